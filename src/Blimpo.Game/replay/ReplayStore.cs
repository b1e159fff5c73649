using System.Globalization;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Replays;

/// <summary>
/// The save folder's "replays" folder: each finished run as "corrida-&lt;time&gt;.replay", the ten newest kept, and
/// the longest run also as "melhor.replay", and the longest finished run of each day's street as "desafio-&lt;date&gt;.replay". Files are encoded and written off the frame thread, in the order the
/// runs ended, each to a fresh temporary file renamed into place. A best file that cannot be read is set aside
/// as the save folder does with a damaged file, and the new run takes its place; disk trouble is logged, never fatal.
/// </summary>
public sealed class ReplayStore : IDisposable
{
    public const string FolderName = "replays";
    public const string BestName = "melhor.replay";
    public const string RunPrefix = "corrida-";

    /// <summary>The day's best finished run of each date, "desafio-YYYY-MM-DD.replay", for the last <see cref="DailyStreet.KeptDays"/> dates.</summary>
    public const string DailyPrefix = "desafio-";
    public const string Extension = ".replay";
    public const int KeptRuns = 10;

    private readonly Log _log;
    private readonly Queue<Replay> _pending = new();
    private readonly PoolWorker<Replay> _writer;

    public ReplayStore(string saveFolder, Log log)
    {
        Folder = Path.Combine(saveFolder, FolderName);
        _log = log;
        _writer = new PoolWorker<Replay>(_pending.TryDequeue, WriteLogged);
    }

    public string Folder { get; }

    public string BestPath => Path.Combine(Folder, BestName);

    /// <summary>The newest run written, once it is on the disk.</summary>
    public string? LastWritten { get; private set; }

    /// <summary>Keeps <paramref name="replay"/>: it is written in the background.</summary>
    public void Save(Replay replay)
    {
        lock (_writer.Lock) _pending.Enqueue(replay);
        _writer.Wake();
    }

    /// <summary>Waits until every run handed over is written; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => _writer.Flush(timeout);

    public void Dispose()
    {
        if (!Flush(TimeSpan.FromSeconds(5))) _log.Error("replays still being written at shutdown");
    }

    /// <summary>The runs kept, oldest first (their names sort by time).</summary>
    public IReadOnlyList<string> Runs()
    {
        if (!RegularFiles.IsFolder(Folder)) return [];
        var runs = Directory.GetFiles(Folder, RunPrefix + "*" + Extension);
        Array.Sort(runs, StringComparer.Ordinal);
        return runs;
    }

    private void WriteLogged(Replay replay)
    {
        try
        {
            Write(replay);
        }
        catch (Exception e)
        {
            _log.Error($"could not keep the run's replay in {Folder}: {e.Message}");
        }
    }

    private void Write(Replay replay)
    {
        var bytes = ReplayFormat.Write(replay);
        // Named by the time, a millisecond on where that is taken, so the names sort as the runs ended.
        var time = DateTime.UtcNow;
        while (RegularFiles.Exists(RunPath(time))) time = time.AddMilliseconds(1);
        var path = RunPath(time);
        RegularFiles.ReplaceDurably(path, bytes);
        LastWritten = path;
        if (IsLonger(replay, BestPath)) RegularFiles.ReplaceDurably(BestPath, bytes);
        var runs = Runs();
        for (var i = 0; i < runs.Count - KeptRuns; i++) File.Delete(runs[i]);
        if (DailyStreet.CountsFor(replay) is not { } day) return;
        var daily = DailyPath(Folder, day);
        if (IsLonger(replay, daily)) RegularFiles.ReplaceDurably(daily, bytes);
        var days = Directory.GetFiles(Folder, DailyPrefix + "*" + Extension);
        // Their names sort by date.
        Array.Sort(days, StringComparer.Ordinal);
        for (var i = 0; i < days.Length - DailyStreet.KeptDays; i++) File.Delete(days[i]);
    }

    /// <summary>Where the replays folder <paramref name="folder"/> keeps the day's best run of <paramref name="date"/>.</summary>
    public static string DailyPath(string folder, DateOnly date) => Path.Combine(folder, DailyPrefix + DailyStreet.DateKey(date) + Extension);

    private string RunPath(DateTime time) =>
        Path.Combine(Folder, RunPrefix + time.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture) + Extension);

    // Longer than the best kept so far at best, or that is another build's (which this one cannot play), or missing, or
    // damaged (set aside, then).
    private bool IsLonger(Replay replay, string best)
    {
        if (!RegularFiles.Exists(best)) return true;
        string? why;
        try
        {
            var (kept, error) = ReplayFormat.Read(RegularFiles.ReadAll(best, ReplayFormat.MaxFileBytes, followLink: false), gameVersion: null);
            if (kept is not null) return kept.GameVersion != replay.GameVersion || replay.Outcome.Distance > kept.Outcome.Distance;
            why = error;
        }
        catch (IOException e)
        {
            why = e.Message;
        }
        var aside = RegularFiles.DamagedCopyName(best, RegularFiles.Exists);
        File.Move(best, aside, overwrite: false);
        _log.Warning($"{Path.GetFileName(best)} could not be played ({why}); kept as {Path.GetFileName(aside)}");
        return true;
    }
}
