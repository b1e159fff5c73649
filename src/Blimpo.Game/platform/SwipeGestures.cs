using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// Swipe event source fed by whoever recognises the gesture. Handlers run in subscription order;
/// one removed during a raise (say, by a component another handler destroyed) is not called
/// afterwards, one added during a raise waits for the next swipe, and one that throws is logged
/// without keeping the rest from hearing the swipe.
/// </summary>
public sealed class SwipeGestures(Log? log = null) : ITouchGestures
{
    private sealed class Subscription(Action<SwipeInfo> handler)
    {
        public readonly Action<SwipeInfo> Handler = handler;
        public bool Removed;
    }

    private readonly object _gate = new();
    private Subscription[] _subscriptions = [];

    public event Action<SwipeInfo> FingerSwipe
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate) _subscriptions = [.. _subscriptions, new Subscription(value)];
        }
        remove
        {
            if (value is null) return;
            lock (_gate)
            {
                // Like a delegate's -=, the latest matching subscription goes first.
                var i = Array.FindLastIndex(_subscriptions, s => s.Handler == value);
                if (i < 0) return;
                _subscriptions[i].Removed = true;
                _subscriptions = [.. _subscriptions[..i], .. _subscriptions[(i + 1)..]];
            }
        }
    }

    public void Raise(SwipeInfo swipe)
    {
        Subscription[] snapshot;
        lock (_gate) snapshot = _subscriptions;
        foreach (var s in snapshot)
        {
            if (s.Removed) continue;
            try { s.Handler(swipe); }
            catch (Exception e) { (log ?? Services.Log).Error($"swipe handler failed: {e}"); }
        }
    }
}
