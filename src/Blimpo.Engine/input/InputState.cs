using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// The input of one tick: keys and gamepad buttons that went down, named axes and finished
/// swipes. Devices (or the test host) feed it between frames; each tick latches what was fed,
/// so a press counts in exactly one tick, the first of the frame after it; held keys and axes
/// hold for every tick. What a tick latched is one <see cref="TickInput"/>.
/// </summary>
public sealed class InputState
{
    // Room for more keys, axes and swipes in one frame than a hand can make, so the first of a run grows nothing.
    private readonly HashSet<string> _fedDown = new(16, StringComparer.Ordinal);
    private readonly HashSet<string> _down = new(16, StringComparer.Ordinal);
    private readonly HashSet<string> _fedHeld = new(16, StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(16, StringComparer.Ordinal);
    private readonly Dictionary<string, float> _fedAxes = new(16, StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(16, StringComparer.Ordinal);
    private readonly List<Vector2> _fedSwipes = new(16);
    private readonly List<Vector2> _swipes = new(16);
    private Vector2? _fedPointer;
    private bool _fedPointerHeld;
    private bool _fedPointerPressed;
    private bool _fedPointerReleased;
    private bool _fedPointerCancelled;
    private readonly TickInput _tick = new();
    // Typed characters: latched like keys, but never part of a tick's recorded input, so a replay has none.
    private readonly char[] _fedText = new char[MaxTextPerTick];
    private int _fedTextLength;
    private readonly char[] _text = new char[MaxTextPerTick];
    private int _textLength;

    /// <summary>The most characters one tick takes; more typed between two frames than this are dropped.</summary>
    public const int MaxTextPerTick = 64;

    /// <summary>What the current tick latched, as it came in: a press taken by whoever acted on it is still here.</summary>
    public TickInput Latched => _tick;

    /// <summary>Raised after each tick's latch with what it latched, before anything reads it.</summary>
    public event Action<TickInput>? TickLatched;

    /// <summary>
    /// While set, each tick's input is whatever this writes into the tick (handed over empty), and what the
    /// devices feed is dropped: how a replay gives a recorded run its input back.
    /// </summary>
    public Action<TickInput>? Playback { get; set; }

    /// <summary>
    /// While set, each key or button that goes down in a tick is offered to it first, in the order they came; one it
    /// takes (answers true) is taken from the tick, so nothing else acts on it. Recorded and replayed as any press:
    /// how a settings page hears the key the player binds.
    /// </summary>
    public Func<string, bool>? Capture { get; set; }

    /// <summary>How far a pointer drag must travel to be a swipe, as a share of the view's width.</summary>
    public float SwipeShare { get; set; } = SwipeRecognizer.MinShare;

    /// <summary>True in the tick in which the key or button named <paramref name="name"/> went down.</summary>
    public bool GetKeyDown(string name) => _down.Contains(name);

    /// <summary>Takes this tick's press of the key for whoever acted on it: later asks in the tick answer false.</summary>
    public void ConsumeKeyDown(string name) => _down.Remove(name);

    /// <summary>True while the key or button is held.</summary>
    public bool GetKey(string name) => _held.Contains(name) || _down.Contains(name);

    /// <summary>The value of a named axis in [-1, 1]; 0 for an unknown axis.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Swipes that finished for this tick, screen-space delta in pixels, y up.</summary>
    public IReadOnlyList<Vector2> Swipes => _swipes;

    /// <summary>
    /// The window lost or regained the player's attention: a press of <see cref="KeyNames.FocusLost"/> or
    /// <see cref="KeyNames.FocusGained"/> in the next tick, so a recorded run carries it like any key.
    /// </summary>
    public void FeedFocus(bool focused) => FeedKeyDown(focused ? KeyNames.FocusGained : KeyNames.FocusLost);

    /// <summary>The key went down since the last frame (one press, whatever its length).</summary>
    public void FeedKeyDown(string name)
    {
        _fedDown.Add(name);
    }

    /// <summary>Whether the key is currently held, for devices that report it.</summary>
    public void FeedKeyHeld(string name, bool held)
    {
        if (held) _fedHeld.Add(name);
        else _fedHeld.Remove(name);
    }

    public void FeedAxis(string name, float value) => _fedAxes[name] = MathEx.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    public void FeedSwipe(Vector2 delta) => _fedSwipes.Add(delta);

    /// <summary>Characters typed since the last frame; control characters are no text and are left out.</summary>
    public void FeedText(ReadOnlySpan<char> typed)
    {
        foreach (var c in typed)
            if (!char.IsControl(c) && _fedTextLength < _fedText.Length) _fedText[_fedTextLength++] = c;
    }

    /// <summary>The characters typed for this tick, in order.</summary>
    public ReadOnlySpan<char> Text => _text.AsSpan(0, _textLength);

    /// <summary>Where the pointer is on the UI canvas (reference units, y up), or null when it is off the view.</summary>
    public Vector2? PointerPosition => _tick.Pointer;

    public bool PointerHeld => _tick.PointerHeld;

    /// <summary>The pointer (mouse button or touch) went down this tick.</summary>
    public bool PointerPressed => _tick.PointerPressed;

    /// <summary>The pointer was let go this tick.</summary>
    public bool PointerReleased => _tick.PointerReleased;

    /// <summary>The current press turned into something else (a swipe): letting go of it presses nothing.</summary>
    public bool PointerCancelled => _tick.PointerCancelled;

    public void CancelPointerPress() => _fedPointerCancelled = true;

    /// <summary>The pointer's place on the canvas and whether it is held; a press and a release between two frames both count.</summary>
    public void FeedPointer(Vector2? canvasPosition, bool held)
    {
        _fedPointer = canvasPosition;
        if (held && !_fedPointerHeld) _fedPointerPressed = true;
        if (!held && _fedPointerHeld) _fedPointerReleased = true;
        _fedPointerHeld = held;
    }

    /// <summary>Keeps the rest of this frame's keys, axes and swipes from the game.</summary>
    internal void Withhold()
    {
        _down.Clear();
        _held.Clear();
        _axes.Clear();
        _swipes.Clear();
        _textLength = 0;
    }

    internal void Latch()
    {
        _tick.Clear();
        _textLength = 0;
        if (Playback is { } play) play(_tick);
        else
        {
            TakeFed(_tick);
            _fedText.AsSpan(0, _fedTextLength).CopyTo(_text);
            _textLength = _fedTextLength;
        }
        // Edges fed are this tick's whether it used them or a replay stood in for them.
        DropFedEdges();
        Apply(_tick);
        OfferCapture();
        TickLatched?.Invoke(_tick);
    }

    /// <summary>
    /// Takes what the devices fed since the last take, whether or not a tick runs: while a replay stands in for them,
    /// its own controls (speed, pause, back) listen here, frame by frame, and the run never sees the player's hands.
    /// </summary>
    public void TakeDevices(TickInput into)
    {
        into.Clear();
        TakeFed(into);
        DropFedEdges();
    }

    private void OfferCapture()
    {
        foreach (var name in _tick.Down)
        {
            if (Capture is not { } capture) return;
            if (!capture(name)) continue;
            _down.Remove(name);
            return;
        }
    }

    private void DropFedEdges()
    {
        _fedDown.Clear();
        _fedSwipes.Clear();
        _fedTextLength = 0;
        _fedPointerPressed = false;
        _fedPointerReleased = false;
        _fedPointerCancelled = false;
    }

    private void TakeFed(TickInput tick)
    {
        foreach (var k in _fedDown) tick.Down.Add(k);
        foreach (var k in _fedHeld) tick.Held.Add(k);
        foreach (var (k, v) in _fedAxes) tick.Axes.Add((k, v));
        tick.Swipes.AddRange(_fedSwipes);
        tick.Pointer = _fedPointer;
        tick.PointerHeld = _fedPointerHeld;
        tick.PointerPressed = _fedPointerPressed;
        tick.PointerReleased = _fedPointerReleased;
        tick.PointerCancelled = _fedPointerCancelled;
    }

    private void Apply(TickInput tick)
    {
        _down.Clear();
        foreach (var k in tick.Down) _down.Add(k);
        _held.Clear();
        foreach (var k in tick.Held) _held.Add(k);
        _axes.Clear();
        foreach (var (k, v) in tick.Axes) _axes[k] = MathEx.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f);
        _swipes.Clear();
        _swipes.AddRange(tick.Swipes);
    }
}

/// <summary>
/// The names keys and gamepad buttons go by: lower-case, stable (scripts, saved controls and recordings use them),
/// one for every key the desktop's keyboard and gamepad report.
/// </summary>
public static class KeyNames
{
    public const string Escape = "escape";
    public const string Return = "return";
    public const string KeypadEnter = "enter";
    public const string Left = "left";
    public const string Right = "right";
    public const string Up = "up";
    public const string Down = "down";
    public const string Retry = "r";
    public const string Space = "space";
    public const string FullScreen = "f11";

