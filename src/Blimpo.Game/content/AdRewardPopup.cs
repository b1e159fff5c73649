using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>The pop-up that tells the player a watched ad paid its unit: a notice in the gold of money, a colour no control wears.</summary>
public static class AdRewardPopup
{
    public const string Message = "Você ganhou R$ 1!";

    public static GameObject Build(GameObject parent, string name, Vector2 position, Vector2? anchor = null)
    {
        var popup = Notice(parent, name, Message, position);
        var card = popup.FindDescendant(name + "_Cartao")!;
        card.GetComponent<UiImage>()!.Color = Gold;
        var rect = card.GetComponent<UiRect>()!;
        if (anchor is { } at)
        {
            (rect.AnchorMin, rect.AnchorMax) = (at, at);
            // Placed on a card rather than the screen, the notice stays anchored to the card; the card is
            // centred on the canvas, so a canvas-sized shade centred on it, drawn first, dims the whole screen.
            var shade = popup.GetComponent<UiImage>()!;
            var wide = Dimmer(popup, name + "_Fundo", active: true);
            wide.GetComponent<UiRect>()!.At(Center, Vector2.Zero, new Vector2(Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight));
            card.Transform.SetAsLastSibling();
            shade.Color = Color.Clear;
        }
        var text = popup.FindDescendant(name + "_Texto")!.GetComponent<Label>()!;
        (text.Color, text.Outline) = (Ink, Color.Clear);
        return popup;
    }
}
