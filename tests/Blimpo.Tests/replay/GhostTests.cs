using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Replays;
using Blimpo.Platform;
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

    protected string Folder => _folder;

    protected RunRecorder Recorder { get; }

    private readonly AutoPilot _pilot;
    private readonly Random _dice;
    private int _lookingAway;

    protected GhostRunner Race => Game.Find<GhostRunner>()!;

    /// <summary>
    /// Presses "Revanche" and runs until the new run has taken its ghost and the ghost's world is made: headless, a run
    /// plays far faster than the worker that makes it, which in the window has the whole opening.
    /// </summary>
    protected Ghost Rematch()
    {
        Assert.True(Game.Click("BotaoRevanche"));
        // The scene loads again at the end of the next tick, and takes its ghost as it starts.
        Game.Step();
        Game.Step();
        var ghost = Race.Ghost ?? throw new InvalidOperationException("the rematch took no ghost");
        Assert.True(SpinWait.SpinUntil(() => ghost.Ready, TimeSpan.FromSeconds(30)), "the ghost's world was not made");
        return ghost;
    }

    /// <summary>One tick of the player: the autopilot, with its lapses, and a no to the second chance.</summary>
    protected void PlayTick()
    {
        if (Game.Time.TimeScale == 0f && Game.Scene.FindObject("segundaChance", includeInactive: false) is not null) Game.Click("BotaoNaoQuero");
        else if (_lookingAway > 0) _lookingAway--;
        else if (Recorder.Recording && _dice.Next(90) == 0) _lookingAway = 40 + _dice.Next(80);
        else _pilot.Drive(HeadlessGame.DefaultFrame);
        Game.Step();
    }

    /// <summary>One tick of the player with the autopilot's full attention, and a no to the second chance.</summary>
    protected void PilotTick()
    {
        if (Game.Time.TimeScale == 0f && Game.Scene.FindObject("segundaChance", includeInactive: false) is not null) Game.Click("BotaoNaoQuero");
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
        var ghost = Rematch();
        var ghostAt = new Dictionary<int, Vector3>();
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

public sealed class RevancheTests : RaceFixture
{
    [Fact]
    public void Once_the_ghost_has_fallen_the_pill_tells_how_far_the_runner_has_gone_past_where_it_fell()
    {
        FirstRun();
        var ghost = Rematch();
        for (var t = 0; t < 60 * 300 && !ghost.Gone && !DISPLAY.finalAberto; t++) PilotTick();
        Assert.True(ghost.Finished, "the ghost did not fall first");
        for (var t = 0; t < 30; t++) PilotTick();

        var label = Game.FindObject("DistanciaFantasma")!.GetComponent<Label>()!;
        Assert.True(Game.FindObject("PainelFantasma")!.ActiveInHierarchy);
        Assert.Equal("fantasma caiu", Game.FindObject("LegendaFantasma")!.GetComponent<Label>()!.Text);
        var gap = label.Text;
        Assert.StartsWith("\u2212", gap);
        for (var t = 0; t < 60; t++) PilotTick();
        Assert.NotEqual(gap, label.Text);
        Assert.False(Game.Find<GhostRunner>()!.Ghost!.Racing);
    }

    [Fact]
    public void A_pause_longer_than_the_ghosts_lead_holds_it_where_it_stood_until_the_race_goes_on()
    {
        FirstRun();
        var ghost = Rematch();
        var runner = Game.FindObject("Personagem")!.Transform;
        // A moment into the race, on the street's clear start.
        Assert.True(Game.RunUntil(() => ghost.Racing && ghost.RunnerPosition.Z > 10f, 10f));

        // Its world may play ahead only so far: ten seconds of pause and countdown take none of its ticks.
        Assert.True(Game.Click("BotaoPausar"));
        Assert.True(DISPLAY.StatusPause);
        var (tick, at) = (ghost.Tick, ghost.RunnerPosition);
        Game.Run(10f);
        Assert.Equal((tick, at), (ghost.Tick, ghost.RunnerPosition));

        // Once the countdown is over, the race goes on a tick for a tick.
        Assert.True(Game.Click("BotaoRetomar"));
        Assert.True(Game.RunUntil(() => !DISPLAY.StatusPause, 10f));
        (tick, at) = (ghost.Tick, ghost.RunnerPosition);
        var from = runner.Position.Z;
        for (var t = 0; t < 30; t++) Game.Step();
        Assert.Equal(tick + 30, ghost.Tick);
        Assert.True(runner.Position.Z > from && ghost.RunnerPosition.Z > at.Z);
    }


    [Fact]
    public void The_days_street_races_the_days_best_run_then_and_after_a_relaunch()
    {
        var day = new DateOnly(2027, 1, 2);
        Game.Daily.Clock = new DayClock(day);
        Game.LoadScene(MainScene.Name);
        // As long on the menu as a launch takes to reach it: the opening lines the runner up by the time since launch.
        Game.Run(6f);
        Assert.True(Game.Click("BotaoDesafio"));
        var best = PlayToTheEnd();
        Assert.Equal(day, DailyStreet.CountsFor(best));

        // Back on the menu, the day's run races that run.
        Assert.True(Game.Click("BotaoVoltarMenu"));
        Game.Run(2f);
        Assert.True(Game.Click("BotaoDesafio"));
        Game.Step();
        Game.Step();
        Assert.Same(best, Race.Ghost?.Replay);
        var racing = Race.Ghost!;
        Assert.True(SpinWait.SpinUntil(() => racing.Ready, TimeSpan.FromSeconds(30)), "the ghost's world was not made");
        // It keeps to its recording while the day's run races it.
        for (var t = 0; t < 60 * 8; t++) PlayTick();
        Assert.DoesNotContain(Game.Log.Warnings, line => line.StartsWith("ghost:", StringComparison.Ordinal));

        // Another launch reads the day's best from the replays folder, away from the frames, as the menu comes up.
        Assert.True(Game.Replays!.Flush(TimeSpan.FromSeconds(10)));
        Game.Dispose();
        using var again = new HeadlessGame(Folder, 7);
        again.RecordRuns();
        again.Daily.Clock = new DayClock(day);
        again.LoadScene(MainScene.Name);
        // The thread pool's time, not the game's: a busy machine may take a while to get to it.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            again.Step();
            return again.Daily.BestRun(day) is not null;
        }, TimeSpan.FromSeconds(30)), "the day's best run was not read back");
        Assert.True(again.Click("BotaoDesafio"));
        again.Step();
        again.Step();
        var raced = again.Find<GhostRunner>()!.Ghost?.Replay;
        Assert.Equal(best.Outcome, raced?.Outcome);
        Assert.Equal(best.Seed, raced?.Seed);
    }

    [Fact]
    public void A_gamepad_walks_the_end_screen_to_Revanche_and_presses_it()
    {
        FirstRun();
        void Push(float x)
        {
            Game.Input.Axis("Horizontal_Joy", x);
            Game.Step();
            Game.Input.Axis("Horizontal_Joy", 0f);
            Game.Step();
        }
        // The first push shows the focus on the screen's main action, the next moves it beside.
        Push(1f);
        Assert.Equal("BotaoJogarNovamente", Game.World.Ui.Focused?.Name);
        Push(1f);
        Assert.Equal("BotaoRevanche", Game.World.Ui.Focused?.Name);
        Game.Input.KeyDown(KeyNames.JoystickButton(0));
        Game.Step();
        Game.Step();
        Assert.NotNull(Race.Ghost);
    }

    [Fact]
    public void A_ghost_that_parts_from_its_recording_is_gone_with_a_warning_and_the_run_goes_on()
    {
        var first = FirstRun();
        // The same run without its input: it keeps to the recording only until the first move the recording made.
        var parted = new ReplayRun
        {
            GameVersion = first.GameVersion, Seed = first.Seed, Start = first.Start, FixedPhase = first.FixedPhase,
            Settings = first.Settings, Names = first.Names, Events = [], Checksums = first.Checksums, Outcome = first.Outcome,
        };
        Game.Enter();
        Ghost.Race(Game.World, parted);
        Assert.True(Game.Click("BotaoJogarNovamente"));
        Assert.True(Game.RunUntil(() => Race.Ghost is not null, 1f));
        Assert.True(SpinWait.SpinUntil(() => Race.Ghost!.Ready, TimeSpan.FromSeconds(30)), "the ghost's world was not made");
        Assert.True(Game.RunUntil(() => Race.Ghost!.Gone, 60f), "the ghost kept on");
        Assert.Contains(Game.Log.Warnings, line => line.StartsWith("ghost: its run parted from its recording at tick", StringComparison.Ordinal));
        Assert.True(Game.Find<DISPLAY>()!.ContarPontos);
        Assert.False(Game.FindObject("PainelFantasma")!.ActiveInHierarchy);
    }

    [Fact]
    public void With_ghosts_switched_off_Revanche_retries_the_street_alone_and_the_switch_is_kept()
    {
        var first = FirstRun();
        Game.Prefs.SetInt(SaveKey.Fantasmas, 1);
        Assert.True(Game.Click("BotaoRevanche"));
        Game.Run(3f);
        Assert.Equal(first.Seed, Game.World.RunSeed);
        Assert.Null(Race.Ghost);
        Assert.True(Display.ContarPontos, "the rematch did not start as a run");

        // On the settings' game page, the switch shows what is kept and keeps what it is set to.
        Game.FindObject("PainelAjustes")!.GetComponent<Dialog>()!.Open();
        Assert.True(Game.Click("AbaJogo"));
        Game.Step();
        var toggle = Game.FindObject("FANTASMAS")!.GetComponent<Toggle>()!;
        Assert.False(toggle.IsOn);
        Assert.True(Game.Click("FANTASMAS"));
        Assert.Equal(0, Game.Prefs.GetInt(SaveKey.Fantasmas, -1));
    }

    private DISPLAY Display => Game.Find<DISPLAY>()!;

    /// <summary>Pauses the run under way, once it counts, and presses <paramref name="control"/> on the pause card; the scene it asks for has started after.</summary>
    private void FromThePause(string control = "BotaoReiniciar")
    {
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 10f), "the run did not start");
        Display.PedePausa();
        Game.Step();
        Assert.True(Game.Click(control));
        Game.Step();
        Game.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restarting_a_rematch_from_the_pause_card_races_the_same_run_again_and_the_menu_ends_it(bool ghosts)
    {
        var first = FirstRun();
        if (!ghosts) Game.Prefs.SetInt(SaveKey.Fantasmas, 1);
        Assert.True(Game.Click("BotaoRevanche"));
        Game.Step();
        Game.Step();

        FromThePause();
        Assert.Equal(first.Seed, Game.World.RunSeed);
        Assert.Same(ghosts ? first : null, Race.Ghost?.Replay);
        FromThePause();
        Assert.Equal(first.Seed, Game.World.RunSeed);

        // "Menu" ends the rematches: the next restart is of an ordinary run, on a street of its own.
        FromThePause("BotaoMenuPause");
        Game.Run(2f);
        Assert.True(Game.Click("BotaoJogar"));
        Game.Run(1f);
        FromThePause();
        Assert.NotEqual(first.Seed, Game.World.RunSeed);
        Assert.Null(Race.Ghost);
    }

    [Fact]
    public void Restarting_a_rematch_on_the_days_street_races_the_run_rematched_not_the_days_best()
    {
        Game.Daily.Clock = new DayClock(new DateOnly(2027, 1, 2));
        Game.LoadScene(MainScene.Name);
        Game.Run(6f);
        Assert.True(Game.Click("BotaoDesafio"));
        var best = PlayToTheEnd();
        // Another run of the day, raced against the best, then rematched.
        Assert.True(Game.Click("BotaoJogarNovamente"));
        Game.Step();
        var second = PlayToTheEnd();
        Assert.NotSame(best, second);
        Assert.True(Game.Click("BotaoRevanche"));
        Game.Step();
        Game.Step();
        Assert.Same(second, Race.Ghost?.Replay);

        FromThePause();
        Assert.Same(second, Race.Ghost?.Replay);
        Assert.Equal(DailyStreet.SeedOf(new DateOnly(2027, 1, 2)), Game.World.RunSeed);
    }

    [Fact]
    public void A_run_too_busy_to_keep_offers_no_rematch_nor_the_run_before_it()
    {
        FirstRun();
        Assert.True(Game.Click("BotaoJogarNovamente"));
        Assert.True(Game.RunUntil(() => Game.Find<DISPLAY>()!.ContarPontos, 5f));
        // Far more input than a recording holds, then the last fall.
        for (var t = 0; t < 60 * 4; t++)
        {
            for (var i = 0; i < 400; i++) Game.Input.Swipe(0.1f, 0f);
            Game.Step();
        }
        if (Game.Scene.FindObject("segundaChance", includeInactive: false) is not null) Game.Click("BotaoNaoQuero");
        else
        {
            COLISOR_PERSONAGEM.contagemMortes = 1;
            COLISOR_PERSONAGEM.Anim!.Enabled = false;
        }
        Assert.True(Game.RunUntil(() => DISPLAY.finalAberto && !Recorder.Recording, 10f));
        Game.Step();
        Assert.Null(Recorder.Last);
        Assert.False(Game.FindObject("BotaoRevanche")!.GetComponent<Button>()!.Interactable);
        Assert.False(Game.FindObject("BotaoReverCorrida")!.GetComponent<Button>()!.Interactable);
    }
}

