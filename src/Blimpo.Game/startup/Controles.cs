using System.Globalization;
using System.Text;
using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Replays;

namespace Blimpo;

/// <summary>What a key or button can be bound to: the run's actions first, then the menus'.</summary>
public enum ControlAction { Left, Right, Jump, Roll, Pause, MenuUp, MenuDown, MenuLeft, MenuRight, MenuPress, MenuBack, Retry }

/// <summary>Why a key did not go where the player put it.</summary>
public enum BindRefusal { None, Reserved, WrongDevice, Taken, LastKey }

/// <summary>
/// The world's controls: each action's keys (three slots) and gamepad buttons (four), the stick's dead zone and the
/// swipe distance. Every reader asks these, so a change applies at once; the tables are made with the world, never
/// mid-run. A key may do one run action and one menu action (Escape pauses and goes back), never two of one group;
/// "Jogar de novo" is a menu action, since the gamepad's top button also jumps. An action always keeps a key or a
/// button, so nobody locks themselves out of pause or back. Saved as one text in "Controles": for each action, in
/// order, its seven slots as two hex digits of the key's place in <see cref="ReplayKeys.Names"/> ("--" when empty),
/// the actions separated by ';'.
/// </summary>
public sealed class ControlBindings
{
    public const int KeySlots = 3;
    public const int ButtonSlots = 4;
    public const int ActionCount = 12;
    public const int RunActions = 5;

    public const double DefaultDeadZone = 0.7;
    public const double LeastDeadZone = 0.2;
    public const double MostDeadZone = 0.9;
    public const double DeadZoneStep = 0.05;
    public const float SwipeStep = 0.01f;

    /// <summary>The saved text's length: seven slots of two digits an action and a separator between actions.</summary>
    public static readonly int SavedLength = ActionCount * (KeySlots + ButtonSlots) * 2 + ActionCount - 1;

    /// <summary>Keys the game keeps for itself: focus cycling, full screen and the window's focus.</summary>
    public static readonly string[] Reserved = [UiSystem.TabKey, KeyNames.FullScreen, KeyNames.FocusLost, KeyNames.FocusGained];

    private static readonly string[][] DefaultKeys =
    [
        [KeyNames.Left, "a"], [KeyNames.Right, "d"], [KeyNames.Up, KeyNames.Space, "w"], [KeyNames.Down, "s"], [KeyNames.Escape],
        [KeyNames.Up], [KeyNames.Down], [KeyNames.Left], [KeyNames.Right], [KeyNames.Return, KeyNames.KeypadEnter], [KeyNames.Escape],
        [KeyNames.Retry],
    ];

    private static readonly string[][] DefaultButtons =
    [
        [], [], [KeyNames.JoystickButton(0), KeyNames.JoystickButton(1), KeyNames.JoystickButton(2), KeyNames.JoystickButton(3)], [], [],
        [], [], [], [], [KeyNames.JoystickButton(0)], [KeyNames.JoystickButton(1), KeyNames.JoystickButton(6)],
        [KeyNames.JoystickButton(3)],
    ];

    private readonly KeySet[] _keys = new KeySet[ActionCount];
    private readonly KeySet[] _buttons = new KeySet[ActionCount];
    private InputState? _input;
    private double _deadZone = DefaultDeadZone;
    private float _swipeShare = SwipeRecognizer.MinShare;

    public ControlBindings()
    {
        for (var a = 0; a < ActionCount; a++)
        {
            _keys[a] = new KeySet(KeySlots);
            _buttons[a] = new KeySet(ButtonSlots);
        }
        RestoreDefaults();
        Version = 0;
    }

    /// <summary>Moves whenever a binding changes, so what names a key on screen can follow with one comparison a frame.</summary>
    public int Version { get; private set; }

    /// <summary>How far the stick must lean (0..1) to act, compared in double precision; whole steps, divided last so 0.7 is 0.7.</summary>
    public double DeadZone
    {
        get => _deadZone;
        set => _deadZone = double.IsFinite(value) ? Math.Clamp(Math.Round(value / DeadZoneStep) / (1 / DeadZoneStep), LeastDeadZone, MostDeadZone) : DefaultDeadZone;
    }