    /// <summary>Not keys: the window's focus going and coming back, fed by <see cref="InputState.FeedFocus"/>.</summary>
    public const string FocusLost = "focus lost";
    public const string FocusGained = "focus gained";

    public const string DpadUp = "joystick dpad up";
    public const string DpadDown = "joystick dpad down";
    public const string DpadLeft = "joystick dpad left";
    public const string DpadRight = "joystick dpad right";

    /// <summary>The gamepad's numbered buttons: the face buttons south, east, west, north, then the shoulders, back and start, the sticks' clicks, the triggers and the guide.</summary>
    public const int ButtonCount = 13;

    private static readonly string[] ButtonNames = [.. Enumerable.Range(0, ButtonCount).Select(n => "joystick button " + n)];

    public static string JoystickButton(int n) => n >= 0 && n < ButtonCount ? ButtonNames[n] : "joystick button " + n;

    /// <summary>True for a gamepad button's name, false for a key's.</summary>
    public static bool IsButton(string name) => name.StartsWith("joystick ", StringComparison.Ordinal);

    /// <summary>Every key of the keyboard, by name.</summary>
    public static readonly string[] Keyboard = BuildKeyboard();

    /// <summary>Every gamepad button, by name: the numbered ones, then the d-pad.</summary>
    public static readonly string[] Buttons = [.. ButtonNames, DpadUp, DpadDown, DpadLeft, DpadRight];

