using System.Collections.Concurrent;

namespace Blimpo.Engine;

/// <summary>
/// Work handed to the main loop from other threads or from services that answer later
/// (sign-in, ad loads, rewards). The engine drains it at the start of every frame,
/// before any component runs.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public void Post(Action action) => _pending.Enqueue(action);

    public int Count => _pending.Count;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    internal void Drain(Log log)
    {
        var n = _pending.Count;
        for (var i = 0; i < n && _pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { log.Error($"main-loop callback failed: {e}"); }
        }
    }
}
