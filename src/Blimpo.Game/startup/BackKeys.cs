using Blimpo.Engine;

namespace Blimpo;

/// <summary>The presses that mean "back" to a menu: the back key and the gamepad's two back buttons.</summary>
internal static class BackKeys
{
    public static bool Pressed(InputState input) =>
        input.GetKeyDown(KeyNames.Escape) || input.GetKeyDown(KeyNames.JoystickButton(1)) || input.GetKeyDown(KeyNames.JoystickButton(6));
}
