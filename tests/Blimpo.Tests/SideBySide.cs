using System.Collections.Concurrent;

namespace Blimpo.Tests;

/// <summary>
/// Long work a test runs side by side (many games, many replays), on threads of its own, one a core. On the thread
/// pool it would hold every pool thread for many seconds, and the games of the tests running meanwhile write their
/// files, make their ghosts and talk to the ranking there.
/// </summary>
internal static class SideBySide
{
    /// <summary>Runs <paramref name="body"/> for 0 to <paramref name="count"/> − 1 and waits for all; what any throws comes back together.</summary>
    public static void For(int count, Action<int> body)
    {
        var next = -1;
        var failures = new ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, Math.Min(count, Environment.ProcessorCount)).Select(_ => new Thread(() =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < count;)
            {
                try { body(i); }
                catch (Exception e) { failures.Enqueue(e); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (!failures.IsEmpty) throw new AggregateException(failures);
    }
}
