/*
 * Plays the game with an AutoPilot from a fixed run seed and compares the whole run, input by
 * input, with a shared baseline. Play makes a game in its own temporary folder, applies one kind
 * of history, fixes the seed and loads the main scene; PlayToTheFirstFall then drives a FrameLoop
 * and records from the tick latch until an Outcome exists. The tests vary one thing at a time: the
 * history, the frame lengths or the host that draws. The last test leaves the run seed unset and
 * checks the seeds a launch hands out.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Tests.Hosting;

namespace Blimpo.Tests.Run;

/// <summary>
/// A run is its seed and its input: the game playing itself from the same run seed meets the same street, takes
/// the same input tick by tick and ends the same way, whatever the launch did before and however its frames fell.
/// </summary>
public sealed class RepeatedRunTests
{
    private const int RunSeed = 4242;
    /// <summary>
    /// 2400 ticks, or 40 s at 60 a second: a run without a fall still ends in an Outcome, marked as
    /// still running.
    /// </summary>
    private const int MaxRunTicks = 60 * 40;

    /// <summary>
    /// Record equality would compare the Inputs arrays by reference, so the tests compare ToString
    /// and Inputs separately. The text holds the number of inputs, not their content.
    /// </summary>
    private sealed record Outcome(string End, float Metros, int Money, long Ticks, string[] Inputs)
    {
        public override string ToString() => $"{End} at {Metros} m, {Money} centavos, {Ticks} ticks, {Inputs.Length} inputs";
    }

    /// <summary>What a launch did before the run.</summary>
    public enum Before { Nothing, IdleOnTheMenu, ShopVisits, RunBefore, MoreLooksDrawn, OtherLaunchSeed }

    private static Outcome Play(Before before, Func<float>? frames = null, Func<World, IFrameHost>? host = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blimpo-repeat-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new HeadlessGame(folder, seed: before == Before.OtherLaunchSeed ? 99 : 1);
            switch (before)
            {
                case Before.ShopVisits:
                    game.LoadScene(CharacterScene.Name);
                    game.Run(3f);
                    game.LoadScene(UpgradeScene.Name);
                    game.Run(3f);
                    break;
                case Before.RunBefore:
                    game.LoadScene(MainScene.Name);
                    game.Run(6f);
                    Assert.True(game.Click("BotaoJogar"));
                    game.Run(5f);
                    game.Input.Swipe(-300f, 0f);
                    game.Run(3f);
                    break;
                // Moves the Looks generator 777 draws on, so a run that took its street or input
                // from it would part from the baseline.
                case Before.MoreLooksDrawn:
                    for (var i = 0; i < 777; i++) game.World.Looks.NextUInt();
                    break;
            }
            // Has to be set before the load, which is when the world takes it as its RunSeed; the
            // assertion below confirms that.
            game.World.NextRunSeed = RunSeed;
            game.LoadScene(MainScene.Name);
            Assert.Equal(RunSeed, game.World.RunSeed);
            // Idles after the load, with the seed already taken, so time spent on the menu is what
            // gets tested.
            if (before == Before.IdleOnTheMenu) game.Run(7.3f);
            return PlayToTheFirstFall(game, frames, host?.Invoke(game.World));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // The run counts from its first tick of running to the first fall; each tick's input is kept as it was latched.
    private static Outcome PlayToTheFirstFall(HeadlessGame game, Func<float>? frames, IFrameHost? host)
    {
        var world = game.World;
        var inputs = new List<string>();
        long start = -1;
        var money = 0;
        // Running starts when the runner sets off: the run before may leave the flag up until the scene's first tick.
        var standing = false;
        Outcome? outcome = null;
        // A tick's latch comes after the last tick's end: the place to see how the last one left the run.
        world.Input.TickLatched += tick =>
        {
            if (outcome is not null) return;
            standing |= !MOVIMENTOS_DO_PERSONAGEM.Correr;
            if (start < 0 && standing && MOVIMENTOS_DO_PERSONAGEM.Correr)
            {
                // The same one is taken off when ticks is worked out below, so the first running
                // tick counts as 0 and the next as 1. Money is held in centavos, 2 reais and 37
                // centavos being 237, and what the runner had at the start is subtracted at the
                // end.
                start = world.Time.FrameCount - 1;
                money = DISPLAY.Reais * 100 + DISPLAY.Centavos;
            }
            if (start < 0) return;
            var ticks = world.Time.FrameCount - 1 - start;
            // The order decides the name of the end: leaving the street comes before a knock-down,
            // seen as a disabled animator, and both come before the tick limit. Null lets the run
            // go on.
            var end = COLISOR_PERSONAGEM.caiuDaRua ? "off the street" : COLISOR_PERSONAGEM.Anim is { Enabled: false } ? "knocked down"
                : ticks >= MaxRunTicks ? "still running" : null;
            if (end is not null)
            {
                // The input latched at the ending tick is left out, since the method returns
                // before adding it.
                outcome = new Outcome(end, DISPLAY.Metros, DISPLAY.Reais * 100 + DISPLAY.Centavos - money, ticks, [.. inputs]);
                return;
            }
            inputs.Add(tick.ToString());
        };
        var loop = new FrameLoop(world, host ?? new HeadlessHost(world), autoPilot: new AutoPilot(world), clock: frames is null ? null : new TickClock());
        // 7200 frames last 120 s at 60 a second and 50 s at 144, longer than the 40 s limit in
        // both cases.
        for (var frame = 0; outcome is null && frame < 60 * 120; frame++) loop.Frame(frames?.Invoke() ?? HeadlessHost.FrameSeconds);
        return outcome ?? throw new InvalidOperationException("the run never started");
    }

    /// <summary>
    /// Static and lazy, so the baseline is played once and shared, although xUnit creates a new
    /// instance for each test. An exception thrown while playing it is kept and thrown again to
    /// every test that asks.
    /// </summary>
    private static readonly Lazy<Outcome> Baseline = new(() => Play(Before.Nothing));

    [Theory]
    [InlineData(Before.IdleOnTheMenu)]
    [InlineData(Before.ShopVisits)]
    [InlineData(Before.RunBefore)]
    [InlineData(Before.MoreLooksDrawn)]
    [InlineData(Before.OtherLaunchSeed)]
    public void The_same_run_seed_plays_the_same_run_whatever_the_launch_did_before(Before before)
    {
        var baseline = Baseline.Value;
        // Guards against an empty match: two runs that ended at once, or had no key pressed, would
        // agree without proving anything.
        Assert.True(baseline.Ticks > 60 * 5, $"a run worth comparing: {baseline}");
        Assert.Contains(baseline.Inputs, i => i.Contains("down", StringComparison.Ordinal));
        var again = Play(before);
        Assert.Equal(baseline.Inputs, again.Inputs);
        Assert.Equal(baseline.ToString(), again.ToString());
    }

    [Fact]
    public void A_run_on_a_jittering_frame_clock_plays_tick_for_tick_as_one_tick_a_frame()
    {
        var jitter = new Random(11);
        var several = 0;
        var clock = new TickClock();
        float Frame()
        {
            // Anywhere between 144 and 30 frames a second, as a busy machine's clock goes.
            var seconds = (float)(1 / 144.0 + jitter.NextDouble() * (1 / 30.0 - 1 / 144.0));
            // A frame above 25 ms is longer than one and a half ticks. Lengths range from about 7
            // to 33 ms, so roughly a third of them count.
            if (seconds > 1.5f / 60f) several++;
            return seconds;
        }
        var baseline = Baseline.Value;
        var jittered = Play(Before.Nothing, Frame);
        Assert.True(several > 100, "the clock ran several ticks in few frames");
        Assert.Equal(baseline.ToString(), jittered.ToString());
        Assert.Equal(baseline.Inputs, jittered.Inputs);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_run_drawn_between_ticks_plays_tick_for_tick_as_one_drawn_at_each_ticks_end(int framesASecond)
    {
        // Kept outside the lambda so that its count can be read after Play has returned.
        DrawingBetweenTicks? host = null;
        var baseline = Baseline.Value;
        var drawn = Play(Before.Nothing, () => 1f / framesASecond, world => host = new DrawingBetweenTicks(world));
        Assert.Equal(baseline.ToString(), drawn.ToString());
        Assert.Equal(baseline.Inputs, drawn.Inputs);
        // At 144 frames a second about 84 have no tick of their own and must be placed between
        // two. At 30 and 60 no such count is required.
        if (framesASecond > 60) Assert.True(host!.Between > 1000, $"only {host.Between} placements were drawn between ticks");
    }

    [Fact]
    public void A_launch_seed_gives_each_run_its_seed_whatever_comes_between_the_runs()
    {
        // NextRunSeed is not set here, so the three seeds follow from launch seed 7. Equal lists
        // with and without shops mean a shop visit uses up none of them.
        static List<int> RunSeeds(bool shops)
        {
            var folder = Path.Combine(Path.GetTempPath(), "blimpo-seeds-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var game = new HeadlessGame(folder, seed: 7);
                var seeds = new List<int>();
                for (var run = 0; run < 3; run++)
                {
                    if (shops)
                    {
                        game.LoadScene(CharacterScene.Name);
                        game.Run(1f);
                    }
                    game.LoadScene(MainScene.Name);
                    seeds.Add(game.World.RunSeed);
                    game.Run(1f);
                }
                return seeds;
            }
            finally
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
        }

        var seeds = RunSeeds(shops: false);
        Assert.Equal(3, seeds.Distinct().Count());
        Assert.Equal(seeds, RunSeeds(shops: true));
    }
}
