/*
 * Lets the autopilot play a run to the end screen and checks the button that offers to watch it
 * again. The button stays disabled while nothing listens to the recorder's WatchAsked; with a
 * handler attached, a click passes on the same object as recorder.Last.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

public sealed class ReverCorridaTests : ReplayFixture
{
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
        // The button is clicked only after a step has run with the handler attached, which lets it
        // become interactable.
        game.Step();
        Assert.True(game.Click("BotaoReverCorrida"));
        Assert.Same(recorder.Last, Assert.Single(asked));
    }
}
