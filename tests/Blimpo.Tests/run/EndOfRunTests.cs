/*
 * Checks what a finished run leaves behind: record and score report, achievements, share payouts
 * and the ways out of the end screen, along with match counting and sign-in. Most tests go through
 * FinishRunAt, which stores the prefs, opens the scene, starts a run and forces its last fall at a
 * given distance; results are then read from the prefs, the labels and the recorded service calls.
 * Recorde, Reais and Centavos must be passed to it as arguments, since it overwrites them. Tests
 * that force a fall themselves set contagemMortes to 1 first, so that the knock-down is final and
 * brings no second chance.
 */
using Blimpo.Content;
using Blimpo.Platform;

namespace Blimpo.Tests.Run;

public sealed class EndOfRunTests : MainSceneFixture
{
    /// <summary>
    /// The query is lazy: each enumeration reads the calls recorded up to then, so the same test
    /// can count again after a second run.
    /// </summary>
    private IEnumerable<string> Reports(string kind) =>
        Game.GameServices.Calls.Where(c => c.StartsWith(kind, StringComparison.Ordinal));

    /// <summary>
    /// This piece of the id tells distance achievements from match ones;
    /// achievement_25th_matches__young_apprentice, for example, lacks it.
    /// </summary>
    private IEnumerable<string> DistanceReports() => Reports("ReportProgress").Where(c => c.Contains("_points__", StringComparison.Ordinal));

    [Fact]
    public void A_beaten_record_shows_the_banner_and_reports_the_truncated_score()
    {
        // 1234.99 separates the two conversions: the labels round it to 1235, while the reported
        // score drops the fraction and stays at 1234.
        FinishRunAt(1234.99f, storedRecord: 1000f);
        Assert.True(Shown("novoRecord"));
        Assert.Equal("1235", TextOf("recordeNovo"));
        Assert.Equal("1235", TextOf("recordeFinal"));
        Assert.Equal(["ReportScore 1234 leaderboard_rank_mundial"], Reports("ReportScore"));
    }

    [Fact]
    public void A_run_short_of_the_record_shows_no_banner_and_reports_nothing()
    {
        FinishRunAt(900f, storedRecord: 1000f);
        Assert.False(Shown("novoRecord"));
        Assert.Empty(Reports("ReportScore"));
        Assert.Equal("900", TextOf("recordeFinal"));
    }

    [Fact]
    public void Distance_achievements_are_granted_once_each_lowest_first_a_hundredth_apart()
    {
        FinishRunAt(1_000_000f);
        var reports = DistanceReports().ToArray();
        Assert.Equal(Achievements.Distance.Select(a => $"ReportProgress {a.Id()} 100"), reports);
        Assert.All(Achievements.Distance, a => Assert.Equal(1, Game.Prefs.GetInt(a.Key, 0)));

        // A second run past every threshold reports none of them again.
        Game.Click("BotaoJogarNovamente");
        Game.Step();
        // The retried run must be through its 2 s opening before the distance is overwritten and
        // the fall forced.
        Game.Run(2.5f);
        COLISOR_PERSONAGEM.contagemMortes = 1;
        DISPLAY.Metros = 2_000_000f;
        KnockDown();
        Game.Run(3.2f);
        Assert.Equal(reports.Length, DistanceReports().Count());
    }

    [Fact]
    public void The_distance_checks_step_at_a_hundredth_of_a_second()
    {
        Game.Prefs.SetFloat("Recorde", 0f);
        OpenMainScene();
        StartRun();
        COLISOR_PERSONAGEM.contagemMortes = 1;
        DISPLAY.Metros = 1_000_000f;
        KnockDown();
        var frames = 0;
        // At one report per 0.01 s frame, twelve reports take about 12 frames, with one either way
        // allowed. A single burst would finish below 11, and the cap of 100 ends the loop if
        // reports stop coming.
        while (DistanceReports().Count() < 12 && frames < 100)
        {
            Game.Step(0.01f);
            frames++;
        }
        Assert.InRange(frames, 11, 13);
    }

