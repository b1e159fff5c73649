using Blimpo.Content;
using Blimpo.Hosting;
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
        SideBySide.For(bySeed.Length, i => bySeed[i] = [.. Autoplay(i + 1, runs: 4, money: i % 2 == 0 ? 0 : 25, everyTick: Watch).Select(r => (i + 1, r))]);
        var runs = bySeed.SelectMany(r => r).ToList();
        Assert.Equal(100, runs.Count);

        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        SideBySide.For(runs.Count, i =>
        {
            var (seed, run) = runs[i];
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

    /// <summary>
    /// The opening reads the time since launch and where the menu had got to: a run begun a moment after the launch, or
    /// a moment after "Menu" brought the menu back, replays from the same start, not from a menu long settled.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, false)]
    [InlineData(1f, true)]
    public void A_run_begun_moments_after_the_launch_or_the_menu_verifies(float onMenu, bool afterARun)
    {
        using var game = new HeadlessGame(NewFolder(), 4);
        var recorder = game.RecordRuns();
        game.LoadScene(MainScene.Name);
        if (afterARun)
        {
            // Nobody steers: the runner meets the street's first obstacle, declines the second chance and goes to the menu.
            game.Run(6f);
            Assert.True(game.Click("BotaoJogar"));
            Assert.True(game.RunUntil(() => game.Click("BotaoNaoQuero"), 60f), "no fall");
            Assert.True(game.RunUntil(() => DISPLAY.finalAberto && !recorder.Recording, 10f), "no end screen");
            game.Step();
            Assert.True(game.Click("BotaoVoltarMenu"));
        }
        game.Run(onMenu);
        Assert.True(game.Click("BotaoJogar"));
        var pilot = new AutoPilot(game.World);
        for (var t = 0; t < 60 * 12; t++)
        {
            pilot.Drive(HeadlessGame.DefaultFrame);
            game.Step();
        }
        var run = recorder.SoFar()!;
        var result = ReplayVerifier.Verify(ThroughAFile(run));
        Assert.True(result.Matches, $"diverged at {result.DivergedAt}");
        Assert.Equal(run.Outcome, result.Reached);
    }
}
