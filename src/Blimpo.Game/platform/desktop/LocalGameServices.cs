using System.Globalization;
using System.Text.Json;
using Blimpo.Engine;

namespace Blimpo.Platform;

public readonly record struct LeaderboardEntry(long Score, DateTimeOffset At);

/// <summary>
/// Game services kept on this machine: sign-in always succeeds, unlocked achievements and this player's
/// best score on each leaderboard (once, with its date, as a world ranking keeps one best per player) live in
/// achievements.json and leaderboard.json in the save folder, an unlock shows a toast, and the achievements
/// and leaderboard open as screens on the overlay.
/// Calls come from the main thread; every answer arrives on the main loop, the next frame.
/// </summary>
public sealed class LocalGameServices : IGameServices, IDisposable
{
    /// <summary>
    /// Changing either file name leaves progress already saved on disk unread.
    /// </summary>
    public const string AchievementsFile = "achievements.json";
    public const string LeaderboardFile = "leaderboard.json";

    /// <summary>What the backend gets instead of a one-time code: there is no server to talk to.</summary>
    public const string LocalServerCode = "blimpo-local";

    /// <summary>
    /// ServiceScreen also builds the names of the screen's child objects from these, as in
    /// TelaConquistas_Cartao.
    /// </summary>
    public const string AchievementsScreen = "TelaConquistas";
    public const string LeaderboardScreen = "TelaRanking";

    private readonly DesktopOverlay _overlay;
    private readonly TimeProvider _clock;
    private readonly SaveFolderFiles _files;
    private readonly string _achievementsPath;
    private readonly string _leaderboardPath;
    private readonly Dictionary<string, DateTimeOffset> _unlocked;
    private readonly Dictionary<string, LeaderboardEntry> _boards;

    /// <param name="saveTrouble">Told when achievements or scores cannot be read or saved.</param>
    public LocalGameServices(DesktopOverlay overlay, string saveFolder, TimeProvider? clock = null, Action? saveTrouble = null)
    {
        _overlay = overlay ?? throw new ArgumentNullException(nameof(overlay));
        ArgumentException.ThrowIfNullOrEmpty(saveFolder);
        _clock = clock ?? TimeProvider.System;
        // Log is read through _overlay, so the overlay has to be assigned before this line.
        _files = new SaveFolderFiles(Log, saveTrouble);
        _achievementsPath = Path.Combine(saveFolder, AchievementsFile);
        _leaderboardPath = Path.Combine(saveFolder, LeaderboardFile);
        // Load answers null for a missing, damaged or unreadable file, and the session then starts
        // empty. After an unreadable one, progress still counts in memory, but SaveFolderFiles
        // drops the saves for that path.
        _unlocked = _files.Load(_achievementsPath, ParseAchievements) ?? new(StringComparer.Ordinal);
        _boards = _files.Load(_leaderboardPath, ParseLeaderboard) ?? new(StringComparer.Ordinal);
    }

    private Log Log => _overlay.World.Log;

    private MainThreadQueue MainLoop => _overlay.World.MainLoop;

    /// <summary>Unlocked achievement ids with the time of the unlock.</summary>
    public IReadOnlyDictionary<string, DateTimeOffset> Unlocked => _unlocked;

    /// <summary>This player's best score on a leaderboard and when it was first reached; null before a score above 0.</summary>
    public LeaderboardEntry? Best(string leaderboardId) => _boards.TryGetValue(leaderboardId, out var best) ? best : null;

    /// <summary>
    /// Nothing to start: the constructor has already loaded both files.
    /// </summary>
    public void Activate() { }

    public void Authenticate(Action<SignInStatus> done) => Answer(done, SignInStatus.Success);

