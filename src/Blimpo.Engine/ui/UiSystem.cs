using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Presses UI controls from the pointer and the keyboard, before the frame's game code runs. The pointer
/// presses the topmost control under it (a panel above a control keeps it from being pressed); a click is
/// a press and a release on the same control. Tab shows a focus that the arrow keys move and Enter presses.
/// The back key closes the topmost panel marked <see cref="ClosesOnBack"/> and is then spent for the frame.
/// While a <see cref="Modal"/> panel is visible, nothing drawn beneath the topmost one takes the pointer,
/// the focus or the back key.
/// </summary>
public sealed class UiSystem
{
    public const string TabKey = "tab";
    public const string ShiftKey = "left shift";

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    // Room for every object of a busy screen: the back key in a run walks them, and must not grow the list then.
    private readonly List<GameObject> _drawOrder = new(1024);
    private readonly List<Component> _controls = [];
    private readonly List<GameObject> _candidates = [];
    private readonly List<Modal> _modals = [];
    private bool _gestureCaptured;

    internal UiSystem(World world) => _world = world;

    /// <summary>The keys that go back, press the focus and move it; the game may hand in its own, as the player bound them.</summary>
    public UiKeys Keys { get; } = new();

    /// <summary>Enabled canvases, lowest sort order first (drawn first).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The control under the pointer that would be pressed, if any.</summary>
    public Component? Hovered { get; private set; }

    /// <summary>The control the pointer went down on and is still held over.</summary>
    public Component? Pressed { get; private set; }

    public Component? Focused { get; private set; }

    /// <summary>The text field taking the keyboard, if any: while it is set, keys go to it alone.</summary>
    public TextField? Editing { get; private set; }

    internal void BeginEditing(TextField field) => Editing = field;

    internal void EndEditing() => Editing = null;

    /// <summary>The focus is shown (after Tab) until the pointer is used again.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Hides the focus (a screen the keys no longer walk has come back); the next step shows it again.</summary>
    public void HideFocus() => FocusVisible = false;

    /// <summary>Raised whenever a button or toggle is really pressed, however it was pressed (pointer, keys, a script).</summary>
    public event Action<Component>? ControlPressed;

    /// <summary>Raised as the UI takes a tick's input, before the pointer presses anything: where a replay presses its recorded taps.</summary>
    public event Action? TakingInput;

    /// <summary>True while the pointer's tap presses a control: a press heard then came from the pointer, not from a key or a script.</summary>
    public bool PressingFromPointer { get; private set; }

    /// <summary>
    /// A question or notice has the player's input: game code that reads keys, the stick or swipes leaves
    /// them alone. Also true to the end of a press or drag that began while one was up, so a drag that
    /// closes it never reaches what lay beneath as a swipe.
    /// </summary>
    public bool Captured => _modals.Count > 0 || _gestureCaptured || Editing is not null;

    internal void OnControlPressed(Component control)
    {
        try { ControlPressed?.Invoke(control); }
        catch (Exception e) { _world.Log.Error($"press of \"{control.Name}\" failed to be heard: {e}"); }
    }

    internal void Register(Canvas c)
    {
        if (_canvases.ContainsSame(c)) return;
        _canvases.Add(c);
        // Stable: equal orders keep the order in which they came.
        for (var i = _canvases.Count - 1; i > 0 && _canvases[i - 1].SortOrder > _canvases[i].SortOrder; i--)
            (_canvases[i - 1], _canvases[i]) = (_canvases[i], _canvases[i - 1]);
    }

    internal void Unregister(Canvas c) => _canvases.RemoveSame(c);

    internal void Register(Modal m)
    {
        if (!_modals.ContainsSame(m)) _modals.Add(m);
    }

    internal void Unregister(Modal m) => _modals.RemoveSame(m);

