using System.Globalization;
using Blimpo.Engine;
using Blimpo.Platform;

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
        (SaveKey.Recorde, 0f, float.MaxValue),
        (SaveKey.ValorTempoIma, 0f, 40f),
        (SaveKey.ValorTempoMola, 0f, 40f),
        (SaveKey.ValorTempoX, 0f, 40f),
        (SaveKey.VolumeMusica, 0f, 1f),
        (SaveKey.VolumeSons, 0f, 1f),
        (SaveKey.ZonaMorta, (float)ControlBindings.LeastDeadZone, (float)ControlBindings.MostDeadZone),
        (SaveKey.DistanciaArrasto, SwipeRecognizer.LeastShare, SwipeRecognizer.MostShare),
    ];

    private static readonly (string Key, Func<string, bool> Valid)[] Strings =
    [
        (SaveKey.PersonagemSelecionado, IsOutfitCode),
        (SaveKey.Idioma, _ => true),
        // Its keys are checked as the controls load, group by group, so one wrong key costs only its group.
        (SaveKey.Controles, ControlBindings.IsWellFormed),
        (SaveKey.ServidorRanking, text => text.Length == 0 || RankingServer.Parse(text) is not null),
    ];

    // Whole numbers chosen in steps: a value between two steps is no choice the game offers.
    private static readonly (string Key, int Step)[] Steps =
    [
        (SaveKey.VelocidadeJogo, SpeedAssist.Step),
    ];

    // Whole numbers that may hold only some values of their range.
    private static readonly (string Key, Func<int, bool> Valid)[] Choices =
    [
        (SaveKey.LimiteQuadros, DisplayChoice.IsFrameCap),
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
        foreach (var (key, step) in Steps)
            if (store.TryGetInt(key, out var i) && i % step != 0) Drop(store, log, key, $"{i} is not a step of {step}");
        foreach (var (key, valid) in Choices)
            if (store.TryGetInt(key, out var i) && !valid(i)) Drop(store, log, key, $"{i} is not one of its values");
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
            (SaveKey.Reais, 0, int.MaxValue),
            // Hundredths above 99 are carried into whole units by the next run, so they are kept.
            (SaveKey.Centavos, 0, int.MaxValue),
            (SaveKey.PrimeiraPartida1, 0, 1),
            (SaveKey.Partidas, 0, int.MaxValue),
            (SaveKey.ConquistaNota, 0, int.MaxValue),
            (SaveKey.ConquistaIma, 0, int.MaxValue),
            (SaveKey.ConquistaMola, 0, int.MaxValue),
            (SaveKey.ConquistaX, 0, int.MaxValue),
            (SaveKey.Vibracao, 0, 1),
            (SaveKey.Sons, 0, 1),
            (SaveKey.Musicas, 0, 1),
            (SaveKey.Movimento, 0, 1),
            (SaveKey.QuantidadeInicios, 0, int.MaxValue),
            (SaveKey.AvaliouJogo, 0, 1),
            (SaveKey.DicaControles, 0, 1),
            (SaveKey.MultiplicadoresComprados, 0, 7),
            (SaveKey.VelocidadeJogo, SpeedAssist.Lowest, SpeedAssist.Normal),
            (SaveKey.TelaCheia, 0, 1),
            (SaveKey.SincroniaVertical, 0, 1),
            (SaveKey.LimiteQuadros, 0, 120),
            (SaveKey.Fantasmas, 0, 1),
        };
        foreach (var mark in SaveKey.Conq) ints.Add((mark, 0, 1));
        // The first character's first outfit is always owned and has no flag.
        foreach (var flag in SaveKey.Comprado.AsSpan(1)) ints.Add((flag, 0, 1));
        return [.. ints];
    }
}
