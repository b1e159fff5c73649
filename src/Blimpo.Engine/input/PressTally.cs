namespace Blimpo.Engine;

/// <summary>
/// Presses of a fixed set of keys or buttons between frames, handed to the game one per key per frame.
/// A device reports a press from its event queue, from its own down-now-but-up-last-poll state, or
/// both; whichever saw more is believed. Two taps of one key between two frames go down in this frame
/// and the next, never as one.
/// </summary>
public sealed class PressTally(int slots)
{
    private readonly int[] _queued = new int[slots];
    private readonly int[] _pending = new int[slots];

    /// <summary>The device's event queue reported a press of <paramref name="slot"/> since its last poll.</summary>
    public void Queued(int slot) => _queued[slot]++;

    /// <summary>
    /// Ends this poll for <paramref name="slot"/>; <paramref name="wentDown"/> is the device state's verdict.
    /// Returns whether the key goes down this frame.
    /// </summary>
    public bool Take(int slot, bool wentDown)
    {
        // A press the state saw is one the queue saw too, unless the queue overflowed or the device has none.
        _pending[slot] += Math.Max(_queued[slot], wentDown ? 1 : 0);
        _queued[slot] = 0;
        if (_pending[slot] == 0) return false;
        _pending[slot]--;
        return true;
    }
}