public sealed class UnrecordedRunTests : Blimpo.Tests.Run.MainSceneFixture
{
    [Fact]
    public void A_game_that_does_not_record_its_runs_shows_no_rematch()
    {
        FinishRunAt(300f);
        Game.Step();
        Assert.False(Shown("BotaoRevanche"));
        Assert.True(Shown("BotaoJogarNovamente"));
    }
}

[Collection(ProcessWide.Name)]
public sealed class GhostCostTests : RaceFixture
{
    [Fact]
    public void Running_frames_beside_a_ghost_allocate_nothing_once_it_is_warm()
    {
        Game.World.Log.RemoveSink(Game.Log);
        FirstRun();
        Rematch();
        var allocating = new List<string>();
        var racing = 0;
        for (var t = 0; t < 60 * 60 && !DISPLAY.finalAberto; t++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            PlayTick();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Race.Ghost is not { Racing: true } || !MOVIMENTOS_DO_PERSONAGEM.Correr || ++racing <= 60) continue;
            if (bytes > 0) allocating.Add($"{Game.Time.TimeAsDouble:F2} s: {bytes} B");
        }
        Assert.True(racing > 60 * 5, $"only {racing} frames beside the ghost");
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating));
    }
}

public sealed class GhostFigureShapeTests
{
    public static TheoryData<string> Shapes => ["sphere", "capsule", "cylinder"];

