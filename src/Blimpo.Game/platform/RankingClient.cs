using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Blimpo.Engine;
using Blimpo.Ranking;
using Blimpo.Replays;

namespace Blimpo.Platform;

/// <summary>
/// The world ranking over HTTP. One worker task does all the talking, off the frame thread: it registers the player
/// the first time a server is set, keeps <see cref="SeedsAhead"/> streets in hand, and sends the runs waiting in the
/// save folder's "ranking-queue" (one file a run, written durably, so a run outlives a crash or a dead server), then
/// asks after each until it is verified or refused. A server that cannot be reached, or says it is busy (429, 503),
/// is tried again after a wait that doubles up to <see cref="Timing.LongestRetry"/>, with jitter, and is logged once
/// until it answers again. A refusal is final: logged with the server's reason and the file moved into "refused".
/// Every request has a timeout and every answer is read within a size limit and strictly, as untrusted input.
/// </summary>
public sealed class RankingClient : IRanking, IDisposable
{
    public const string QueueFolderName = "ranking-queue";
    public const string RefusedFolderName = "refused";
    public const string QueuedExtension = ".replay";
    public const string JobExtension = ".job";
    public const int SeedsAhead = 2;
    public const int MaxAnswerBytes = 64 * 1024;
    public const int BoardTop = 10;
    public const int BoardNeighbours = 2;

    /// <summary>How long to wait: for a server that did not answer, for a job being verified, for any one request.</summary>
    public sealed record Timing(TimeSpan FirstRetry, TimeSpan LongestRetry, TimeSpan FirstPoll, TimeSpan LongestPoll, TimeSpan RequestTimeout)
    {
        public static readonly Timing Standard = new(TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(5), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(10));
    }

    private readonly string _server;
    private readonly Log _log;
    private readonly MainThreadQueue _mainLoop;
    private readonly Timing _timing;
    private readonly HttpClient _http;
    private readonly RankingIdentities _identities;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly object _lock = new();
    private readonly Queue<(long Ticket, Replay Run)> _toQueue = new();
    private readonly PoolWorker<(long Ticket, Replay Run)> _queueWriter;
    private readonly Dictionary<string, long> _tickets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (DateTime Due, TimeSpan Delay)> _polls = new(StringComparer.Ordinal);
    private readonly Task _worker;
    private RankingIdentity? _me;
    private bool _identitiesChanged;
    private bool _unreachable;

    // The main thread's: the last run's standing and its ticket.
    private RankStatus _last;
    private int _version;
    private long _lastTicket;

    public RankingClient(string server, string saveFolder, Log log, MainThreadQueue mainLoop, Timing? timing = null)
    {
        _server = server;
        _log = log;
        _mainLoop = mainLoop;
        _timing = timing ?? Timing.Standard;
        QueueFolder = Path.Combine(saveFolder, QueueFolderName);
        _http = new HttpClient
        {
            BaseAddress = new Uri(server),
            Timeout = _timing.RequestTimeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        _identities = new RankingIdentities(saveFolder, log);
        _me = _identities.For(server);
        _queueWriter = new PoolWorker<(long, Replay)>(_toQueue.TryDequeue, WriteQueued);
        _worker = Task.Run(WorkAsync);
    }

    public string? Server => _server;

    public string QueueFolder { get; }

    public string RefusedFolder => Path.Combine(QueueFolder, RefusedFolderName);

    /// <summary>The name this player has on the server, once registered.</summary>
    public string? PlayerName { get { lock (_lock) return _me?.Name; } }

    /// <summary>The player's id on the server, once registered.</summary>
    public string? PlayerId { get { lock (_lock) return _me?.Player; } }

    /// <summary>Streets handed out and not yet run.</summary>
    public int SeedsInHand { get { lock (_lock) return _me?.Seeds.Count ?? 0; } }

    public RankStatus Last => _last;

    public int Version => _version;

    public int? TakeSeed()
    {
        int seed;
        lock (_lock)
        {
            if (_me is not { Seeds.Count: > 0 } me) return null;
            seed = me.Seeds[0];
            me.Seeds.RemoveAt(0);
            // Written by the worker: the frame thread does no disk work.
            _identitiesChanged = true;
        }
        _wake.Release();
        return seed;
    }

    public void Submit(Replay run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var ticket = ++_lastTicket;
        SetLast(new RankStatus(RankState.Verifying));
        lock (_queueWriter.Lock) _toQueue.Enqueue((ticket, run));
        _queueWriter.Wake();
    }

    public void RunBegins()
    {
        ++_lastTicket;
        SetLast(default);
    }

    public void NotRanked()
    {
        ++_lastTicket;
        SetLast(new RankStatus(RankState.Unranked));
    }

    public void LoadBoard(RankingBoard board, DateOnly day, Action<BoardAnswer?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var player = PlayerId;
        var path = board switch
        {
            RankingBoard.World => "/boards/world",
            RankingBoard.Week => "/boards/week",
            _ => "/boards/daily/" + DailyStreet.DateKey(day),
        };
        _ = Task.Run(async () =>
        {
            BoardAnswer? answer = null;
            try
            {
                var top = await EntriesAsync($"{path}?top={BoardTop}");
                IReadOnlyList<BoardEntry> around = [];
                if (player is not null && !top.Any(e => e.Player == player))
                    around = await EntriesAsync($"{path}?around={player}&n={BoardNeighbours}");
                answer = new BoardAnswer(board, top, around, player);
            }
            catch (Exception e) when (e is Unreachable or Refusal or OperationCanceledException)
            {
                _log.Info($"the ranking's {board} board could not be read: {e.Message}");
            }
            _mainLoop.Post(() => done(answer));
        });
    }

    /// <summary>
    /// Asks the server to show the player as <paramref name="name"/>, off the frame thread (registering first if it
    /// must); <paramref name="done"/> hears the answer on the main loop. The name taken is kept with the identity.
    /// </summary>
    public void Rename(string name, Action<RenameAnswer> done)
    {
        Task.Run(async () =>
        {
            var answer = RenameAnswer.NoConnection;
            try { answer = await RenameAsync(name); }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                _log.Warning($"the ranking server at {_server} could not rename the player: {e.Message}");
            }
            _mainLoop.Post(() => done(answer));
        });
    }

