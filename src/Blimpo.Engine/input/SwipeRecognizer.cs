using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Turns a pointer drag into a swipe: once the pointer has travelled at least a share of the view's width
/// (<see cref="MinShare"/> unless the player set another) within <see cref="MaxSeconds"/> of going down, the swipe is reported once, with its delta
/// (y up). Slower or shorter drags are not swipes; the rest of a reported drag is ignored.
/// </summary>
public sealed class SwipeRecognizer
{
    public const float MinShare = 0.05f;
    /// <summary>The shortest and longest swipe distance a player may set, as shares of the view's width.</summary>
    public const float LeastShare = 0.02f;
    public const float MostShare = 0.15f;
    public const float MaxSeconds = 0.5f;

    private bool _down;
    private bool _reported;
    private Vector2 _start;
    private double _startTime;

    /// <summary>
    /// Feeds the pointer's state at <paramref name="time"/> seconds, its position in pixels with y down as
    /// windows report it; returns the swipe's delta (y up) in the call that completes one.
    /// </summary>
    public Vector2? Feed(bool held, Vector2 position, double time, float viewWidth, float share = MinShare)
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
        if (delta.Length() < Math.Clamp(share, LeastShare, MostShare) * viewWidth) return null;
        _reported = true;
        return new Vector2(delta.X, -delta.Y);
    }
}