    // An outfit's rounded part keeps its band of the atlas when the ghost wears it coarse: a wrong mapping paints it
    // from another band (the shirt's colours on the shoes) or smears one texel over it.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void An_outfits_rounded_part_worn_coarse_keeps_its_band_of_the_atlas(string shape)
    {
        var (fine, coarse) = shape switch
        {
            "sphere" => (Meshes.Sphere, Meshes.CoarseSphere),
            "capsule" => (Meshes.Capsule, Meshes.CoarseCapsule),
            _ => (Meshes.Cylinder, Meshes.CoarseCylinder),
        };
        var band = new UvRect(0.25f, 0.5f, 0.375f, 0.75f);
        var worn = Ghost.Coarse(FigureMeshes.InRect(fine, "calca", band));

        Assert.Equal(coarse.Indices, worn.Indices);
        var expected = FigureMeshes.InRect(coarse, "calca", band).Uvs;
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, worn.Uvs[i].X, 1e-5f);
            Assert.Equal(expected[i].Y, worn.Uvs[i].Y, 1e-5f);
        }
        Assert.Same(coarse, Ghost.Coarse(fine));
        Assert.Same(Meshes.Cube, Ghost.Coarse(Meshes.Cube));
    }
}

public sealed class GhostLooksTests
{
    private static Color Texel(Texture t, Vector2 uv)
    {
        var (x, y) = ((int)(uv.X * t.Width), (int)((1f - uv.Y) * t.Height));
        var i = (Math.Clamp(y, 0, t.Height - 1) * t.Width + Math.Clamp(x, 0, t.Width - 1)) * 4;
        return new Color(t.Rgba[i] / 255f, t.Rgba[i + 1] / 255f, t.Rgba[i + 2] / 255f, t.Rgba[i + 3] / 255f);
    }

