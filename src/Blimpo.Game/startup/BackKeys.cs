using Blimpo.Engine;

namespace Blimpo;

/// <summary>The presses that mean "back" to a menu: the keys and gamepad buttons bound to it (Escape, the gamepad's east and back buttons).</summary>
internal static class BackKeys
{
    public static bool Pressed(InputState input) => GameState.Current.Controls.Down(ControlAction.MenuBack, input);
}