    /// <summary>How far a mouse drag or a touch must travel to be a swipe, as a share of the view's width.</summary>
    public float SwipeShare
    {
        get => _swipeShare;
        set
        {
            _swipeShare = float.IsFinite(value)
                ? Math.Clamp(MathF.Round(value / SwipeStep) / (1 / SwipeStep), SwipeRecognizer.LeastShare, SwipeRecognizer.MostShare)
                : SwipeRecognizer.MinShare;
            if (_input is not null) _input.SwipeShare = _swipeShare;
        }
    }

    public KeySet Keys(ControlAction action) => _keys[(int)action];

    public KeySet Buttons(ControlAction action) => _buttons[(int)action];

    public KeySet Slots(ControlAction action, bool buttons) => buttons ? Buttons(action) : Keys(action);

    /// <summary>True in the tick one of the action's keys or buttons went down.</summary>
    public bool Down(ControlAction action, InputState input) => _keys[(int)action].Down(input) || _buttons[(int)action].Down(input);

    public void Consume(ControlAction action, InputState input)
    {
        _keys[(int)action].Consume(input);
        _buttons[(int)action].Consume(input);
    }

    public static bool IsRunAction(ControlAction action) => (int)action < RunActions;

    public static bool IsReserved(string key) => Array.IndexOf(Reserved, key) >= 0;

    /// <summary>The action of <paramref name="action"/>'s group that has <paramref name="key"/>, or null.</summary>
    public ControlAction? Holder(string key, ControlAction action)
    {
        var (first, end) = IsRunAction(action) ? (0, RunActions) : (RunActions, ActionCount);
        for (var a = first; a < end; a++)
            if (_keys[a].Contains(key) || _buttons[a].Contains(key)) return (ControlAction)a;
        return null;
    }

    /// <summary>Puts <paramref name="key"/> in one of the action's slots, unless it is refused; the slot keeps its key then.</summary>
    public BindRefusal Bind(ControlAction action, bool buttons, int slot, string key, out ControlAction holder)
    {
        holder = action;
        if (IsReserved(key) || !KeyNames.Known.Contains(key)) return BindRefusal.Reserved;
        if (KeyNames.IsButton(key) != buttons) return BindRefusal.WrongDevice;
        var slots = Slots(action, buttons);
        if (slots[slot] == key) return BindRefusal.None;
        if (Holder(key, action) is { } taken)
        {
            holder = taken;
            return BindRefusal.Taken;
        }
        slots[slot] = key;
        Version++;
        return BindRefusal.None;
    }

    /// <summary>Empties a slot, unless it holds the action's last key or button.</summary>
    public BindRefusal Clear(ControlAction action, bool buttons, int slot)
    {
        var slots = Slots(action, buttons);
        if (slots[slot] is null) return BindRefusal.None;
        if (_keys[(int)action].Filled + _buttons[(int)action].Filled == 1) return BindRefusal.LastKey;
        slots[slot] = null;
        Version++;
        return BindRefusal.None;
    }

    /// <summary>Every action back to the keys and buttons the game comes with.</summary>
    public void RestoreDefaults()
    {
        for (var a = 0; a < ActionCount; a++) RestoreGroupMember(a);
        Version++;
    }

    private void RestoreGroupMember(int a)
    {
        _keys[a].Set(DefaultKeys[a]);
        _buttons[a].Set(DefaultButtons[a]);
    }

    /// <summary>Hands the world's input and UI these controls: they read them from now on.</summary>
    public void Attach(World world)
    {
        _input = world.Input;
        _input.SwipeShare = _swipeShare;
        var ui = world.Ui.Keys;
        (ui.Back, ui.Press) = (Keys(ControlAction.MenuBack), Keys(ControlAction.MenuPress));
        (ui.Up, ui.Down, ui.Left, ui.Right) = (Keys(ControlAction.MenuUp), Keys(ControlAction.MenuDown), Keys(ControlAction.MenuLeft), Keys(ControlAction.MenuRight));
    }

    /// <summary>The bindings as "Controles" keeps them.</summary>
    public string Save()
    {
        var text = new StringBuilder(SavedLength);
        for (var a = 0; a < ActionCount; a++)
        {
            if (a > 0) text.Append(';');
            Write(text, _keys[a]);
            Write(text, _buttons[a]);
        }
        return text.ToString();
    }

