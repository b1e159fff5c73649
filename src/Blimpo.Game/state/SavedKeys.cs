using System.Globalization;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// What each saved key may hold. A value of another kind, or out of its range (a hand-edited or damaged
/// save), is dropped alone when the save is opened, so its reader falls back to its default: a NaN record
/// could never be beaten, negative money could never be spent.
/// </summary>
internal static class SavedKeys
{
    private static readonly (string Key, int Min, int Max)[] Ints = BuildInts();

    private static readonly (string Key, float Min, float Max)[] Floats =
    [
        ("Recorde", 0f, float.MaxValue),
        ("ValorTempoIma", 0f, 40f),
        ("ValorTempoMola", 0f, 40f),
        ("ValorTempoX", 0f, 40f),
        ("VolumeMusica", 0f, 1f),
        ("VolumeSons", 0f, 1f),
    ];

    private static readonly (string Key, Func<string, bool> Valid)[] Strings =
    [
        ("PersonagemSelecionado", IsOutfitCode),
        ("IDIOMA", _ => true),
    ];

    /// <summary>Removes from the store every known key whose value is of the wrong kind or out of range, saying which and why.</summary>
    public static void DropInvalid(SaveStore store, Log log)
    {
        foreach (var (key, min, max) in Ints)
        {
            if (store.TryGetInt(key, out var i))
            {
                if (i < min || i > max) Drop(store, log, key, $"{i} is outside {min}..{max}");
            }
            else if (store.HasKey(key)) Drop(store, log, key, "it is not a whole number");
        }
        foreach (var (key, min, max) in Floats)
        {
            if (store.TryGetFloat(key, out var f))
            {
                if (!float.IsFinite(f) || f < min || f > max) Drop(store, log, key, string.Create(CultureInfo.InvariantCulture, $"{f} is outside {min}..{max}"));
            }
            else if (store.HasKey(key)) Drop(store, log, key, "it is not a number");
        }
        foreach (var (key, valid) in Strings)
        {
            if (store.TryGetString(key, out var s))
            {
                if (!valid(s)) Drop(store, log, key, $"\"{s}\" is not one of its values");
            }
            else if (store.HasKey(key)) Drop(store, log, key, "it is not a text");
        }
    }

    /// <summary>"1A" … "8D".</summary>
    public static bool IsOutfitCode(string code) =>
        code.Length == 2 && code[0] is >= '1' and <= '8' && code[1] is >= 'A' and <= 'D';

    private static void Drop(SaveStore store, Log log, string key, string why)
    {
        store.DeleteKey(key);
        log.Error($"Saved \"{key}\" dropped: {why}; its default is used.");
    }

    private static (string, int, int)[] BuildInts()
    {
        var ints = new List<(string, int, int)>
        {
            ("Reais", 0, int.MaxValue),
            // Hundredths above 99 are carried into whole units by the next run, so they are kept.
            ("Centavos", 0, int.MaxValue),
            ("PrimeiraPartida1", 0, 1),
            ("partidas", 0, int.MaxValue),
            ("ConquistaNota", 0, int.MaxValue),
            ("ConquistaIma", 0, int.MaxValue),
            ("ConquistaMola", 0, int.MaxValue),
            ("ConquistaX", 0, int.MaxValue),
            ("Vibracao", 0, 1),
            ("Sons", 0, 1),
            ("Musicas", 0, 1),
            ("quantidadeInicios", 0, int.MaxValue),
            ("DicaControles", 0, 1),
            (DISPLAY.BoostsKey, 0, 7),
        };
        foreach (var distance in (ReadOnlySpan<string>)["10k", "50k", "100k", "200k", "300k", "400k", "500k", "600k", "700k", "800k", "900k", "1m"])
            ints.Add(("Conq" + distance, 0, 1));
        for (var character = '1'; character <= '8'; character++)
            for (var outfit = 'A'; outfit <= 'D'; outfit++)
                if (character != '1' || outfit != 'A') ints.Add(($"Comprado{character}{outfit}", 0, 1));
        return [.. ints];
    }
}
