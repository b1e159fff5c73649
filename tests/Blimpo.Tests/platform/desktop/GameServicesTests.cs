/*
 * Checks the local achievements and leaderboards: the answers they give, the files they keep and
 * the two overlay screens that show them. Calls go to a LocalGameServices made by Open, callbacks
 * collect in a list, and frames run on the bed deliver those callbacks and the toasts. A next
 * launch is played by disposing the services and calling Open again over the same folder, so what
 * the second instance knows can only come from the files. The stopped clock fixes the dates that
 * are stored and shown.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// Stored dates are compared with this value exactly, and the screens print it as 22/12/2026
    /// because the stopped clock's local zone is UTC.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 12, 22, 22, 15, 30, TimeSpan.Zero);

    private readonly DesktopBed _bed = new();
    private readonly StoppedClock _clock = new(Moment);
    private readonly List<string> _answers = [];

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Each call reads the bed's folder afresh. Dispose the previous instance first when its data
    /// is expected: the tests read straight after Dispose and rely on it having put pending saves
    /// on disk.
    /// </summary>
    private LocalGameServices Open() => new(_bed.Overlay, _bed.Folder, _clock);

    /// <summary>
    /// A missing file reads as empty text, so a wait can poll it before the first save has landed.
    /// </summary>
    private string Saved(string file) => File.Exists(Path.Combine(_bed.Folder, file)) ? File.ReadAllText(Path.Combine(_bed.Folder, file)) : "";

    [Fact]
    public void Answers_arrive_on_the_main_loop_the_next_frame()
    {
        var services = Open();
        var cloud = new LocalCloudAppServices(_bed.World.MainLoop);
        services.Authenticate(s => _answers.Add($"entrou {s}"));
        services.RequestServerSideAccess(true, c => _answers.Add($"código {c}"));
        services.ReportScore(10, GPGSIds.leaderboard_rank_mundial, ok => _answers.Add($"placar {ok}"));
        // An empty id is answered with False, but through the same queue and in its turn, not by
        // an exception.
        services.ReportProgress("", 100, ok => _answers.Add($"sem id {ok}"));
        cloud.Initialize(ok => _answers.Add($"nuvem {ok}"));
        // Nothing may call back from inside the request itself; one frame then delivers all five
        // answers in the order asked, across both services, which share the main loop.
        Assert.Empty(_answers);

        _bed.Run(DesktopBed.Frame);
        Assert.Equal(["entrou Success", $"código {LocalGameServices.LocalServerCode}", "placar True", "sem id False", "nuvem True"], _answers);
    }

    [Fact]
    public void An_unlock_happens_once_with_a_toast_and_is_there_next_launch()
    {
        var services = Open();
        var zeco = GPGSIds.achievement_hi_im_zeco;
        // Progress below 100 is accepted and answered with True, yet unlocks nothing.
        services.ReportProgress(zeco, 50, ok => _answers.Add($"50 {ok}"));
        Assert.Empty(services.Unlocked);

        services.ReportProgress(zeco, 100, ok => _answers.Add($"100 {ok}"));
        services.ReportProgress(zeco, 100, ok => _answers.Add($"de novo {ok}"));
        _bed.Run(DesktopBed.Frame);
        Assert.Equal(["50 True", "100 True", "de novo True"], _answers);
        Assert.Equal(["Conquista desbloqueada: Oi, eu sou o Zeco"], _bed.Overlay.Toasts);
        // With one toast shown and none waiting, the repeated unlock cannot have queued a second
        // one.
        Assert.Equal(0, _bed.Overlay.WaitingToasts);

        // The save happens in the background, so the test waits for the id to appear in the file
        // before it looks at the next launch.
        Assert.True(_bed.WaitFor(() => Saved(LocalGameServices.AchievementsFile).Contains(zeco)));
        services.Dispose();
        var next = Open();
        Assert.Equal(Moment, next.Unlocked[zeco]);
        Assert.Single(next.Unlocked);
        // No half-written temporary file may be left beside the finished one.
        Assert.False(File.Exists(Path.Combine(_bed.Folder, LocalGameServices.AchievementsFile + ".tmp")));
    }

    [Fact]
    public void Each_board_keeps_the_players_best_once_with_the_day_it_was_reached_and_a_0_adds_nothing()
    {
        var services = Open();
        services.ReportScore(0, "a", _ => { });
        Assert.Null(services.Best("a"));
        services.ReportScore(120, "a", _ => { });
        _clock.Now = Moment.AddDays(1);
        services.ReportScore(300, "a", _ => { });
        _clock.Now = Moment.AddDays(2);
        // Every launch reports the stored record again, and a worse run reports nothing new.
        foreach (var score in new long[] { 300, 50, 0, 300 }) services.ReportScore(score, "a", _ => { });
        services.ReportScore(7, "b", _ => { });
        // The 300 came on the second day and was repeated on the third. The entry must still carry
        // the second day, so an equal score does not renew the date.
        Assert.Equal(new LeaderboardEntry(300, Moment.AddDays(1)), services.Best("a"));
        Assert.Equal(new LeaderboardEntry(7, Moment.AddDays(2)), services.Best("b"));

        services.Dispose();
        var next = Open();
        Assert.Equal(new LeaderboardEntry(300, Moment.AddDays(1)), next.Best("a"));
        Assert.Null(next.Best("nunca"));
    }

    [Fact]
    public void A_leaderboard_file_with_a_row_for_every_report_loads_as_the_players_best()
    {
        // Board "a" holds its best score twice, and the earlier of the two dates, 1 March, must
        // win whatever the row order. Board "b" has only a 0, which counts as no score at all.
        File.WriteAllText(Path.Combine(_bed.Folder, LocalGameServices.LeaderboardFile), """
            { "boards": {
              "a": [ { "score": 300, "at": "2026-03-02T10:00:00Z" }, { "score": 300, "at": "2026-03-01T10:00:00Z" },
                     { "score": 120, "at": "2026-02-01T10:00:00Z" }, { "score": 0, "at": "2026-01-01T10:00:00Z" } ],
              "b": [ { "score": 0, "at": "2026-01-01T10:00:00Z" } ] } }
            """);
        var services = Open();
        Assert.Equal(new LeaderboardEntry(300, new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero)), services.Best("a"));
        Assert.Null(services.Best("b"));

        services.ReportScore(301, "a", _ => { });
        services.Dispose();
        Assert.Equal(new LeaderboardEntry(301, Moment), Open().Best("a"));
        // Splitting on the key gives one piece more than there are rows, hence the minus 1. One
        // row in the whole file means the new save dropped the old rows of "a" and the 0 of "b".
        Assert.Equal(1, Saved(LocalGameServices.LeaderboardFile).Split("\"score\"").Length - 1);
    }

    /// <summary>
    /// The rows cover broken JSON, a wrong root, values of the wrong type and an empty file. Each
    /// must be treated as damage and not as an exception out of Open.
    /// </summary>
    [Theory]
    [InlineData(LocalGameServices.AchievementsFile, "{ sem fim")]
    [InlineData(LocalGameServices.AchievementsFile, "[1, 2]")]
    [InlineData(LocalGameServices.AchievementsFile, """{ "unlocked": { "x": 5 } }""")]
    [InlineData(LocalGameServices.LeaderboardFile, """{ "boards": { "a": [ { "score": "alto", "at": "2026-01-01T00:00:00Z" } ] } }""")]
    [InlineData(LocalGameServices.LeaderboardFile, "")]
    public void A_damaged_file_is_set_aside_and_play_goes_on(string file, string content)
    {
        var path = Path.Combine(_bed.Folder, file);
        File.WriteAllText(path, content);

        var services = Open();
        Assert.Contains(_bed.Log.Errors, e => e.Contains(file, StringComparison.Ordinal) && e.Contains("damaged", StringComparison.Ordinal));
        // Single checks that one copy was set aside and hands back its path, so the player's old
        // bytes can be compared unchanged.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_bed.Folder, file + ".damaged-*"))));
        Assert.Empty(services.Unlocked);
        Assert.Null(services.Best("a"));

        // Both stores must accept and save new data after the damage, whichever of the two files
        // was broken.
        services.ReportProgress("x", 100, _ => { });
        services.ReportScore(9, "a", _ => { });
        services.Dispose();
        var next = Open();
        Assert.Contains("x", next.Unlocked.Keys);
        Assert.Equal(9L, next.Best("a")?.Score);
    }

    /// <summary>
    /// The prefix goes, a double underscore becomes a colon and a single one a space. An id without
    /// a known prefix stays whole, and so does a bare prefix, which would otherwise leave an empty
    /// name.
    /// </summary>
    [Theory]
    [InlineData("achievement_hi_im_zeco", "Hi im zeco")]
    [InlineData("achievement_1st_match__coffee_with_milk", "1st match: coffee with milk")]
    [InlineData("achievement_kangaroo", "Kangaroo")]
    [InlineData("leaderboard_rank_mundial", "Rank mundial")]
    [InlineData("CgkIexample", "CgkIexample")]
    [InlineData("achievement_", "achievement_")]
    public void Ids_read_as_names(string id, string name) => Assert.Equal(name, LocalGameServices.ReadableName(id));

    [Fact]
    public void The_achievements_screen_lists_every_known_id_and_marks_the_unlocked()
    {
        var services = Open();
        services.ReportProgress(GPGSIds.achievement_hi_im_zeco, 100, _ => { });
        services.ReportProgress(GPGSIds.achievement_maximum_multiplier, 100, _ => { });
        // The game is often paused while a screen is open, so the overlay has to work with game
        // time at a standstill.
        _bed.World.Time.TimeScale = 0f;
        services.ShowAchievementsUI();
        _bed.Run(DesktopBed.Frame);

        const string s = LocalGameServices.AchievementsScreen;
        Assert.True(_bed.Shown(s));
        Assert.Equal($"2 de {GPGSIds.Achievements.Count} desbloqueadas", _bed.TextOf(s + "_Subtitulo"));
        Assert.Equal("Café com leite", _bed.TextOf(s + "_Linha0_Nome"));
        Assert.Equal("Jogue a sua primeira partida.", _bed.TextOf(s + "_Linha0_Detalhe"));
        Assert.Equal("Bloqueada", _bed.TextOf(s + "_Linha0_Estado"));
        Assert.Equal("Oi, eu sou o Zeco", _bed.TextOf(s + "_Linha1_Nome"));
        Assert.Equal("22/12/2026", _bed.TextOf(s + "_Linha1_Estado"));
        // The row's background also tells locked from unlocked, not only its text.
        Assert.NotEqual(_bed.Find(s + "_Linha0")!.GetComponent<UiImage>()!.Color, _bed.Find(s + "_Linha1")!.GetComponent<UiImage>()!.Color);

        // The last of the 38 is on the fourth page, as the eighth row.
        Assert.False(_bed.Find(s + "_Anterior")!.GetComponent<Button>()!.Interactable);
        // A page has ten rows: three clicks skip 30, and the last index, 37, is row 7 of page 4.
        // Adding achievements moves these numbers.
        for (var i = 0; i < 3; i++) Assert.True(_bed.Click(s + "_Proxima"));
        Assert.Equal("4/4", _bed.TextOf(s + "_Pagina"));
        Assert.Equal("Multiplicador no máximo", _bed.TextOf(s + "_Linha7_Nome"));
        Assert.False(_bed.Shown(s + "_Linha8"));
        // Click gives false on a disabled button, so the last page cannot be passed.
        Assert.False(_bed.Click(s + "_Proxima"));

        // A scene load leaves it open; "Fechar" closes it.
        _bed.World.Scenes.LoadImmediately(DesktopBed.EmptyScene);
        Assert.True(_bed.Shown(s));
        Assert.True(_bed.Click(s + "_Fechar"));
        Assert.False(_bed.Shown(s));
        Assert.Null(_bed.Overlay.Screen);
    }

    [Fact]
    public void The_leaderboard_screen_shows_the_players_best_once_or_says_it_is_empty()
    {
        var services = Open();
        const string s = LocalGameServices.LeaderboardScreen;
        // An empty board still opens with its title, but shows the notice in place of rows and no
        // paging.
        services.ShowLeaderboardUI();
        Assert.Equal("Ranking mundial", _bed.TextOf(s + "_Subtitulo"));
        Assert.True(_bed.Shown(s + "_Vazio"));
        Assert.False(_bed.Shown(s + "_Linha0"));
        Assert.False(_bed.Shown(s + "_Proxima"));

        services.ReportScore(12345, GPGSIds.leaderboard_rank_mundial, _ => { });
        services.ReportScore(12345, GPGSIds.leaderboard_rank_mundial, _ => { });
        services.ReportScore(800, GPGSIds.leaderboard_rank_mundial, _ => { });
        services.ShowLeaderboardUI();
        Assert.False(_bed.Shown(s + "_Vazio"));
        Assert.Equal("1º   12.345", _bed.TextOf(s + "_Linha0_Nome"));
        Assert.Equal("22/12/2026", _bed.TextOf(s + "_Linha0_Detalhe"));
        Assert.False(_bed.Shown(s + "_Linha1"));

        // Opening it again replaced the first screen rather than stacking another.
        _bed.Run(DesktopBed.Frame);
        // The children are counted because a lookup by name would find one screen and not notice a
        // second of the same name.
        Assert.Single(_bed.Overlay.Root!.FindDescendant("Telas")!.Transform.Children);
    }

    [Fact]
    public void An_English_player_reads_the_unlocks_and_both_screens_in_English_whatever_the_id_setting()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("IDIOMA", "English-USA");
        Services.Prefs = prefs;
        // The kangaroo's id is changed by a setting, and its title and description must still be
        // found under the new id.
        GameSettings.Override(nameof(GPGSIds.achievement_kangaroo), "CgkI-canguru");
        var services = Open();
        services.ReportProgress("CgkI-canguru", 100, _ => { });
        // This id is not in the known list. Its toast falls back to the readable form of the id,
        // and the screen counts it as one extra, hence Count + 1 below.
        services.ReportProgress("achievement_from_an_older_build", 100, _ => { });
        services.ShowAchievementsUI();
        _bed.Run(DesktopBed.Frame);

        Assert.Equal(["Achievement unlocked: Kangaroo", "Achievement unlocked: From an older build"], _bed.Overlay.Toasts);
        const string s = LocalGameServices.AchievementsScreen;
        Assert.Equal($"2 of {GPGSIds.Achievements.Count + 1} unlocked", _bed.TextOf(s + "_Subtitulo"));
        Assert.Equal("Coffee with Milk", _bed.TextOf(s + "_Linha0_Nome"));
        Assert.Equal("Locked", _bed.TextOf(s + "_Linha0_Estado"));
        Assert.Equal("Close", _bed.TextOf(s + "_Fechar_Texto"));
        // Two clicks skip 20 rows, so row 5 is index 25 of the list.
        for (var i = 0; i < 2; i++) _bed.Click(s + "_Proxima");
        Assert.Equal("Kangaroo", _bed.TextOf(s + "_Linha5_Nome"));
        Assert.Equal("Collect 100 springs.", _bed.TextOf(s + "_Linha5_Detalhe"));
        Assert.Equal("22/12/2026", _bed.TextOf(s + "_Linha5_Estado"));

        services.ReportScore(12345, GPGSIds.leaderboard_rank_mundial, _ => { });
        services.ShowLeaderboardUI();
        Assert.Equal("World ranking", _bed.TextOf(LocalGameServices.LeaderboardScreen + "_Subtitulo"));
        Assert.Equal("#1   12,345", _bed.TextOf(LocalGameServices.LeaderboardScreen + "_Linha0_Nome"));
    }

    /// <summary>
    /// A missing setting means Portuguese, and other languages do not all share one fallback:
    /// "Holandes" gives Portuguese, "Russo" gives English.
    /// </summary>
    [Theory]
    [InlineData(null, ScreenLanguage.Portuguese)]
    [InlineData("", ScreenLanguage.Portuguese)]
    [InlineData("Português-BR", ScreenLanguage.Portuguese)]
    [InlineData("Holandes", ScreenLanguage.Portuguese)]
    [InlineData("English-USA", ScreenLanguage.English)]
    [InlineData("Russo", ScreenLanguage.English)]
    public void The_stored_language_picks_the_screens_words(string? idioma, ScreenLanguage language) =>
        Assert.Equal(language, AchievementTexts.LanguageOf(idioma));

    [Fact]
    public void Every_achievement_has_its_own_title_and_line_in_both_languages()
    {
        // The lookups below catch an id without a text; the equal counts catch a text whose id is
        // gone.
        Assert.Equal(GPGSIds.Achievements.Count, AchievementTexts.Count);
        foreach (var language in Enum.GetValues<ScreenLanguage>())
        {
            // A failed lookup becomes null, which IsType rejects, so a missing text fails the test
            // here.
            var texts = GPGSIds.Achievements.Select(id => Assert.IsType<AchievementText>(
                AchievementTexts.TryGet(id, language, out var t) ? t : null)).ToList();
            Assert.Equal(texts.Count, texts.Select(t => t.Title).Distinct().Count());
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Title) || string.IsNullOrWhiteSpace(t.Description)));
        }
        Assert.False(AchievementTexts.TryGet(GPGSIds.leaderboard_rank_mundial, ScreenLanguage.Portuguese, out _));
    }
}
