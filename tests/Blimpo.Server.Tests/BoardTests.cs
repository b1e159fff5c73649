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
        var store = server.Store;
        // (player, distance, when): E ties with B but got there later; A's second run is shorter and changes nothing.
        (char Player, double Distance, long At)[] runs =
            [('A', 300, 1), ('B', 500, 2), ('C', 100, 3), ('D', 400, 4), ('E', 500, 5), ('A', 200, 6), ('C', 450, 7)];
        var seed = 0;
        foreach (var (player, distance, at) in runs)
        {
            await store.CreatePlayerAsync(Id(player), "Player " + player, "player " + player, 0);
            await store.IssueSeedAsync(Id(player), ++seed, at);
            var queued = await store.SubmitAsync(new NewJob(Id(player), "hash" + seed, seed, null, [1], distance), new SubmitRules(at, 0, 10));
            var job = await store.TakeJobAsync("v", at, 1000);
            Assert.Equal(queued.JobId, job!.Id);
            Assert.True(await store.FinishJobAsync(job.Id, "v", new JobResult(true, distance, 60, null), [Boards.World], at));
        }

        string Board(IEnumerable<BoardEntry> entries) => string.Join(" ", entries.Select(e => $"{e.Rank}{e.Name[^1]}"));
        Assert.Equal("1B 2E 3C 4D 5A", Board(await store.TopAsync(Boards.World, 10)));
        Assert.Equal("1B 2E", Board(await store.TopAsync(Boards.World, 2)));
        Assert.Equal("2E 3C 4D", Board(await store.AroundAsync(Boards.World, Id('C'), 1)));
        Assert.Equal("1B 2E 3C", Board(await store.AroundAsync(Boards.World, Id('B'), 2)));
        Assert.Equal("4D 5A", Board(await store.AroundAsync(Boards.World, Id('A'), 1)));
        Assert.Equal("5A", Board(await store.AroundAsync(Boards.World, Id('A'), 0)));
        Assert.Empty(await store.AroundAsync(Boards.World, new string('f', 32), 3));
        Assert.Empty(await store.TopAsync(Boards.Week(DateTimeOffset.UtcNow), 10));
    }

    private static string Id(char player) => new string((char)('a' + (player - 'A')), 32);

    [Theory]
    [InlineData("2027-01-01", "week/2026-W53")]
    [InlineData("2027-01-04", "week/2027-W01")]
    [InlineData("2024-12-30", "week/2025-W01")]
    [InlineData("2026-12-31T23:59:59", "week/2026-W53")]
    public void A_week_is_the_iso_week_of_the_utc_day(string when, string board) =>
        Assert.Equal(board, Boards.Week(DateTimeOffset.Parse(when + (when.Contains('T') ? "Z" : "T00:00:00Z"), System.Globalization.CultureInfo.InvariantCulture)));
}
