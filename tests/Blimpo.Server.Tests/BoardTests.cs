/*
 * Checks the ranking store by calling it directly, for each store kind that TestServer.Kinds
 * gives. The nested Board helper carries one run through all its steps, from creating the player
 * to finishing the job, so a test names just a player and a distance. Ranks are then read back
 * with TopAsync and AroundAsync and compared with an order worked out by hand or in memory.
 * Verifiers is set to 0 because the tests take and finish the jobs themselves.
 */
using Blimpo.Server.Storage;

namespace Blimpo.Server.Tests;

/// <summary>How boards order players and answer a player's place among its neighbours.</summary>
public sealed class BoardTests
{
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_board_ranks_each_players_best_longest_first_and_the_earlier_of_equal_runs_first(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, ("Verifiers", 0));
        var board = new Board(server.Store);
        // E ties with B but got there later; A's second run is shorter and changes nothing; C and D move up past others.
        foreach (var (player, distance) in new[] { ('A', 300.0), ('B', 500), ('C', 100), ('D', 400), ('E', 500), ('A', 200), ('C', 450), ('D', 600) })
            await board.Verified(player, distance);

        string Read(IEnumerable<BoardEntry> entries) => string.Join(" ", entries.Select(e => $"{e.Rank}{e.Name}"));
        var store = server.Store;
        Assert.Equal("1D 2B 3E 4C 5A", Read(await store.TopAsync(Boards.World, 10)));
        Assert.Equal("1D 2B", Read(await store.TopAsync(Boards.World, 2)));
        // The last argument is the number of neighbours on each side: C is 4th, so 1 gives places
        // 3 to 5. At an end of the board the window is cut short, not shifted: B is 2nd, so 2
        // gives places 1 to 4.
        Assert.Equal("3E 4C 5A", Read(await store.AroundAsync(Boards.World, Board.Id('C'), 1)));
        Assert.Equal("1D 2B 3E 4C", Read(await store.AroundAsync(Boards.World, Board.Id('B'), 2)));
        Assert.Equal("4C 5A", Read(await store.AroundAsync(Boards.World, Board.Id('A'), 1)));
        Assert.Equal("5A", Read(await store.AroundAsync(Boards.World, Board.Id('A'), 0)));
        // No player has this id, as the last letter from Board.Id goes no further than 'e'. An
        // unknown player must give an empty list, not an error.
        Assert.Empty(await store.AroundAsync(Boards.World, new string('f', 32), 3));
        // Board.Verified finishes its jobs for the world board alone, so the week's board must
        // stay empty.
        Assert.Empty(await store.TopAsync(Boards.Week(DateTimeOffset.UtcNow), 10));
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Every_players_rank_is_its_place_on_the_sorted_board_whatever_the_distances(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, ("Verifiers", 0));
        var board = new Board(server.Store);
        var dice = new Random(5);
        // Whole metres (a bucket's edges), a hair either side of them, ties, and bests raised across buckets.
        double[] near = [0, 0.25, 0.999999, 1, 1.0000001, 2, 7, 7, 7.5, 10, 99.99999, 100];
        var best = new Dictionary<char, (double Distance, int At)>();
        for (var i = 0; i < 90; i++)
        {
            var player = (char)('A' + dice.Next(26));
            var distance = near[dice.Next(near.Length)] + dice.Next(3) * 10;
            var at = await board.Verified(player, distance);
            // Only a strictly longer run replaces the best. An equal one keeps the earlier number,
            // which decides ties in the sort below.
            if (!best.TryGetValue(player, out var was) || distance > was.Distance) best[player] = (distance, at);
        }
        var sorted = best.OrderByDescending(p => p.Value.Distance).ThenBy(p => p.Value.At).Select(p => p.Key).ToList();
        foreach (var player in sorted)
        {
            var mine = Assert.Single(await server.Store.AroundAsync(Boards.World, Board.Id(player), 0));
            Assert.Equal(sorted.IndexOf(player) + 1, mine.Rank);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Runs_of_one_player_verified_at_once_leave_the_player_counted_once(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, ("Verifiers", 0));
        var store = server.Store;
        var board = new Board(store);
        await board.Verified('B', 0.5);
        const int runs = 24;
        await store.CreatePlayerAsync(Board.Id('A'), "A", "a", 0);
        for (var i = 0; i < runs; i++)
        {
            await store.IssueSeedAsync(Board.Id('A'), 1000 + i, 0);
            await store.SubmitAsync(new NewJob(Board.Id('A'), "run" + i, 1000 + i, null, [1], 0), new SubmitRules(0, 0, runs));
        }
        // Every job is taken before any is finished, so that the finishes can overlap. Task.Run
        // matters for SQLite, whose async calls run synchronously and would otherwise finish the
        // jobs one by one.
        var jobs = new List<TakenJob>();
        while (await store.TakeJobAsync("verifier", 0, 60_000) is { } job) jobs.Add(job);
        // Each a few metres further than the one before, all finishing together.
        await Task.WhenAll(jobs.Select((job, i) => Task.Run(() =>
            store.FinishJobAsync(job.Id, "verifier", new JobResult(true, 10 + 3 * i, 60, null), [Boards.World], 1))));

        // B's 0.5 is shorter than each run of A, so counting A more than once would push B below
        // 2nd. A's best must be 10 + 3 * 23 = 79, in whatever order the finishes land.
        Assert.Equal(2, Assert.Single(await store.AroundAsync(Boards.World, Board.Id('B'), 0)).Rank);
        Assert.Equal(10 + 3 * (runs - 1), Assert.Single(await store.AroundAsync(Boards.World, Board.Id('A'), 0)).Distance);
    }