    private static void Write(StringBuilder text, KeySet slots)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } key) text.Append(ReplayKeys.KeyIndex(key).ToString("x2", CultureInfo.InvariantCulture));
            else text.Append("--");
        }
    }

    /// <summary>Keeps the bindings, the dead zone and the swipe distance in the preferences.</summary>
    public void Store(IPreferences prefs)
    {
        prefs.SetString(SaveKey.Controles, Save());
        prefs.SetFloat(SaveKey.ZonaMorta, (float)DeadZone);
        prefs.SetFloat(SaveKey.DistanciaArrasto, SwipeShare);
    }

    /// <summary>
    /// Takes the saved controls: a group (the run's or the menus') that names an unknown key, a key on the wrong
    /// device, a reserved key, a key twice or an action with none falls back to its defaults alone, logged.
    /// </summary>
    public void Load(IPreferences prefs, Log log)
    {
        for (var a = 0; a < ActionCount; a++) RestoreGroupMember(a);
        DeadZone = prefs.GetFloat(SaveKey.ZonaMorta, (float)DefaultDeadZone);
        SwipeShare = prefs.GetFloat(SaveKey.DistanciaArrasto, SwipeRecognizer.MinShare);
        var saved = prefs.GetString(SaveKey.Controles, "");
        if (saved.Length > 0 && !IsWellFormed(saved))
            log.Error($"Saved \"{SaveKey.Controles}\" is not a list of controls; the default controls are used.");
        else if (saved.Length > 0)
        {
            var sections = saved.Split(';');
            LoadGroup(sections, 0, RunActions, log, "run");
            LoadGroup(sections, RunActions, ActionCount, log, "menu");
        }
        Version++;
    }

    private void LoadGroup(string[] sections, int first, int end, Log log, string group)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var a = first; a < end; a++)
        {
            var filled = 0;
            for (var i = 0; i < KeySlots + ButtonSlots; i++)
            {
                var code = sections[a].AsSpan(2 * i, 2);
                var buttons = i >= KeySlots;
                var slots = buttons ? _buttons[a] : _keys[a];
                var slot = buttons ? i - KeySlots : i;
                if (code is "--")
                {
                    slots[slot] = null;
                    continue;
                }
                var why = Checked(code, buttons, seen, out var key);
                if (why is not null)
                {
                    log.Error($"Saved \"{SaveKey.Controles}\": {(ControlAction)a} {why}; the default {group} controls are used.");
                    for (var d = first; d < end; d++) RestoreGroupMember(d);
                    return;
                }
                slots[slot] = key;
                filled++;
            }
            if (filled > 0) continue;
            log.Error($"Saved \"{SaveKey.Controles}\": {(ControlAction)a} has no key; the default {group} controls are used.");
            for (var d = first; d < end; d++) RestoreGroupMember(d);
            return;
        }
    }

    private static string? Checked(ReadOnlySpan<char> code, bool buttons, HashSet<string> seen, out string key)
    {
        key = "";
        if (!int.TryParse(code, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var index) || index >= ReplayKeys.Names.Length)
            return $"names no key (\"{code}\")";
        key = ReplayKeys.Names[index];
        if (IsReserved(key) || !KeyNames.Known.Contains(key)) return $"names \"{key}\", which cannot be bound";
        if (KeyNames.IsButton(key) != buttons) return $"has \"{key}\" among its {(buttons ? "buttons" : "keys")}";
        if (!seen.Add(key)) return $"has \"{key}\", which another control of its group has too";
        return null;
    }

    /// <summary>Twelve sections of seven slots, each two lower-case hex digits or "--": what <see cref="Save"/> writes.</summary>
    public static bool IsWellFormed(string saved)
    {
        if (saved.Length != SavedLength) return false;
        for (var i = 0; i < saved.Length; i++)
        {
            var c = saved[i];
            var separator = i % ((KeySlots + ButtonSlots) * 2 + 1) == (KeySlots + ButtonSlots) * 2;
            if (separator ? c != ';' : !(c is >= '0' and <= '9' or >= 'a' and <= 'f' or '-')) return false;
        }
        return true;
    }
}
