using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Closes up the end screen's card when there is no new-record banner to show: the banner is shown before
/// the screen opens, so the card takes its height as it comes up. What is anchored to the card's top and
/// bottom keeps its place against them, and the card stays centred.
/// </summary>
public sealed class EndScreenLayout : Component
{
    public UiRect? Cartao;
    public GameObject? Banner;
    public float AlturaComRecorde;
    public float AlturaSemRecorde;

    protected override void OnEnable()
    {
        if (Cartao is null) return;
        var height = Banner is { ActiveSelf: true } ? AlturaComRecorde : AlturaSemRecorde;
        Cartao.SizeDelta = Cartao.SizeDelta with { Y = height };
    }
}