    /// <summary>
    /// forceRefresh changes nothing, since the answer is the same constant either way.
    /// </summary>
    public void RequestServerSideAccess(bool forceRefresh, Action<string> code) => Answer(code, LocalServerCode);

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (string.IsNullOrEmpty(achievementId))
        {
            Answer(done, false);
            return;
        }
        if (progress >= 100.0 && !_unlocked.ContainsKey(achievementId))
        {
            _unlocked[achievementId] = _clock.GetUtcNow();
            SaveAchievements();
            var language = Language.Current;
            var unlocked = language == ScreenLanguage.English ? "Achievement unlocked: " : "Conquista desbloqueada: ";
            _overlay.Toast(unlocked + Title(achievementId, language));
        }
        Answer(done, true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (string.IsNullOrEmpty(leaderboardId))
        {
            Answer(done, false);
            return;
        }
        // Every launch reports the stored record again, 0 before the first run: only a better score is news,
        // and an equal one keeps the date it was first reached.
        if (score > 0 && !(_boards.TryGetValue(leaderboardId, out var best) && best.Score >= score))
        {
            _boards[leaderboardId] = new LeaderboardEntry(score, _clock.GetUtcNow());
            SaveLeaderboard();
        }
        Answer(done, true);
    }

    public void ShowAchievementsUI()
    {
        var language = Language.Current;
        var english = language == ScreenLanguage.English;
        var ids = new List<string>(GPGSIds.Achievements);
        foreach (var id in _unlocked.Keys.Order(StringComparer.Ordinal))
            if (!ids.Contains(id)) ids.Add(id);
        var rows = ids.ConvertAll(id =>
        {
            var line = AchievementTexts.TryGet(id, language, out var text) ? text.Description : "";
            var title = Title(id, language);
            return _unlocked.TryGetValue(id, out var at)
                ? new ScreenRow(title, line, true, Day(at))
                : new ScreenRow(title, line, false, english ? "Locked" : "Bloqueada");
        });
        var count = rows.Count(r => r.Marked);
        var subtitle = english ? $"{count} of {rows.Count} unlocked" : $"{count} de {rows.Count} desbloqueadas";
        ServiceScreen.Open(_overlay, AchievementsScreen, english ? "Achievements" : "Conquistas", ServiceScreen.Paginate(subtitle, rows), "", language);
    }

    public void ShowLeaderboardUI()
    {
        // With a server, the world's boards; without one, this machine's.
        if (Services.Ranking.Server is not null)
        {
            WorldRankingScreen.Open(_overlay, Services.Ranking);
            return;
        }
        var language = Language.Current;
        var english = language == ScreenLanguage.English;
        var boards = new List<string> { GPGSIds.leaderboard_rank_mundial };
        foreach (var id in _boards.Keys.Order(StringComparer.Ordinal))
            if (!boards.Contains(id)) boards.Add(id);
        var pages = boards.ConvertAll(board =>
        {
            ScreenRow[] rows = _boards.TryGetValue(board, out var best)
                ? [new ScreenRow(english ? $"#1   {best.Score.ToString("N0", CultureInfo.InvariantCulture)}" : $"1º   {Thousands(best.Score)}", Day(best.At), true)]
                : [];
            var name = board != GPGSIds.leaderboard_rank_mundial ? ReadableName(board) : english ? "World ranking" : "Ranking mundial";
            return new ScreenPage(name, rows);
        });
        ServiceScreen.Open(_overlay, LeaderboardScreen, english ? "Leaderboard" : "Ranking", pages, english ? "No scores yet" : "Nenhuma pontuação ainda", language);
    }

    /// <summary>The title of an achievement, or a name made from an id the game does not know.</summary>
    private static string Title(string id, ScreenLanguage language) =>
        AchievementTexts.TryGet(id, language, out var text) ? text.Title : ReadableName(id);

