/*
 * Sends tampered, ungranted and repeated runs and checks both the answer and the board afterwards.
 * Some are turned away by the submission request itself with a 4xx; others are accepted with 202
 * and refused only once a verifier has replayed them, so the first test follows the job before it
 * looks at the board. The second test covers repeats: the same file again, another file on the
 * same seed, and another player's copy. Files come from Recordings, which shares one array per
 * seed, so they must not be changed in place.
 */
using System.Net;
using Blimpo.Replays;

namespace Blimpo.Server.Tests;

/// <summary>What a submission cannot get onto a board: an edited file, a run of another build, a street not handed out.</summary>
public sealed class RefusalTests
{
    /// <summary>
    /// The first six alter the file and keep a valid grant; the last three send the file untouched
    /// and vary who was granted the seed, or when.
    /// </summary>
    public enum Tamper { DistanceRaised, InputTakenOut, ByteFlipped, OtherVersion, Unfinished, Assisted, SeedNeverIssued, SeedOfAnother, SeedJustHandedOut }

    public static TheoryData<StoreKind, Tamper, HttpStatusCode> Cases()
    {
        // Nine tampers on two stores make 18 cases. Accepted does not mean success here: it marks
        // the two edits that the submission request lets through and replaying finds out.
        var cases = new TheoryData<StoreKind, Tamper, HttpStatusCode>();
        foreach (var kind in TestServer.Kinds)
        {
            cases.Add(kind, Tamper.DistanceRaised, HttpStatusCode.Accepted);
            cases.Add(kind, Tamper.InputTakenOut, HttpStatusCode.Accepted);
            cases.Add(kind, Tamper.ByteFlipped, HttpStatusCode.BadRequest);
            cases.Add(kind, Tamper.OtherVersion, HttpStatusCode.UnprocessableEntity);
            cases.Add(kind, Tamper.Unfinished, HttpStatusCode.BadRequest);
            cases.Add(kind, Tamper.Assisted, HttpStatusCode.UnprocessableEntity);
            cases.Add(kind, Tamper.SeedNeverIssued, HttpStatusCode.Forbidden);
            cases.Add(kind, Tamper.SeedOfAnother, HttpStatusCode.Forbidden);
            cases.Add(kind, Tamper.SeedJustHandedOut, HttpStatusCode.Forbidden);
        }
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task A_run_that_was_edited_or_not_handed_out_never_reaches_a_board(StoreKind kind, Tamper tamper, HttpStatusCode expected)
    {
        // Without slack, a grant one second old cannot cover a run of dozens of seconds, which
        // SeedJustHandedOut relies on.
        await using var server = await TestServer.StartAsync(kind, ("RunTimeSlackSeconds", 0));
        var ana = await server.RegisterAsync("Ana");
        const int seed = 7001;
        var file = Recordings.Of(seed);
        var claimed = Recordings.Read(file).Outcome;
        // Written again unchanged, the file is the same file: each edit below changes only what it says.
        Assert.Equal(file, Recordings.Rewritten(file));
        // Sets up the grant: to Bia for SeedOfAnother, to nobody for SeedNeverIssued, one second
        // ago for SeedJustHandedOut, and otherwise to Ana an hour ago, so that the edit is the
        // only thing wrong.
        if (tamper == Tamper.SeedOfAnother) await (await server.RegisterAsync("Bia")).Grant(seed);
        // A run of a few dozen seconds, on a street handed out one second ago.
        else if (tamper == Tamper.SeedJustHandedOut) await ana.Grant(seed, TimeSpan.FromSeconds(1));
        else if (tamper != Tamper.SeedNeverIssued) await ana.Grant(seed);
        // The claimed outcome changes while the inputs stay: a run of 100 claimed as 300 still
        // replays to 100. The three seed cases fall to the last arm and send the file as recorded.
        var sent = tamper switch
        {
            Tamper.DistanceRaised => Recordings.Rewritten(file, outcome: claimed with { Distance = claimed.Distance * 3 }),
            Tamper.InputTakenOut => Recordings.WithoutAnInput(file),
            Tamper.ByteFlipped => Flipped(file),
            Tamper.OtherVersion => Recordings.Rewritten(file, version: "0.9.0+0123456789abcdef"),
            Tamper.Unfinished => Recordings.Rewritten(file, outcome: claimed with { End = ReplayEnd.Unfinished }),
            Tamper.Assisted => Recordings.Rewritten(file, settings: [.. Recordings.Read(file).Settings, ReplaySetting.Of(Blimpo.SaveKey.VelocidadeJogo, 80)]),
            _ => file,
        };

        var (status, body) = await ana.SubmitAsync(sent);
        Assert.Equal(expected, status);
        if (status == HttpStatusCode.Accepted)
        {
            // A 202 only queues the run, so the verdict has to be waited for; checking the board
            // earlier would prove nothing.
            var settled = await server.SettledAsync(ana, body.GetProperty("job").GetInt64());
            Assert.Equal("refused", settled.GetProperty("state").GetString());
            Assert.Contains("does not play as recorded", settled.GetProperty("reason").GetString());
        }
        else Assert.False(string.IsNullOrEmpty(body.GetProperty("detail").GetString()));
        if (tamper == Tamper.OtherVersion) Assert.Contains("0.9.0+0123456789abcdef", body.GetProperty("detail").GetString());
        // Holds for all the cases, whether the run was refused at once or after replaying.
        Assert.Empty((await server.BoardAsync("/boards/world")).EnumerateArray());
    }

    private static byte[] Flipped(byte[] file)
    {
        // The array is the cached one that other tests get for this seed, so the flip is made on a
        // copy.
        var copy = (byte[])file.Clone();
        // XOR with 0x40 inverts a single bit of the sixth byte from the end, so the byte is sure
        // to differ: 0x41 becomes 0x01, for example. The length stays the same.
        copy[^6] ^= 0x40;
        return copy;
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_run_sent_again_counts_once_and_its_street_cannot_be_run_twice(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ana = await server.RegisterAsync("Ana");
        var bia = await server.RegisterAsync("Bia");
        const int seed = 7002;
        var file = Recordings.Of(seed);
        await ana.Grant(seed);
        // Bia holds a grant for the seed too, so her 409 below comes from the run being a copy and
        // not from a missing grant.
        await bia.Grant(seed);

        var (first, body) = await ana.SubmitAsync(file);
        Assert.Equal(HttpStatusCode.Accepted, first);
        var job = body.GetProperty("job").GetInt64();
        // Waiting here lets the repeated submission answer with the final state; sent sooner, it
        // could find the job still open.
        await server.SettledAsync(ana, job);

        // A queue that never heard the first answer sends the same file: it hears how that one went.
        var (again, answer) = await ana.SubmitAsync(file);
        Assert.Equal(HttpStatusCode.OK, again);
        Assert.Equal(job, answer.GetProperty("job").GetInt64());
        Assert.Equal("verified", answer.GetProperty("state").GetString());

        // Another file on the same street, and someone else's copy of this one.
        Assert.Equal(HttpStatusCode.Conflict, (await ana.SubmitAsync(Recordings.WithoutAnInput(file))).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await bia.SubmitAsync(file)).Status);

        // Four submissions were made, and only the first may have left an entry.
        var entry = Assert.Single((await server.BoardAsync("/boards/world")).EnumerateArray());
        Assert.Equal("Ana", entry.GetProperty("name").GetString());
    }
}
