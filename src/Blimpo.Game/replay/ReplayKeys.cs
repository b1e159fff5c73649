using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>
/// The keys, axes and saved values a replay file can name, by their place in these tables. Files on disk rely
/// on the places: a name is only ever added at the end (and the format's version raised), never moved.
/// </summary>
public static class ReplayKeys
{
    private static readonly string[] Version2 =
    [
        "a", "d", "w", "s", KeyNames.Escape, KeyNames.Return, KeyNames.KeypadEnter, KeyNames.Left, KeyNames.Right, KeyNames.Up, KeyNames.Down,
        KeyNames.Space, UiSystem.TabKey, UiSystem.ShiftKey, KeyNames.Retry,
        .. Enumerable.Range(0, 8).Select(KeyNames.JoystickButton),
    ];

    public static readonly string[] Names =
    [
        KeyNames.Escape, KeyNames.Return, KeyNames.KeypadEnter, KeyNames.Left, KeyNames.Right, KeyNames.Up, KeyNames.Down,
        "a", "d", "w", "s", "space", UiSystem.TabKey, UiSystem.ShiftKey,
        KeyNames.JoystickButton(0), KeyNames.JoystickButton(1), KeyNames.JoystickButton(2), KeyNames.JoystickButton(3),
        KeyNames.JoystickButton(4), KeyNames.JoystickButton(5), KeyNames.JoystickButton(6), KeyNames.JoystickButton(7),
        KeyNames.Retry, KeyNames.FocusLost, KeyNames.FocusGained,
        // Version 3: every other key and button, in the order KeyNames lists them; that order is the files' now.
        .. KeyNames.Keyboard.Where(k => !Version2.Contains(k)), .. KeyNames.Buttons.Where(b => !Version2.Contains(b)),
    ];

    public static readonly string[] Axes = ["Horizontal_Joy", "Vertical_Joy"];

    /// <summary>What a run starts from that changes its play, and the kind each is kept as.</summary>
    public static readonly (string Key, SettingKind Kind)[] Settings =
    [
        (SaveKey.Reais, SettingKind.Int),
        (SaveKey.Centavos, SettingKind.Int),
        (SaveKey.Recorde, SettingKind.Float),
        (SaveKey.PersonagemSelecionado, SettingKind.Text),
        (SaveKey.ValorTempoIma, SettingKind.Float),
        (SaveKey.ValorTempoMola, SettingKind.Float),
        (SaveKey.ValorTempoX, SettingKind.Float),
        (SaveKey.MultiplicadoresComprados, SettingKind.Int),
        (SaveKey.DicaControles, SettingKind.Int),
        (SaveKey.Vibracao, SettingKind.Int),
        (SaveKey.Sons, SettingKind.Int),
        (SaveKey.Musicas, SettingKind.Int),
        (SaveKey.VolumeMusica, SettingKind.Float),
        (SaveKey.VolumeSons, SettingKind.Float),
        (SaveKey.Idioma, SettingKind.Text),
        (SaveKey.VelocidadeJogo, SettingKind.Int),
        (DailyStreet.SettingKey, SettingKind.Text),
        (SaveKey.Controles, SettingKind.Text),
        (SaveKey.ZonaMorta, SettingKind.Float),
    ];

    // Asked for every key pressed or held in every recorded tick: a look-up, not a walk of the table.
    private static readonly Dictionary<string, int> Places = PlacesOf(Names);

    private static Dictionary<string, int> PlacesOf(string[] names)
    {
        var places = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++) places.TryAdd(names[i], i);
        return places;
    }

    /// <summary>The place of <paramref name="name"/> in <see cref="Names"/>, or −1.</summary>
    public static int KeyIndex(string name) => Places.TryGetValue(name, out var place) ? place : -1;

    /// <summary>The kind <paramref name="key"/> is kept as, or null for a key a replay does not carry.</summary>
    public static SettingKind? SettingKindOf(string key)
    {
        foreach (var (k, kind) in Settings)
            if (k == key) return kind;
        return null;
    }
}
