using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Closes up the end screen's card when there is no new-record banner to show, and opens it up by the line on the
/// day's street or a rematch after such a run, with the banner below that line: both are shown before the screen opens, so the
/// card takes its height as it comes up. What is anchored to the card's top and bottom keeps its place against
/// them, and the card stays centred.
/// </summary>
public sealed class EndScreenLayout : Component
{
    public UiRect? Cartao;
    public GameObject? Banner;
    public float AlturaComRecorde;
    public float AlturaSemRecorde;

    /// <summary>The line on the day's street or a rematch, between the figures and the banner, and the room it takes.</summary>
    public GameObject? Desafio;
    public float AlturaDesafio;

    private Vector2? _bannerAt;

    protected override void OnEnable()
    {
        if (Cartao is null) return;
        var daily = Desafio is { ActiveSelf: true } ? AlturaDesafio : 0f;
        var height = (Banner is { ActiveSelf: true } ? AlturaComRecorde : AlturaSemRecorde) + daily;
        Cartao.SizeDelta = Cartao.SizeDelta with { Y = height };
        if (Banner?.GetComponent<UiRect>() is not { } banner) return;
        _bannerAt ??= banner.AnchoredPosition;
        banner.AnchoredPosition = _bannerAt.Value with { Y = _bannerAt.Value.Y - daily };
    }
}
