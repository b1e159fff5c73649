/*
 * Lets AutoPilot play the game in simulated frames of a sixtieth of a second and checks how far it
 * gets, how it starts new matches and how it holds a fixed speed. In each loop Drive comes before
 * Step, so that what the pilot presses is taken up by that same frame. A fall is recognised by the
 * character's Anim being disabled.
 */
using Blimpo.Hosting;

namespace Blimpo.Tests.Player;

public sealed class AutoPilotTests : RunnerFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_presses_play_and_gets_through_the_test_street_with_a_players_keys(int seed)
    {
        Relaunch(seed);
        OpenMainScene();
        Game.Run(5f);
        var pilot = new AutoPilot(Game.World);
        var falls = 0;
        var firstFall = "";
        // Allows 2,700 frames, 45 seconds of game time, and stops early once the runner reaches z
        // = 300.
        for (var frame = 0; frame < 60 * 45 && RunnerPosition.Z < 300f; frame++)
        {
            pilot.Drive(1f / 60f);
            Game.Step();
            if (COLISOR_PERSONAGEM.Anim is { Enabled: false })
            {
                if (falls == 0) firstFall = $"{RunnerPosition} speed {MOVIMENTOS_DO_PERSONAGEM.speed} mola {COLISOR_PERSONAGEM.MolaOn}";
                // Counts frames spent fallen rather than separate falls, which is enough because
                // the test demands zero. The details are taken from the first such frame.
                falls++;
            }
        }
        Assert.True(RunnerPosition.Z >= 300f, $"stopped at z = {RunnerPosition.Z}");
        Assert.True(falls == 0, "fell at " + firstFall);
    }

    [Fact]
    public void Playing_again_the_autopilot_starts_one_match_a_run()
    {
        OpenMainScene();
        Game.Run(5f);
        var pilot = new AutoPilot(Game.World);
        var knocked = 0;
        // Ends when the third match is counting points, or after 3,600 frames, one minute of game
        // time.
        for (var frame = 0; frame < 60 * 60 && !(Game.Prefs.GetInt("partidas", 0) >= 3 && Display.ContarPontos); frame++)
        {
            pilot.Drive(1f / 60f);
            Game.Step();
            // Felled twice, each once counting has run a while; no money, so no second life.
            if (knocked < 2 && Display.ContarPontos && DISPLAY.Metros > 300f && COLISOR_PERSONAGEM.Anim is { Enabled: true } && MOVIMENTOS_DO_PERSONAGEM.chao)
            {
                knocked++;
                KnockDown();
            }
        }
        Assert.Equal(2, knocked);
        Assert.True(Display.ContarPontos, "the third run did not start");
        // The first run, the play again after the first fall, and the one after the second.
        Assert.Equal(3, Game.Prefs.GetInt("partidas", 0));
        Assert.Equal(3, Game.Log.Lines.Count(l => l.Message == "Carregando Anuncio Premium Segunda Chance"));
    }

    [Fact]
    public void A_held_speed_keeps_the_run_at_that_speed_from_its_first_running_frame()
    {
        OpenMainScene(generatedStreet: true);
        Game.Run(5f);
        var pilot = new AutoPilot(Game.World) { HeldSpeed = 70f };
        var speeds = new List<float>();
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            pilot.Drive(1f / 60f);
            Game.Step();
            if (MOVIMENTOS_DO_PERSONAGEM.RunningUpright) speeds.Add(MOVIMENTOS_DO_PERSONAGEM.speed);
        }
        // Assert.All passes on an empty list, so this makes sure there were speeds to check.
        Assert.True(speeds.Count > 60, $"ran {speeds.Count} frames");
        // The first sample is skipped because running began inside that frame's Step, after Drive
        // had already been called.
        Assert.All(speeds.Skip(1), s => Assert.Equal(70f, s));
    }

    /// <summary>Seconds of running until the first fall (or the limit), on the generated street.</summary>
    private float SurvivalOnTheGeneratedStreet(int seed, float limit)
    {
        Relaunch(seed);
        OpenMainScene(generatedStreet: true);
        Game.Run(5f);
        var pilot = new AutoPilot(Game.World);
        var running = 0f;
        // The extra 20 seconds cover frames in which the character is not yet running. A limit of
        // 60 allows 4,800 frames.
        for (var frame = 0; frame < 60 * (limit + 20); frame++)
        {
            pilot.Drive(1f / 60f);
            Game.Step();
            if (COLISOR_PERSONAGEM.Anim is { Enabled: false }) break;
            if (MOVIMENTOS_DO_PERSONAGEM.Correr) running += 1f / 60f;
            if (running >= limit) break;
        }
        return running;
    }

    [Fact]
    public void On_the_generated_street_the_autopilot_runs_a_minute_on_most_seeds()
    {
        // ToArray plays the five seeds once; a lazy sequence would play them all again to build
        // the failure message.
        var times = Enumerable.Range(1, 5).Select(seed => SurvivalOnTheGeneratedStreet(seed, 60f)).ToArray();
        Assert.True(times.Count(t => t >= 60f) >= 3, "survived " + string.Join(", ", times.Select(t => t.ToString("0.0"))));
    }
}