    // One picture for the whole figure: every part shows there what its own picture showed it (plain parts white, their
    // colour being in their corners), and a part that tiles its picture keeps its own.
    [Fact]
    public void The_stacked_picture_shows_each_part_what_its_own_picture_did()
    {
        var wide = Texture.Generate("largo", 8, 4, (x, y) => new Color(x / 8f, y / 4f, 0.5f, 1f));
        var tall = Texture.Generate("alto", 4, 8, (x, y) => new Color(0.25f, x / 4f, y / 8f, 1f));
        var band = FigureMeshes.InRect(Meshes.Sphere, "calca", new UvRect(0.25f, 0.5f, 0.375f, 0.75f));
        var parts = new (Mesh Mesh, Texture? Texture, Vector2 Tiling)[]
        {
            (Meshes.Cube, wide, Vector2.One), (band, tall, Vector2.One), (Meshes.Sphere, null, Vector2.One), (Meshes.Cube, wide, new Vector2(3f, 1f)),
        };
        var looks = GhostLooks.For(parts)!;
        foreach (var (mesh, texture, tiling) in parts[..3])
        {
            var (worn, picture) = looks.Wear(mesh, texture, tiling);
            Assert.Same(looks.Picture, picture);
            Assert.Same(mesh.Positions, worn.Positions);
            // Texel centres, away from the pictures' edges where filtering would blend neighbours anyway.
            for (var i = 0; i < mesh.Uvs.Length; i++)
            {
                var uv = mesh.Uvs[i];
                if (texture is not null && (uv.X is < 0.05f or > 0.95f || uv.Y is < 0.05f or > 0.95f)) continue;
                Assert.Equal(texture is null ? Color.White : Texel(texture, uv), Texel(picture!, worn.Uvs[i]));
            }
        }
        Assert.Equal((parts[3].Mesh, (Texture?)wide), looks.Wear(parts[3].Mesh, wide, parts[3].Tiling));
        Assert.Same(looks, GhostLooks.For(parts));
        Assert.Null(GhostLooks.For([(Meshes.Cube, wide, Vector2.One)]));
    }
}