    /// <summary>Every name the desktop's keyboard and gamepad feed, so every name a scripted press may use.</summary>
    public static readonly IReadOnlySet<string> Known = new HashSet<string>([.. Keyboard, .. Buttons], StringComparer.Ordinal);

    private static string[] BuildKeyboard()
    {
        var keys = new List<string>
        {
            Escape, Return, KeypadEnter, Left, Right, Up, Down, Space, UiSystem.TabKey, UiSystem.ShiftKey,
            "right shift", "left ctrl", "right ctrl", "left alt", "right alt", "left super", "right super",
            "backspace", "insert", "delete", "home", "end", "page up", "page down",
            "caps lock", "scroll lock", "num lock", "print screen", "pause", "menu",
            "apostrophe", "comma", "minus", "period", "slash", "semicolon", "equals",
            "left bracket", "backslash", "right bracket", "grave",
            "keypad decimal", "keypad divide", "keypad multiply", "keypad minus", "keypad plus", "keypad equals",
        };
        for (var c = 'a'; c <= 'z'; c++) keys.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++) keys.Add(c.ToString());
        for (var n = 0; n <= 9; n++) keys.Add("keypad " + n);
        for (var n = 1; n <= 12; n++) keys.Add("f" + n);
        return [.. keys];
    }
}
