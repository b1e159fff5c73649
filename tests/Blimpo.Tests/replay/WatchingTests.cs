using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

public sealed class WatchingTests : ReplayFixture
{
    /// <summary>
    /// A tap hides the keys' focus wherever it lands, so Enter after it presses nothing: the replay hides it at the
    /// same tick, though it never replays the pointer, and Enter presses nothing there either.
    /// </summary>
    [Fact]
    public void A_tap_that_hid_the_focus_hides_it_in_the_replay_too()
    {
        using var game = new HeadlessGame(NewFolder(), 3);
        var recorder = game.RecordRuns();
        ReplayRun? run = null;
        recorder.Finished += r => run = r;
        game.LoadScene(MainScene.Name);
        game.Run(5.5f);
        Assert.True(game.Click("BotaoJogar"));
        Assert.True(game.RunUntil(() => MOVIMENTOS_DO_PERSONAGEM.RunningUpright, 10f));
        game.Input.KeyDown(KeyNames.Escape);
        game.Run(0.5f);
        Assert.True(DISPLAY.StatusPause);
        // The keys show the focus on the pause card, a tap on its title hides it, and Enter finds nothing to press.
        game.Input.KeyDown(UiSystem.TabKey);
        game.Step();
        game.Tap("TituloPause");
        game.Input.KeyDown(KeyNames.Return);
        game.Run(1f);
        Assert.True(DISPLAY.StatusPause, "Enter pressed the hidden focus");
        game.Click("BotaoMenuPause");
        game.Run(0.5f);

        Assert.NotNull(run);
        var result = ReplayVerifier.Verify(run);
        Assert.Null(result.DivergedAt);
        Assert.Equal(run.Outcome, result.Reached);
    }

    /// <summary>A key held from one run into the next is held in the next one's replay from its first tick.</summary>
    [Fact]
    public void A_key_held_across_two_runs_is_held_from_the_first_tick_of_the_second()
    {
        using var game = new HeadlessGame(NewFolder(), 4);
        var recorder = game.RecordRuns();
        var runs = new List<ReplayRun>();
        recorder.Finished += runs.Add;
        game.LoadScene(MainScene.Name);
        game.Run(5.5f);
        game.World.Input.FeedKeyHeld(UiSystem.ShiftKey, true);
        for (var i = 0; i < 2; i++)
        {
            Assert.True(game.Click("BotaoJogar"));
            Assert.True(game.RunUntil(() => DISPLAY.StatusPause is false && MOVIMENTOS_DO_PERSONAGEM.RunningUpright, 10f));
            game.Input.KeyDown(KeyNames.Escape);
            game.Run(0.5f);
            game.Click("BotaoMenuPause");
            game.Run(5.5f);
        }
        Assert.Equal(2, runs.Count);
        var shift = (byte)ReplayKeys.KeyIndex(UiSystem.ShiftKey);
        Assert.All(runs, run => Assert.Contains(new ReplayEvent(0, ReplayEventKind.KeyHeld, shift, 1), run.Events));
    }

    /// <summary>Watched through the frame loop, as the window shows one: its first frame of no time, 4×, a pause and back to 1×.</summary>
    [Fact]
    public void A_watched_replay_keeps_to_its_recording_through_speeds_and_a_pause()
    {
        var run = Autoplay(seed: 6, money: 25).Single();
        using var game = new HeadlessGame(NewFolder(), run.Seed);
        var backs = 0;
        using var viewer = new ReplayViewer(game.World, game.Prefs, run, () => backs++);
        var loop = new FrameLoop(game.World, new HeadlessHost(game.World)) { Replay = viewer };
        var controls = viewer.Controls;
        var pausedAt = -1;
        for (var frame = 0; frame < 60 * 600 && !viewer.Playback.Done; frame++)
        {
            if (frame == 30) controls.Velocidade4x();
            if (frame == 300)
            {
                controls.Pausar();
                pausedAt = viewer.Playback.Tick;
            }
            if (frame == 400)
            {
                Assert.Equal(pausedAt, viewer.Playback.Tick);
                controls.Pausar();
                controls.Velocidade1x();
            }
            loop.Frame(frame == 0 ? 0f : HeadlessGame.DefaultFrame);
        }
        Assert.Null(viewer.Playback.DivergedAt);
        Assert.Equal(run.Outcome, viewer.Playback.Reached);

        // The player's own keys go to the replay's controls, never to the run.
        game.Input.KeyDown(KeyNames.Escape);
        loop.Frame(HeadlessGame.DefaultFrame);
        Assert.Equal(1, backs);
        Assert.Equal(ReplayControls.MarkEnded, controls.Marca!.Text);
    }

    [Fact]
    public void A_tap_on_the_runs_own_pause_button_pauses_the_replay_and_reaches_nothing_of_the_run()
    {
        var run = Autoplay(seed: 6, money: 25).Single();
        using var game = new HeadlessGame(NewFolder(), run.Seed);
        using var viewer = new ReplayViewer(game.World, game.Prefs, run, () => { });
        var loop = new FrameLoop(game.World, new HeadlessHost(game.World)) { Replay = viewer };
        loop.Frame(0f);
        for (var frame = 0; frame < 600 && !MOVIMENTOS_DO_PERSONAGEM.RunningUpright; frame++) loop.Frame(HeadlessGame.DefaultFrame);
        var pause = game.FindObject(ReplayControls.RunPauseButton)!.GetComponent<UiRect>()!.Rect.Center;

        game.World.Input.FeedPointer(pause, true);
        loop.Frame(HeadlessGame.DefaultFrame);
        game.World.Input.FeedPointer(pause, false);
        loop.Frame(HeadlessGame.DefaultFrame);
        Assert.True(viewer.Playback.Paused);
        Assert.False(DISPLAY.StatusPause);
        var at = viewer.Playback.Tick;
        loop.Frame(HeadlessGame.DefaultFrame);
        Assert.Equal(at, viewer.Playback.Tick);

        viewer.Controls.Pausar();
        while (!viewer.Playback.Done) loop.Frame(HeadlessGame.DefaultFrame);
        Assert.Null(viewer.Playback.DivergedAt);
    }

    [Fact]
    public void Rever_corrida_asks_the_host_for_the_run_just_ended_once_its_recording_is_closed_and_is_greyed_without_a_host()
    {
        using var game = new HeadlessGame(NewFolder(), 8);
        var recorder = game.RecordRuns();
        game.LoadScene(MainScene.Name);
        var pilot = new AutoPilot(game.World);
        var button = () => game.FindObject("BotaoReverCorrida")!.GetComponent<Button>()!;
        // The autopilot would play again at once: stop at the end screen.
        while (!DISPLAY.finalAberto && game.Time.FrameCount < 60 * 600)
        {
            pilot.Drive(HeadlessGame.DefaultFrame);
            game.Step();
        }
        Assert.True(DISPLAY.finalAberto);
        game.Step();
        Assert.NotNull(recorder.Last);
        Assert.False(button().Interactable, "a game that cannot show a replay offers none");

        var asked = new List<ReplayRun>();
        recorder.WatchAsked += asked.Add;
        game.Step();
        Assert.True(game.Click("BotaoReverCorrida"));
        Assert.Same(recorder.Last, Assert.Single(asked));
    }
}
