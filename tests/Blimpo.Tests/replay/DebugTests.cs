/*
 * Records one autopilot run, plays it back in a second game and reports the first tick where the
 * two states differ. Both passes note State() after each step, the first only while recording, so
 * equal indexes stand for equal ticks. State() reads static members, so the games run one after
 * the other.
 */
using Blimpo.Content;
using Blimpo.Hosting;
using Blimpo.Replays;
using Xunit.Abstractions;

namespace Blimpo.Tests.Replay;

public sealed class DebugTests(ITestOutputHelper output) : ReplayFixture
{
    [Fact]
    public void Debug_divergence()
    {
        var states = new List<string>();
        Replays.Replay? run = null;
        using (var game = new HeadlessGame(NewFolder(), 2))
        {
            var recorder = game.RecordRuns();
            // Keeps the first run to finish, which also ends the loop below; its limit is 240
            // seconds at 60 ticks each.
            recorder.Finished += r => run ??= r;
            game.Prefs.SetInt(SaveKey.Reais, 25);
            game.LoadScene(MainScene.Name);
            var pilot = new AutoPilot(game.World);
            for (var t = 0; t < 240 * 60 && run is null; t++)
            {
                pilot.Drive(1f / 60f);
                game.Step();
                if (recorder.Recording) states.Add(State());
            }
        }
        var replayed = new List<string>();
        using (var game = new HeadlessGame(NewFolder()))
        {
            using var playback = ReplayPlayback.Start(game.World, game.Prefs, run!);
            while (!playback.Done)
            {
                playback.BeforeTick();
                game.Step();
                playback.AfterTick();
                replayed.Add(State());
            }
        }
        for (var i = 0; i < Math.Min(states.Count, replayed.Count); i++)
        {
            if (states[i] == replayed[i]) continue;
            for (var j = Math.Max(0, i - 3); j < i + 3; j++) output.WriteLine($"{j}: {states[j]}\n   {replayed[j]}");
            // Input from well before the difference may have caused it: for i = 500 this prints
            // ticks 401 to 504.
            foreach (var e in run!.Events.Where(e => e.Tick > i - 100 && e.Tick < i + 5)) output.WriteLine(e.ToString() + (e.Kind == ReplayEventKind.Press ? run.Names[e.Code] : ""));
            Assert.Fail($"first difference at {i}");
        }
    }

    /// <summary>
    /// Position is left blank while there is no Anim.
    /// </summary>
    private static string State() =>
        $"{COLISOR_PERSONAGEM.Anim?.GameObject.Transform.Position} v{MOVIMENTOS_DO_PERSONAGEM.speed} R{DISPLAY.Reais}.{DISPLAY.Centavos} m{DISPLAY.Metros} d{COLISOR_PERSONAGEM.contagemMortes}";
}
