using System.Diagnostics.CodeAnalysis;

namespace Blimpo.Platform;

/// <summary>
/// One worker at a time on the thread pool for work its owner keeps: the owner adds under <see cref="Lock"/> and
/// calls <see cref="Wake"/>; the worker takes pieces with <paramref name="take"/> (under the lock) and does each
/// with <paramref name="work"/> (outside it) until none is left. <see cref="Flush"/> does what is left itself, so a
/// quit's last writes never wait for a pool that other work keeps busy; still only one piece is worked at a time.
/// </summary>
internal sealed class PoolWorker<T>(PoolWorker<T>.Take take, Action<T> work)
{
    public delegate bool Take([MaybeNullWhen(false)] out T item);

    // A run is asked of the pool or under way; and a piece is being worked, by that run or by a flush.
    private bool _queued, _working;

    public object Lock { get; } = new();

    public void Wake()
    {
        lock (Lock)
        {
            if (_queued) return;
            _queued = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.Run(), this, preferLocal: false);
    }

    /// <summary>
    /// Does every piece handed over and not yet taken on the calling thread, after the one the pool may be working;
    /// false if that one took longer than <paramref name="timeout"/>.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            T? next;
            lock (Lock)
            {
                while (_working)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    Monitor.Wait(Lock, left);
                }
                if (!take(out next)) return true;
                _working = true;
            }
            Do(next);
        }
    }

    private void Run()
    {
        while (true)
        {
            T? next;
            lock (Lock)
            {
                // A flush at work takes whatever is left.
                if (_working || !take(out next))
                {
                    _queued = false;
                    return;
                }
                _working = true;
            }
            Do(next);
        }
    }

    private void Do(T piece)
    {
        try
        {
            work(piece);
        }
        finally
        {
            lock (Lock)
            {
                _working = false;
                Monitor.PulseAll(Lock);
            }
        }
    }
}
