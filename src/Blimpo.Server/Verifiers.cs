using Blimpo.Replays;
using Blimpo.Server.Storage;

namespace Blimpo.Server;

/// <summary>
/// Takes waiting jobs from the store and replays them headless, each on a thread of its own, ranking only the
/// distance the replay reached here. A job is held on a lease: if this process dies, the lease runs out and another
/// verifier takes the job again; a result written after losing the lease is dropped, so a run counts once.
/// </summary>
public sealed class Verifiers(IRankingStore store, StoreReadiness readiness, ServerSettings settings, TimeProvider clock, ILogger<Verifiers> log) : BackgroundService
{
    private readonly SemaphoreSlim _wake = new(0);
    private readonly string _process = $"{Environment.MachineName}/{Environment.ProcessId}/{Guid.NewGuid():N}";

    /// <summary>A submission just queued a job: an idle verifier looks now instead of at its next poll.</summary>
    public void Wake()
    {
        if (_wake.CurrentCount < settings.Verifiers) _wake.Release();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (settings.Verifiers <= 0) return;
        await readiness.Ready.WaitAsync(stoppingToken);
        log.LogInformation("{Count} verifier(s) for game version {Version}", settings.Verifiers, ReplayFormat.GameVersion);
        var loops = new Task[settings.Verifiers];
        for (var i = 0; i < loops.Length; i++)
        {
            var owner = $"{_process}/{i}";
            loops[i] = Task.Run(() => Loop(owner, stoppingToken), stoppingToken);
        }
        await Task.WhenAll(loops);
    }

    private async Task Loop(string owner, CancellationToken ct)
    {
        var poll = TimeSpan.FromSeconds(settings.PollSeconds);
        while (!ct.IsCancellationRequested)
        {
            try
            {
                if (await VerifyOne(owner, ct)) continue;
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (StoreErrors.IsUnavailable(e))
            {
                log.LogWarning("a verifier cannot reach the database: {Reason}", e.Message);
            }
            catch (Exception e)
            {
                // A fault of ours: the job's lease runs out and it is tried again, up to its last attempt.
                log.LogError(e, "a verifier failed");
            }
            try
            {
                await _wake.WaitAsync(poll, ct);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Verifies the next job, if there is one; false when there was none.</summary>
    public async Task<bool> VerifyOne(string owner, CancellationToken ct)
    {
        var leaseMs = (long)(settings.LeaseSeconds * 1000);
        var job = await store.TakeJobAsync(owner, clock.GetUtcNow().ToUnixTimeMilliseconds(), leaseMs, ct);
        if (job is null) return false;
        var result = Verify(job);
        var boards = Boards.For(job.PlayedMs, job.Day);
        if (await store.FinishJobAsync(job.Id, owner, result, boards, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct))
            log.LogInformation("run {Job}: {Outcome}", job.Id, result.Verified ? $"verified at {result.Distance:0.00} m" : "refused, " + result.Reason);
        else
            log.LogWarning("run {Job} was verified meanwhile by another verifier; this result is dropped", job.Id);
        return true;
    }

    private JobResult Verify(TakenJob job)
    {
        if (job.Attempts > settings.MaxAttempts) return Refused("it could not be verified");
        var (replay, error) = ReplayFormat.Read(job.Replay, ReplayFormat.GameVersion);
        if (replay is null) return Refused($"the file cannot be played here: {error}");
        var verification = ReplayVerifier.Verify(replay);
        if (verification.DivergedAt is { } tick) return Refused($"the run does not play as recorded (it drifts at tick {tick})");
        return new JobResult(true, verification.Reached.Distance, verification.Reached.Ticks, null);
    }

    private static JobResult Refused(string why) => new(false, 0, 0, why);

    public override void Dispose()
    {
        _wake.Dispose();
        base.Dispose();
    }
}
