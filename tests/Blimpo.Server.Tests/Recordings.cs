using System.Collections.Concurrent;
using Blimpo.Content;
using Blimpo.Hosting;
using Blimpo.Replays;

namespace Blimpo.Server.Tests;

/// <summary>
/// Real runs, played headless by the autopilot with a player's lapses (now and then it looks away), so each ends
/// in a fall within a minute or so, recorded as the game records them. Made once per seed and shared.
/// </summary>
public static class Recordings
{
    private static readonly ConcurrentDictionary<int, Lazy<byte[]>> Made = new();

    private static readonly ConcurrentDictionary<(DateOnly, int), Lazy<byte[]>> Days = new();

    public static byte[] Of(int seed) => Made.GetOrAdd(seed, s => new Lazy<byte[]>(() => Record(s, null))).Value;

    /// <summary>A run of <paramref name="date"/>'s street; another <paramref name="player"/> plays it another way.</summary>
    public static byte[] OfDay(DateOnly date, int player = 1) =>
        Days.GetOrAdd((date, player), key => new Lazy<byte[]>(() => Record(key.Item2, key.Item1))).Value;

    public static Replay Read(byte[] file) => ReplayFormat.Read(file, null).Replay ?? throw new InvalidOperationException("unreadable");

    private static byte[] Record(int seed, DateOnly? day)
    {
        var folder = Directory.CreateTempSubdirectory("blimpo-recording-").FullName;
        try
        {
            using var game = new HeadlessGame(folder, seed);
            var recorder = game.RecordRuns();
            Replay? run = null;
            recorder.Finished += r => run ??= r;
            if (day is { } date) game.StartDaily(date);
            else
            {
                game.World.NextRunSeed = seed;
                game.LoadScene(MainScene.Name);
            }
            var pilot = new AutoPilot(game.World);
            var dice = new Random(seed);
            var lookingAway = 0;
            for (var t = 0; t < 60 * 600 && run is null; t++)
            {
                if (lookingAway > 0) lookingAway--;
                else if (recorder.Recording && dice.Next(60) == 0) lookingAway = 30 + dice.Next(90);
                else pilot.Drive(HeadlessGame.DefaultFrame);
                game.Step();
            }
            return ReplayFormat.Write(run ?? throw new InvalidOperationException($"the run of seed {seed} ({day}) never ended"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The file written again with some of it changed, as someone who edits a file would: its checksum is right, so
    /// only replaying it can tell.
    /// </summary>
    public static byte[] Rewritten(byte[] file, string? version = null, ReplayOutcome? outcome = null, IReadOnlyList<ReplayEvent>? events = null,
        IReadOnlyList<ReplaySetting>? settings = null, int? seed = null)
    {
        var r = Read(file);
        return ReplayFormat.Write(new Replay
        {
            GameVersion = version ?? r.GameVersion,
            Seed = seed ?? r.Seed,
            Start = r.Start,
            FixedPhase = r.FixedPhase,
            Settings = settings ?? r.Settings,
            Names = r.Names,
            Events = events ?? r.Events,
            Checksums = r.Checksums,
            Outcome = outcome ?? r.Outcome,
        });
    }

    /// <summary>The file with an input in the middle of the run taken out.</summary>
    public static byte[] WithoutAnInput(byte[] file)
    {
        var events = Read(file).Events.ToList();
        events.RemoveAt(events.Count / 2);
        return Rewritten(file, events: events);
    }
}
