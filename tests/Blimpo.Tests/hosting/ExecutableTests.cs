/*
 * Starts the game as a separate process through GameProcess and judges it from outside, by its
 * exit status, its two output streams and the files it leaves behind. xUnit makes a new instance
 * for each case, so each gets a temporary folder of its own, which the constructor creates and
 * Dispose deletes with its contents. DataDir and Script point into that folder, so the saves, log
 * and replays of a run can be read back from there. Tests in the same collection do not run in
 * parallel with each other.
 */
using System.Runtime.InteropServices;
using Blimpo.Engine;

namespace Blimpo.Tests.Hosting;

/// <summary>The game's executable as a player's shell starts it: arguments, signals, a missing display, what reaches the console.</summary>
[Collection(ProcessWide.Name)]
public sealed class ExecutableTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The constructor makes only the parent folder, so on a first launch the game finds no data
    /// folder yet.
    /// </summary>
    private string DataDir => Path.Combine(_folder, "data");

    /// <summary>
    /// The file name is fixed, so a second call within one test would overwrite the first script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGHUP)]
    public void A_signal_quits_through_the_saving_path(PosixSignal signal)
    {
        // The frame count is far too high to be reached in the test's time, so it is the signal
        // that has to end the run.
        using var game = new GameProcess(["--headless", "--frames", "100000000", "--data-dir", DataDir, "--script", Script("at 9 click BotaoJogar\n")]);
        var prefs = Path.Combine(DataDir, SaveStore.FileName);
        // The menu comes 7.75 s into a first launch. The match counter goes up when play is pressed; once the writer has it, the game is well into its loop.
        var deadline = DateTime.UtcNow + GameProcess.Patience;
        // Looks every 20 ms until the counter is on disk. A game that dies meanwhile fails at once
        // with its own stderr, instead of showing up as a timeout.
        while (!(File.Exists(prefs) && SafeRead(prefs).Contains("partidas")))
        {
            Assert.False(game.HasExited, $"the game stopped early\n{game.Stderr}");
            Assert.True(DateTime.UtcNow < deadline, "the game never saved the match counter");
            Thread.Sleep(20);
        }

        game.Signal(signal);

        // Status 0 shows that the signal was handled, since a process killed by it would not end
        // so. Reading the counter with a default of 0 makes a lost save fail too.
        Assert.Equal(0, game.WaitForExit());
        using (var store = new SaveStore(DataDir, new Log(), Timeout.InfiniteTimeSpan)) Assert.Equal(1, store.GetInt("partidas", 0));
        Assert.Contains("the game asked to quit", File.ReadAllText(Path.Combine(DataDir, "blimpo.log")));
    }

    // The runtime ends the process (status 134) on such a value the first time it wants the culture or the console.
    [Theory]
    [InlineData("en_", "pt_BR.UTF-8", "Português-BR")]
    [InlineData(".", "ja_JP.UTF-8", "Japao")]
    [InlineData("de_DE@", "es_ES.", null)]
    [InlineData(null, "_", null)]
    [InlineData(null, "é_BR", null)]
    public void A_malformed_locale_variable_is_ignored_as_if_unset(string? all, string lang, string? language)
    {
        // LC_ALL outranks LC_MESSAGES, which outranks LANG, so LC_MESSAGES is cleared to keep the
        // test machine's own value out. In the first row the malformed "en_" is passed over and
        // pt_BR from LANG decides the language.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = null, ["LANG"] = lang };

        var (status, stdout, stderr) = GameProcess.Run(["--version"], environment);
        Assert.True(status == 0, stderr);
        Assert.StartsWith("blimpo ", stdout);

        (status, _, stderr) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", DataDir], environment);
        Assert.True(status == 0, stderr);
        using var store = new SaveStore(DataDir, new Log(), Timeout.InfiniteTimeSpan);
        // A missing key becomes null, so the rows that expect null demand that no language was
        // stored at all.
        Assert.Equal(language, store.HasKey("IDIOMA") ? store.GetString("IDIOMA", "") : null);
        // Where LC_ALL is given it is malformed, so the log must name it; the message about LANG
        // is checked only in the rows without LC_ALL.
        Assert.Contains(all is null ? $"ignored LANG=\"{lang}\"" : $"ignored LC_ALL=\"{all}\"", File.ReadAllText(Path.Combine(DataDir, "blimpo.log")));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(":917", null)]
    [InlineData(null, "wayland-917")]
    public void Without_a_display_the_game_says_so_and_points_to_headless(string? display, string? wayland)
    {
        // The frame limit lets the run end by itself should a display be found after all; the
        // status check then fails instead of the test hanging.
        var (status, stdout, stderr) = GameProcess.Run(["--data-dir", DataDir, "--frames", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(2, status);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
        Assert.Contains("--headless", line);
    }

    /// <summary>
    /// The text in the second column must appear in the error, so the player learns which request
    /// failed. /dev/zero never ends, so the script reader has to give up at a size limit; reading
    /// to the end would not return.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--screenshot", "last.png" }, "--screenshot")]
    [InlineData(new[] { "--headless", "--script", "/dev/zero" }, "larger than")]
    [InlineData(new[] { "--headless", "--scene", "nowhere" }, "nowhere")]
    public void A_launch_that_cannot_do_what_it_was_asked_fails_with_status_2(string[] args, string named)
    {
        var (status, _, stderr) = GameProcess.Run([.. args, "--data-dir", DataDir]);
        Assert.Equal(2, status);
        Assert.Contains(named, stderr);
    }

    [Fact]
    public void A_headless_bench_prints_the_draws_and_triangles_the_engine_counted()
    {
        var (status, stdout, stderr) = GameProcess.Run(["--headless", "--bench", "2", "--seed", "1", "--data-dir", DataDir]);
        Assert.True(status == 0, stderr);
        // Takes the number after "name: ", so for "draw_calls_median" the slice starts at 17 + 2 =
        // 19. Single throws when the line is missing or printed twice, and the colon in the prefix
        // keeps a longer name from matching.
        int Figure(string name) =>
            int.Parse(stdout.Split('\n').Single(l => l.StartsWith(name + ": ", StringComparison.Ordinal))[(name.Length + 2)..], System.Globalization.CultureInfo.InvariantCulture);
        // The street seen from the runner: many draws, each of at least one triangle.
        Assert.InRange(Figure("draw_calls_median"), 20, 5000);
        // Strictly greater, so at least some draws must hold more than one triangle.
        Assert.True(Figure("triangles_median") > Figure("draw_calls_median"), stdout);
    }

    [Fact]
    public void A_day_street_run_of_the_headless_executable_verifies_with_its_own_verify()
    {
        // The day's street warms up before the first frame, which must then be a whole tick, as the replay's first is.
        var (status, _, stderr) = GameProcess.Run(["--headless", "--daily", "--frames", "2400", "--data-dir", DataDir,
            "--script", Script("at 25 click BotaoNaoQuero\n")]);
        Assert.True(status == 0, stderr);
        // The run must leave exactly one replay. A second process then plays it from its path, so
        // the match rests on the file and not on anything kept in memory.
        var run = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "replays"), "corrida-*.replay"));
        (status, var stdout, stderr) = GameProcess.Run(["--headless", "--verify", run]);
        Assert.True(status == 0, stdout + stderr);
        Assert.Contains("result: match", stdout);
    }

    [Fact]
    public void The_console_shows_errors_only_unless_verbose()
    {
        // A click on nothing is an error; the scene's start-up is information; the rate link on a machine with
        // no opener to be found is a warning, a normal condition.
        string[] args = ["--headless", "--scene", "04_CENA_PRINCIPAL", "--frames", "240", "--data-dir", DataDir,
            "--script", Script("at 0.1 click Ninguem\nat 0.2 click BotaoAjustes\nat 0.25 click AbaJogo\nat 0.3 click BotaoAvaliarAjustes\n")];
        // The only folder on the search path is the test's own, which holds no program, so a link
        // opener cannot be found even on a machine that has one.
        var noOpener = new Dictionary<string, string?> { ["PATH"] = _folder };

        var (status, stdout, stderr) = GameProcess.Run(args, noOpener);
        Assert.Equal(0, status);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(" ERROR ", line);
        Assert.Contains("\"Ninguem\"", line);
        // Read before the second run uses the same data folder, so these lines come from the quiet
        // run: information and warnings reached the log though the console showed neither.
        var log = File.ReadAllText(Path.Combine(DataDir, "blimpo.log"));
        Assert.Contains("quit after 240 frames", log);
        Assert.Contains(" WARN  could not open \"https://", log);

        (status, _, stderr) = GameProcess.Run([.. args, "--verbose"], noOpener);
        Assert.Equal(0, status);
        Assert.Contains("quit after 240 frames", stderr);
        Assert.Contains("\"Ninguem\"", stderr);
        Assert.Contains(" WARN  could not open", stderr);
    }

    [Fact]
    public void Version_and_help_answer_and_exit()
    {
        var (status, stdout, _) = GameProcess.Run(["--version"]);
        Assert.Equal(0, status);
        Assert.StartsWith("blimpo ", stdout);
        Assert.Matches(@"^blimpo \d+\.\d+", stdout);

        // The folder is never created; the help has to print the path, which shows that it takes
        // the variable into account.
        var elsewhere = Path.Combine(_folder, "saves");
        (status, stdout, _) = GameProcess.Run(["--help"], new Dictionary<string, string?> { ["BLIMPO_SAVE_DIR"] = elsewhere });
        Assert.Equal(0, status);
        Assert.Contains("BLIMPO_SAVE_DIR", stdout);
        Assert.Contains("--data-dir", stdout);
        Assert.Contains(elsewhere, stdout);
    }

    // The writer replaces the file as it goes; a read that races the rename just tries again.
    private static string SafeRead(string path)
    {
        // The empty text holds no counter, so the waiting loop simply comes round again.
        // FileNotFoundException is an IOException, so a file that vanishes after the existence
        // check is covered as well.
        try { return File.ReadAllText(path); }
        catch (IOException) { return ""; }
    }
}
