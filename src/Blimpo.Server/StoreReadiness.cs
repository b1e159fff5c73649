using Blimpo.Server.Storage;

namespace Blimpo.Server;

/// <summary>
/// Brings the schema up to date at start-up, and keeps trying while the database cannot be reached: the process
/// starts either way, answering 503 until the store is ready.
/// </summary>
public sealed class StoreReadiness(IRankingStore store, ILogger<StoreReadiness> log) : BackgroundService
{
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsReady => _ready.Task.IsCompletedSuccessfully;

    public Task Ready => _ready.Task;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var wait = TimeSpan.FromMilliseconds(250);
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await store.MigrateAsync(stoppingToken);
                _ready.TrySetResult();
                log.LogInformation("the database is ready");
                return;
            }
            catch (Exception e) when (StoreErrors.IsUnavailable(e))
            {
                log.LogWarning("the database cannot be reached yet ({Reason}); trying again in {Seconds} s", e.Message, wait.TotalSeconds);
            }
            await Task.Delay(wait, stoppingToken);
            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, TimeSpan.FromSeconds(10).Ticks));
        }
    }
}