    /// <summary>
    /// 9,999 stops just short of the first threshold, 12,345 passes that one alone and 60,000
    /// passes two.
    /// </summary>
    [Theory]
    [InlineData(12_345f, new[] { "Conq10k" })]
    [InlineData(60_000f, new[] { "Conq10k", "Conq50k" })]
    [InlineData(9_999f, new string[0])]
    public void Only_the_thresholds_reached_are_flagged(float metros, string[] flagged)
    {
        // Has to be set before the scene opens, because sign-in is tried as the scene starts,
        // without any press.
        Game.GameServices.Status = Blimpo.Platform.SignInStatus.Canceled;
        FinishRunAt(metros);
        var set = Achievements.Distance.Where(a => Game.Prefs.GetInt(a.Key, 0) == 1).Select(a => a.Key);
        Assert.Equal(flagged, set);
        // Signed out, the reports are lost but the flags are set all the same.
        Assert.Empty(Game.GameServices.UnlockedInOrder);
    }

    [Fact]
    public void Sharing_sends_the_picture_and_texts_and_each_control_pays_once()
    {
        FinishRunAt(1234.6f, storedRecord: 10f, reais: 5, centavos: 9);
        Assert.True(Game.Click("BotaoCompartilharImagem"));
        Assert.False(Game.Click("BotaoCompartilharImagem"));
        Assert.True(Game.Click("BotaoCompartilharRecord"));
        // Nothing is paid at the click itself; the money arrives about a second later. The picture
        // then adds 1 and the record 2, so 5 becomes 8, and the refused second click adds nothing.
        Assert.Equal(5, DISPLAY.Reais);
        Game.Run(1.05f);
        Assert.Equal(8, DISPLAY.Reais);
        Assert.Equal("R$ 8,09", TextOf("valorTelaFinal"));

        var picture = Path.Combine(Folder, "captura.png");
        Assert.Equal(picture, Display.path);
        Assert.Collection(Game.Share.Shared,
            s =>
            {
                Assert.Equal([picture], s.Files);
                Assert.Equal(("Vem Jogar BLIMPO Comigo! Faça já o download!!!", GameSettings.StoreLink), (s.Text, s.Url));
            },
            s => Assert.Equal("Olha só meu novo record 1235 Vem Jogar BLIMPO Comigo! Faça já o download!!!", s.Text));
    }

    [Fact]
    public void The_share_sequences_themselves_pay_every_time()
    {
        // Calling the sequences directly goes round the controls, which are what limit the payout
        // to once: two pictures at 1 and one record at 2 make 4.
        FinishRunAt(500f);
        Display.CompartilharImagem();
        Display.CompartilharImagem();
        Display.CompartilharRecord();
        Game.Run(1.05f);
        Assert.Equal(4, DISPLAY.Reais);
        Game.Step();
        Assert.Equal(4, Game.Prefs.GetInt("Reais", 0));
    }

    [Fact]
    public void Play_again_skips_the_menu_and_back_to_menu_returns_to_it()
    {
        FinishRunAt(500f, reais: 3);
        Assert.True(Game.Click("BotaoJogarNovamente"));
        Assert.Equal(1, Game.Ads.RewardedDestroys);
        // One match from the press in StartRun and one from play again.
        Assert.Equal(2, Game.Prefs.GetInt("partidas", 0));
        Game.Step();
        // Reiniciar is static, so it survives the scene reload and marks the new scene as a retry
        // that skips the menu. After back to menu it must be false.
        Assert.True(DISPLAY.Reiniciar);
        Game.Step();
        Assert.False(DISPLAY.finalAberto);
        Assert.True(Menu_Inicio.cronoBool);
        Assert.False(Shown("MenuPrincipal"));
        Game.Run(2.1f);
        Assert.True(Display.ContarPontos);
        Assert.True(Shown("Display"));

        COLISOR_PERSONAGEM.contagemMortes = 1;
        KnockDown();
        Game.Run(3.1f);
        Assert.True(Game.Click("BotaoVoltarMenu"));
        Game.Step();
        Game.Step();
        Assert.False(DISPLAY.Reiniciar);
        Assert.True(Shown("MenuPrincipal"));
        Assert.Equal(3, DISPLAY.Reais);
        Assert.Equal(2, Game.Ads.RewardedDestroys);
    }