    /// <summary>Every active UI object in drawing order: canvases by order, each tree parent before children.</summary>
    public IReadOnlyList<GameObject> DrawOrder()
    {
        _drawOrder.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) Collect(canvas.GameObject);
        return _drawOrder;
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        _drawOrder.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }

    /// <summary>The control that a press at <paramref name="point"/> would reach, or null (nothing there, or something else on top).</summary>
    public Component? HitTest(Vector2 point)
    {
        var order = DrawOrder();
        var floor = ModalFloor(order);
        for (var i = order.Count - 1; i >= floor; i--)
        {
            var go = order[i];
            var rect = go.GetComponent<UiRect>();
            if (rect is null || !rect.Rect.Contains(point)) continue;
            if (!BlocksPointer(go)) continue;
            return ControlOf(go);
        }
        return null;
    }

    /// <summary>Where the topmost visible modal panel starts in <paramref name="order"/>; nothing below it is reachable. 0 without one.</summary>
    private int ModalFloor(IReadOnlyList<GameObject> order)
    {
        if (_modals.Count == 0) return 0;
        for (var i = order.Count - 1; i >= 0; i--)
            if (order[i].GetComponent<Modal>() is { IsActiveAndEnabled: true }) return i;
        return 0;
    }

    private static bool BlocksPointer(GameObject go) =>
        go.GetComponent<UiImage>() is { IsActiveAndEnabled: true, RaycastTarget: true } || go.GetComponent<Button>() is not null || go.GetComponent<Toggle>() is not null
        || go.GetComponent<TextField>() is not null;

    private static Component? ControlOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<Canvas>() is not null) return null;
            if (o.GetComponent<Button>() is { } b) return Usable(b) ? b : null;
            if (o.GetComponent<Toggle>() is { } tg) return Usable(tg) ? tg : null;
            if (o.GetComponent<TextField>() is { } f) return Usable(f) ? f : null;
        }
        return null;
    }

    private static bool Usable(Component? c) => c switch
    {
        Button b => b.Interactable && b.IsActiveAndEnabled && !ControlGroup.Locks(b.Transform),
        Toggle t => t.Interactable && t.IsActiveAndEnabled && !ControlGroup.Locks(t.Transform),
        TextField f => f.Interactable && f.IsActiveAndEnabled && !ControlGroup.Locks(f.Transform),
        _ => false,
    };

    private static void Press(Component c)
    {
        if (c is Button b) b.Click();
        else if (c is Toggle t) t.Click();
        else if (c is TextField f) f.Click();
    }

    internal void ProcessInput()
    {
        var input = _world.Input;
        TakingInput?.Invoke();
        if (!Usable(Focused)) Focused = null;
        // A field hidden or switched off while it was edited keeps what it had.
        if (Editing is not null && !Usable(Editing)) Editing.Cancel();

        var pointer = input.PointerPosition;
        Hovered = pointer is { } p ? HitTest(p) : null;
        if (input.PointerPressed)
        {
            if (Editing is not null && !ReferenceEquals(Hovered, Editing)) Editing.Cancel();
            FocusVisible = false;
            Pressed = Hovered;
            _gestureCaptured = _modals.Count > 0;
        }
        else if (!input.PointerHeld && !input.PointerReleased)
        {
            _gestureCaptured = false;
        }
        if (input.PointerCancelled) Pressed = null;
        if (input.PointerReleased)
        {
            var pressed = Pressed;
            Pressed = null;
            if (pressed is not null && ReferenceEquals(pressed, Hovered) && Usable(pressed))
            {
                PressingFromPointer = true;
                try { Press(pressed); }
                finally { PressingFromPointer = false; }
            }
        }
        else if (Pressed is not null && !input.PointerHeld)
        {
            Pressed = null;
        }

        if (Editing is { } field)
        {
            field.Take(input);
            // Typing a letter that is also a binding must neither walk the focus nor move the runner.
            input.Withhold();
            return;
        }

        // A question without a close of its own keeps the back key from what lies beneath it.
        if (Keys.Back.Down(input) && (CloseTopmostPanel() || _modals.Count > 0))
        {
            Keys.Back.Consume(input);
            return;
        }
        if (input.GetKeyDown(TabKey))
        {
            FocusVisible = true;
            Focused = Cycle(Focused, input.GetKey(ShiftKey) ? -1 : 1);
            return;
        }
        if (!FocusVisible) return;
        // With no panel to close, the back key keeps its meaning for the game and only hides the focus.
        if (Keys.Back.Down(input))
        {
            FocusVisible = false;
            return;
        }
        Focused ??= Cycle(null, 1);
        if (Focused is null) return;
        if (Keys.Press.Down(input))
        {
            // A focus left beneath a question that has opened since goes to the question, unpressed.
            if (OutOfReach(Focused)) Focused = Cycle(null, 1);
            else Press(Focused);
            // The press is spent: a dialog it opens must not take the same key as its own answer.
            Keys.Press.Consume(input);
            return;
        }
        var direction = Keys.Left.Down(input) ? -Vector2.UnitX
            : Keys.Right.Down(input) ? Vector2.UnitX
            : Keys.Up.Down(input) ? Vector2.UnitY
            : Keys.Down.Down(input) ? -Vector2.UnitY
            : Vector2.Zero;
        if (direction != Vector2.Zero) Focused = Nearest(Focused, direction) ?? Focused;
    }

    /// <summary>
    /// Moves the focus one step the way a gamepad points, showing it first if it was hidden (the first
    /// step only shows where it is, as Tab does).
    /// </summary>
    public void Navigate(Vector2 direction)
    {
        if (Editing is not null) return;
        if (!Usable(Focused)) Focused = null;
        if (!FocusVisible || Focused is null)
        {
            FocusVisible = true;
            Focused ??= Cycle(null, 1);
            return;
        }
        // A panel opened over the focus: the next step starts on the panel's first control.
        CollectControls();
        if (!_controls.Contains(Focused))
        {
            Focused = Cycle(null, 1);
            return;
        }
        if (direction != Vector2.Zero) Focused = Nearest(Focused, direction) ?? Focused;
    }

    /// <summary>Presses the shown focus, as Enter does; false when no focus is shown or it cannot be pressed.</summary>
    public bool PressFocused()
    {
        if (Editing is not null) return false;
        if (!FocusVisible || !Usable(Focused)) return false;
        if (OutOfReach(Focused!))
        {
            Focused = Cycle(null, 1);
            return false;
        }
        Press(Focused!);
        return true;
    }

    // A key presses only what a tap could: a focus covered since it was set (a dimmed panel over it) is out of reach.
    private bool OutOfReach(Component control) => !TopmostAt(control.GameObject);

    private bool CloseTopmostPanel()
    {
        var order = DrawOrder();
        var floor = ModalFloor(order);
        for (var i = order.Count - 1; i >= floor; i--)
        {
            if (order[i].GetComponent<ClosesOnBack>() is not { IsActiveAndEnabled: true, Close: { } close } panel) continue;
            try { close(); }
            catch (Exception e) { _world.Log.Error($"closing \"{panel.Name}\" failed: {e}"); }
            return true;
        }
        return false;
    }

    private void CollectControls()
    {
        _controls.Clear();
        // Hit tests below walk the draw order again, so work from a copy of it.
        _candidates.Clear();
        _candidates.AddRange(DrawOrder());
        foreach (var go in _candidates)
        {
            Component? c = go.GetComponent<Button>();
            c ??= go.GetComponent<Toggle>();
            c ??= go.GetComponent<TextField>();
            if (Usable(c) && ReferenceEquals(ControlOf(go), c) && TopmostAt(go)) _controls.Add(c!);
        }
    }

    /// <summary>Whether a tap could press <paramref name="control"/> now: usable, and nothing drawn over its centre.</summary>
    public bool CanBeTapped(Component control) => Usable(control) && TopmostAt(control.GameObject);

    // A control covered by a panel drawn over its centre (a dimmed menu behind a dialog) cannot take focus.
    private bool TopmostAt(GameObject go)
    {
        var rect = go.GetComponent<UiRect>();
        return rect is not null && ReferenceEquals(HitTest(rect.Rect.Center), ControlOf(go));
    }

    private Component? Cycle(Component? from, int step)
    {
        CollectControls();
        if (_controls.Count == 0) return null;
        var index = from is null ? -1 : _controls.IndexOf(from);
        if (index < 0 && step > 0) return _controls.Find(static c => c is Button { FocusFirst: true }) ?? _controls[0];
        if (index < 0) return _controls[^1];
        return _controls[((index + step) % _controls.Count + _controls.Count) % _controls.Count];
    }

    /// <summary>
    /// The control a step <paramref name="direction"/> (one of the four axes) reaches from <paramref name="from"/>:
    /// the nearest one ahead in its row or column (overlapping it across the step), the most straight ahead
    /// of those equally near; or else the nearest one lying wholly past its edge. One half beside it, neither
    /// in line nor wholly past, is no neighbour: then the focus stays.
    /// </summary>
    private Component? Nearest(Component from, Vector2 direction)
    {
        CollectControls();
        if (from.GameObject.GetComponent<UiRect>() is not { } fromRect) return null;
        var source = fromRect.Rect;
        var across = new Vector2(-direction.Y, direction.X);
        var (_, edge) = Span(source, direction);
        var (side, otherSide) = Span(source, across);
        Component? best = null;
        var bestInLine = false;
        var bestGap = float.MaxValue;
        var bestOffset = float.MaxValue;
        foreach (var c in _controls)
        {
            if (ReferenceEquals(c, from) || c.GameObject.GetComponent<UiRect>() is not { } rect) continue;
            var target = rect.Rect;
            var delta = target.Center - source.Center;
            if (Vector2.Dot(delta, direction) <= 1f) continue;
            var (near, _) = Span(target, direction);
            var (lo, hi) = Span(target, across);
            var inLine = MathF.Min(hi, otherSide) > MathF.Max(lo, side);
            if (!inLine && near < edge) continue;
            var gap = MathF.Max(0f, near - edge);
            var offset = MathF.Abs(Vector2.Dot(delta, across));
            // Out of line, sideways distance costs double.
            if (!inLine) (gap, offset) = (gap + 2f * offset, 0f);
            var better = inLine != bestInLine ? inLine : gap < bestGap || (gap == bestGap && offset < bestOffset);
            if (!better) continue;
            (best, bestInLine, bestGap, bestOffset) = (c, inLine, gap, offset);
        }
        return best;
    }

    /// <summary>Where <paramref name="rect"/> starts and ends along an axis-aligned unit <paramref name="axis"/>.</summary>
    private static (float Near, float Far) Span(Rect rect, Vector2 axis)
    {
        var a = Vector2.Dot(rect.Min, axis);
        var b = Vector2.Dot(rect.Max, axis);
        return a <= b ? (a, b) : (b, a);
    }
}

/// <summary>The keys the UI listens for: by default Escape goes back, Enter presses and the arrows move the focus.</summary>
public sealed class UiKeys
{
    public KeySet Back { get; set; } = new(3, KeyNames.Escape);
    public KeySet Press { get; set; } = new(3, KeyNames.Return, KeyNames.KeypadEnter);
    public KeySet Left { get; set; } = new(3, KeyNames.Left);
    public KeySet Right { get; set; } = new(3, KeyNames.Right);
    public KeySet Up { get; set; } = new(3, KeyNames.Up);
    public KeySet Down { get; set; } = new(3, KeyNames.Down);
}
