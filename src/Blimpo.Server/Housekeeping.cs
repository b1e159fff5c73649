/*
 * Prunes the store once it is ready and then every minute until the host stops. A failed round is
 * logged and the loop waits for the next tick, so a database outage does not end the service.
 */
using Blimpo.Server.Storage;

namespace Blimpo.Server;

/// <summary>Drops stale nonces and seeds now and then.</summary>
public sealed class Housekeeping(IRankingStore store, StoreReadiness readiness, ServerSettings settings, TimeProvider clock, ILogger<Housekeeping> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await readiness.Ready.WaitAsync(stoppingToken);
            using var timer = new PeriodicTimer(TimeSpan.FromMinutes(1));
            do
            {
                var now = clock.GetUtcNow();
                try
                {
                    // The seed cutoff is worked out just as Api.Submit does it, so pruning and
                    // submitting agree on when a seed is too old.
                    await store.PruneAsync(now.ToUnixTimeMilliseconds(), now.AddDays(-settings.SeedLifetimeDays).ToUnixTimeMilliseconds(), stoppingToken);
                }
                catch (Exception e) when (StoreErrors.IsUnavailable(e))
                {
                    log.LogWarning("housekeeping skipped: {Reason}", e.Message);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // Cancellation is not caught here but by the outer handler, which ends the
                    // service quietly.
                    log.LogError(e, "housekeeping failed");
                }
            } while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException)
        {
        }
    }
}
