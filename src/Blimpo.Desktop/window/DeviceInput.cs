using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Feeds the engine's input model once a frame with what the keyboard, the first gamepad and the mouse or touch
/// screen did since the last: every key press and mouse click counts, even one shorter than a frame. Every key and
/// button the window library knows is fed, by its name in <see cref="KeyNames"/>, so any of them can be bound.
/// </summary>
internal sealed class DeviceInput
{
    // Face buttons south, east, west, north, then the shoulders and back/start, as a phone's gamepad numbers them; then
    // the sticks' clicks, the triggers, the guide and the d-pad.
    private static readonly GamepadButton[] ButtonOrder =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2, GamepadButton.Middle,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    private static readonly (GamepadButton Button, string Name)[] Buttons = [.. ButtonOrder.Select((b, i) => (b, KeyNames.Buttons[i]))];

    private static readonly Dictionary<string, KeyboardKey> Named = new(StringComparer.Ordinal)
    {
        [KeyNames.Escape] = KeyboardKey.Escape, [KeyNames.Return] = KeyboardKey.Enter, [KeyNames.KeypadEnter] = KeyboardKey.KpEnter,
        [KeyNames.Left] = KeyboardKey.Left, [KeyNames.Right] = KeyboardKey.Right, [KeyNames.Up] = KeyboardKey.Up, [KeyNames.Down] = KeyboardKey.Down,
        [KeyNames.Space] = KeyboardKey.Space, [UiSystem.TabKey] = KeyboardKey.Tab, [UiSystem.ShiftKey] = KeyboardKey.LeftShift,
        ["right shift"] = KeyboardKey.RightShift, ["left ctrl"] = KeyboardKey.LeftControl, ["right ctrl"] = KeyboardKey.RightControl,
        ["left alt"] = KeyboardKey.LeftAlt, ["right alt"] = KeyboardKey.RightAlt, ["left super"] = KeyboardKey.LeftSuper,
        ["right super"] = KeyboardKey.RightSuper, ["backspace"] = KeyboardKey.Backspace, ["insert"] = KeyboardKey.Insert,
        ["delete"] = KeyboardKey.Delete, ["home"] = KeyboardKey.Home, ["end"] = KeyboardKey.End, ["page up"] = KeyboardKey.PageUp,
        ["page down"] = KeyboardKey.PageDown, ["caps lock"] = KeyboardKey.CapsLock, ["scroll lock"] = KeyboardKey.ScrollLock,
        ["num lock"] = KeyboardKey.NumLock, ["print screen"] = KeyboardKey.PrintScreen, ["pause"] = KeyboardKey.Pause,
        ["menu"] = KeyboardKey.KeyboardMenu, ["apostrophe"] = KeyboardKey.Apostrophe, ["comma"] = KeyboardKey.Comma,
        ["minus"] = KeyboardKey.Minus, ["period"] = KeyboardKey.Period, ["slash"] = KeyboardKey.Slash, ["semicolon"] = KeyboardKey.Semicolon,
        ["equals"] = KeyboardKey.Equal, ["left bracket"] = KeyboardKey.LeftBracket, ["backslash"] = KeyboardKey.Backslash,
        ["right bracket"] = KeyboardKey.RightBracket, ["grave"] = KeyboardKey.Grave, ["keypad decimal"] = KeyboardKey.KpDecimal,
        ["keypad divide"] = KeyboardKey.KpDivide, ["keypad multiply"] = KeyboardKey.KpMultiply, ["keypad minus"] = KeyboardKey.KpSubtract,
        ["keypad plus"] = KeyboardKey.KpAdd, ["keypad equals"] = KeyboardKey.KpEqual,
    };

    // After the names it is made from: static fields are made in the order they are written.
    private static readonly (KeyboardKey Key, string Name)[] Keys = [.. KeyNames.Keyboard.Select(name => (KeyOf(name), name))];

    private readonly PressTally _keyPresses = new(Keys.Length);
    private readonly PressTally _buttonPresses = new(Buttons.Length);
    private readonly PointerFeed _pointer = new();
    // Each key code's place in Keys, so the queue of presses is matched without a search.
    private readonly int[] _placeOfCode = PlacesOfCodes();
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
            if (code > 0 && code < _placeOfCode.Length && _placeOfCode[code] >= 0) _keyPresses.Queued(_placeOfCode[code]);
        }
        // The characters the keys made, as the keyboard's layout has them; a text field takes them.
        Span<char> typed = stackalloc char[2];
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            if (System.Text.Rune.TryCreate(code, out var rune) && rune.TryEncodeToUtf16(typed, out var written)) input.FeedText(typed[..written]);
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
                var (button, name) = Buttons[i];
                if (_buttonPresses.Take(i, Raylib.IsGamepadButtonPressed(0, button))) input.FeedKeyDown(name);
                input.FeedKeyHeld(name, Raylib.IsGamepadButtonDown(0, button));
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

    private static KeyboardKey KeyOf(string name)
    {
        if (Named.TryGetValue(name, out var key)) return key;
        if (name.Length == 1 && name[0] is >= 'a' and <= 'z') return KeyboardKey.A + (name[0] - 'a');
        if (name.Length == 1 && name[0] is >= '0' and <= '9') return KeyboardKey.Zero + (name[0] - '0');
        if (name.StartsWith("keypad ", StringComparison.Ordinal) && name.Length == 8) return KeyboardKey.Kp0 + (name[7] - '0');
        if (name[0] == 'f' && int.TryParse(name.AsSpan(1), out var n) && n is >= 1 and <= 12) return KeyboardKey.F1 + (n - 1);
        throw new InvalidOperationException($"no keyboard key is named \"{name}\"");
    }

    private static int[] PlacesOfCodes()
    {
        var places = new int[(int)Keys.Max(k => k.Key) + 1];
        Array.Fill(places, -1);
        for (var i = 0; i < Keys.Length; i++) places[(int)Keys[i].Key] = i;
        return places;
    }

    /// <summary>Once the window is up: hears mouse clicks as they happen, else says that quick ones may be missed.</summary>
    private void HookMouse()
    {
        _mouseHookTried = true;
        if (MouseButtonHook.Install(_pointer)) return;
        Services.Log.Info($"mouse read once a frame ({_mouseHookMissing ?? "no window"}): a click shorter than a frame may be missed");
    }
}
