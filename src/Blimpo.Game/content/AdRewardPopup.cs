using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>The pop-up that tells the player a watched ad paid its unit: a notice in the colour of good news.</summary>
public static class AdRewardPopup
{
    public const string Message = "Você ganhou R$ 1!";

    public static GameObject Build(GameObject parent, string name, Vector2 position)
    {
        var popup = Notice(parent, name, Message, position);
        popup.GetComponent<UiImage>()!.Color = Lime;
        return popup;
    }
}
