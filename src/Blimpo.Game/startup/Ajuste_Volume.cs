using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// One volume control of the settings panel: a bar with a step down and a step up, for one bus of the
/// mixer. The level is kept in the preferences and applies at once to everything on that bus. While the
/// bus's switch is off the control looks off too; its level can still be set for when it comes back on.
/// </summary>
public sealed class Ajuste_Volume : Component
{
    public const float Passo = 0.1f;

    public string chave = "";
    public AudioMixerGroup? grupo;
    public UiImage? barra;
    public Label? texto;
    public Button? menos;
    public Button? mais;
    public Color corBarra = Color.White;
    public Color corTexto = Color.White;
    public Color corDesligada = Color.Black;

    public float valor = 1f;

    protected override void Start() => Aplica(Services.Prefs.GetFloat(chave, valor), save: false);

    public void Mais() => Aplica(valor + Passo, save: true);

    public void Menos() => Aplica(valor - Passo, save: true);

    /// <summary>The bus's switch moved: the bar, its level and its steps take on its state.</summary>
    public void Ligado(bool on)
    {
        if (barra is not null) barra.Color = on ? corBarra : corDesligada;
        if (texto is not null) texto.Color = on ? corTexto : corDesligada;
        if (menos is not null) menos.Dimmed = !on;
        if (mais is not null) mais.Dimmed = !on;
    }

    private void Aplica(float level, bool save)
    {
        // Whole steps, so ten presses down always reach silence.
        valor = float.IsFinite(level) ? Math.Clamp(MathF.Round(level / Passo) * Passo, 0f, 1f) : 1f;
        if (grupo is not null) grupo.Level = valor;
        if (barra is not null) barra.FillAmount = valor;
        texto?.SetText($"{(int)MathF.Round(valor * 100f)}%");
        if (save) Services.Prefs.SetFloat(chave, valor);
    }
}
