using Blimpo.Engine;

namespace Blimpo;

/// <summary>How a key press clicks a menu button: only as a tap could, when the button is usable and nothing covers it.</summary>
internal static class KeyClick
{
    public static void Click(Button? button)
    {
        if (button is not null && button.World.Ui.CanBeTapped(button)) button.Click();
    }
}
