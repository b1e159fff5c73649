using System.Security.Cryptography;
using System.Text.Json;
using Blimpo.Replays;
using Blimpo.Server.Storage;

namespace Blimpo.Server;

/// <summary>
/// The HTTP face: registration and names, seeds, submissions and their state, and the boards, which anyone may
/// read. Statuses: 400 a bad body, 401 a request not proved, 403 a seed not handed to this player (or a run longer
/// than the time since), 404 no such run of yours, 409 taken (a name, a seed, a file), 413 too large, 422 a run of
/// another game version or with the speed assist, 429 too many (requests, or runs waiting), 503 the database down.
/// </summary>
public static class Api
{
    public const int MaxTop = 100;
    public const int MaxNeighbours = 50;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public sealed record NameBody(string? Name);

    public static void Map(WebApplication app)
    {
        app.MapPost("/players", Register).RequireRateLimiting(ServerApp.RegisterPolicy);
        app.MapPut("/players/name", Rename);
        app.MapPost("/runs/seed", Seed);
        app.MapPost("/runs", Submit);
        app.MapGet("/runs/{id:long}", Job);
        app.MapGet("/boards/world", (HttpContext http, IRankingStore store) => Board(http, store, Boards.World));
        app.MapGet("/boards/week", (HttpContext http, IRankingStore store, TimeProvider clock) => Board(http, store, Boards.Week(clock.GetUtcNow())));
        app.MapGet("/boards/daily/{day}", (string day, HttpContext http, IRankingStore store) =>
            DailyStreet.TryParseDate(day, out var date) ? Board(http, store, Boards.Daily(date)) : Task.FromResult(Bad("the day is written YYYY-MM-DD")));
    }

