/*
 * Checks replay verification through its printed report and exit status, and through
 * ReplayVerifier directly. The runs come from the autopilot and are written to files, one whole,
 * one altered and one cut short, so that each status has a file that causes it. A second test does
 * the same for runs played at 70% speed.
 */
using Blimpo.Replays;

namespace Blimpo.Tests.Replay;

public sealed class VerifyCommandTests : ReplayFixture
{
    /// <summary>
    /// Keeps the two writers apart, so a test can tell a report from an error message.
    /// </summary>
    private (int Status, string Output, string Errors) Verify(string path)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        var status = ReplayFile.Verify(path, output, errors);
        return (status, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Verifying_prints_the_outcome_and_answers_0_for_a_match_1_for_a_divergence_2_for_a_file_it_cannot_play()
    {
        var run = Autoplay(seed: 5, money: 25).Single();
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        var good = Path.Combine(folder, "good.replay");
        File.WriteAllBytes(good, ReplayFormat.Write(run));
        var tampered = Path.Combine(folder, "tampered.replay");
        // Only the seed changes. The file still decodes, but the events and checksums belong to
        // another seed's run, so playing it must diverge.
        File.WriteAllBytes(tampered, ReplayFormat.Write(new Replays.Replay
        {
            GameVersion = run.GameVersion, Seed = run.Seed + 1, Start = run.Start, FixedPhase = run.FixedPhase,
            Settings = run.Settings, Names = run.Names, Events = run.Events, Checksums = run.Checksums, Outcome = run.Outcome,
        }));
        var damaged = Path.Combine(folder, "damaged.replay");
        // The first 40 bytes alone make a replay that is cut short.
        File.WriteAllBytes(damaged, ReplayFormat.Write(run)[..40]);

        var (status, output, _) = Verify(good);
        Assert.Equal(0, status);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Fixes the labels and their order. The value of verify_seconds differs from one
        // verification to the next, so only its label is checked.
        Assert.Equal(["ticks", "distance", "money", "speed", "verify_seconds", "result"], lines.Select(l => l.Split(':')[0]));
        Assert.Equal($"ticks: {run.Outcome.Ticks}", lines[0]);
        Assert.Equal(FormattableString.Invariant($"distance: {run.Outcome.Distance:0.00}"), lines[1]);
        // MoneyEarned counts hundredths: 150 prints as 1.50, with a point in any culture.
        Assert.Equal(FormattableString.Invariant($"money: {run.Outcome.MoneyEarned / 100m:0.00}"), lines[2]);
        Assert.Equal("speed: 100%", lines[3]);
        Assert.Equal("result: match", lines[5]);

        (status, output, _) = Verify(tampered);
        Assert.Equal(1, status);
        Assert.Matches(@"result: diverged at tick \d+", output);

        // A truncated file, a missing one and a folder must all end in status 2, with nothing on
        // the normal output.
        foreach (var path in new[] { damaged, Path.Combine(folder, "missing.replay"), folder })
        {
            (status, output, var errors) = Verify(path);
            Assert.Equal(2, status);
            Assert.Equal("", output);
            Assert.StartsWith("blimpo: ", errors);
        }
    }

    [Fact]
    public void Assisted_runs_verify_as_they_ended_and_the_report_names_their_pace()
    {
        var runs = Autoplay(seed: 3, runs: 2, money: 25, speed: 70);
        Assert.All(runs, run => Assert.Equal(70, run.SpeedAssist));
        foreach (var run in runs)
        {
            var result = ReplayVerifier.Verify(ThroughAFile(run));
            Assert.True(result.Matches, $"diverged at {result.DivergedAt}");
            Assert.Equal(run.Outcome, result.Reached);
        }
        var folder = NewFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "slowed.replay");
        File.WriteAllBytes(path, ReplayFormat.Write(runs[0]));
        var (status, output, _) = Verify(path);
        Assert.Equal(0, status);
        // The line break in the expected text makes sure that nothing follows the percentage.
        Assert.Contains("speed: 70%\n", output.ReplaceLineEndings("\n"));
    }
}
