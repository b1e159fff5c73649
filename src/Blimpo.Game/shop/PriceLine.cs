using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Keeps a small currency sign and a large figure beside it centred as one line, whatever the figure's
/// digits. The UI model has no fonts, so widths come from the UI face's advances (bold sans, in ems);
/// another face lands a few units off, still far closer than two fixed boxes.
/// </summary>
public sealed class PriceLine : Component
{
    public Label? Currency;
    public Label? Figure;
    public float Gap = 18f;

    protected override void OnEnable() => Layout();

    /// <summary>Places both texts about the parent's centre; the question calls it when it opens.</summary>
    public void Layout()
    {
        if (Currency?.GameObject.GetComponent<UiRect>() is not { } sign || Figure?.GameObject.GetComponent<UiRect>() is not { } figure) return;
        var signWidth = EstimatedWidth(Currency.Text, Currency.FontSize);
        var figureWidth = EstimatedWidth(Figure.Text, Figure.FontSize);
        var left = -(signWidth + Gap + figureWidth) / 2f;
        // The sign is right-aligned in its box and the figure left-aligned in its own: the boxes meet at the gap.
        sign.AnchoredPosition = sign.AnchoredPosition with { X = left + signWidth - sign.SizeDelta.X / 2f };
        figure.AnchoredPosition = figure.AnchoredPosition with { X = left + signWidth + Gap + figure.SizeDelta.X / 2f };
    }

    /// <summary>How wide <paramref name="text"/> draws at <paramref name="fontSize"/>, with the window's spacing of 0.02 em.</summary>
    public static float EstimatedWidth(string text, float fontSize)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += c switch
            {
                >= '0' and <= '9' or '$' => 0.696f,
                ',' or '.' => 0.38f,
                ' ' => 0.348f,
                'R' => 0.77f,
                _ => 0.7f,
            };
        // The window sizes a face by its full line height (ascent plus descent), 1.164 em for this one.
        return fontSize * (ems / 1.164f + 0.02f * Math.Max(0, text.Length - 1));
    }
}
