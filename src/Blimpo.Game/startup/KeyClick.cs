using Blimpo.Engine;

namespace Blimpo;

/// <summary>How a key press clicks a menu button: only as a tap could, when the button is usable and nothing covers it.</summary>
internal static class KeyClick
{
    public static void Click(Button? button)
    {
        if (button is not { Interactable: true, IsActiveAndEnabled: true }) return;
        if (button.GameObject.GetComponent<UiRect>() is not { } rect) return;
        if (!ReferenceEquals(button.World.Ui.HitTest(rect.Rect.Center), button)) return;
        button.Click();
    }
}
