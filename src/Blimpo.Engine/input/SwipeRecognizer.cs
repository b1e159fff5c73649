using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Turns a pointer drag into a swipe: once the pointer has travelled at least <see cref="MinShare"/> of the
/// view's width within <see cref="MaxSeconds"/> of going down, the swipe is reported once, with its delta
/// (y up). Slower or shorter drags are not swipes; the rest of a reported drag is ignored.
/// </summary>
public sealed class SwipeRecognizer
{
    public const float MinShare = 0.05f;
    public const float MaxSeconds = 0.5f;

    private bool _down;
    private bool _reported;
    private Vector2 _start;
    private double _startTime;

    /// <summary>
    /// Feeds the pointer's state at <paramref name="time"/> seconds, its position in pixels with y down as
    /// windows report it; returns the swipe's delta (y up) in the call that completes one.
    /// </summary>
    public Vector2? Feed(bool held, Vector2 position, double time, float viewWidth)
    {
        if (!held)
        {
            _down = false;
            return null;
        }
        if (!_down)
        {
            _down = true;
            _reported = false;
            _start = position;
            _startTime = time;
            return null;
        }
        if (_reported || time - _startTime > MaxSeconds) return null;
        var delta = position - _start;
        if (delta.Length() < MinShare * viewWidth) return null;
        _reported = true;
        return new Vector2(delta.X, -delta.Y);
    }
}
