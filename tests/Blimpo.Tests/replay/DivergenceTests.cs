/*
 * Checks that ReplayVerifier reaches a recording's own outcome when nothing is changed, and names
 * the right tick when something is. With copies a run with its settings or events replaced but its
 * checksums kept, so the verifier measures the altered run against the unaltered one. A difference
 * shows only at the next checksum, and EndOfSecond works out that tick.
 */
using Blimpo.Engine;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

/// <summary>One recorded run, verified as it is and with a change made to it: a replay that parts from its recording says where.</summary>
public sealed class DivergenceTests : ReplayFixture
{
    /// <summary>
    /// Recorded anew for each test, since xUnit builds a new instance every time. Seeds 4 to 13 are
    /// tried lazily and the first fit run ends the search; if none fits, First throws.
    /// </summary>
    private readonly ReplayRun _run;

    private static readonly byte Left = (byte)ReplayKeys.KeyIndex(KeyNames.Left), Right = (byte)ReplayKeys.KeyIndex(KeyNames.Right);

    // The first of a few seeds' runs that steps aside once it is under way.
    public DivergenceTests() => _run = Enumerable.Range(4, 10).Select(seed => Autoplay(seed, money: 25).Single()).First(run => LaneChange(run) >= 0);

    /// <summary>
    /// Gives an index into Events, not a tick, and -1 when the run has no such key press.
    /// </summary>
    private static int LaneChange(ReplayRun run) =>
        run.Events.ToList().FindIndex(e => e.Kind == ReplayEventKind.KeyDown && (e.Code == Left || e.Code == Right) && e.Tick > 300);

    private static ReplayRun With(ReplayRun run, IReadOnlyList<ReplaySetting>? settings = null, IReadOnlyList<ReplayEvent>? events = null) => new()
    {
        GameVersion = run.GameVersion, Seed = run.Seed, Start = run.Start, FixedPhase = run.FixedPhase,
        Settings = settings ?? run.Settings, Names = run.Names, Events = events ?? run.Events, Checksums = run.Checksums, Outcome = run.Outcome,
    };

    // The checksum that first covers a change at this tick: the end of its second.
    private static int EndOfSecond(int tick) => (tick / ReplayFormat.TicksPerChecksum + 1) * ReplayFormat.TicksPerChecksum - 1;

    [Fact]
    public void Money_changed_at_the_start_diverges_in_the_first_second()
    {
        // Only the starting money differs. EndOfSecond(0) is TicksPerChecksum - 1, the first tick
        // at which a checksum is compared.
        var richer = _run.Settings.Select(s => s.Key == SaveKey.Reais ? s with { Int = s.Int + 100 } : s).ToList();
        Assert.Equal(EndOfSecond(0), ReplayVerifier.Verify(With(_run, settings: richer)).DivergedAt);
    }

    [Fact]
    public void A_lane_change_turned_the_other_way_diverges_at_the_end_of_its_second()
    {
        // ToList makes a copy, so the swap below leaves the recorded run as it was.
        var events = _run.Events.ToList();
        var at = LaneChange(_run);
        var changed = events[at];
        events[at] = changed with { Code = changed.Code == Left ? Right : Left };

        Assert.Equal(EndOfSecond(changed.Tick), ReplayVerifier.Verify(With(_run, events: events)).DivergedAt);
    }

    [Fact]
    public void Runs_with_the_desktops_house_ads_verify_breaks_watched_skipped_and_failed_loads_included()
    {
        var runs = Enumerable.Range(30, 6).SelectMany(seed => Autoplay(seed, runs: 3, money: 0, houseAds: true)).ToList();
        // The "is var v" pattern always matches; it lets one verification supply both values of
        // the pair.
        Assert.All(runs, run => Assert.Equal((run.Outcome, (int?)null), (ReplayVerifier.Verify(run) is var v ? (v.Reached, v.DivergedAt) : default)));
        var ads = runs.SelectMany(r => r.Events.Where(e => e.Kind == ReplayEventKind.Ad).Select(e => (AdEvent)e.Code)).ToHashSet();
        // The expected subset comes first: each of these six events must occur somewhere in the
        // runs, or the check above would have passed without covering them.
        Assert.Superset(new HashSet<AdEvent> { AdEvent.Loaded, AdEvent.LoadFailed, AdEvent.Covered, AdEvent.Uncovered, AdEvent.Rewarded, AdEvent.Closed }, ads);
    }

    [Fact]
    public void A_replay_that_keeps_to_its_recording_verifies_the_same_on_eight_threads_at_once()
    {
        var runs = Enumerable.Range(10, 8).Select(seed => Autoplay(seed, money: 25).Single()).ToArray();
        // Verified one at a time first, as the measure for the threaded pass.
        var alone = runs.Select(ReplayVerifier.Verify).Select(v => (v.Reached, v.DivergedAt)).ToArray();
        var together = new (ReplayOutcome, int?)[runs.Length];
        var threads = runs.Select((run, i) => new Thread(() =>
        {
            var v = ReplayVerifier.Verify(run);
            // Each thread writes only its own slot, so no lock is needed, and the joins below come
            // before any slot is read.
            together[i] = (v.Reached, v.DivergedAt);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(alone, together);
        // Equality alone would also hold if both passes diverged alike.
        Assert.All(alone, v => Assert.Null(v.DivergedAt));
    }
}