    private static async Task<IResult> Register(HttpContext http, IRankingStore store, PlayerKeys keys, TimeProvider clock)
    {
        var (body, refusal) = await Bodies.ReadAsync(http, Bodies.SmallLimit);
        if (refusal is not null) return refusal;
        var named = NameFrom(body!);
        if (named.Name is not { } name) return named.Refusal!;
        var id = PlayerKeys.NewPlayerId();
        if (!await store.CreatePlayerAsync(id, name.Name, name.Key, clock.GetUtcNow().ToUnixTimeMilliseconds(), http.RequestAborted))
            return NameTaken();
        // The one time the secret is sent: the game keeps it in its save folder, and the server keeps none.
        http.Response.Headers.CacheControl = "no-store";
        return Results.Json(new { player = id, secret = Convert.ToBase64String(keys.SecretOf(id)), name = name.Name }, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> Rename(HttpContext http, IRankingStore store, SignedRequests signed)
    {
        var (body, refusal) = await Bodies.ReadAsync(http, Bodies.SmallLimit);
        if (refusal is not null) return refusal;
        var who = await signed.CheckAsync(http, body);
        if (who.Refusal is not null) return who.Refusal;
        var named = NameFrom(body!);
        if (named.Name is not { } name) return named.Refusal!;
        return await store.RenamePlayerAsync(who.PlayerId!, name.Name, name.Key, http.RequestAborted)
            ? Results.Json(new { player = who.PlayerId, name = name.Name })
            : NameTaken();
    }

    private static async Task<IResult> Seed(HttpContext http, IRankingStore store, SignedRequests signed, TimeProvider clock)
    {
        var (body, refusal) = await Bodies.ReadAsync(http, Bodies.SmallLimit);
        if (refusal is not null) return refusal;
        var who = await signed.CheckAsync(http, body, asksForSeed: true);
        if (who.Refusal is not null) return who.Refusal;
        while (true)
        {
            var seed = (long)BitConverter.ToInt32(RandomNumberGenerator.GetBytes(sizeof(int)));
            if (await store.IssueSeedAsync(who.PlayerId!, seed, clock.GetUtcNow().ToUnixTimeMilliseconds(), http.RequestAborted))
                return Results.Json(new { seed });
        }
    }

    private static async Task<IResult> Submit(HttpContext http, IRankingStore store, SignedRequests signed, Verifiers verifiers, ServerSettings settings, TimeProvider clock)
    {
        var (body, refusal) = await Bodies.ReadAsync(http, ReplayFormat.MaxFileBytes);
        if (refusal is not null) return refusal;
        var who = await signed.CheckAsync(http, body);
        if (who.Refusal is not null) return who.Refusal;

        // Read as any build's file first, so that a run of another version is told so rather than called damaged.
        var (replay, error) = ReplayFormat.Read(body, gameVersion: null);
        if (replay is null) return Bad($"the file is not a run this server can read: {error}");
        if (replay.GameVersion != ReplayFormat.GameVersion)
            return Problems.Of(StatusCodes.Status422UnprocessableEntity, "Another version",
                $"the run was recorded by version {replay.GameVersion} of the game; this server verifies version {ReplayFormat.GameVersion}: update the game");
        if (replay.Outcome.End == ReplayEnd.Unfinished) return Bad("the run is not over");
        if (replay.SpeedAssist != Blimpo.SpeedAssist.Normal)
            return Problems.Of(StatusCodes.Status422UnprocessableEntity, "Assisted run", "a run played with the speed assist is kept off the ranking");

        var now = clock.GetUtcNow();
        var day = DailyStreet.DateOf(replay);
        if (day is { } date && DailyRefusal(replay, date, now) is { } refusedDay) return refusedDay;
        // A run takes its ticks' time to play, less a hurried opening's few seconds: none is played faster. A day's
        // street needs no seed handed out, so there is no time to measure from.
        var minElapsed = day is null ? Math.Max(0, replay.Outcome.Ticks * 1000L / ReplayFormat.TicksPerSecond - (long)(settings.RunTimeSlackSeconds * 1000)) : 0;
        var job = new NewJob(who.PlayerId!, Convert.ToHexStringLower(SHA256.HashData(body!)), replay.Seed,
            day is { } d ? DailyStreet.DateKey(d) : null, body!, replay.Outcome.Distance, minElapsed);
        var rules = new SubmitRules(now.ToUnixTimeMilliseconds(), now.AddDays(-settings.SeedLifetimeDays).ToUnixTimeMilliseconds(), settings.MaxOpenRunsPerPlayer);
        var result = await store.SubmitAsync(job, rules, http.RequestAborted);
        switch (result.Outcome)
        {
            case SubmitOutcome.Queued:
                verifiers.Wake();
                return Results.Json(new { job = result.JobId, state = "waiting" }, statusCode: StatusCodes.Status202Accepted);
            case SubmitOutcome.SameFileAgain:
                // A queue that lost our first answer sends again: it gets the first submission's state, counted once.
                return await JobAnswer(store, (await store.FindJobAsync(result.JobId, http.RequestAborted))!, http.RequestAborted);
            case SubmitOutcome.FileTakenByOther:
                return Problems.Of(StatusCodes.Status409Conflict, "Already submitted", "this run was submitted by another player");
            case SubmitOutcome.SeedUsed:
                return Problems.Of(StatusCodes.Status409Conflict, "Seed used", "a run on this street was already submitted; each street is run once");
            case SubmitOutcome.LongerThanSinceSeed:
                return Problems.Of(StatusCodes.Status403Forbidden, "Too long", "the run lasts longer than the time since its street was handed out");
            case SubmitOutcome.TooManyOpen:
                return Problems.Of(StatusCodes.Status429TooManyRequests, "Too many waiting", "your earlier runs are still being verified; send this one later");
            default:
                return Problems.Of(StatusCodes.Status403Forbidden, "Seed not yours", "this run's street was not handed to you by this server (or it is too old)");
        }
    }

    /// <summary>
    /// Why a run of <paramref name="date"/>'s street is refused, or null: it must run that date's street, and be sent
    /// on its day or the next (a run begun before midnight, a queue that waited) — never for a day still to come.
    /// </summary>
    private static IResult? DailyRefusal(Replays.Replay replay, DateOnly date, DateTimeOffset now)
    {
        if (replay.Seed != DailyStreet.SeedOf(date)) return Bad($"the run is marked as the street of {DailyStreet.DateKey(date)} but runs another");
        var today = DateOnly.FromDateTime(now.UtcDateTime);
        // An hour's grace for a clock a little ahead of ours.
        if (date > DateOnly.FromDateTime(now.AddHours(1).UtcDateTime) || date < today.AddDays(-1))
            return Problems.Of(StatusCodes.Status403Forbidden, "Not its day", $"a run of the street of {DailyStreet.DateKey(date)} counts on that day and the next only");
        return null;
    }

    private static async Task<IResult> Job(long id, HttpContext http, IRankingStore store, SignedRequests signed)
    {
        var who = await signed.CheckAsync(http, ReadOnlyMemory<byte>.Empty);
        if (who.Refusal is not null) return who.Refusal;
        var job = await store.FindJobAsync(id, http.RequestAborted);
        // Another player's run is no business of this one's: it is answered as if there were none.
        if (job is null || job.PlayerId != who.PlayerId) return Problems.Of(StatusCodes.Status404NotFound, "No such run", "no run of yours has this number");
        return await JobAnswer(store, job, http.RequestAborted);
    }

    private static async Task<IResult> JobAnswer(IRankingStore store, JobRow job, CancellationToken ct)
    {
        // The player's place on the board the run counts on first: all time, or its day's.
        var board = Boards.For(0, job.Day)[0];
        long? rank = null;
        if (job.State == JobState.Verified && await store.AroundAsync(board, job.PlayerId, 0, ct) is [var mine]) rank = mine.Rank;
        return Results.Json(new
        {
            job = job.Id,
            board,
            state = job.State.ToString().ToLowerInvariant(),
            distance = job.State == JobState.Verified ? job.Distance : null,
            rank,
            reason = job.Reason,
        });
    }

    private static async Task<IResult> Board(HttpContext http, IRankingStore store, string board)
    {
        var query = http.Request.Query;
        if (query.ContainsKey("around"))
        {
            var player = query["around"].ToString();
            if (!PlayerKeys.IsPlayerId(player)) return Bad("around= takes a player's id");
            if (!Bounded(query["n"], 5, 0, MaxNeighbours, out var n)) return Bad($"n= is a number from 0 to {MaxNeighbours}");
            return Results.Json(new { board, entries = await store.AroundAsync(board, player, n, http.RequestAborted) }, Json);
        }
        if (!Bounded(query["top"], 10, 1, MaxTop, out var top)) return Bad($"top= is a number from 1 to {MaxTop}");
        return Results.Json(new { board, entries = await store.TopAsync(board, top, http.RequestAborted) }, Json);
    }

    private static bool Bounded(Microsoft.Extensions.Primitives.StringValues raw, int fallback, int min, int max, out int value)
    {
        value = fallback;
        if (raw.Count == 0) return true;
        return raw.Count == 1 && int.TryParse(raw[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }

    private sealed record CheckedName((string Name, string Key)? Name, IResult? Refusal);

    private static CheckedName NameFrom(byte[] body)
    {
        NameBody? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<NameBody>(body, Json);
        }
        catch (JsonException)
        {
            return new(null, Bad("the body is JSON: {\"name\": \"...\"}"));
        }
        var name = PlayerNames.Check(parsed?.Name, out var why);
        return name is null ? new(null, Bad(why!)) : new(name, null);
    }

    private static IResult NameTaken() => Problems.Of(StatusCodes.Status409Conflict, "Name taken", "another player has this name");

    private static IResult Bad(string why) => Problems.Of(StatusCodes.Status400BadRequest, "Bad request", why);
}
