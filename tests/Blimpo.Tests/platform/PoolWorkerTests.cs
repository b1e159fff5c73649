/*
 * Holds the pool inside its first piece of work while another thread calls Flush, to show that the
 * two never overlap and that the order is kept. The two events fix the timing: onFirst says the
 * pool has begun, goOn lets it finish.
 */
using Blimpo.Platform;

namespace Blimpo.Tests.Platform;

public sealed class PoolWorkerTests
{
    [Fact]
    public void A_flush_does_what_is_left_after_the_piece_the_pool_is_on_one_at_a_time_in_order()
    {
        var pending = new Queue<int>();
        var done = new List<int>();
        var (at, most) = (0, 0);
        using var onFirst = new ManualResetEventSlim();
        using var goOn = new ManualResetEventSlim();
        PoolWorker<int>? worker = null;
        worker = new PoolWorker<int>(pending.TryDequeue, piece =>
        {
            // Counts the pieces under way at once; the highest count seen must stay 1.
            var now = Interlocked.Increment(ref at);
            lock (done) most = Math.Max(most, now);
            if (piece == 0)
            {
                onFirst.Set();
                goOn.Wait();
            }
            lock (done) done.Add(piece);
            Interlocked.Decrement(ref at);
        });
        // Pieces are queued under the worker's own lock, and Wake comes after.
        lock (worker.Lock) for (var i = 0; i < 10; i++) pending.Enqueue(i);
        worker.Wake();
        Assert.True(onFirst.Wait(TimeSpan.FromSeconds(30)), "the pool never began");

        // The flush finds the pool's piece under way: it waits for that one, then does the rest.
        var release = new Thread(() => { Thread.Sleep(100); goOn.Set(); });
        release.Start();
        Assert.True(worker.Flush(TimeSpan.FromSeconds(30)));
        release.Join();
        Assert.Equal(Enumerable.Range(0, 10), done);
        Assert.Equal(1, most);
    }
}
