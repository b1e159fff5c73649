using Blimpo.Engine;

namespace Blimpo.Hosting;

/// <summary>
/// Turns a window's frame times into whole ticks of <see cref="GameTime.TickSeconds"/>: real time owed accumulates,
/// each frame runs the ticks it owes, and past <see cref="MaxTicksPerFrame"/> the rest is let go, so a machine that
/// falls behind plays slower rather than skipping ahead. At 60 frames a second that is one tick a frame.
/// </summary>
public sealed class TickClock
{
    public const int MaxTicksPerFrame = 4;

    // A frame a hair short of a tick (a 60 Hz clock's rounding) still owes it.
    private const double Slack = 1e-3;

    private double _owed;

    /// <summary>
    /// The part of a tick owed after the last <see cref="Advance"/>, from 0 to just under 1: how far a frame drawn now lies
    /// between the last tick's start and its end, one tick behind real time.
    /// </summary>
    public float Fraction => (float)Math.Min(_owed / GameTime.TickSeconds, 1.0);

    /// <summary>The ticks a frame of <paramref name="seconds"/> real time owes.</summary>
    public int Advance(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) _owed += seconds;
        var ticks = (int)Math.Floor(_owed / GameTime.TickSeconds + Slack);
        if (ticks > MaxTicksPerFrame)
        {
            _owed = 0;
            return MaxTicksPerFrame;
        }
        _owed = Math.Max(0, _owed - ticks * (double)GameTime.TickSeconds);
        return ticks;
    }
}
