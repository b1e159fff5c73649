using System.Numerics;
using Blimpo.Engine;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>Reads the keyboard, the first gamepad and the mouse or touch screen once a frame and feeds the engine's input model.</summary>
internal sealed class DeviceInput
{
    private static readonly (KeyboardKey Key, string Name)[] Keys =
    [
        (KeyboardKey.Left, KeyNames.Left), (KeyboardKey.Right, KeyNames.Right),
        (KeyboardKey.Up, KeyNames.Up), (KeyboardKey.Down, KeyNames.Down),
        (KeyboardKey.A, "a"), (KeyboardKey.D, "d"), (KeyboardKey.W, "w"), (KeyboardKey.S, "s"),
        (KeyboardKey.Space, "space"), (KeyboardKey.Escape, KeyNames.Escape),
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

    private readonly SwipeRecognizer _swipes = new();
    private readonly string[] _buttonNames = Buttons.Select(b => KeyNames.JoystickButton(b.Number)).ToArray();

    /// <summary>Feeds this frame's devices; <paramref name="view"/> is where the game's picture sits in the window.</summary>
    public void Poll(InputState input, Rectangle view, double time)
    {
        foreach (var (key, name) in Keys)
        {
            if (Raylib.IsKeyPressed(key)) input.FeedKeyDown(name);
            input.FeedKeyHeld(name, Raylib.IsKeyDown(key));
        }

        var horizontal = 0f;
        var vertical = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            for (var i = 0; i < Buttons.Length; i++)
            {
                if (Raylib.IsGamepadButtonPressed(0, Buttons[i].Button)) input.FeedKeyDown(_buttonNames[i]);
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
        var swipe = _swipes.Feed(held, pointer, time, view.Width);
        if (swipe is { } delta) input.FeedSwipe(delta);

        var inside = pointer.X >= view.X && pointer.X <= view.X + view.Width && pointer.Y >= view.Y && pointer.Y <= view.Y + view.Height;
        Vector2? canvas = inside
            ? new Vector2((pointer.X - view.X) / view.Width * Canvas.ReferenceWidth, (1f - (pointer.Y - view.Y) / view.Height) * Canvas.ReferenceHeight)
            : null;
        input.FeedPointer(canvas, held);
        // A drag that became a swipe is not also a tap on whatever it ends over.
        if (swipe is not null) input.CancelPointerPress();
    }
}
