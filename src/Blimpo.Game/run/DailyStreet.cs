using System.Globalization;
using System.Text.Json;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Replays;

namespace Blimpo;

/// <summary>
/// The day's street ("Desafio do dia"): one street for every player on a UTC date, run with one loadout so that
/// results compare (every power-up 10 s, no bought boosts; the player's own runner and outfit). The day's best
/// distances are kept per date in the save folder's "desafios.json", the last <see cref="KeptDays"/> dates; the day's
/// best run itself is kept by the replays folder (<see cref="BestReplay"/>).
/// </summary>
public sealed class DailyStreet : IDisposable
{
    public const string FileName = "desafios.json";

    /// <summary>The replay setting that marks a run as a day's street, holding its date as "YYYY-MM-DD".</summary>
    public const string SettingKey = "DesafioDoDia";

    /// <summary>How many dates keep their best; older ones go.</summary>
    public const int KeptDays = 30;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Looked up every frame the menu shows (a sorted table's look-up makes garbage); ordered by date where kept.
    private readonly Dictionary<DateOnly, float> _bests = [];
    // The day's best finished run of each date this launch knows, raced as the day's ghost: kept as a run ends, or read
    // from the replays folder off the frame thread; and the dates being read.
    private readonly Dictionary<DateOnly, Replay> _bestRuns = [];
    private readonly HashSet<DateOnly> _reading = [];
    private SaveFolderFiles? _files;
    private string? _path;
    private string? _replays;

    /// <summary>The day's street of this world, for the components and the replay's recorder and playback.</summary>
    public static DailyStreet Current => GameState.Current.Daily;

    /// <summary>Where the date comes from; tests and "--daily YYYY-MM-DD" give their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The UTC date now, read as the day's run is asked for: a run keeps its date to its end.</summary>
    public DateOnly Today => DateOnly.FromDateTime(Clock.GetUtcNow().UtcDateTime);

    /// <summary>The date of the day's street being run (or just asked for), or null for any other run.</summary>
    public DateOnly? Running { get; set; }

    /// <summary>
    /// The run seed of <paramref name="date"/>'s street: the number YYYYMMDD (20270102 for 2 January 2027) put
    /// through a fixed 32-bit mix (xor-shift 16, × 0x85EBCA6B, xor-shift 13, × 0xC2B2AE35, xor-shift 16). Each step
    /// can be undone, so no two dates share a street. Every player's street and every kept day's replay rely on it: it never changes.
    /// </summary>
    public static int SeedOf(DateOnly date)
    {
        var x = (uint)(date.Year * 10000 + date.Month * 100 + date.Day);
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return unchecked((int)x);
    }

    /// <summary>"2027-01-02": how files, the replay and the command line write a date.</summary>
    public static string DateKey(DateOnly date) => date.ToString("yyyy-MM-dd", Invariant);

    /// <summary>A date as "YYYY-MM-DD", and only a real one.</summary>
    public static bool TryParseDate(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", Invariant, DateTimeStyles.None, out date);

    /// <summary>The date on screen: "02/01/2027" in Portuguese, "Jan 2, 2027" in English; without the year, "02/01" and "Jan 2".</summary>
    public static string ShownDate(DateOnly date, bool withYear = true) => Language.Current == ScreenLanguage.English
        ? date.ToString(withYear ? "MMM d, yyyy" : "MMM d", Invariant)
        : date.ToString(withYear ? "dd'/'MM'/'yyyy" : "dd'/'MM", Invariant);

    /// <summary>A whole distance with its thousands set apart as each language does: "1 234" and "1,234".</summary>
    public static string ShownDistance(float metros)
    {
        var text = metros.ToString("#,0", Invariant);
        return Language.Current == ScreenLanguage.English ? text : text.Replace(',', ' ');
    }

    /// <summary>The best distance kept for <paramref name="date"/>, or null before its first finished run.</summary>
    public float? Best(DateOnly date) => _bests.TryGetValue(date, out var best) ? best : null;

    /// <summary>A finished run of <paramref name="date"/>'s street: true, and kept, if it beat the day's best (or was its first).</summary>
    public bool Record(DateOnly date, float metros)
    {
        if (Best(date) is { } best && metros <= best) return false;
        _bests[date] = metros;
        while (_bests.Count > KeptDays) _bests.Remove(_bests.Keys.Min());
        Save();
        return true;
    }

    /// <summary>Marks the next load of the main scene as <paramref name="date"/>'s street: its seed, and its loadout from the scene's start.</summary>
    public void Begin(World world, DateOnly date)
    {
        Running = date;
        world.NextRunSeed = SeedOf(date);
    }

    /// <summary>
    /// The day's best run of <paramref name="date"/> as the replays folder keeps it, or null when there is none this build
    /// can play. Reads the disk: call it where that is allowed (as a scene is made ready, or off the frame thread); a run
    /// just finished is there once the replays folder has written it.
    /// </summary>
    public Replay? BestReplay(DateOnly date)
    {
        if (_replays is null) return null;
        var path = ReplayStore.DailyPath(_replays, date);
        try
        {
            if (!RegularFiles.Exists(path)) return null;
            var (replay, _) = ReplayFormat.Read(RegularFiles.ReadAll(path, ReplayFormat.MaxFileBytes, followLink: false), ReplayFormat.GameVersion);
            return replay is not null && DateOf(replay) == date ? replay : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The date whose best <paramref name="replay"/> may be: a finished run of a day's street with no speed assist. A run
    /// left for the menu is no result of the day, nor is an assisted one. Null for any other run.
    /// </summary>
    public static DateOnly? CountsFor(Replay replay) =>
        DateOf(replay) is { } day && replay.Outcome.End is ReplayEnd.Fell or ReplayEnd.FellBelow
        && replay.SpeedAssist == SpeedAssist.Normal ? day : null;

    /// <summary>The day's best run of <paramref name="date"/> known so far, to race as its ghost; null before one is known.</summary>
    public Replay? BestRun(DateOnly date) => _bestRuns.GetValueOrDefault(date);

    /// <summary>A run just recorded (or read back): the day's best run of its date if it counts and goes further than the one known.</summary>
    public void Keep(Replay replay)
    {
        if (CountsFor(replay) is not { } day) return;
        if (_bestRuns.TryGetValue(day, out var known) && known.Outcome.Distance >= replay.Outcome.Distance) return;
        _bestRuns[day] = replay;
    }

    /// <summary>
    /// Reads <paramref name="date"/>'s best run from the replays folder on the thread pool, once a launch, unless one is
    /// known already; it comes back through <paramref name="world"/>'s main-thread queue, so the day's run can race it.
    /// </summary>
    public void Prefetch(World world, DateOnly date)
    {
        if (_replays is null || _bestRuns.ContainsKey(date) || !_reading.Add(date)) return;
        var queue = world.MainLoop;
        var log = world.Log;
        Task.Run(() =>
        {
            try
            {
                if (BestReplay(date) is { } run) queue.Post(() => Keep(run));
            }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                queue.Post(() => log.Warning($"could not read the day's best run of {DateKey(date)}: {e.Message}"));
            }
        });
    }

    /// <summary>The date of the day's street <paramref name="replay"/> ran, or null for any other run.</summary>
    public static DateOnly? DateOf(Replay replay)
    {
        foreach (var s in replay.Settings)
            if (s.Key == SettingKey && TryParseDate(s.Text, out var date)) return date;
        return null;
    }

    /// <summary>Loads the bests kept in <paramref name="saveFolder"/> (a damaged file is set aside) and keeps them there from now on.</summary>
    internal void Open(string saveFolder, Log log)
    {
        _path = Path.Combine(saveFolder, FileName);
        _replays = Path.Combine(saveFolder, ReplayStore.FolderName);
        _files = new SaveFolderFiles(log);
        if (_files.Load(_path, Parse) is { } kept)
            foreach (var (date, best) in kept) _bests[date] = best;
        while (_bests.Count > KeptDays) _bests.Remove(_bests.Keys.Min());
    }

    private static List<(DateOnly, float)> Parse(JsonElement root)
    {
        var bests = new List<(DateOnly, float)>();
        foreach (var day in root.GetProperty("bests").EnumerateObject())
        {
            if (!TryParseDate(day.Name, out var date)) throw new FormatException($"\"{day.Name}\" is no date");
            var best = day.Value.GetSingle();
            if (!float.IsFinite(best) || best < 0f) throw new FormatException($"the best of {day.Name} is no distance");
            bests.Add((date, best));
        }
        return bests;
    }

    private void Save()
    {
        if (_files is null || _path is null) return;
        _files.Save(_path, json =>
        {
            json.WriteStartObject();
            json.WriteStartObject("bests");
            foreach (var (date, best) in _bests.OrderBy(static b => b.Key)) json.WriteNumber(DateKey(date), best);
            json.WriteEndObject();
            json.WriteEndObject();
        });
    }

    public void Dispose() => _files?.Dispose();
}

/// <summary>A clock that reads one UTC date at the real time of day: the day's street of that date, all day long.</summary>
public sealed class DayClock(DateOnly date) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() =>
        new(date.ToDateTime(TimeOnly.FromTimeSpan(TimeProvider.System.GetUtcNow().TimeOfDay)), TimeSpan.Zero);
}
