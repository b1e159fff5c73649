using System.Diagnostics.CodeAnalysis;

namespace Blimpo.Platform;

/// <summary>
/// One worker at a time on the thread pool for work its owner keeps: the owner adds under <see cref="Lock"/> and
/// calls <see cref="Wake"/>; the worker takes pieces with <paramref name="take"/> (under the lock) and does each
/// with <paramref name="work"/> (outside it) until none is left. <see cref="Flush"/> waits for all of it.
/// </summary>
internal sealed class PoolWorker<T>(PoolWorker<T>.Take take, Action<T> work)
{
    public delegate bool Take([MaybeNullWhen(false)] out T item);

    private bool _running;

    public object Lock { get; } = new();

    public void Wake()
    {
        lock (Lock)
        {
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.Run(), this, preferLocal: false);
    }

    /// <summary>Waits until every piece handed over has been done; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (Lock)
        {
            while (_running)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Lock, left)) return !_running;
            }
        }
        return true;
    }

    private void Run()
    {
        while (true)
        {
            T? next;
            lock (Lock)
            {
                if (!take(out next))
                {
                    _running = false;
                    Monitor.PulseAll(Lock);
                    return;
                }
            }
            work(next);
        }
    }
}
