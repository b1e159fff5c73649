using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Feeds the engine's input model once a frame with what the keyboard, the first gamepad and the mouse or touch
/// screen did since the last: every key press and mouse click counts, even one shorter than a frame.
/// </summary>
internal sealed class DeviceInput
{
    private static readonly (KeyboardKey Key, string Name)[] Keys =
    [
        (KeyboardKey.Left, KeyNames.Left), (KeyboardKey.Right, KeyNames.Right),
        (KeyboardKey.Up, KeyNames.Up), (KeyboardKey.Down, KeyNames.Down),
        (KeyboardKey.A, "a"), (KeyboardKey.D, "d"), (KeyboardKey.W, "w"), (KeyboardKey.S, "s"),
        (KeyboardKey.Space, "space"), (KeyboardKey.R, KeyNames.Retry), (KeyboardKey.Escape, KeyNames.Escape),
        (KeyboardKey.Enter, KeyNames.Return), (KeyboardKey.KpEnter, KeyNames.KeypadEnter),
        (KeyboardKey.Tab, UiSystem.TabKey), (KeyboardKey.LeftShift, UiSystem.ShiftKey),
    ];

    // Face buttons south, east, west, north, then the shoulders and back/start, as a phone's gamepad numbers them.
    private static readonly (GamepadButton Button, int Number)[] Buttons =
    [
        (GamepadButton.RightFaceDown, 0), (GamepadButton.RightFaceRight, 1),
        (GamepadButton.RightFaceLeft, 2), (GamepadButton.RightFaceUp, 3),
        (GamepadButton.LeftTrigger1, 4), (GamepadButton.RightTrigger1, 5),
        (GamepadButton.MiddleLeft, 6), (GamepadButton.MiddleRight, 7),
    ];

    private readonly PressTally _keyPresses = new(Keys.Length);
    private readonly PressTally _buttonPresses = new(Buttons.Length);
    private readonly PointerFeed _pointer = new();
    private readonly string[] _buttonNames = Buttons.Select(b => KeyNames.JoystickButton(b.Number)).ToArray();
    private readonly string? _mouseHookMissing;
    private bool _mouseHookTried;

    /// <param name="mouseHookMissing">What <see cref="MouseButtonHook.Prepare"/> said: why the mouse is read once a frame, or null.</param>
    public DeviceInput(string? mouseHookMissing) => _mouseHookMissing = mouseHookMissing;

    /// <summary>Feeds this frame's devices; <paramref name="view"/> is where the game's picture sits in the window.</summary>
    public void Poll(InputState input, Rectangle view, double time)
    {
        if (!_mouseHookTried) HookMouse();

        // Raylib queues every key press since its last poll, even one let go before it: the queue, not the state, catches quick taps.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < Keys.Length; i++)
                if ((int)Keys[i].Key == code) _keyPresses.Queued(i);
        }
        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, name) = Keys[i];
            if (_keyPresses.Take(i, Raylib.IsKeyPressed(key))) input.FeedKeyDown(name);
            input.FeedKeyHeld(name, Raylib.IsKeyDown(key));
        }

        var horizontal = 0f;
        var vertical = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            // Gamepads are read as a state once a frame, so a button tapped between two frames is not seen.
            for (var i = 0; i < Buttons.Length; i++)
            {
                if (_buttonPresses.Take(i, Raylib.IsGamepadButtonPressed(0, Buttons[i].Button))) input.FeedKeyDown(_buttonNames[i]);
                input.FeedKeyHeld(_buttonNames[i], Raylib.IsGamepadButtonDown(0, Buttons[i].Button));
            }
            horizontal = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            // The stick reports down as positive; the game's axes are positive up.
            vertical = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) horizontal = -1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) horizontal = 1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) vertical = 1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) vertical = -1f;
        }
        input.FeedAxis("Horizontal_Joy", horizontal);
        input.FeedAxis("Vertical_Joy", vertical);

        var touching = Raylib.GetTouchPointCount() > 0;
        var held = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        var pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        _pointer.Feed(input, new Vector2(view.X, view.Y), new Vector2(view.Width, view.Height), held, pointer, time);
    }

    /// <summary>Once the window is up: hears mouse clicks as they happen, else says that quick ones may be missed.</summary>
    private void HookMouse()
    {
        _mouseHookTried = true;
        if (MouseButtonHook.Install(_pointer)) return;
        Services.Log.Info($"mouse read once a frame ({_mouseHookMissing ?? "no window"}): a click shorter than a frame may be missed");
    }
}