public sealed class RematchLineTests : Blimpo.Tests.Run.MainSceneFixture
{
    [Theory]
    [InlineData("Português-BR", 1512.4f, "Revanche · a corrida de antes: 1 200 m", "Você foi 312 m mais longe!")]
    [InlineData("Português-BR", 1000f, "Revanche · a corrida de antes: 1 200 m", "Faltaram 200 m")]
    [InlineData("Português-BR", 1200.3f, "Revanche · a corrida de antes: 1 200 m", "Empate!")]
    [InlineData("English-USA", 2400f, "Rematch · the run before: 1,200 m", "You went 1,200 m further!")]
    public void A_rematchs_end_screen_tells_how_it_went_against_the_run_retried_and_play_again_drops_the_word(
        string idioma, float ran, string before, string result)
    {
        Game.Prefs.SetString(SaveKey.Idioma, idioma);
        var recorder = Game.RecordRuns();
        FinishRunAt(1200f);
        Assert.False(Shown("desafioFinal"));
        Assert.True(Game.RunUntil(() => recorder.Last is not null, 1f));
        Game.Step();

        Assert.True(Game.Click("BotaoRevanche"));
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f));
        EndRunAt(ran);
        Assert.True(Shown("desafioFinal"));
        Assert.Equal((before, result), (TextOf("desafioFinalData"), TextOf("desafioFinalMelhor")));

        Assert.True(Game.Click("BotaoJogarNovamente"));
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f));
        EndRunAt(300f);
        Assert.False(Shown("desafioFinal"));
    }
}
