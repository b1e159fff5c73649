namespace Blimpo.Engine;

/// <summary>
/// A line of text the player types: a press (tap, or Enter on the focus) starts editing, typed characters go in up
/// to <see cref="MaxLength"/>, Backspace takes the last one off, Enter confirms and Escape (or a press elsewhere)
/// gives the text back as it was. While it edits, no key reaches anything else. <see cref="Shown"/> draws the text
/// with a caret while editing, or <see cref="Placeholder"/> when it is empty and idle.
/// </summary>
public sealed class TextField : Component
{
    public const string Backspace = "backspace";
    private const char Caret = '|';

    private readonly List<Action<string>> _onConfirm = [];
    private char[] _edit = new char[33];
    private int _length;
    private string _value = "";
    private string _placeholder = "";
    private int _maxLength = 32;

    public Label? Shown { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>The text confirmed last (or set by the game); what editing starts from.</summary>
    public string Value
    {
        get => _value;
        set
        {
            _value = value ?? "";
            if (!Editing) Show();
        }
    }

    /// <summary>Shown, dimmed by the screen's own look, while the field is idle and empty.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            if (!Editing) Show();
        }
    }

    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(1, value);
            if (_edit.Length < _maxLength + 1) _edit = new char[_maxLength + 1];
        }
    }

    public bool Editing => ReferenceEquals(World.Ui.Editing, this);

    /// <summary>Runs with the text typed when Enter confirms it; the handler decides whether it becomes <see cref="Value"/>.</summary>
    public void AddListener(Action<string> confirmed) => _onConfirm.Add(confirmed);

    /// <summary>Starts editing from <see cref="Value"/>; false when the field cannot be used now.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled || ControlGroup.Locks(Transform)) return false;
        World.Ui.OnControlPressed(this);
        var start = _value.AsSpan(0, Math.Min(_value.Length, _maxLength));
        start.CopyTo(_edit);
        _length = start.Length;
        World.Ui.BeginEditing(this);
        Show();
        return true;
    }

    /// <summary>Stops editing and shows <see cref="Value"/> again, nothing confirmed.</summary>
    public void Cancel()
    {
        if (!Editing) return;
        World.Ui.EndEditing();
        Show();
    }

    /// <summary>One tick's typing: the characters, then Backspace, Enter or Escape.</summary>
    internal void Take(InputState input)
    {
        var changed = false;
        foreach (var c in input.Text)
        {
            if (_length >= _maxLength) break;
            _edit[_length++] = c;
            changed = true;
        }
        if (input.GetKeyDown(Backspace) && _length > 0)
        {
            _length--;
            changed = true;
        }
        if (World.Ui.Keys.Back.Down(input))
        {
            Cancel();
            return;
        }
        if (World.Ui.Keys.Press.Down(input))
        {
            Confirm();
            return;
        }
        if (changed) Show();
    }

    private void Confirm()
    {
        var typed = new string(_edit, 0, _length);
        World.Ui.EndEditing();
        _value = typed;
        foreach (var handler in _onConfirm.ToArray())
        {
            try { handler(typed); }
            catch (Exception e) { World.Log.Error($"text field \"{Name}\" handler failed: {e}"); }
        }
        Show();
    }

    private void Show()
    {
        if (Shown is null) return;
        if (!Editing)
        {
            Shown.Text = _value.Length > 0 ? _value : _placeholder;
            return;
        }
        _edit[_length] = Caret;
        Shown.SetText(_edit.AsSpan(0, _length + 1));
    }
}
