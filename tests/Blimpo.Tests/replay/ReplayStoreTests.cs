/*
 * Runs a ReplayStore against a real temporary folder and judges it by the files it leaves there.
 * Each test saves runs, waits for Flush and then reads the folder back. Run makes replays that
 * differ only in distance and version, so the number Distance reads from a file tells which run it
 * holds. The cases cover which runs are kept, a best file that this build cannot use, and a folder
 * that cannot be made.
 */
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

public sealed class ReplayStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-replays-" + Guid.NewGuid().ToString("N"));

    private static ReplayRun Run(float distance, string? version = null)
    {
        var s = ReplayFormatTests.Sample(version: version ?? ReplayFormat.GameVersion);
        return new ReplayRun
        {
            GameVersion = s.GameVersion, Seed = s.Seed, Start = s.Start, FixedPhase = s.FixedPhase, Settings = s.Settings,
            Names = s.Names, Events = s.Events, Checksums = s.Checksums, Outcome = s.Outcome with { Distance = distance },
        };
    }

    /// <summary>
    /// Throws when Read yields no replay, so each use also checks that this build can read the
    /// file.
    /// </summary>
    private static float Distance(string path) => ReplayFormat.Read(File.ReadAllBytes(path), ReplayFormat.GameVersion).Replay!.Outcome.Distance;

    [Fact]
    public void The_ten_newest_runs_and_the_longest_are_kept()
    {
        var log = new Log();
        using var store = new ReplayStore(_folder, log);
        // Of these thirteen runs the 9000 is second, outside the last ten, so it can survive only
        // as the best.
        float[] distances = [500f, 9000f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f, 100f, 110f, 120f];
        foreach (var d in distances) store.Save(Run(d));
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        var runs = store.Runs();
        // Runs lists the oldest first: 30 up to 120, in the order saved, which makes runs[^1] the
        // newest.
        Assert.Equal(distances[^10..], runs.Select(Distance));
        Assert.Equal(9000f, Distance(store.BestPath));
        Assert.Equal(runs[^1], store.LastWritten);
        Assert.DoesNotContain(Directory.GetFiles(store.Folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_best_file_that_cannot_be_played_is_set_aside_and_the_new_run_takes_its_place()
    {
        var log = new Log();
        using var store = new ReplayStore(_folder, log);
        Directory.CreateDirectory(store.Folder);
        File.WriteAllText(store.BestPath, "not a replay");
        store.Save(Run(10f));
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(10f, Distance(store.BestPath));
        var aside = Assert.Single(Directory.GetFiles(store.Folder, ReplayStore.BestName + ".damaged-*"));
        Assert.Equal("not a replay", File.ReadAllText(aside));
    }

    [Fact]
    public void A_best_run_of_another_build_gives_way_to_this_builds_first()
    {
        using var store = new ReplayStore(_folder, new Log());
        Directory.CreateDirectory(store.Folder);
        // 9000 beats 10 on distance, so the new run can win only because the old one's version
        // differs.
        File.WriteAllBytes(store.BestPath, ReplayFormat.Write(Run(9000f, version: "an-older-build")));
        store.Save(Run(10f));
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(10f, Distance(store.BestPath));
        Assert.Empty(Directory.GetFiles(store.Folder, "*.damaged-*"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_the_replay_and_nothing_else()
    {
        var log = new Log();
        var lines = new RecordingLog();
        log.AddSink(lines);
        // A file where the folder should be.
        Directory.CreateDirectory(_folder);
        // With its name taken by a file, the folder cannot be created. Flush still answers true,
        // and the failure shows only as a logged error.
        File.WriteAllText(Path.Combine(_folder, ReplayStore.FolderName), "");
        using var store = new ReplayStore(_folder, log);
        store.Save(Run(10f));
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains(lines.Errors, l => l.StartsWith("could not keep the run's replay", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // Each test's using has closed its store by now, so nothing writes to the folder while it
        // is deleted.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
