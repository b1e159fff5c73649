using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>What the player asks the runner for; the keys of one frame can ask for several at once.</summary>
[Flags]
public enum LaneAction { None = 0, Left = 1, Right = 2, Roll = 4, Jump = 8 }

/// <summary>
/// How every listener reads the lane controls: swipes, the keys and buttons bound to each action that went down
/// this frame and the stick's edge counters. The lane target moves on it and the runner animates and sounds on it, so both always
/// agree on what was asked.
/// </summary>
public static class LaneInput
{
    /// <summary>A swipe goes by its dominant axis, strictly; diagonals and zero deltas are nothing.</summary>
    public static LaneAction Swipe(Vector2 delta)
    {
        var (x, y) = (delta.X, delta.Y);
        if (x < -MathF.Abs(y)) return LaneAction.Left;
        if (x > MathF.Abs(y)) return LaneAction.Right;
        if (y < -MathF.Abs(x)) return LaneAction.Roll;
        if (y > MathF.Abs(x)) return LaneAction.Jump;
        return LaneAction.None;
    }

    /// <summary>
    /// Left and right asked for this frame by the keys and by the counters as they stood, which then move
    /// on: a stick direction acts on the frame after it crosses the dead zone, once until it comes back.
    /// </summary>
    public static LaneAction Sideways(InputState input, ref int left, ref int right)
    {
        var controls = GameState.Current.Controls;
        var actions = LaneAction.None;
        if (controls.Down(ControlAction.Left, input) || left == 1) actions |= LaneAction.Left;
        if (controls.Down(ControlAction.Right, input) || right == 1) actions |= LaneAction.Right;
        var horizontal = (double)input.GetAxis("Horizontal_Joy");
        left = Advance(left, horizontal < -controls.DeadZone);
        right = Advance(right, horizontal > controls.DeadZone);
        return actions;
    }

    /// <summary>All four actions, as <see cref="Sideways"/> reads two.</summary>
    public static LaneAction All(InputState input, ref int left, ref int right, ref int down, ref int up)
    {
        var controls = GameState.Current.Controls;
        var actions = Sideways(input, ref left, ref right);
        if (controls.Down(ControlAction.Roll, input) || down == 1) actions |= LaneAction.Roll;
        if (controls.Down(ControlAction.Jump, input) || up == 1) actions |= LaneAction.Jump;
        var vertical = (double)input.GetAxis("Vertical_Joy");
        down = Advance(down, vertical < -controls.DeadZone);
        up = Advance(up, vertical > controls.DeadZone);
        return actions;
    }

    /// <summary>A stick direction's edge counter after this frame: one more while past the dead zone, else 0.</summary>
    public static int Advance(int counter, bool past) => past ? counter + 1 : 0;
}