    private async Task<RenameAnswer> RenameAsync(string name)
    {
        var me = await IdentityAsync();
        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["name"] = name });
        var (status, answer) = await SendAsync(me, HttpMethod.Put, "/players/name", body);
        if (status == HttpStatusCode.Conflict) return RenameAnswer.Taken;
        if (status != HttpStatusCode.OK) return RenameAnswer.Invalid;
        var kept = Text(answer, "name", 64);
        lock (_lock)
        {
            me.Name = kept;
            _identitiesChanged = true;
        }
        SaveIdentitiesIfChanged();
        _log.Info($"renamed on the ranking server at {_server} as \"{kept}\"");
        return RenameAnswer.Done;
    }

    public void Dispose()
    {
        if (!_queueWriter.Flush(TimeSpan.FromSeconds(5))) _log.Error("runs for the ranking still being queued at shutdown");
        _stop.Cancel();
        try { _worker.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        // A street taken since the worker's last round is spent: the next launch must not run it again.
        SaveIdentitiesIfChanged();
        _http.Dispose();
    }

    // Main thread only.
    private void SetLast(RankStatus status)
    {
        _last = status;
        _version++;
    }

    // From the worker: the standing reaches the end screen only if it is the last run's.
    private void Tell(string name, RankStatus status)
    {
        long ticket;
        lock (_lock) if (!_tickets.TryGetValue(name, out ticket)) return;
        _mainLoop.Post(() => { if (ticket == _lastTicket) SetLast(status); });
    }

    private void WriteQueued((long Ticket, Replay Run) item)
    {
        try
        {
            var bytes = ReplayFormat.Write(item.Run);
            var name = Convert.ToHexStringLower(SHA256.HashData(bytes));
            RegularFiles.CreateFolder(QueueFolder);
            RegularFiles.ReplaceDurably(Path.Combine(QueueFolder, name + QueuedExtension), bytes);
            lock (_lock) _tickets[name] = item.Ticket;
            _wake.Release();
        }
        catch (Exception e)
        {
            _log.Error($"could not keep the run for the ranking in {QueueFolder}: {e.Message}");
            _mainLoop.Post(() => { if (item.Ticket == _lastTicket) SetLast(new RankStatus(RankState.Unranked)); });
        }
    }

    private async Task WorkAsync()
    {
        var retry = _timing.FirstRetry;
        while (!_stop.IsCancellationRequested)
        {
            TimeSpan wait;
            try
            {
                wait = await RoundAsync();
                retry = _timing.FirstRetry;
                if (_unreachable)
                {
                    _unreachable = false;
                    _log.Info($"the ranking server at {_server} answers again");
                }
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                if (!_unreachable)
                {
                    _unreachable = true;
                    var why = e is Unreachable ? e.Message : $"{e.GetType().Name}: {e.Message}";
                    _log.Warning($"the ranking server at {_server} {why}; runs wait in {QueueFolderName} until it answers");
                }
                wait = Jittered(retry);
                retry = retry * 2 < _timing.LongestRetry ? retry * 2 : _timing.LongestRetry;
            }
            try { await _wake.WaitAsync(wait, _stop.Token); }
            catch (OperationCanceledException) { return; }
            // Several wakes at once are one round.
            while (_wake.CurrentCount > 0) _wake.Wait(0);
        }
    }

    private static TimeSpan Jittered(TimeSpan wait) => wait * (0.75 + 0.5 * Random.Shared.NextDouble());

    /// <summary>One pass over what there is to do; answers how long until the next is due.</summary>
    private async Task<TimeSpan> RoundAsync()
    {
        var me = await IdentityAsync();
        SaveIdentitiesIfChanged();
        var next = Timeout.InfiniteTimeSpan;
        foreach (var file in Queued())
        {
            var due = await AdvanceAsync(me, file);
            if (due is { } d && (next == Timeout.InfiniteTimeSpan || d < next)) next = d;
        }
        while (true)
        {
            lock (_lock) if (me.Seeds.Count >= SeedsAhead) break;
            var seed = await SeedAsync(me);
            lock (_lock)
            {
                me.Seeds.Add(seed);
                _identitiesChanged = true;
            }
            SaveIdentitiesIfChanged();
        }
        return next;
    }

    private IEnumerable<string> Queued()
    {
        if (!RegularFiles.IsFolder(QueueFolder)) return [];
        var files = new DirectoryInfo(QueueFolder).GetFiles("*" + QueuedExtension);
        // The oldest first, as they were played.
        Array.Sort(files, (a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        return files.Where(f => f.LinkTarget is null).Select(f => Path.GetFileNameWithoutExtension(f.Name));
    }

    // Sends a queued run, or asks after one sent; null once it is settled, else how long until it is asked after again.
    private async Task<TimeSpan?> AdvanceAsync(RankingIdentity me, string name)
    {
        var jobPath = Path.Combine(QueueFolder, name + JobExtension);
        long job;
        if (RegularFiles.Exists(jobPath) && long.TryParse(Encoding.ASCII.GetString(RegularFiles.ReadAll(jobPath, 32, followLink: false)), NumberStyles.None, CultureInfo.InvariantCulture, out var known))
            job = known;
        else
        {
            var file = RegularFiles.ReadAll(Path.Combine(QueueFolder, name + QueuedExtension), ReplayFormat.MaxFileBytes, followLink: false);
            var (status, body) = await SendAsync(me, HttpMethod.Post, "/runs", file);
            if (status is not (HttpStatusCode.Accepted or HttpStatusCode.OK))
            {
                Refuse(name, status, body);
                return null;
            }
            job = JobOf(body);
            RegularFiles.ReplaceDurably(jobPath, Encoding.ASCII.GetBytes(job.ToString(CultureInfo.InvariantCulture)));
            if (Settled(name, body)) return null;
            lock (_lock) _polls[name] = (DateTime.UtcNow + _timing.FirstPoll, _timing.FirstPoll);
            return _timing.FirstPoll;
        }

        (DateTime Due, TimeSpan Delay) poll;
        lock (_lock) poll = _polls.TryGetValue(name, out var p) ? p : (DateTime.UtcNow, _timing.FirstPoll);
        var left = poll.Due - DateTime.UtcNow;
        if (left > TimeSpan.Zero) return left;
        var (answer, state) = await SendAsync(me, HttpMethod.Get, "/runs/" + job.ToString(CultureInfo.InvariantCulture), []);
        if (answer == HttpStatusCode.NotFound)
        {
            // The server lost the job (a database started afresh): the file is sent again and it says what it makes of it.
            File.Delete(jobPath);
            return TimeSpan.Zero;
        }
        if (answer != HttpStatusCode.OK) throw new Unreachable($"answered {(int)answer} when asked after a run");
        if (Settled(name, state)) return null;
        var delay = poll.Delay * 2 < _timing.LongestPoll ? poll.Delay * 2 : _timing.LongestPoll;
        lock (_lock) _polls[name] = (DateTime.UtcNow + poll.Delay, delay);
        return poll.Delay;
    }

    // A job's answer: verified or refused ends the file's stay in the queue.
    private bool Settled(string name, JsonElement job)
    {
        var state = Text(job, "state", 16);
        switch (state)
        {
            case "waiting" or "verifying":
                Tell(name, new RankStatus(RankState.Verifying));
                return false;
            case "verified":
                var rank = job.TryGetProperty("rank", out var r) && r.ValueKind == JsonValueKind.Number && r.TryGetInt32(out var n) && n > 0 ? n : 0;
                var board = Text(job, "board", 32);
                _log.Info($"run {name[..12]} verified{(rank > 0 ? $": rank {rank} on {board}" : "")}");
                Forget(name, refused: false);
                Tell(name, new RankStatus(RankState.Ranked, rank, board));
                return true;
            case "refused":
                var reason = OptionalText(job, "reason", 300) ?? "";
                _log.Warning($"the ranking server refused run {name[..12]} after playing it: {reason}");
                Forget(name, refused: true);
                Tell(name, new RankStatus(RankState.Refused, Reason: reason));
                return true;
            default:
                throw new Refusal("the server's answer about a run has no state this game knows");
        }
    }

    private void Refuse(string name, HttpStatusCode status, JsonElement body)
    {
        var reason = OptionalText(body, "detail", 300) ?? OptionalText(body, "title", 100) ?? "";
        _log.Warning($"the ranking server refused run {name[..12]} ({(int)status}): {reason}");
        Forget(name, refused: true);
        Tell(name, new RankStatus(RankState.Refused, Reason: reason));
    }

    // A settled run leaves the queue: a verified one is gone (its replay is in the replays folder), a refused one is kept aside.
    private void Forget(string name, bool refused)
    {
        lock (_lock) _polls.Remove(name);
        var file = Path.Combine(QueueFolder, name + QueuedExtension);
        if (refused)
        {
            RegularFiles.CreateFolder(RefusedFolder);
            File.Move(file, Path.Combine(RefusedFolder, name + QueuedExtension), overwrite: true);
        }
        else File.Delete(file);
        File.Delete(Path.Combine(QueueFolder, name + JobExtension));
    }

    private async Task<RankingIdentity> IdentityAsync()
    {
        lock (_lock) if (_me is not null) return _me;
        for (var attempt = 0; ; attempt++)
        {
            var name = "Jogador" + RandomNumberGenerator.GetInt32(10_000).ToString("D4", CultureInfo.InvariantCulture);
            var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["name"] = name });
            var (status, answer) = await RequestAsync(HttpMethod.Post, "/players", body, signed: null);
            if (status == HttpStatusCode.Conflict && attempt < 5) continue;
            if (status != HttpStatusCode.Created) throw new Refusal($"registration was refused ({(int)status})");
            var player = Text(answer, "player", 64);
            if (player.Length != 32 || !player.All(char.IsAsciiHexDigitLower)) throw new Refusal("the server's player id is not one");
            byte[] secret;
            try { secret = Convert.FromBase64String(Text(answer, "secret", 256)); }
            catch (FormatException) { throw new Refusal("the server's secret is not base64"); }
            if (secret.Length < 16) throw new Refusal("the server's secret is too short");
            var me = new RankingIdentity(_server, player, secret, Text(answer, "name", 64));
            lock (_lock)
            {
                _identities.Add(me);
                _me = me;
                _identitiesChanged = true;
            }
            SaveIdentitiesIfChanged();
            _log.Info($"registered with the ranking server at {_server} as \"{me.Name}\"");
            return me;
        }
    }

    private async Task<int> SeedAsync(RankingIdentity me)
    {
        var (status, answer) = await SendAsync(me, HttpMethod.Post, "/runs/seed", []);
        if (status != HttpStatusCode.OK) throw new Refusal($"no street was handed out ({(int)status})");
        if (!answer.TryGetProperty("seed", out var seed) || seed.ValueKind != JsonValueKind.Number || !seed.TryGetInt32(out var value))
            throw new Refusal("the server's street is not a whole number");
        return value;
    }

    private async Task<IReadOnlyList<BoardEntry>> EntriesAsync(string pathAndQuery)
    {
        var (status, answer) = await RequestAsync(HttpMethod.Get, pathAndQuery, [], signed: null);
        if (status != HttpStatusCode.OK) throw new Refusal($"the board was refused ({(int)status})");
        if (!answer.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array) throw new Refusal("the board has no entries");
        var list = new List<BoardEntry>();
        foreach (var e in entries.EnumerateArray())
        {
            if (list.Count == 2 * BoardTop + 1) break;
            if (!e.TryGetProperty("rank", out var rank) || rank.ValueKind != JsonValueKind.Number || !rank.TryGetInt32(out var r) || r < 1
                || !e.TryGetProperty("distance", out var distance) || distance.ValueKind != JsonValueKind.Number || !double.IsFinite(distance.GetDouble()))
                throw new Refusal("a board entry is not one");
            list.Add(new BoardEntry(r, Text(e, "player", 64), Text(e, "name", 32), distance.GetDouble()));
        }
        return list;
    }

    private Task<(HttpStatusCode, JsonElement)> SendAsync(RankingIdentity me, HttpMethod method, string pathAndQuery, byte[] body) =>
        RequestAsync(method, pathAndQuery, body, me);

    /// <summary>
    /// One request, signed as <paramref name="signed"/> when given. No answer, a busy server and a server error are
    /// <see cref="Unreachable"/>; anything else comes back with its body read as JSON (an empty object when it is none).
    /// </summary>
    private async Task<(HttpStatusCode, JsonElement)> RequestAsync(HttpMethod method, string pathAndQuery, byte[] body, RankingIdentity? signed)
    {
        using var request = new HttpRequestMessage(method, pathAndQuery);
        if (signed is not null)
            foreach (var (name, value) in RequestSignature.Headers(signed.Player, signed.Secret, method.Method, pathAndQuery, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), body))
                request.Headers.TryAddWithoutValidation(name, value);
        if (method != HttpMethod.Get)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(signed is null ? "application/json" : "application/octet-stream");
        }
        HttpResponseMessage answer;
        try
        {
            answer = await _http.SendAsync(request, _stop.Token);
        }
        catch (HttpRequestException e)
        {
            throw new Unreachable("cannot be reached: " + e.Message);
        }
        catch (TaskCanceledException) when (!_stop.IsCancellationRequested)
        {
            throw new Unreachable($"did not answer within {_timing.RequestTimeout.TotalSeconds:0} s");
        }
        using (answer)
        {
            var status = answer.StatusCode;
            if (status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable or HttpStatusCode.RequestTimeout || (int)status >= 500)
                throw new Unreachable($"is busy or unwell ({(int)status})");
            // A signature out of its time window or a nonce the server already saw: tried again later, never a refusal of the run.
            if (status == HttpStatusCode.Unauthorized) throw new Unreachable("refused the game's signature (401; is the clock right?)");
            byte[] bytes;
            try { bytes = await answer.Content.ReadAsByteArrayAsync(_stop.Token); }
            catch (HttpRequestException e) { throw new Unreachable("sent an answer that could not be read: " + e.Message); }
            try
            {
                using var json = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
                return (status, json.RootElement.ValueKind == JsonValueKind.Object ? json.RootElement.Clone() : Empty);
            }
            catch (JsonException)
            {
                return (status, Empty);
            }
        }
    }

    private static readonly JsonElement Empty = JsonDocument.Parse("{}").RootElement.Clone();

    private static long JobOf(JsonElement body) =>
        body.TryGetProperty("job", out var job) && job.ValueKind == JsonValueKind.Number && job.TryGetInt64(out var id) && id > 0
            ? id
            : throw new Refusal("the server's answer names no run");

    private static string Text(JsonElement body, string name, int maxLength) =>
        OptionalText(body, name, maxLength) ?? throw new Refusal($"the server's answer has no \"{name}\"");

    private static string? OptionalText(JsonElement body, string name, int maxLength)
    {
        if (!body.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String) return null;
        var text = value.GetString()!;
        // Shown and logged: no control characters, and no longer than a line.
        text = new string(text.Where(c => !char.IsControl(c)).Take(maxLength).ToArray());
        return text;
    }

    // The worker's: encoded under the lock, written outside it, so the frame thread never waits on the disk.
    private void SaveIdentitiesIfChanged()
    {
        byte[] file;
        lock (_lock)
        {
            if (!_identitiesChanged) return;
            _identitiesChanged = false;
            file = _identities.Encode();
        }
        try { _identities.Write(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"could not keep the ranking's identity in {RankingIdentities.FileName}: {e.Message}");
        }
    }

    /// <summary>The server did not answer, or said it cannot now: try again later.</summary>
    private sealed class Unreachable(string message) : Exception(message);

    /// <summary>The server answered something this game will not take.</summary>
    private sealed class Refusal(string message) : Exception(message);
}