    /// <summary>
    /// In Portuguese the speed picks the list: 38 gives the ordinary one, 41 the praise, and 39 to
    /// 40, both ends included, gives none. English at 39.5 still gets its list, and an unknown or
    /// empty language gets null.
    /// </summary>
    [Theory]
    [InlineData("Português-BR", 41f, "elogio")]
    [InlineData("Português-BR", 38f, "portugues")]
    [InlineData("Português-BR", 39.5f, null)]
    [InlineData("Português-BR", 39f, null)]
    [InlineData("Português-BR", 40f, null)]
    [InlineData("English-USA", 39.5f, "ingles")]
    [InlineData("Russo", 70f, "russo")]
    [InlineData("Klingon", 50f, null)]
    [InlineData("", 50f, null)]
    public void The_end_phrase_list_follows_language_and_speed(string language, float speed, string? list)
    {
        // Each list holds one phrase that names it, so Single() shows which list came back.
        var frase = new Frase_Morte
        {
            portugues = ["portugues"], portuguesElogio = ["elogio"], ingles = ["ingles"], russo = ["russo"],
        };
        Assert.Equal(list, frase.ListFor(language, speed)?.Single());
    }

    [Fact]
    public void The_end_screen_shows_a_phrase_from_the_players_language()
    {
        Game.Prefs.SetString("IDIOMA", "Italiano");
        FinishRunAt(700f);
        Assert.Contains(TextOf("FraseMorte"), EndPhrases.Italiano);
    }

    [Fact]
    public void Matches_are_counted_and_their_achievements_reported_at_the_thresholds()
    {
        // Starting from 23 puts a press on each side of the threshold: 24 reports nothing, 25
        // reports once and 26 does not repeat it.
        Game.Prefs.SetInt("partidas", 23);
        OpenMainScene();
        var conquistas = Game.Find<Conquistas>()!;
        conquistas.Clicou();
        Assert.Empty(Reports("ReportProgress"));
        conquistas.Clicou();
        Assert.Equal(["ReportProgress achievement_25th_matches__young_apprentice 100"], Reports("ReportProgress"));
        conquistas.Clicou();
        Assert.Single(Reports("ReportProgress"));
        Assert.Equal(26, Game.Prefs.GetInt("partidas", 0));
        Assert.True(Game.Log.Contains("26 Partidas Jogadas"));
    }

    [Fact]
    public void A_match_started_in_a_fresh_scenes_first_frame_counts_on_from_the_stored_count()
    {
        Game.Prefs.SetInt("partidas", 5);
        Game.LoadScene(MainScene.Name);
        // Pressed before the scene's start calls have run, as the screen is in a frame.
        Game.Find<Conquistas>()!.Clicou();
        // The start calls run here, after the press. They must keep the 6 it stored, and the next
        // press must go on to 7.
        Game.Step();
        Assert.Equal(6, Game.Prefs.GetInt("partidas", 0));
        Game.Find<Conquistas>()!.Clicou();
        Assert.Equal(7, Game.Prefs.GetInt("partidas", 0));
    }

    [Fact]
    public void The_first_match_reports_two_achievements_and_signs_in()
    {
        OpenMainScene();
        Game.Step();
        Assert.True(Game.Click("BotaoJogar"));
        // A second press that got through would count the match twice.
        Assert.False(Game.Click("BotaoJogar"));
        Assert.Equal(
            ["ReportProgress achievement_1st_match__coffee_with_milk 100", "ReportProgress achievement_hi_im_zeco 100"],
            Reports("ReportProgress"));
        Assert.Equal([true], Game.GameServices.ServerAccessRequests);
    }

    [Fact]
    public void A_failed_sign_in_asks_for_nothing_more()
    {
        Game.GameServices.Status = Blimpo.Platform.SignInStatus.InternalError;
        OpenMainScene();
        Game.Step();
        Assert.Equal(1, Game.GameServices.AuthenticateCount);
        Assert.Empty(Game.GameServices.ServerAccessRequests);
    }

    [Fact]
    public void The_ranking_and_achievement_controls_open_the_service_screens()
    {
        OpenMainScene();
        Game.Click("BotaoRanking");
        Game.Click("BotaoConquistas");
        Assert.Equal((1, 1), (Game.GameServices.LeaderboardUICount, Game.GameServices.AchievementsUICount));
    }
}
