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
        popup.GetComponent<UiImage>()!.Color = Gold;
        var rect = popup.GetComponent<UiRect>()!;
        if (anchor is { } at) (rect.AnchorMin, rect.AnchorMax) = (at, at);
        var text = popup.FindDescendant(name + "_Texto")!.GetComponent<Label>()!;
        (text.Color, text.Outline) = (Ink, Color.Clear);
        return popup;
    }
}
