using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

/// <summary>A recording game whose autopilot looks away now and then, so its runs end; the second-chance offer is declined.</summary>
public abstract class RaceFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-ghost-test-" + Guid.NewGuid().ToString("N"));

    protected RaceFixture(int seed = 3)
    {
        Game = new HeadlessGame(_folder, seed);
        Recorder = Game.RecordRuns();
        _pilot = new AutoPilot(Game.World);
        _dice = new Random(seed);
    }

    protected HeadlessGame Game { get; }

    protected RunRecorder Recorder { get; }

    private readonly AutoPilot _pilot;
    private readonly Random _dice;
    private int _lookingAway;

    protected GhostRunner Race => Game.Find<GhostRunner>()!;

    /// <summary>One tick of the player: the autopilot, with its lapses, and a no to the second chance.</summary>
    protected void PlayTick()
    {
        if (Game.Time.TimeScale == 0f && Game.Scene.FindObject("segundaChance", includeInactive: false) is not null) Game.Click("BotaoNaoQuero");
        else if (_lookingAway > 0) _lookingAway--;
        else if (Recorder.Recording && _dice.Next(90) == 0) _lookingAway = 40 + _dice.Next(80);
        else _pilot.Drive(HeadlessGame.DefaultFrame);
        Game.Step();
    }

    /// <summary>Plays from the menu until the run's recording is closed at its end screen, and answers it.</summary>
    protected ReplayRun PlayToTheEnd(int maxTicks = 60 * 300)
    {
        for (var t = 0; t < maxTicks; t++)
        {
            PlayTick();
            if (!DISPLAY.finalAberto || Recorder.Recording || Recorder.Last is not { } run) continue;
            // The end screen's controls see the closed recording in the tick after.
            Game.Step();
            return run;
        }
        throw new InvalidOperationException("the run did not end");
    }

    protected ReplayRun FirstRun()
    {
        Game.LoadScene(MainScene.Name);
        return PlayToTheEnd();
    }

    public void Dispose()
    {
        Game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}

public sealed class GhostTests : RaceFixture
{
    /// <summary>Where a replay played alone, headless, puts its runner after each of its ticks.</summary>
    private static Dictionary<int, Vector3> PlayedAlone(ReplayRun run)
    {
        var folder = Directory.CreateTempSubdirectory("blimpo-ghost-alone-").FullName;
        try
        {
            using var game = new HeadlessGame(folder);
            using var playback = ReplayPlayback.Start(game.World, game.Prefs, run);
            var runner = game.Scene.FindObject("Personagem", includeInactive: true)!.Transform;
            var at = new Dictionary<int, Vector3>();
            while (!playback.Done)
            {
                playback.BeforeTick();
                game.World.Tick(GameTime.TickSeconds, drawn: false);
                playback.AfterTick();
                at[playback.Tick] = runner.Position;
            }
            return at;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Revanche_races_the_run_on_its_street_and_the_ghost_keeps_to_its_replay_tick_for_tick_without_touching_the_run()
    {
        var first = FirstRun();
        Assert.True(Game.Click("BotaoRevanche"));
        var ghostAt = new Dictionary<int, Vector3>();
        // The scene loads again at the end of the next tick, and takes its ghost as it starts.
        Game.Step();
        Game.Step();
        var ghost = Race.Ghost ?? throw new InvalidOperationException("the rematch took no ghost");
        ghost.Ticked += g => ghostAt[g.Tick] = g.RunnerPosition;
        var gapShown = false;
        for (var t = 0; t < 60 * 300 && !(DISPLAY.finalAberto && !Recorder.Recording); t++)
        {
            PlayTick();
            gapShown |= Game.FindObject("PainelFantasma")!.ActiveInHierarchy;
        }
        var second = Recorder.Last!;

        // The same street, raced as a run of its own.
        Assert.Equal(first.Seed, second.Seed);
        Assert.Equal(RunStart.PlayAgain, second.Start);
        Assert.True(ghostAt.Count > 600, $"the ghost ran {ghostAt.Count} ticks");
        Assert.True(gapShown);

        // At every tick it played, the ghost stood where its replay, played alone, stands.
        var alone = PlayedAlone(first);
        var parted = ghostAt.Where(p => alone[p.Key] != p.Value).Select(p => p.Key).Take(5).ToList();
        Assert.True(parted.Count == 0, "the ghost parted from its replay at ticks " + string.Join(", ", parted));

        // The run raced against it is the run its inputs make without one.
        var verified = ReplayVerifier.Verify(second);
        Assert.True(verified.Matches, $"the raced run diverged at {verified.DivergedAt}");
        Assert.Equal(second.Outcome, verified.Reached);
    }
}
