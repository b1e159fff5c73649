using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

/// <summary>Runs played on rebound keys, and one rebound from the pause card mid-run, replay as they were played.</summary>
public sealed class RebindingReplayTests : ReplayFixture
{
    private static void Rebind(HeadlessGame game, string slot, string key)
    {
        game.Tap(slot);
        game.Input.KeyDown(key);
        game.Step();
    }

    /// <summary>
    /// The autopilot plays (pressing whatever is bound) with a lapse now and then; after <paramref name="pauseAt"/> ticks of
    /// running it pauses and binds jump to K, and a little later the stick leans sideways for a moment.
    /// </summary>
    private static ReplayRun Play(HeadlessGame game, int seed, int pauseAt)
    {
        var recorder = game.RecordRuns();
        ReplayRun? recorded = null;
        recorder.Finished += r => recorded ??= r;
        var pilot = new AutoPilot(game.World);
        var dice = new Random(seed);
        var (running, lookingAway) = (0, 0);
        for (var t = 0; t < 60 * 400 && recorded is null; t++)
        {
            var held = game.Time.TimeScale == 0f;
            if (MOVIMENTOS_DO_PERSONAGEM.RunningUpright) running++;
            if (running == pauseAt && !held)
            {
                game.Input.KeyDown(KeyNames.Escape);
                game.Step();
                game.Tap("BotaoAjustesPause");
                game.Tap("AbaControles");
                Rebind(game, "VagaTecla2_0", "k");
                game.Tap("BotaoFecharAjustes");
                game.Tap("BotaoRetomar");
                running++;
                continue;
            }
            // A lean the default dead zone would not take: the recording must hear it as the 0.5 in force heard it.
            if (running == pauseAt + 120) game.Input.Axis("Horizontal_Joy", running % 2 == 0 ? 0.6f : -0.6f);
            if (running == pauseAt + 140) game.Input.Axis("Horizontal_Joy", 0f);
            if (held && game.Scene.FindObject("segundaChance", includeInactive: false) is not null) game.Click("BotaoNaoQuero");
            else if (lookingAway > 0) lookingAway--;
            else if (running > pauseAt + 300 && dice.Next(60) == 0) lookingAway = 30 + dice.Next(90);
            else pilot.Drive(HeadlessGame.DefaultFrame);
            game.Step();
        }
        return recorded ?? throw new InvalidOperationException("the run did not end");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_run_on_rebound_jump_with_a_rebinding_from_the_pause_card_verifies_and_ends_the_same(int seed)
    {
        using var game = new HeadlessGame(NewFolder(), seed);
        game.LoadScene(MainScene.Name);
        game.Step();
        game.Tap("BotaoAjustes");
        game.Tap("AbaControles");
        Rebind(game, "VagaTecla2_0", "j");
        for (var i = 0; i < 4; i++) game.Tap("ZonaMorta_Menos");
        game.Tap("BotaoFecharAjustes");

        var run = Play(game, seed, pauseAt: 1200);
        Assert.Equal("k", GameState.Current.Controls.Keys(ControlAction.Jump)[0]);
        var keys = run.Events.Where(e => e.Kind == ReplayEventKind.KeyDown).Select(e => ReplayKeys.Names[e.Code]).ToList();
        Assert.Contains("j", keys);
        // K bound mid-run and jumped with afterwards: the replay must rebind as the player did to keep to the recording.
        Assert.True(keys.Count(k => k == "k") > 1, "no jump on K after the rebinding");
        Assert.Contains(run.Events, e => e is { Kind: ReplayEventKind.Stick, Value: not 0 });

        var result = ReplayVerifier.Verify(ThroughAFile(run));
        Assert.True(result.Matches, $"diverged at tick {result.DivergedAt}");
        Assert.Equal(run.Outcome, result.Reached);
    }
}

public sealed class HeldKeyReplayTests : ReplayFixture
{
    [Fact]
    public void A_key_held_past_the_sixty_fourth_place_is_recorded_and_given_back_held()
    {
        const string key = "keypad 9";
        Assert.True(ReplayKeys.KeyIndex(key) >= 64);
        var run = ThroughAFile(Autoplay(5, everyTick: g => g.World.Input.FeedKeyHeld(key, g.World.Time.FrameCount % 240 < 120))[0]);
        var code = (byte)ReplayKeys.KeyIndex(key);
        Assert.Contains(run.Events, e => e is { Kind: ReplayEventKind.KeyHeld, Value: 1 } && e.Code == code);
        Assert.DoesNotContain(run.Events, e => e.Kind == ReplayEventKind.KeyHeld && e.Code == code % 64);

        using var game = new HeadlessGame(NewFolder());
        using var playback = ReplayPlayback.Start(game.World, game.Prefs, run);
        var (heldTicks, ticks) = (0, 0);
        game.World.Input.TickLatched += tick => { ticks++; if (tick.Held.Contains(key)) heldTicks++; };
        while (!playback.Done)
        {
            playback.BeforeTick();
            game.World.Tick(GameTime.TickSeconds, drawn: false);
            playback.AfterTick();
        }
        Assert.InRange(heldTicks, 1, ticks - 1);
    }
}