    /// <summary>Players A to Z and their runs, verified straight into the store, one a millisecond.</summary>
    private sealed class Board(IRankingStore store)
    {
        private int _runs;

        /// <summary>
        /// Gives 32 letters, different for each of A to Z: the remainder by 6 fills the first 31
        /// places and the quotient the last. H is 7, so both are 1 and the id is all 'b'.
        /// </summary>
        public static string Id(char player) => new string((char)('a' + (player - 'A') % 6), 31) + (char)('a' + (player - 'A') / 6);

        /// <summary>
        /// Returns the run's number, which also serves as its time and seed. Await each call before
        /// the next: the job taken must be the one just queued.
        /// </summary>
        public async Task<int> Verified(char player, double distance)
        {
            var at = ++_runs;
            await store.CreatePlayerAsync(Id(player), player.ToString(), player.ToString(), 0);
            await store.IssueSeedAsync(Id(player), at, at);
            var queued = await store.SubmitAsync(new NewJob(Id(player), "hash" + at, at, null, [1], distance), new SubmitRules(at, 0, 10));
            var job = await store.TakeJobAsync("verifier", at, 1000);
            Assert.Equal(queued.JobId, job!.Id);
            Assert.True(await store.FinishJobAsync(job.Id, "verifier", new JobResult(true, distance, 60, null), [Boards.World], at));
            return at;
        }
    }

    /// <summary>
    /// An ISO week belongs to the year of its Thursday: Friday 2027-01-01 follows Thursday
    /// 2026-12-31, so it is still in 2026-W53. The added Z keeps the parse from using the machine's
    /// own offset.
    /// </summary>
    [Theory]
    [InlineData("2027-01-01", "week/2026-W53")]
    [InlineData("2027-01-04", "week/2027-W01")]
    [InlineData("2024-12-30", "week/2025-W01")]
    [InlineData("2026-12-31T23:59:59", "week/2026-W53")]
    public void A_week_is_the_iso_week_of_the_utc_day(string when, string board) =>
        Assert.Equal(board, Boards.Week(DateTimeOffset.Parse(when + (when.Contains('T') ? "Z" : "T00:00:00Z"), System.Globalization.CultureInfo.InvariantCulture)));
}
