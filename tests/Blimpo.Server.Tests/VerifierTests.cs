using System.Net;
using Blimpo.Server.Storage;

namespace Blimpo.Server.Tests;

/// <summary>Jobs in the database, taken by any number of verifiers: none lost when one dies, none counted twice.</summary>
public sealed class VerifierTests
{
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_job_whose_verifier_died_is_verified_by_another_and_counted_once(StoreKind kind)
    {
        // No verifier in the server: the test plays both, the one that dies and the one that takes over.
        await using var server = await TestServer.StartAsync(kind, ("Verifiers", 0), ("LeaseSeconds", 0.3));
        var ana = await server.RegisterAsync("Ana");
        const int seed = 7003;
        await ana.Grant(seed);
        var (status, body) = await ana.SubmitAsync(Recordings.Of(seed));
        Assert.Equal(HttpStatusCode.Accepted, status);
        var job = body.GetProperty("job").GetInt64();

        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var taken = await server.Store.TakeJobAsync("dead", now, 300);
        Assert.Equal(job, taken?.Id);
        // Held, the job is no one else's until its lease runs out.
        Assert.Null(await server.Store.TakeJobAsync("other", now + 100, 300));
        Assert.False(await server.Verifiers.VerifyOne("other", CancellationToken.None));

        await Task.Delay(400);
        Assert.True(await server.Verifiers.VerifyOne("other", CancellationToken.None));
        var settled = await server.SettledAsync(ana, job);
        Assert.Equal("verified", settled.GetProperty("state").GetString());
        // The first verifier comes back to life and writes what it found: too late, and dropped.
        Assert.False(await server.Store.FinishJobAsync(job, "dead", new JobResult(true, 99999, 1, null), Boards.For(now, null), now));

        var entry = Assert.Single((await server.BoardAsync("/boards/world")).EnumerateArray());
        Assert.Equal(settled.GetProperty("distance").GetDouble(), entry.GetProperty("distance").GetDouble());
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Verifiers_taking_jobs_at_once_take_each_one_once(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, ("Verifiers", 0));
        var store = server.Store;
        const int jobs = 60;
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await store.CreatePlayerAsync(new string('1', 32), "Ana", "ana", now);
        for (var i = 0; i < jobs; i++)
        {
            await store.IssueSeedAsync(new string('1', 32), i, now);
            var queued = await store.SubmitAsync(new NewJob(new string('1', 32), $"hash{i}", i, null, [1, 2, 3], 10), new SubmitRules(now, 0, jobs));
            Assert.Equal(SubmitOutcome.Queued, queued.Outcome);
        }

        var takers = Enumerable.Range(0, 8).Select(t => Task.Run(async () =>
        {
            var mine = new List<long>();
            while (await store.TakeJobAsync($"verifier {t}", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), 60_000) is { } job) mine.Add(job.Id);
            return mine;
        }));
        var taken = (await Task.WhenAll(takers)).SelectMany(ids => ids).ToList();
        Assert.Equal(jobs, taken.Count);
        Assert.Equal(jobs, taken.Distinct().Count());
    }
}
