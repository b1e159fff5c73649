using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// One volume control of the settings panel: a bar with a step down and a step up, for one bus of the
/// mixer. The level is kept in the preferences and applies at once to everything on that bus.
/// </summary>
public sealed class Ajuste_Volume : Component
{
    public const float Passo = 0.1f;

    public string chave = "";
    public AudioMixerGroup? grupo;
    public UiImage? barra;
    public Label? texto;

    public float valor = 1f;

    protected override void Start() => Aplica(Services.Prefs.GetFloat(chave, valor), save: false);

    public void Mais() => Aplica(valor + Passo, save: true);

    public void Menos() => Aplica(valor - Passo, save: true);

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
