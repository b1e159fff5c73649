/*
 * Tests the daily street from its seed to its saved best. Daily.Clock supplies the date, the date
 * gives the seed, and a run started with BotaoDesafio keeps that date until the player returns to
 * the menu. Tests that compare streets build separate games through StreetOfTheDay; the others
 * drive the fixture's Game through OpenMenu and StartDailyRun. A best lives in two places, the
 * distance in the daily file and the replay in the replay folder, and tests call Flush before they
 * look for the replay.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Run;

/// <summary>The day's street: one street a UTC date for everyone, one loadout, its best kept per date and told on screen.</summary>
public sealed class DailyStreetTests : MainSceneFixture
{
    /// <summary>
    /// Day and month differ, so a swapped order would show in the captions: 02/01/2027 in
    /// Portuguese, Jan 2, 2027 in English.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 1, 2);

    /// <summary>A clock a test moves by hand.</summary>
    private sealed class HandClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// The zero offset makes the UTC date the same as the date passed in.
    /// </summary>
    private static DateTimeOffset At(DateOnly date, int hour = 12, int minute = 0, int second = 0) =>
        new(date.ToDateTime(new TimeOnly(hour, minute, second)), TimeSpan.Zero);

    // The opening lines the runner up by the clock since launch, which wants five seconds behind it, as any launch has.
    private void OpenMenu()
    {
        Game.LoadScene(MainScene.Name);
        // A fresh launch gets the full 5.5 seconds; a game already past five needs only half a
        // second for the menu to appear.
        Game.Run(Game.Time.Time < 5f ? 5.5f : 0.5f);
    }

    /// <summary>Presses "Desafio do dia" on the menu and runs until the day's run counts.</summary>
    private void StartDailyRun()
    {
        Assert.True(Game.Click("BotaoDesafio"));
        Game.Step();
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f), "counting did not start");
    }

    private string MenuCaption => TextOf("BotaoDesafio_Texto");

    [Fact]
    public void A_dates_seed_is_fixed_and_no_two_dates_share_one()
    {
        // Every player's street of a date, and every kept day's replay, hang on this number.
        Assert.Equal(1_480_922_334, DailyStreet.SeedOf(Day));
        // Add answers false for a number already in the set, so the loop stops at the first clash
        // among the 7,305 dates from 2020 through 2039.
        var seeds = new HashSet<int>();
        for (var d = new DateOnly(2020, 1, 1); d < new DateOnly(2040, 1, 1); d = d.AddDays(1)) Assert.True(seeds.Add(DailyStreet.SeedOf(d)), $"{d} shares a seed");
    }

    /// <summary>
    /// Plays the date's street in a game and folder of its own and returns the indexes of the
    /// segments laid, in order. The launch seed and history set what came before the run, and hands
    /// adds input on top of the autopilot's. The minimum count keeps a run that ended early from
    /// passing as a match on a short list.
    /// </summary>
    private static List<int> StreetOfTheDay(int launchSeed, Action<HeadlessGame> history, DateOnly date, Action<HeadlessGame, int>? hands = null, int atLeast = 7)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blimpo-daily-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new HeadlessGame(folder, launchSeed);
            game.Daily.Clock = new DayClock(date);
            history(game);
            game.LoadScene(MainScene.Name);
            game.Run(1f);
            Assert.True(game.Click("BotaoDesafio"));
            game.Step();
            // Whatever the launch seed and the history, the run must be seeded from the date
            // alone.
            Assert.Equal(DailyStreet.SeedOf(date), game.World.RunSeed);
            var street = game.Find<PLATAFORMA>()!;
            var pilot = new AutoPilot(game.World);
            var laid = new List<int>();
            for (var frame = 0; frame < 60 * 40; frame++)
            {
                pilot.Drive(HeadlessGame.DefaultFrame);
                hands?.Invoke(game, frame);
                game.Step();
                if (street.n > laid.Count) laid.Add(street.indicePlataformaAtual);
            }
            Assert.True(laid.Count >= atLeast, $"only {laid.Count} segments laid");
            return laid;
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its folder is deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Two_saves_with_different_histories_run_the_same_street_on_a_date_and_another_the_next_day()
    {
        static void IdleAndShop(HeadlessGame game)
        {
            game.LoadScene(MainScene.Name);
            game.Run(6f);
            game.LoadScene(CharacterScene.Name);
            game.Run(2f);
        }
        // Leaves an ordinary run unfinished, so its random draws and its progress come before the
        // daily run.
        static void RunFirst(HeadlessGame game)
        {
            game.LoadScene(MainScene.Name);
            game.Run(2f);
            Assert.True(game.Click("BotaoJogar"));
            game.Run(6f);
            game.Input.Swipe(300f, 0f);
            game.Run(2f);
        }

        // Different launch seeds and histories must give equal lists, while the same seed and
        // history on the next date must not. The second check shows that the lists can differ at
        // all.
        var one = StreetOfTheDay(1, IdleAndShop, Day);
        Assert.Equal(one, StreetOfTheDay(99, RunFirst, Day));
        Assert.NotEqual(one, StreetOfTheDay(1, IdleAndShop, Day.AddDays(1)));
    }

    [Fact]
    public void How_a_player_jumps_and_rolls_does_not_change_the_street_ahead()
    {
        // The runner's jump and roll each draw a variant; the street must not hear of them.
        static void Nothing(HeadlessGame game) { }
        static void Restless(HeadlessGame game, int frame)
        {
            // Swipes every 40 frames in alternating directions: 300 at frames 0 and 80, -300 at
            // frames 40 and 120.
            if (frame % 40 == 0) game.Input.Swipe(0f, frame % 80 == 0 ? 300f : -300f);
        }

        var steady = StreetOfTheDay(1, Nothing, Day, atLeast: 5);
        var restless = StreetOfTheDay(1, Nothing, Day, Restless, atLeast: 5);
        // The two runs may lay different numbers of segments in the same time, so only the stretch
        // both reached is compared, at least five long.
        var common = Math.Min(steady.Count, restless.Count);
        Assert.Equal(steady[..common], restless[..common]);
    }

    [Fact]
    public void The_days_run_has_every_power_up_at_10_s_and_no_boosts_and_the_bought_ones_wait_for_the_next_run()
    {
        // The menu shows this saved 7 as a multiplier of 12. The daily run must show 0 and leave
        // the saved value alone.
        Game.Prefs.SetInt(SaveKey.MultiplicadoresComprados, 7);
        foreach (var key in new[] { SaveKey.ValorTempoIma, SaveKey.ValorTempoMola, SaveKey.ValorTempoX }) Game.Prefs.SetFloat(key, 40f);
        OpenMenu();
        Assert.Equal(12f, DISPLAY.Multiplicadores);

        StartDailyRun();
        Assert.Equal(0f, DISPLAY.Multiplicadores);
        // Switched on by hand, without finding one on the street. With the saved 40 seconds the
        // gauge would still read 0.95 after two, outside the range below.
        IMA_DISPLAY.Ativar = true;
        var gauge = Game.Find<IMA_DISPLAY>()!.imaFill!;
        Game.Run(2f);
        // Two seconds of ten gone, not of forty.
        Assert.InRange(gauge.FillAmount, 0.78f, 0.82f);

        EndRunAt(200f);
        Assert.True(Game.Click("BotaoVoltarMenu"));
        Game.Run(0.5f);
        Assert.Equal(7, Game.Prefs.GetInt(SaveKey.MultiplicadoresComprados, 0));
        Assert.Equal(40f, Game.Prefs.GetFloat(SaveKey.ValorTempoIma, 0f));
        Assert.Equal(12f, DISPLAY.Multiplicadores);
        // The ten seconds hold for the daily run only: back on the menu, Read gives the saved 40
        // again.
        Assert.Equal(40f, PowerUpDuration.Read(SaveKey.ValorTempoIma, 0f));
    }

    [Theory]
    [InlineData("Português-BR", "Desafio do dia · 02/01/2027", "Novo melhor do dia!", "Melhor do dia: 1 500 m", "Melhor de hoje: 1 500 m", "Sem recorde hoje", "Desafio do dia 02/01/2027: 900 m! ")]
    [InlineData("English-USA", "Daily street · Jan 2, 2027", "New best of the day!", "Best of the day: 1,500 m", "Today's best: 1,500 m", "No best yet today", "Daily street Jan 2, 2027: 900 m! ")]
    public void The_days_best_is_kept_per_date_and_the_end_screen_says_whether_it_was_beaten(
        string idioma, string dateLine, string beaten, string notBeaten, string todaysBest, string noBest, string shared)
    {
        Game.Prefs.SetString(SaveKey.Idioma, idioma);
        var clock = new HandClock(At(Day, 23, 59, 50));
        Game.Daily.Clock = clock;
        OpenMenu();
        Assert.EndsWith("\n" + noBest, MenuCaption);

        // Begun just before midnight, the run keeps its day to its end and beyond, into "Jogar de novo".
        StartDailyRun();
        // Midnight passes in the middle of the run, yet the end screen must still name the day it
        // began on.
        clock.Now = At(Day.AddDays(1), 0, 0, 5);
        EndRunAt(1500f);
        Assert.True(Shown("desafioFinal"));
        Assert.Equal((dateLine, beaten), (TextOf("desafioFinalData"), TextOf("desafioFinalMelhor")));
        // It counts as any run does.
        Assert.Equal(1500f, Game.Prefs.GetFloat(SaveKey.Recorde, 0f));
        Assert.True(Shown("novoRecord"));

        Assert.True(Game.Click("BotaoJogarNovamente"));
        Game.Step();
        // Playing again repeats the street of the first date, although the clock already reads the
        // next one.
        Assert.Equal(DailyStreet.SeedOf(Day), Game.World.RunSeed);
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f));
        // 900 falls short of the 1500 just set, so the best must stay and be the one quoted.
        EndRunAt(900f);
        Assert.Equal((dateLine, notBeaten), (TextOf("desafioFinalData"), TextOf("desafioFinalMelhor")));
        Assert.True(Game.Click("BotaoCompartilharImagem"));
        Assert.StartsWith(shared, Game.Share.Shared[^1].Text);

        // The new day's street has no best yet; the day before keeps its own, and so does the next launch.
        Assert.True(Game.Click("BotaoVoltarMenu"));
        Game.Run(0.5f);
        Assert.False(Shown("desafioFinal"));
        Assert.EndsWith("\n" + noBest, MenuCaption);
        // The caption follows the clock: a single step after it goes back to the first date, that
        // day's best shows again.
        clock.Now = At(Day);
        Game.Step();
        Assert.EndsWith("\n" + todaysBest, MenuCaption);
        Relaunch();
        // A relaunch makes a new game, which has to be given its clock before the menu opens.
        Game.Daily.Clock = new DayClock(Day);
        OpenMenu();
        Assert.EndsWith("\n" + todaysBest, MenuCaption);

        // An ordinary run after the day's shows no word of it.
        Assert.True(Game.Click("BotaoJogar"));
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f));
        EndRunAt(100f);
        Assert.False(Shown("desafioFinal"));
    }

    [Fact]
    public void An_assisted_run_of_the_days_street_sets_no_best_of_the_day()
    {
        Game.RecordRuns();
        Game.Daily.Clock = new DayClock(Day);
        Game.Prefs.SetInt(SaveKey.VelocidadeJogo, 80);
        OpenMenu();
        StartDailyRun();
        // With one death already counted, the knock-down leads to the end screen without a second
        // chance to decline.
        COLISOR_PERSONAGEM.contagemMortes = 1;
        DISPLAY.Metros = 700f;
        KnockDown();
        Assert.True(Game.RunUntil(() => DISPLAY.finalAberto, 5f));
        Assert.Equal("Sem melhor do dia ainda", TextOf("desafioFinalMelhor"));
        Assert.Null(Game.Daily.Best(Day));
        // Without this wait, a missing replay could merely mean that it had not been written yet.
        Assert.True(Game.Replays!.Flush(TimeSpan.FromSeconds(10)));
        Assert.Null(Game.Daily.BestReplay(Day));
    }

    [Fact]
    public void The_days_run_replays_with_its_loadout_from_its_date_and_is_kept_as_the_days_best()
    {
        var recorder = Game.RecordRuns();
        ReplayRun? recorded = null;
        recorder.Finished += run => recorded = run;
        // Saved boosts and long power-ups, which a replay that wrote them back over the loadout would run with.
        Game.Prefs.SetInt(SaveKey.MultiplicadoresComprados, 7);
        Game.Prefs.SetFloat(SaveKey.ValorTempoX, 40f);
        Game.Daily.Clock = new DayClock(Day);
        OpenMenu();
        StartDailyRun();
        // Nobody steers: the runner runs into the street's first obstacle and declines the second chance.
        Assert.True(Game.RunUntil(() => Shown("segundaChance"), 60f), "no fall");
        Assert.True(Game.Click("BotaoNaoQuero"));
        Assert.True(Game.RunUntil(() => recorded is not null, 10f));

        // Goes through the file format, so the date must survive being written and read.
        var replay = ReplayFormat.Read(ReplayFormat.Write(recorded!), ReplayFormat.GameVersion).Replay!;
        Assert.Equal(Day, DailyStreet.DateOf(replay));
        var verified = ReplayVerifier.Verify(replay);
        Assert.True(verified.Matches, $"diverged at {verified.DivergedAt}");
        Assert.Equal(replay.Outcome, verified.Reached);
        // The same replay without its date setting must fail to match, which shows that the date
        // is what brings back the daily loadout.
        var withoutItsDate = new ReplayRun
        {
            GameVersion = replay.GameVersion, Seed = replay.Seed, Start = replay.Start, FixedPhase = replay.FixedPhase,
            Settings = [.. replay.Settings.Where(s => s.Key != DailyStreet.SettingKey)],
            Names = replay.Names, Events = replay.Events, Checksums = replay.Checksums, Outcome = replay.Outcome,
        };
        Assert.False(ReplayVerifier.Verify(withoutItsDate).Matches);

        Assert.True(Game.Replays!.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(replay.Outcome, Game.Daily.BestReplay(Day)?.Outcome);
        Assert.Null(Game.Daily.BestReplay(Day.AddDays(1)));
    }

    [Fact]
    public void Daily_starts_straight_on_the_street_of_the_date_it_is_given()
    {
        var day = new DateOnly(2026, 12, 1);
        // No button is pressed: StartDaily alone sets the date and the seed and goes past the
        // menu.
        Game.StartDaily(day);
        Game.Step();
        Assert.Equal(DailyStreet.SeedOf(day), Game.World.RunSeed);
        Assert.Equal(day, Game.Daily.Today);
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 10f), "the run did not start");
        Assert.False(Shown("MenuPrincipal"));
        EndRunAt(321f);
        Assert.Equal(321f, Game.Daily.Best(day));
    }

    [Fact]
    public void A_damaged_days_file_is_set_aside_and_the_day_starts_afresh()
    {
        Game.Dispose();
        // The JSON is well formed, but February has no 30th, so it is the date that makes the file
        // unusable. Both bad files are in place before Relaunch opens the folder.
        File.WriteAllText(Path.Combine(Folder, DailyStreet.FileName), "{\"bests\": {\"2027-02-30\": 12}}");
        var replays = Path.Combine(Folder, ReplayStore.FolderName);
        Directory.CreateDirectory(replays);
        File.WriteAllText(ReplayStore.DailyPath(replays, Day), "not a replay");
        Relaunch();
        Game.RecordRuns();
        Game.Daily.Clock = new DayClock(Day);
        OpenMenu();
        Assert.EndsWith("\n" + "Sem recorde hoje", MenuCaption);
        Assert.Single(Directory.GetFiles(Folder, DailyStreet.FileName + ".damaged-*"));
        // An unreadable replay counts as no best, so the next finished run can take its place.
        Assert.Null(Game.Daily.BestReplay(Day));

        StartDailyRun();
        EndRunAt(250f);
        Assert.Equal("Novo melhor do dia!", TextOf("desafioFinalMelhor"));
        Assert.True(Game.Replays!.Flush(TimeSpan.FromSeconds(10)));
        Assert.NotNull(Game.Daily.BestReplay(Day));
        // Saving the new best must keep the unreadable file under another name, not overwrite it.
        Assert.Single(Directory.GetFiles(replays, Path.GetFileName(ReplayStore.DailyPath(replays, Day)) + ".damaged-*"));
        // Another launch shows that the 250 m was read from the rewritten file, not from memory.
        Relaunch();
        Game.Daily.Clock = new DayClock(Day);
        OpenMenu();
        Assert.EndsWith("\n" + "Melhor de hoje: 250 m", MenuCaption);
    }
}
