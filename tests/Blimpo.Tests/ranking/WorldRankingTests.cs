/*
 * Plays whole runs in a headless game whose ranking client talks to a RankingServer, then checks
 * the verdict in three places: the end screen's mark, the queue folder and the log. A run goes
 * from PlayToTheEnd, which steps game time, to Until, which steps frames in real time while the
 * answer is on its way. Game and server both keep their files under one temporary folder, so tests
 * can read the client's state from disk. RankWordingTests stands apart and needs no server.
 */
using System.Diagnostics;
using System.Text.Json;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;
using Blimpo.Tests.Hosting;

namespace Blimpo.Tests.Ranking;

/// <summary>The game against the real ranking server: its streets, its queue, its verdicts, its boards.</summary>
public sealed class WorldRankingTests : IDisposable
{
    /// <summary>
    /// Four of these waits are under half a second and the longest is ten seconds, all well inside
    /// the sixty seconds that Until allows before it fails a test.
    /// </summary>
    internal static readonly RankingClient.Timing Fast = new(
        TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(400), TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(10));

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's identity, seeds or
    /// queue.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("blimpo-ranking-").FullName;

    private string Save => Path.Combine(_folder, "save");

    /// <summary>
    /// The folder may not exist until a run has been queued, hence the Directory.Exists checks
    /// before some listings: GetFiles throws on a missing folder.
    /// </summary>
    private string Queue => Path.Combine(Save, RankingClient.QueueFolderName);