    /// <summary>A name to show for an id we have no text for: "leaderboard_rank_mundial" → "Rank mundial", "a_b__c_d" → "A b: c d".</summary>
    public static string ReadableName(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var s = id;
        // Both prefixes are tried in turn, so an id that starts with one followed by the other
        // loses both.
        foreach (var prefix in (ReadOnlySpan<string>)["achievement_", "leaderboard_"])
            if (s.StartsWith(prefix, StringComparison.Ordinal)) s = s[prefix.Length..];
        // Double underscores are split first, as they become ": "; splitting on single ones first
        // would lose them. "a___b" gives "a" and "_b", hence "A: b".
        var parts = s.Split("__", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(p => string.Join(' ', p.Split('_', StringSplitOptions.RemoveEmptyEntries)))
            .Where(p => p.Length > 0);
        var name = string.Join(": ", parts);
        // An id made of nothing but a prefix or underscores is returned as it came, which also
        // keeps name[0] below in range.
        if (name.Length == 0) return id;
        return char.ToUpperInvariant(name[0]) + name[1..];
    }

    /// <summary>Waits for pending file writes (at quit).</summary>
    public void Dispose() => _files.Dispose();

    // "12.345", as Brazilians write it, without depending on the machine's culture data.
    private static string Thousands(long score) => score.ToString("N0", CultureInfo.InvariantCulture).Replace(',', '.');

    /// <summary>
    /// Times are stored in UTC, so the day can differ from the stored one: 01:00 UTC is still the
    /// day before in a zone three hours behind. The invariant culture keeps "/" as the separator.
    /// </summary>
    private string Day(DateTimeOffset at) => TimeZoneInfo.ConvertTime(at, _clock.LocalTimeZone).ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);

    /// <summary>
    /// The null check here serves Authenticate and RequestServerSideAccess, which have none of
    /// their own.
    /// </summary>
    private void Answer<T>(Action<T> callback, T value)
    {
        ArgumentNullException.ThrowIfNull(callback);
        MainLoop.Post(() => callback(value));
    }

    /// <summary>
    /// Writes {"unlocked": {id: time}}, the shape ParseAchievements expects. Save runs the lambda
    /// before it returns, so the background writer never reads the dictionary.
    /// </summary>
    private void SaveAchievements() => _files.Save(_achievementsPath, json =>
    {
        json.WriteStartObject();
        json.WriteStartObject("unlocked");
        foreach (var (id, at) in _unlocked) json.WriteString(id, at);
        json.WriteEndObject();
        json.WriteEndObject();
    });

    private void SaveLeaderboard() => _files.Save(_leaderboardPath, json =>
    {
        json.WriteStartObject();
        json.WriteStartObject("boards");
        // A list of rows per board, as earlier versions wrote it; now of one row.
        foreach (var (id, best) in _boards)
        {
            json.WriteStartArray(id);
            json.WriteStartObject();
            json.WriteNumber("score", best.Score);
            json.WriteString("at", best.At);
            json.WriteEndObject();
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    });

    /// <summary>
    /// A missing property or a value of the wrong kind throws, and Load then sets the whole file
    /// aside as damaged.
    /// </summary>
    private static Dictionary<string, DateTimeOffset> ParseAchievements(JsonElement root)
    {
        var unlocked = new Dictionary<string, DateTimeOffset>(StringComparer.Ordinal);
        foreach (var p in root.GetProperty("unlocked").EnumerateObject()) unlocked[p.Name] = p.Value.GetDateTimeOffset();
        return unlocked;
    }

    // Earlier versions kept a row for every report of the record: the best one stands for the player, at its
    // earliest date, and rows of 0 are no score.
    private static Dictionary<string, LeaderboardEntry> ParseLeaderboard(JsonElement root)
    {
        var boards = new Dictionary<string, LeaderboardEntry>(StringComparer.Ordinal);
        foreach (var board in root.GetProperty("boards").EnumerateObject())
        {
            LeaderboardEntry? best = null;
            foreach (var row in board.Value.EnumerateArray())
            {
                var entry = new LeaderboardEntry(row.GetProperty("score").GetInt64(), row.GetProperty("at").GetDateTimeOffset());
                if (entry.Score > 0 && (best is not { } b || entry.Score > b.Score || (entry.Score == b.Score && entry.At < b.At))) best = entry;
            }
            if (best is { } kept) boards[board.Name] = kept;
        }
        return boards;
    }
}
