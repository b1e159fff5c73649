/*
 * Sends recorded runs of a day's street to a running server as a player would, and checks what
 * becomes of them. An accepted run is answered with a job number, which SettledAsync turns into
 * the verdict, board, rank and distance. One test follows two good runs onto the day's board; the
 * other has runs with a wrong date or seed refused on submission.
 */
using System.Net;
using Blimpo.Replays;

namespace Blimpo.Server.Tests;

/// <summary>Runs of the day's street: on their day's board alone, as often as a player likes, on their day.</summary>
public sealed class DailyTests
{
    private static readonly DateOnly Today = DateOnly.FromDateTime(DateTime.UtcNow);

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Runs_of_the_days_street_need_no_seed_and_rank_their_best_on_that_days_board_alone(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ana = await server.RegisterAsync("Ana");
        var runs = new[] { Recordings.OfDay(Today, 1), Recordings.OfDay(Today, 2) };
        var reached = new List<double>();
        foreach (var run in runs)
        {
            var (status, body) = await ana.SubmitAsync(run);
            Assert.Equal(HttpStatusCode.Accepted, status);
            var settled = await server.SettledAsync(ana, body.GetProperty("job").GetInt64());
            Assert.Equal("verified", settled.GetProperty("state").GetString());
            Assert.Equal($"daily/{DailyStreet.DateKey(Today)}", settled.GetProperty("board").GetString());
            // Ana is the only player, so she stays 1st after the second run, whichever of the two
            // went further.
            Assert.Equal(1, settled.GetProperty("rank").GetInt64());
            reached.Add(settled.GetProperty("distance").GetDouble());
        }
        // Verifying the same recording here must give the very distance the server stored: the
        // doubles are compared with no tolerance.
        Assert.Equal(ReplayVerifier.Verify(Recordings.Read(runs[1])).Reached.Distance, reached[1]);

        // Single shows that two runs left one entry, and Max below allows either to be the longer.
        var entry = Assert.Single((await server.BoardAsync($"/boards/daily/{DailyStreet.DateKey(Today)}")).EnumerateArray());
        Assert.Equal(reached.Max(), entry.GetProperty("distance").GetDouble());
        Assert.Empty((await server.BoardAsync("/boards/world")).EnumerateArray());
        Assert.Empty((await server.BoardAsync("/boards/week")).EnumerateArray());
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_days_run_sent_days_later_or_on_another_street_is_refused(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ana = await server.RegisterAsync("Ana");
        var (late, _) = await ana.SubmitAsync(Recordings.OfDay(Today.AddDays(-3)));
        Assert.Equal(HttpStatusCode.Forbidden, late);
        // This run is dated two days ahead; a date too early or too late gets the same Forbidden.
        var (tomorrow, _) = await ana.SubmitAsync(Recordings.OfDay(Today.AddDays(2)));
        Assert.Equal(HttpStatusCode.Forbidden, tomorrow);
        var today = Recordings.OfDay(Today);
        // Only the seed is changed, by one, so the run no longer fits the street of its day. That
        // is answered with BadRequest, not the Forbidden of a wrong date.
        var (otherStreet, _) = await ana.SubmitAsync(Recordings.Rewritten(today, seed: Recordings.Read(today).Seed + 1));
        Assert.Equal(HttpStatusCode.BadRequest, otherStreet);
        Assert.Empty((await server.BoardAsync($"/boards/daily/{DailyStreet.DateKey(Today)}")).EnumerateArray());
    }
}
