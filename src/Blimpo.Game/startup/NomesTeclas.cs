using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// How keys, gamepad buttons and actions are named on screen, in both languages. Arrows are the font's arrow
/// glyphs; gamepad buttons are named by their place, as pads differ in their letters.
/// </summary>
public static class NomesTeclas
{
    private static readonly Dictionary<string, (string Portuguese, string English)> Names = Build();

    // Kept here rather than among the texts, whose "Pular" is an ad's "Skip".
    private static readonly (string Portuguese, string English)[] Actions =
    [
        ("Esquerda", "Left"), ("Direita", "Right"), ("Pular", "Jump"), ("Rolar", "Roll"), ("Pausar", "Pause"),
        ("Cima", "Up"), ("Baixo", "Down"), ("Esquerda", "Left"), ("Direita", "Right"), ("Confirmar", "Press"), ("Voltar", "Back"),
        ("Jogar de novo", "Play again"),
    ];

    public static string Of(string key, ScreenLanguage language) =>
        Names.TryGetValue(key, out var name) ? language == ScreenLanguage.English ? name.English : name.Portuguese : key;

    public static string Of(string key) => Of(key, Language.Current);

    /// <summary>An action's name in the language in use.</summary>
    public static string ActionName(ControlAction action) =>
        Language.Current == ScreenLanguage.English ? Actions[(int)action].English : Actions[(int)action].Portuguese;

    /// <summary>The first <paramref name="count"/> of an action's keys, then its buttons, joined with "ou"/"or"; empty for none.</summary>
    public static string FirstOf(ControlAction action, int count, bool keysOnly = false)
    {
        var controls = GameState.Current.Controls;
        var names = new List<string>(count);
        Gather(controls.Keys(action), names, count);
        if (!keysOnly) Gather(controls.Buttons(action), names, count);
        return string.Join(Language.Text(" ou "), names);
    }

    private static void Gather(KeySet slots, List<string> names, int count)
    {
        for (var i = 0; i < slots.Count && names.Count < count; i++)
            if (slots[i] is { } key) names.Add(Of(key));
    }

    private static Dictionary<string, (string, string)> Build()
    {
        var names = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        void Same(string key, string name) => names[key] = (name, name);
        foreach (var key in KeyNames.Keyboard)
        {
            if (key.Length == 1) Same(key, key.ToUpperInvariant());
            else if (key[0] == 'f' && char.IsAsciiDigit(key[1])) Same(key, key.ToUpperInvariant());
            else if (key.StartsWith("keypad ", StringComparison.Ordinal) && key.Length == 8) Same(key, "Num " + key[7]);
        }
        Same(KeyNames.Left, "←");
        Same(KeyNames.Right, "→");
        Same(KeyNames.Up, "↑");
        Same(KeyNames.Down, "↓");
        names[KeyNames.Space] = ("Espaço", "Space");
        Same(KeyNames.Escape, "Esc");
        Same(KeyNames.Return, "Enter");
        names[KeyNames.KeypadEnter] = ("Enter num.", "Num Enter");
        Same(UiSystem.TabKey, "Tab");
        foreach (var (key, portuguese, english) in new[]
        {
            (UiSystem.ShiftKey, "Shift esq.", "Left Shift"), ("right shift", "Shift dir.", "Right Shift"),
            ("left ctrl", "Ctrl esq.", "Left Ctrl"), ("right ctrl", "Ctrl dir.", "Right Ctrl"),
            ("left alt", "Alt esq.", "Left Alt"), ("right alt", "Alt dir.", "Right Alt"),
            ("left super", "Super esq.", "Left Super"), ("right super", "Super dir.", "Right Super"),
            ("backspace", "Apagar", "Backspace"),
        })
            names[key] = (portuguese, english);
        foreach (var (key, name) in new[]
        {
            ("insert", "Insert"), ("delete", "Delete"), ("home", "Home"), ("end", "End"), ("page up", "Page Up"), ("page down", "Page Down"),
            ("caps lock", "Caps Lock"), ("scroll lock", "Scroll Lock"), ("num lock", "Num Lock"), ("print screen", "Print Screen"),
            ("pause", "Pause"), ("menu", "Menu"), ("apostrophe", "'"), ("comma", ","), ("minus", "-"), ("period", "."), ("slash", "/"),
            ("semicolon", ";"), ("equals", "="), ("left bracket", "["), ("backslash", "\\"), ("right bracket", "]"), ("grave", "`"),
            ("keypad decimal", "Num ."), ("keypad divide", "Num /"), ("keypad multiply", "Num *"), ("keypad minus", "Num -"),
            ("keypad plus", "Num +"), ("keypad equals", "Num ="),
        })
            Same(key, name);
        string[] pt = ["A (baixo)", "B (direita)", "X (esquerda)", "Y (cima)"];
        string[] en = ["A (bottom)", "B (right)", "X (left)", "Y (top)"];
        for (var i = 0; i < 4; i++) names[KeyNames.JoystickButton(i)] = (pt[i], en[i]);
        string[] rest = ["LB", "RB", "Select", "Start", "L3", "R3", "LT", "RT"];
        for (var i = 0; i < rest.Length; i++) Same(KeyNames.JoystickButton(4 + i), rest[i]);
        names[KeyNames.JoystickButton(12)] = ("Guia", "Guide");
        Same(KeyNames.DpadUp, "D-pad ↑");
        Same(KeyNames.DpadDown, "D-pad ↓");
        Same(KeyNames.DpadLeft, "D-pad ←");
        Same(KeyNames.DpadRight, "D-pad →");
        return names;
    }
}

/// <summary>
/// A label that names bound keys: its text, in the language in use, with each placeholder the first keys of an action,
/// written again whenever a binding or the language changes (one comparison of each a frame). With no key to name,
/// <see cref="SemTecla"/> is shown instead.
/// </summary>
public sealed class Nome_Teclas : Component
{
    public Label? Texto;
    public string Modelo = "";
    public string SemTecla = "";
    public (ControlAction Action, int Count)[] Teclas = [];
    /// <summary>Names keys alone: the control hears no buttons.</summary>
    public bool SoTeclado;

    private int _controls = -1;
    private int _language = -1;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    /// <summary>Writes the text now if a binding or the language moved: the recipe calls it, so a label shown mid-run has nothing to write.</summary>
    public void Follow()
    {
        var controls = GameState.Current.Controls;
        if (Texto is null || (_controls == controls.Version && _language == Language.Version)) return;
        (_controls, _language) = (controls.Version, Language.Version);
        var names = new object[Teclas.Length];
        for (var i = 0; i < Teclas.Length; i++)
        {
            var name = NomesTeclas.FirstOf(Teclas[i].Action, Teclas[i].Count, SoTeclado);
            if (name.Length == 0)
            {
                Texto.Text = Language.Text(SemTecla);
                return;
            }
            names[i] = name;
        }
        Texto.Text = string.Format(Language.Text(Modelo), names);
    }
}
