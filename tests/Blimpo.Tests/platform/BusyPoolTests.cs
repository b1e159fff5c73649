using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform;

/// <summary>
/// The save folder's small files are written on the thread pool, which other work may keep busy for seconds: what
/// they hold at quit must reach the next launch all the same. The pool is the whole process's, so these run alone.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class BusyPoolTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 2);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-busy-pool-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Takes every thread the pool has, and every one it adds meanwhile, until disposed.</summary>
    private sealed class BusyPool : IDisposable
    {
        private readonly ManualResetEventSlim _free = new();

        public BusyPool()
        {
            for (var i = 0; i < 1000; i++) ThreadPool.UnsafeQueueUserWorkItem(static free => free.Wait(), _free, preferLocal: false);
        }

        public void Dispose() => _free.Set();
    }

    [Fact]
    public void The_days_best_and_the_reminders_kept_at_quit_are_there_next_launch_while_the_pool_is_busy()
    {
        var log = new RecordingLog();
        using (new BusyPool())
        {
            var game = new HeadlessGame(_folder);
            Assert.True(game.Daily.Record(Day, 1500f));
            game.Dispose();
            Assert.Empty(game.Log.Errors);
            using (var next = new HeadlessGame(_folder)) Assert.Equal(1500f, next.Daily.Best(Day));

            var world = new Log();
            world.AddSink(log);
            var notes = new LocalNotifications(_folder, world);
            notes.RegisterChannel(new NotificationChannel("diario", "Lembretes", "Volte para jogar", NotificationImportance.High));
            var id = notes.Schedule("diario", "Ei!", "A rua te espera", new DateTime(2026, 12, 23, 18, 0, 0, DateTimeKind.Utc));
            notes.Dispose();
            Assert.Equal([id], new LocalNotifications(_folder, world).Scheduled.Select(n => n.Id));
        }
        Assert.Empty(log.Errors);
    }
}
