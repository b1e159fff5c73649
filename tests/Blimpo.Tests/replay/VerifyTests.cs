using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

public sealed class VerifyTests : ReplayFixture
{
    [Fact]
    public void A_hundred_autoplayed_runs_over_many_seeds_verify_with_their_own_outcomes()
    {
        // Each game and each verification is a world of its own, so they share the machine's cores.
        var (pits, powerUps) = (0, 0);
        void Watch(Blimpo.Hosting.HeadlessGame game)
        {
            if (COLISOR_PERSONAGEM.Anim is { Enabled: false } anim && anim.GameObject.Transform.Position.Y < -0.5f) Interlocked.Increment(ref pits);
            if (IMA_DISPLAY.Ativar || MOLA_Display.Ativar || MULTIPLICADOR_Display.Ativar) Interlocked.Increment(ref powerUps);
        }
        var bySeed = new List<(int Seed, ReplayRun Run)>[25];
        Parallel.For(0, bySeed.Length, i => bySeed[i] = [.. Autoplay(i + 1, runs: 4, money: i % 2 == 0 ? 0 : 25, everyTick: Watch).Select(r => (i + 1, r))]);
        var runs = bySeed.SelectMany(r => r).ToList();
        Assert.Equal(100, runs.Count);

        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(runs, entry =>
        {
            var (seed, run) = entry;
            var result = ReplayVerifier.Verify(ThroughAFile(run));
            if (!result.Matches || result.Reached != run.Outcome)
                failures.Add($"seed {seed}: {run.Start} run of {run.Outcome.Ticks} ticks diverged at {result.DivergedAt}: reached {result.Reached}, recorded {run.Outcome}");
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures) + $"\nticks: {string.Join(",", runs.Select(r => r.Run.Outcome.Ticks))}");

        // What the runs went through, so a match means something.
        var all = runs.Select(r => r.Run).ToList();
        var presses = all.SelectMany(r => r.Events.Where(e => e.Kind == ReplayEventKind.Press).Select(e => r.Names[e.Code])).ToHashSet();
        Assert.Superset(new HashSet<string> { "BotaoPagarSegunda", "BotaoSegundaChance", "BotaoNaoQuero", "BotaoRetomar" }, presses);
        Assert.Contains(all, r => r.Start == RunStart.PlayAgain);
        Assert.True(pits > 0 && powerUps > 0, $"{pits} ticks down in a pit, {powerUps} with a power-up");
        Assert.Contains(all, r => r.Events.Any(e => e is { Kind: ReplayEventKind.Ad, Code: (byte)AdEvent.Rewarded }));
        Assert.Contains(all, r => r.Events.Any(e => e is { Kind: ReplayEventKind.KeyDown } && ReplayKeys.Names[e.Code] == "escape"));
    }
}
