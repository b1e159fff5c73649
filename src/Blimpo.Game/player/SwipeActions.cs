using System.Numerics;

namespace Blimpo;

public enum SwipeAction { None, Left, Right, Roll, Jump }

/// <summary>How every listener reads a swipe: the dominant axis decides, strictly; diagonals and zero deltas are nothing.</summary>
public static class SwipeActions
{
    public static SwipeAction Classify(Vector2 delta)
    {
        var (x, y) = (delta.X, delta.Y);
        if (x < -MathF.Abs(y)) return SwipeAction.Left;
        if (x > MathF.Abs(y)) return SwipeAction.Right;
        if (y < -MathF.Abs(x)) return SwipeAction.Roll;
        if (y > MathF.Abs(x)) return SwipeAction.Jump;
        return SwipeAction.None;
    }

    /// <summary>The stick threshold, compared in double precision.</summary>
    public const double StickThreshold = 0.7;

    /// <summary>A stick direction's edge counter after this frame: one more while past the threshold, else 0.</summary>
    public static int Advance(int counter, bool past) => past ? counter + 1 : 0;
}
