namespace Blimpo.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A line or block of text. Counters that change every frame write through <see cref="SetText(ReadOnlySpan{char})"/>,
/// which copies into the label's own buffer; the string is only made when someone asks for <see cref="Text"/>.
/// </summary>
public sealed class Label : Component
{
    private char[] _chars = new char[16];
    private int _length;
    private string? _text = "";

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            SetText((value ?? "").AsSpan());
            // The string given is the text: keep it, so reading it back makes none.
            _text ??= value ?? "";
        }
    }

    /// <summary>The current text without making a string.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>Bumped whenever the text really changes, so drawing can keep its layout otherwise.</summary>
    public int Version { get; private set; }

    /// <summary>Makes room for texts of up to <paramref name="length"/> characters, so setting one later makes nothing.</summary>
    public void Reserve(int length)
    {
        if (length <= _chars.Length) return;
        var grown = new char[length];
        Chars.CopyTo(grown);
        _chars = grown;
    }

    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (value.Length > _chars.Length) _chars = new char[Math.Max(value.Length, _chars.Length * 2)];
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
        Version++;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>Colour of a thin outline that keeps text readable over the street; clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture (by name, from the content's generated pictures) or a flat colour when it has none.</summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;

    public string? Picture { get; set; }

    /// <summary>A generated picture drawn over the whole rectangle, tinted by <see cref="Color"/>; none for a flat colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Whether the image catches the pointer, keeping it from what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Rounded corners in canvas units; 0 for square.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether <see cref="FillAmount"/> crops the picture.</summary>
    public bool Filled { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share of the picture shown, always within [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>A control that runs its handlers when pressed, if interactive and active.</summary>
public sealed class Button : Component
{
    // Replaced whole when one is added, so a press runs the handlers bound at it without copying them.
    private Action[] _onClick = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Drawn greyed out, like a price the player cannot pay yet; unlike <see cref="Interactable"/> it still takes presses.</summary>
    public bool Dimmed { get; set; }

    /// <summary>Where the focus starts on its screen when the keys or a gamepad first show it (the screen's main action).</summary>
    public bool FocusFirst { get; set; }

    public void AddListener(Action handler) => _onClick = [.. _onClick, handler];

    public IReadOnlyList<Action> Listeners => _onClick;

    /// <summary>Presses the button; false when it could not be pressed (hidden, disabled, not interactive or in a switched-off group).</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled || ControlGroup.Locks(Transform)) return false;
        World.Ui.OnControlPressed(this);
        // Handlers may hide the button or load a scene; run the ones bound at the press.
        foreach (var handler in _onClick)
        {
            try { handler(); }
            catch (Exception e) { Log.Error($"button \"{Name}\" handler failed: {e}"); }
        }
        return true;
    }
}

/// <summary>An on/off control; value-changed handlers run only when the value really changes.</summary>
public sealed class Toggle : Component
{
    private readonly List<Action<bool>> _onValueChanged = [];
    private bool _isOn;
    private GameObject? _graphic;

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while the toggle is on (a check mark or a lit knob), hidden while it is off.</summary>
    public GameObject? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            _graphic?.SetActive(_isOn);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            _graphic?.SetActive(value);
            foreach (var handler in _onValueChanged.ToArray())
            {
                try { handler(value); }
                catch (Exception e) { Log.Error($"toggle \"{Name}\" handler failed: {e}"); }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        _graphic?.SetActive(value);
    }

    public void AddListener(Action<bool> handler) => _onValueChanged.Add(handler);

    public IReadOnlyList<Action<bool>> Listeners => _onValueChanged;

    /// <summary>A tap flips the value when the toggle can be used.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled || ControlGroup.Locks(Transform)) return false;
        World.Ui.OnControlPressed(this);
        IsOn = !IsOn;
        return true;
    }
}
