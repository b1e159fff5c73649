/*
 * Puts the server through two outages and checks that no work is lost or counted twice. One test
 * starts a second process that only verifies, kills it while it holds a job, and lets a verifier
 * inside the test finish the queue. The other stops a PostgreSQL cluster under a live server and
 * starts it again. Both send their requests over HTTP through TestServer; the first also reads job
 * states straight from the store, because it has to catch a job in passing.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Blimpo.Server.Storage;

namespace Blimpo.Server.Tests;

/// <summary>
/// xUnit runs a collection marked this way apart from the parallel ones, so other tests do not
/// compete with the one-second lease and the tight polling used here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "ProcessWide";
}

/// <summary>Real processes dying and databases going away under a running server.</summary>
[Collection(ProcessWide.Name)]
public sealed class ProcessTests
{
    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_verifier_process_killed_mid_job_leaves_the_job_to_another_and_every_run_counts_once(StoreKind kind)
    {
        // With no verifiers of its own the server leaves the queue alone, so only the child
        // process can take a job. The one-second lease keeps the later wait for a takeover short.
        await using var server = await TestServer.StartAsync(kind, ("Verifiers", 0), ("LeaseSeconds", 1));
        var players = new List<(Player Player, long Job)>();
        for (var i = 0; i < 6; i++)
        {
            var player = await server.RegisterAsync("Runner " + i);
            var seed = 7100 + i;
            // The grant has to come before the submission, since a seed the player was not given
            // is answered 403.
            await player.Grant(seed);
            var (status, body) = await player.SubmitAsync(Recordings.Of(seed));
            Assert.Equal(HttpStatusCode.Accepted, status);
            players.Add((player, body.GetProperty("job").GetInt64()));
        }

        using var verifier = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "blimpo-server.dll"), "--verifier", "--db", server.Database, "--Blimpo:LeaseSeconds=1", "--Blimpo:PollSeconds=0.05" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Both streams are redirected, so somebody has to read them: a full pipe would block the
        // child. The empty handlers drain and discard the output.
        verifier.OutputDataReceived += (_, _) => { };
        verifier.ErrorDataReceived += (_, _) => { };
        verifier.BeginOutputReadLine();
        verifier.BeginErrorReadLine();
        // Stays null if the child exits early or the 6000 tries run out, and the assertion after
        // the block then fails the test.
        long? held = null;
        try
        {
            // Killed as soon as it holds a job with another already done: in the middle of its work.
            for (var tries = 0; tries < 6000 && held is null && !verifier.HasExited; tries++)
            {
                var states = await Task.WhenAll(players.Select(p => server.Store.FindJobAsync(p.Job)));
                // Both states must show in the same poll: one Verified job proves the child really
                // works, one Verifying job is what the kill will orphan.
                if (states.Any(s => s!.State == JobState.Verified) && states.FirstOrDefault(s => s!.State == JobState.Verifying) is { } busy)
                {
                    verifier.Kill();
                    held = busy.Id;
                }
                else await Task.Delay(2);
            }
        }
        finally
        {
            // Also reached when the loop gave up or threw, so the child never outlives the test.
            // Waiting for its exit makes sure it writes nothing more before the state is read
            // below.
            if (!verifier.HasExited) verifier.Kill();
            await verifier.WaitForExitAsync();
        }
        Assert.NotNull(held);
        Assert.Equal(JobState.Verifying, (await server.Store.FindJobAsync(held.Value))!.State);

        // Another verifier takes over once the dead one's lease has run out.
        await Task.Delay(1100);
        // VerifyOne is called until it answers false. The 1100 ms wait just outlasts the 1 s
        // lease, so the orphaned job can be taken along with those still queued.
        while (await server.Verifiers.VerifyOne("survivor", CancellationToken.None)) { }
        foreach (var (player, job) in players)
            Assert.Equal("verified", (await server.SettledAsync(player, job)).GetProperty("state").GetString());
        // Six players, so six entries; asking for 100 leaves room for a surplus entry to show
        // instead of being cut off.
        Assert.Equal(players.Count, (await server.BoardAsync("/boards/world?top=100")).GetArrayLength());
    }

    [SkippableFact]
    public async Task While_the_database_is_down_requests_are_answered_503_and_the_server_comes_back_with_it()
    {
        // This test stops the cluster, so it must not be one that other tests use. The server is
        // declared inside the block and is therefore disposed before its cluster.
        using (var cluster = PostgresCluster.Own())
        {
            await using var server = await TestServer.StartAsync(cluster.CreateDatabase(), null);
            var ana = await server.RegisterAsync("Ana");
            cluster.Stop();

            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Http.GetAsync("/health")).StatusCode);
            using (var board = await server.Http.GetAsync("/boards/world"))
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, board.StatusCode);
                Assert.Equal(503, (await board.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("status").GetInt32());
            }
            // Ana has not been granted 7004 yet, so this also shows that an unreachable store
            // gives 503 and not the 403 of a missing grant.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await ana.SubmitAsync(Recordings.Of(7004))).Status);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Http.PostAsJsonAsync("/players", new { name = "Bia" })).StatusCode);

            cluster.Start();
            var back = false;
            // Allows at least ten seconds, 100 tries with 100 ms between them, for the server to
            // reconnect without being restarted.
            for (var i = 0; i < 100 && !back; i++)
            {
                using var answer = await server.Http.GetAsync("/boards/world");
                back = answer.StatusCode == HttpStatusCode.OK;
                if (!back) await Task.Delay(100);
            }
            Assert.True(back, "the server did not come back with its database");
            // Grant writes directly to the store, so it has to wait until the board has answered
            // 200.
            await ana.Grant(7004);
            Assert.Equal(HttpStatusCode.Accepted, (await ana.SubmitAsync(Recordings.Of(7004))).Status);
        }
    }
}