    /// <summary>
    /// Runs after the test method has returned, when its using locals have already closed the game
    /// and the server that work in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_run_on_a_handed_out_street_is_verified_ranked_on_the_end_screen_and_marked_on_the_board()
    {
        // Declared before the game so that it is disposed after it: the client never outlives its
        // server here.
        await using var server = await new RankingServer(_folder).StartAsync();
        using var game = new HeadlessGame(Save, 3, server.Address, Fast);
        using var desktop = new DesktopServices(game.World, Save, new MemoryClipboard());
        desktop.Install(game.Services);
        game.RecordRuns();
        // The scene must not load before this: a run started with no street in hand cannot be
        // ranked. The seeds are copied from disk now because the spent one leaves the file later.
        Until(game, () => game.Ranking!.SeedsInHand == RankingClient.SeedsAhead, "the seeds were handed out");
        var handedOut = SeedsKept();

        game.LoadScene(MainScene.Name);
        game.Step();
        // Seeds are spent from the front of the kept list.
        Assert.Equal(handedOut[0], game.World.RunSeed);
        PlayToTheEnd(game);
        Assert.Equal("verificando…", Mark(game));
        Until(game, () => game.Ranking!.Last.State == RankState.Ranked, "the run was verified");
        // The state can turn after the label was last written, so one more frame lets the end
        // screen catch up.
        game.Step();
        Assert.Equal("Ranking mundial: 1º", Mark(game));
        // With no pattern given, this covers every file directly in the queue, and it would throw
        // had the queue never been made.
        Assert.Empty(Directory.GetFiles(Queue));
        // The spent street is gone from the ones kept, and another is fetched in its place.
        Until(game, () => game.Ranking!.SeedsInHand == RankingClient.SeedsAhead, "another seed was handed out");
        Assert.DoesNotContain(handedOut[0], SeedsKept());

        game.Find<DISPLAY>()!.AbreRanking();
        // No frame has been stepped since the board was opened, so it can only show its waiting
        // text.
        Assert.Equal("Carregando…", game.FindObject(WorldRankingScreen.Name + "_Vazio")!.GetComponent<Label>()!.Text);
        // The row may be missing or hidden until the answer comes; the null-conditional makes both
        // count as not yet.
        Until(game, () => game.FindObject(WorldRankingScreen.Name + "_Linha0")?.ActiveInHierarchy == true, "the world board came");
        var row = game.FindObject(WorldRankingScreen.Name + "_Linha0")!;
        Assert.Equal("1º   " + game.Ranking!.PlayerName, game.FindObject(WorldRankingScreen.Name + "_Linha0_Nome")!.GetComponent<Label>()!.Text);
        // The lime background is what marks the player's own row.
        Assert.Equal(UiKit.Lime.WithAlpha(0.9f), row.GetComponent<UiImage>()!.Color);
        Assert.True(game.Click(WorldRankingScreen.Name + "_Aba2"));
        // The run was on a handed-out street and not on the day's, so it must not appear on this
        // board.
        Until(game, () => game.FindObject(WorldRankingScreen.Name + "_Vazio")!.GetComponent<Label>()!.Text == "Ninguém no ranking ainda", "the day's board came, empty");

        // The secret: in a file only its owner reads, and never in the log.
        var identity = Path.Combine(Save, "ranking.json");
        // Equality rather than a flag test: any right for the group or for others fails it.
        // Windows has no such modes, and the call throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(identity));
        using var kept = JsonDocument.Parse(File.ReadAllBytes(identity));
        var secret = kept.RootElement.GetProperty("identities")[0].GetProperty("secret").GetString()!;
        Assert.DoesNotContain(game.Log.Lines, line => line.Message.Contains(secret, StringComparison.Ordinal));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public async Task With_the_database_down_the_run_waits_in_the_queue_and_goes_when_it_comes_back()
    {
        // The parent folder is missing, which keeps the database from opening until the test
        // creates it. That is also why the start must not wait for readiness.
        var database = Path.Combine(_folder, "not-yet", "ranking.db");
        await using var server = await new RankingServer(_folder, database).StartAsync(waitReady: false);
        using var game = new HeadlessGame(Save, 3, server.Address, Fast);
        game.RecordRuns();
        // The day's street needs no street handed out, so it is ranked whatever the server did before.
        game.StartDaily();
        PlayToTheEnd(game, started: true);
        Until(game, () => Directory.Exists(Queue) && Directory.GetFiles(Queue, "*.replay").Length == 1, "the run was queued");
        // Every try answers 503: the run stays, the frames go on, and the trouble is told once.
        var tries = Stopwatch.StartNew();
        // A second and a half is over three times the longest sub-second wait in Fast (400 ms),
        // which leaves room for repeated tries; the single warning below shows that they are not
        // each logged.
        while (tries.Elapsed < TimeSpan.FromSeconds(1.5)) { game.Step(); Thread.Sleep(5); }
        Assert.Single(Directory.GetFiles(Queue, "*.replay"));
        Assert.Equal("verificando…", Mark(game));
        Assert.Single(game.Log.Warnings, w => w.Contains("ranking server", StringComparison.Ordinal));

        // Making the folder is all it takes to bring the database back; the game is neither
        // restarted nor told.
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        await server.WaitReadyAsync();
        Until(game, () => game.Ranking!.Last.State == RankState.Ranked, "the run was verified once the database came back");
        game.Step();
        Assert.Equal("Ranking do dia: 1º", Mark(game));
        Assert.Empty(Directory.GetFiles(Queue, "*.replay"));
        Assert.Contains(game.Log.Lines, l => l.Message.Contains("answers again", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_run_is_final_moved_aside_and_said_so()
    {
        await using var server = await new RankingServer(_folder).StartAsync();
        using var game = new HeadlessGame(Save, 3, server.Address, Fast);
        game.RecordRuns();
        // A day's street counts on its day and the next only.
        game.StartDaily(DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-3));
        PlayToTheEnd(game, started: true);
        Until(game, () => game.Ranking!.Last.State == RankState.Refused, "the run was refused");
        game.Step();
        Assert.Equal("recusada pelo ranking", Mark(game));
        // GetFiles does not look into subfolders, so the refused run kept in a folder inside the
        // queue is not counted here.
        Assert.Empty(Directory.GetFiles(Queue, "*.replay"));
        Assert.Single(Directory.GetFiles(Path.Combine(Queue, RankingClient.RefusedFolderName), "*.replay"));
        Assert.Contains(game.Log.Warnings, w => w.Contains("counts on that day and the next only", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)] // no street at hand: the server was never reached
    [InlineData(true)]  // a handed-out street, played with the speed assist
    public async Task A_run_that_cannot_be_ranked_is_not_queued_and_says_so(bool assisted)
    {
        // The address is read below even when the server is not started, so it has to be known
        // from construction.
        await using var server = new RankingServer(_folder);
        if (assisted) await server.StartAsync();
        using var game = new HeadlessGame(Save, 3, server.Address, Fast);
        game.RecordRuns();
        if (assisted)
        {
            // With a street in hand first, the speed setting is the only thing left to keep this
            // run out of the ranking.
            Until(game, () => game.Ranking!.SeedsInHand > 0, "a seed was handed out");
            game.Prefs.SetInt(SaveKey.VelocidadeJogo, 80);
        }
        game.LoadScene(MainScene.Name);
        game.Step();
        PlayToTheEnd(game);
        game.Step();
        Assert.Equal("fora do ranking", Mark(game));
        Assert.False(Directory.Exists(Queue) && Directory.GetFiles(Queue, "*.replay").Length > 0);
    }

    [Fact]
    public async Task Each_server_keeps_its_own_player_and_going_back_finds_it()
    {
        await using var first = await new RankingServer(Directory.CreateDirectory(Path.Combine(_folder, "a")).FullName).StartAsync();
        await using var second = await new RankingServer(Directory.CreateDirectory(Path.Combine(_folder, "b")).FullName).StartAsync();
        // Every call is a fresh launch on the same save folder, so an identity found again must
        // have come from disk. A full hand of seeds shows that the server has answered this
        // player.
        string? PlayerOn(string server)
        {
            using var game = new HeadlessGame(Save, 3, server, Fast);
            Until(game, () => game.Ranking!.SeedsInHand == RankingClient.SeedsAhead, "registered on " + server);
            return game.Ranking!.PlayerId;
        }

        var onFirst = PlayerOn(first.Address);
        var onSecond = PlayerOn(second.Address);
        Assert.NotEqual(onFirst, onSecond);
        Assert.Equal(onFirst, PlayerOn(first.Address));
    }

    /// <summary>
    /// Reads the first identity only, which is enough where a save has met a single server. The
    /// list is filled before the document it reads from is disposed.
    /// </summary>
    private List<int> SeedsKept()
    {
        using var kept = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Save, "ranking.json")));
        return [.. kept.RootElement.GetProperty("identities")[0].GetProperty("seeds").EnumerateArray().Select(s => s.GetInt32())];
    }

    /// <summary>
    /// A hidden mark reads as empty, so text left in its label cannot satisfy a test.
    /// </summary>
    private static string Mark(HeadlessGame game) =>
        game.FindObject("MarcaRanking")!.ActiveInHierarchy ? game.FindObject("MarcaRanking_Texto")!.GetComponent<Label>()!.Text : "";

    /// <summary>Plays with no hands on the keys, the second chance turned down, to the run's end screen, and a frame more for the recording to close.</summary>
    internal static void PlayToTheEnd(HeadlessGame game, bool started = false)
    {
        // A daily run is already under way when it gets here, so there is no menu to wait on or
        // button to press.
        if (!started)
        {
            // A player who looks at the menu a while, as a replay's warming up has it.
            game.Run(6f);
            Assert.True(game.Click("BotaoJogar"));
        }
        var secondChance = game.FindObject("BotaoNaoQuero")!;
        // Falling leads either to the second-chance offer or straight to the end screen, so both
        // stop the wait, and only the offer needs an answer. The 300 and 30 are seconds of game
        // time.
        Assert.True(game.RunUntil(() => DISPLAY.finalAberto || secondChance.ActiveInHierarchy, 300f), "the runner never fell");
        if (!DISPLAY.finalAberto) Assert.True(game.Click("BotaoNaoQuero"));
        Assert.True(game.RunUntil(() => DISPLAY.finalAberto, 30f), "the run never ended");
        game.Step();
        game.Step();
    }

    /// <summary>Frames on, in real time, while the network does its part.</summary>
    internal static void Until(HeadlessGame game, Func<bool> condition, string what)
    {
        // The condition is tested before the first step, so one that already holds costs no frame.
        // The limit is on real time, and a failure prints the game's log.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("never: " + what + "\n" + string.Join("\n", game.Log.Lines.Select(l => l.Message)));
            game.Step();
            Thread.Sleep(5);
        }
    }
}

/// <summary>
/// English goes by the last digit, except that 11 to 13 take "th": 1002 gives "1002nd", but 112
/// gives "112th". Digits are not grouped, and Portuguese keeps one sign throughout.
/// </summary>
public sealed class RankWordingTests
{
    [Theory]
    [InlineData(1, "1st", "1º")]
    [InlineData(2, "2nd", "2º")]
    [InlineData(3, "3rd", "3º")]
    [InlineData(4, "4th", "4º")]
    [InlineData(11, "11th", "11º")]
    [InlineData(12, "12th", "12º")]
    [InlineData(13, "13th", "13º")]
    [InlineData(21, "21st", "21º")]
    [InlineData(112, "112th", "112º")]
    [InlineData(1002, "1002nd", "1002º")]
    public void A_rank_reads_as_an_ordinal_in_each_language(int rank, string english, string portuguese)
    {
        Assert.Equal(english, Blimpo.Ranking.Ranking_Final.Ordinal(rank, ScreenLanguage.English));
        Assert.Equal(portuguese, Blimpo.Ranking.Ranking_Final.Ordinal(rank, ScreenLanguage.Portuguese));
    }
}
