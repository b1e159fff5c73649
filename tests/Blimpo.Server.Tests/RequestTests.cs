/*
 * Checks the limits that requests meet before they can do anything: who signed them, which names
 * they ask for, how large and how frequent they are, and which board queries are in range. Tests
 * build a TestServer with the setting they examine lowered, spend the allowance, and expect the
 * next request to be refused with its own status code. Forged requests are put together by hand
 * from RequestSignature, since Player.SendAsync signs whatever it sends correctly. The last test
 * restarts a server on the same database to show that a player's secret still works.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Blimpo.Ranking;

namespace Blimpo.Server.Tests;

/// <summary>Who may ask what, how much and how often: signatures, names, body sizes and rate limits.</summary>
public sealed class RequestTests
{
    public enum Forgery { WrongSecret, OtherPlayersId, UnknownPlayer, OldTimestamp, FutureTimestamp, NonceReused, BodyChanged, Unsigned }

    /// <summary>
    /// Crosses the eight forgeries with the two stores, 16 cases; a value added to Forgery is
    /// covered without touching this method, but needs its own handling in the test.
    /// </summary>
    public static TheoryData<StoreKind, Forgery> Forgeries()
    {
        var cases = new TheoryData<StoreKind, Forgery>();
        foreach (var kind in TestServer.Kinds)
            foreach (var forgery in Enum.GetValues<Forgery>())
                cases.Add(kind, forgery);
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public async Task A_request_that_does_not_prove_its_player_is_refused_with_401(StoreKind kind, Forgery forgery)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ana = await server.RegisterAsync("Ana");
        var bia = await server.RegisterAsync("Bia");
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var path = "/runs/seed";
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent([]) };
        // Each of the first five forgeries spoils one part of the signature's input. The other
        // three sign correctly here and are spoiled further down. An hour either way is meant to
        // fall outside the accepted clock difference.
        var (secret, time, id) = forgery switch
        {
            Forgery.WrongSecret => (new byte[32], now, ana.Id),
            Forgery.OtherPlayersId => (ana.Secret, now, bia.Id),
            Forgery.UnknownPlayer => (ana.Secret, now, new string('a', 32)),
            Forgery.OldTimestamp => (ana.Secret, now - 3600, ana.Id),
            Forgery.FutureTimestamp => (ana.Secret, now + 3600, ana.Id),
            _ => (ana.Secret, now, ana.Id),
        };
        // ToList fixes the headers once, nonce included, so that NonceReused can send exactly the
        // same set twice.
        var headers = RequestSignature.Headers(id, secret, "POST", path, time, []).ToList();
        if (forgery != Forgery.Unsigned)
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        // The signature was made over an empty body, so replacing the content after signing leaves
        // it covering something else.
        if (forgery == Forgery.BodyChanged) request.Content = new ByteArrayContent("{}"u8.ToArray());
        if (forgery == Forgery.NonceReused)
        {
            var first = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent([]) };
            foreach (var (name, value) in headers) first.Headers.TryAddWithoutValidation(name, value);
            // The first use must succeed: it proves the headers are valid, so the 401 for the
            // second can only come from their being used again.
            Assert.Equal(HttpStatusCode.OK, (await server.Http.SendAsync(first)).StatusCode);
        }

        using var answer = await server.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
    }

    /// <summary>
    /// A null second value means the name is refused. Two letters are too few and 17 too many; a
    /// doubled space, a line break, a zero-width space, punctuation and emoji are refused as well.
    /// An e followed by U+0301 comes back as the single letter é.
    /// </summary>
    [Theory]
    [InlineData("  Ana Maria  ", "Ana Maria")]
    [InlineData("jo_ão-99", "jo_ão-99")]
    [InlineData("Jose\u0301", "José")]
    [InlineData("李小龙", "李小龙")]
    [InlineData("ab", null)]
    [InlineData("abcdefghijklmnopq", null)]
    [InlineData("Ana  Maria", null)]
    [InlineData("Ana;--", null)]
    [InlineData("<b>Ana</b>", null)]
    [InlineData("Ana\u200bMaria", null)]
    [InlineData("Ana\nMaria", null)]
    [InlineData("😀😀😀", null)]
    public void A_name_is_trimmed_composed_and_held_to_letters_digits_spaces_underscores_and_dashes(string raw, string? kept)
    {
        var name = PlayerNames.Check(raw, out var why);
        Assert.Equal(kept, name?.Name);
        // Exactly one of the two is set: a kept name has no reason, a refused one must have one.
        Assert.Equal(kept is null, why is not null);
    }

    [SkippableTheory]
    [MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_name_belongs_to_one_player_whatever_its_case_or_width(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var ana = await server.RegisterAsync("Ana");
        var bia = await server.RegisterAsync("Bia");
        // The second spelling is in full-width letters, which are different code points from a
        // plain "ana" and must still collide with it.
        foreach (var taken in new[] { "ANA", "ａｎａ" })
            Assert.Equal(HttpStatusCode.Conflict, (await server.Http.PostAsJsonAsync("/players", new { name = taken })).StatusCode);
        // A name that breaks the rules is a 400, kept apart from the 409 of a name that is taken.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Http.PostAsJsonAsync("/players", new { name = "x" })).StatusCode);

        using var rename = await bia.SendAsync(HttpMethod.Put, "/players/name", """{"name":"aNa"}"""u8.ToArray());
        Assert.Equal(HttpStatusCode.Conflict, rename.StatusCode);
        // Ana already holds this name in another case, so the check for duplicates must not count
        // the player who is renaming.
        using var own = await ana.SendAsync(HttpMethod.Put, "/players/name", """{"name":"ANA"}"""u8.ToArray());
        Assert.Equal(HttpStatusCode.OK, own.StatusCode);
    }

    [Fact]
    public async Task A_body_over_its_limit_is_refused_with_413_whether_or_not_it_says_its_length()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        var ana = await server.RegisterAsync("Ana");
        // One byte over the maximum, the smallest body that has to be refused.
        var replayTooLarge = new byte[Replays.ReplayFormat.MaxFileBytes + 1];
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await ana.SubmitAsync(replayTooLarge)).Status);

        // Makes a body of 2011 bytes, far below the replay limit, so the 413 shows that
        // registration has a smaller limit of its own.
        var name = "{\"name\":\"" + new string('a', 2000) + "\"}";
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await server.Http.PostAsync("/players", new StringContent(name, Encoding.UTF8, "application/json"))).StatusCode);
        // Sent in chunks, with no length up front: counted as it comes.
        var chunked = new StreamContent(new MemoryStream(replayTooLarge));
        var request = new HttpRequestMessage(HttpMethod.Post, "/runs") { Content = chunked };
        // Chunked sending leaves out Content-Length, even though the length of the memory stream
        // is known. The request carries no signature either, so 413 has to win over 401.
        request.Headers.TransferEncodingChunked = true;
        request.Headers.ExpectContinue = true;
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await server.Http.SendAsync(request)).StatusCode);
    }

    [Fact]
    public async Task Too_many_requests_from_one_address_or_one_player_are_refused_with_429()
    {
        // Every block starts a server with a fresh database, so allowances spent in one do not
        // carry over to the next.
        await using (var server = await TestServer.StartAsync(StoreKind.Sqlite, ("RequestsPerAddressPerMinute", 5)))
        {
            var statuses = new List<HttpStatusCode>();
            // Seven requests against an allowance of five: five pass, and the last two are
            // refused.
            for (var i = 0; i < 7; i++) statuses.Add((await server.Http.GetAsync("/boards/world")).StatusCode);
            Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 5), HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        }
        await using (var server = await TestServer.StartAsync(StoreKind.Sqlite, ("RegistrationsPerAddressPerHour", 2), ("SeedsPerPlayerPerMinute", 2), ("RequestsPerPlayerPerMinute", 4)))
        {
            var ana = await server.RegisterAsync("Ana");
            // The second registration uses up the hour's allowance, so Carla is refused although
            // her name is free.
            await server.RegisterAsync("Bia");
            Assert.Equal(HttpStatusCode.TooManyRequests, (await server.Http.PostAsJsonAsync("/players", new { name = "Carla" })).StatusCode);

            var seeds = new List<HttpStatusCode>();
            // The third call is refused by the seed limit but still counts as a signed request,
            // which leaves one of the four.
            for (var i = 0; i < 3; i++) seeds.Add((await ana.SendAsync(HttpMethod.Post, "/runs/seed")).StatusCode);
            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], seeds);
            // The fourth signed request of the minute is the last one this player gets.
            Assert.Equal(HttpStatusCode.NotFound, (await ana.SendAsync(HttpMethod.Get, "/runs/1")).StatusCode);
            // The call before this one got 404 for a job that does not exist, so it was let past
            // the limiter; the same call is now stopped by it.
            Assert.Equal(HttpStatusCode.TooManyRequests, (await ana.SendAsync(HttpMethod.Get, "/runs/1")).StatusCode);
        }
        // With no verifiers the first run stays open for good, which keeps the single place taken
        // while the second is sent.
        await using (var server = await TestServer.StartAsync(StoreKind.Sqlite, ("Verifiers", 0), ("MaxOpenRunsPerPlayer", 1)))
        {
            var ana = await server.RegisterAsync("Ana");
            await ana.Grant(7001);
            // Both seeds are granted, so the second refusal can only be about the number of open
            // runs.
            await ana.Grant(7002);
            Assert.Equal(HttpStatusCode.Accepted, (await ana.SubmitAsync(Recordings.Of(7001))).Status);
            // Until the first is verified, the second waits its turn in the player's queue.
            Assert.Equal(HttpStatusCode.TooManyRequests, (await ana.SubmitAsync(Recordings.Of(7002))).Status);
        }
    }

    /// <summary>
    /// Covers a count just outside its range on either side, one that is not a number, one given
    /// twice, a player id that decodes to 1' OR 1=1, too many neighbours, a thirteenth month and a
    /// word in place of a date.
    /// </summary>
    [Theory]
    [InlineData("/boards/world?top=0")]
    [InlineData("/boards/world?top=101")]
    [InlineData("/boards/world?top=ten")]
    [InlineData("/boards/world?top=5&top=6")]
    [InlineData("/boards/world?around=1%27%20OR%201=1")]
    [InlineData("/boards/week?around=00000000000000000000000000000000&n=51")]
    [InlineData("/boards/daily/2027-13-01")]
    [InlineData("/boards/daily/today")]
    public async Task A_board_asked_for_out_of_bounds_is_refused_with_400(string path)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Http.GetAsync(path)).StatusCode);
    }

    [Fact]
    public async Task Without_a_key_a_server_on_its_own_makes_one_for_its_owner_alone_and_keeps_it_across_restarts()
    {
        // The test makes the folder itself because the database and its key have to outlive the
        // first server.
        var folder = Directory.CreateTempSubdirectory("blimpo-server-test-").FullName;
        var database = Path.Combine(folder, "ranking.db");
        Player ana;
        // A null folder keeps disposal from deleting the files. The empty Key comes after the
        // default one on the command line, and the last value given wins.
        await using (var first = await TestServer.StartAsync(database, null, ("Key", "")))
            ana = await first.RegisterAsync("Ana");
        // The key file lies beside the database, readable and writable by its owner only; Windows
        // has no such mode to check.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(database + ".key"));

        // This time the folder is handed over, so disposing the second server removes it.
        await using var again = await TestServer.StartAsync(database, folder, ("Key", ""));
        // The copy keeps Ana's id and secret and only points her at the new server, so a 200 means
        // the restarted server still recognises a secret issued before it.
        using var answer = await (ana with { Server = again }).SendAsync(HttpMethod.Post, "/runs/seed");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);

        // Servers sharing a PostgreSQL must share a key too: none is made up for one of them.
        var refused = Assert.Throws<InvalidOperationException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--db", "Host=127.0.0.1;Database=blimpo"]));
        // Build itself throws, so the mistake shows before a server is started, and the message
        // has to name what is missing.
        Assert.Contains("key", refused.Message);
    }
}
