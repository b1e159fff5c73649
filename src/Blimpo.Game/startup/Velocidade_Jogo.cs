using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The settings' speed assist: a step down and a step up through 70, 80, 90 and 100 %, the choice shown between
/// them and kept at once. A run under way keeps the pace it started with.
/// </summary>
public sealed class Velocidade_Jogo : Component
{
    public Label? texto;
    public Button? menos;
    public Button? mais;

    public int valor = SpeedAssist.Normal;

    protected override void OnEnable() => Mostra();

    public void Menos() => Escolhe(valor - SpeedAssist.Step);

    public void Mais() => Escolhe(valor + SpeedAssist.Step);

    private void Escolhe(int percent)
    {
        if (!SpeedAssist.IsStep(percent)) return;
        Services.Prefs.SetInt(SaveKey.VelocidadeJogo, percent);
        Mostra();
    }

    private void Mostra()
    {
        valor = SpeedAssist.Read(Services.Prefs);
        texto?.SetText($"{valor}%");
        // A step that would go past the ends looks spent; a press there changes nothing.
        if (menos is not null) menos.Dimmed = valor == SpeedAssist.Lowest;
        if (mais is not null) mais.Dimmed = valor == SpeedAssist.Normal;
    }
}
