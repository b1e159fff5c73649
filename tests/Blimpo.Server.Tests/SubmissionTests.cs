/*
 * Follows an honest run from seed to board, and guards the index behind the count of a player's
 * open runs. The first test gets its seed over HTTP, records a run for it, submits it and compares
 * the ranked distance with a local replay of the same file. The second looks only at SQLite's
 * query plan, so it needs no jobs in the table.
 */
using System.Net;
using Blimpo.Replays;
using Microsoft.Data.Sqlite;

namespace Blimpo.Server.Tests;

public sealed class SubmissionTests
{
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_genuine_run_on_a_handed_out_seed_is_ranked_at_the_distance_the_server_reached(StoreKind kind)
    {
        // The run is played at once, headless, faster than a player could: the clock's check is waived.
        await using var server = await TestServer.StartAsync(kind, ("RunTimeSlackSeconds", 3600));
        var ana = await server.RegisterAsync("Ana");
        // Asked for through the API and not granted in the store, so the handing out is tested as
        // well; the recording can only be made once the seed is known.
        var seed = await ana.SeedAsync();
        var file = Recordings.Of(seed);
        var (status, body) = await ana.SubmitAsync(file);
        Assert.Equal(HttpStatusCode.Accepted, status);

        var settled = await server.SettledAsync(ana, body.GetProperty("job").GetInt64());
        var reached = ReplayVerifier.Verify(Recordings.Read(file)).Reached.Distance;
        Assert.Equal("verified", settled.GetProperty("state").GetString());
        // Compared exactly, without a tolerance: replaying the same file must give the same double
        // on both sides.
        Assert.Equal(reached, settled.GetProperty("distance").GetDouble());
        Assert.Equal(1, settled.GetProperty("rank").GetInt64());
        foreach (var board in new[] { "/boards/world?top=5", "/boards/week", $"/boards/world?around={ana.Id}&n=3" })
        {
            var entry = Assert.Single((await server.BoardAsync(board)).EnumerateArray());
            Assert.Equal(1, entry.GetProperty("rank").GetInt64());
            Assert.Equal("Ana", entry.GetProperty("name").GetString());
            Assert.Equal(reached, entry.GetProperty("distance").GetDouble());
        }
        // The run was played on a handed-out seed, not on the day's street, so the daily board
        // stays empty.
        Assert.Empty((await server.BoardAsync($"/boards/daily/{DateTime.UtcNow:yyyy-MM-dd}")).EnumerateArray());
    }

    [Fact]
    public async Task A_players_open_runs_are_counted_without_reading_the_whole_queue()
    {
        // A queue thousands of jobs long waiting for the verifiers made each submission read all of it.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, ("Verifiers", 0));
        await using var c = new SqliteConnection("Data Source=" + server.Database);
        await c.OpenAsync();
        await using var plan = c.CreateCommand();
        // EXPLAIN QUERY PLAN describes the query without running it. The SQL is written out here,
        // so a change to the store's own count has to be repeated by hand.
        plan.CommandText = "EXPLAIN QUERY PLAN SELECT COUNT(*) FROM jobs WHERE player_id = 'p' AND state < 2";
        await using var r = await plan.ExecuteReaderAsync();
        Assert.True(await r.ReadAsync());
        // Column 3 holds the plan's text. SEARCH means the index narrows the rows, where SCAN
        // would read them all.
        Assert.Matches("^SEARCH jobs USING (COVERING )?INDEX jobs_open_by_player", r.GetString(3));
    }
}
