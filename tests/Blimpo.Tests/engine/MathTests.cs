/*
 * Checks the engine's math helpers and its transforms. Angles are in degrees, and the world is
 * left-handed with y up and z forward. Rotations are mostly compared by what they do to
 * directions, and points by distance, so that rounding does not matter. Many cases sit on edges:
 * poles, opposite or zero directions, zero time steps and interpolation factors outside 0 to 1.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class MathTests
{
    /// <summary>
    /// Turns the three unit axes by both rotations and compares where they land. Comparing the four
    /// components would fail for q and -q, which are the same rotation. The default tolerance
    /// allows about 0.06 degrees.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-3f)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var distance = Vector3.Distance(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual));
            Assert.True(distance < tolerance, $"axis {axis} turned {distance} away from where it should be ({expected} vs {actual})");
        }
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -5f, 0.1f, 0.02f)]
    [InlineData(0f, 1f, 0.05f, 0.2f)]
    [InlineData(-3f, 3f, 0.15f, 1f / 30f)]
    public void SmoothDamp_closes_in_on_the_target_without_passing_it(float start, float target, float smoothTime, float dt)
    {
        var value = start;
        var velocity = 0f;
        // Makes the gap positive short of the target in either direction: from 10 to -5 the side
        // is -1 and the first gap is (-5 - 10) * -1 = 15.
        var side = MathF.Sign(target - start);
        var previousGap = MathF.Abs(target - start);

        // 600 steps cover at least 10 s, more than 30 smoothing times in each case, so the value
        // has time to settle.
        for (var i = 0; i < 600; i++)
        {
            value = MathEx.SmoothDamp(value, target, ref velocity, smoothTime, dt);
            var gap = (target - value) * side;
            Assert.True(gap >= 0f, $"passed the target at step {i}: {value}");
            Assert.True(gap <= previousGap + 1e-6f, $"moved away at step {i}");
            previousGap = gap;
        }

        Assert.Equal(target, value, 3);
        Assert.Equal(0f, velocity, 3);
    }

    [Fact]
    public void SmoothDamp_carries_on_with_the_velocity_it_is_given()
    {
        // The speed leads away from the target, so the first step must go below 0 although the
        // target is 10.
        var away = -20f;
        Assert.True(MathEx.SmoothDamp(0f, 10f, ref away, 0.3f, 0.02f) < 0f);

        // At 100 per second, a step of 0.02 s would move 2 units over a gap of 0.1. The value must
        // stop on the target and the speed drop to zero, or the next step would carry it past.
        var fast = 100f;
        Assert.Equal(10f, MathEx.SmoothDamp(9.9f, 10f, ref fast, 0.3f, 0.02f));
        Assert.Equal(0f, fast);

        // A step of no length must change neither the value nor the speed.
        var kept = 3f;
        Assert.Equal(4f, MathEx.SmoothDamp(4f, 10f, ref kept, 0.3f, 0f));
        Assert.Equal(3f, kept);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 350f, 5f)]
    [InlineData(300f, 90f, 180f)]
    [InlineData(80f, 200f, 10f)]
    [InlineData(275f, 15f, 300f)]
    public void Euler_angles_come_back_as_they_went_in(float x, float y, float z)
    {
        // The x angles keep within 90 degrees of level (300 means -60), where the three angles are
        // unique and can be compared one by one.
        var back = MathEx.ToEuler(MathEx.Euler(x, y, z));

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Theory]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(89.5f, 20f, 30f)]
    [InlineData(-89.7f, 120f, 45f)]
    [InlineData(90f, 20f, 30f)]
    [InlineData(-90f, 10f, 40f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(400f, -370f, 725f)]
    public void Euler_angles_out_of_range_or_at_the_poles_come_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.ToEuler(q);

        // Outside that range, or at the poles, several sets of angles describe one rotation: (180,
        // 0, 0) is also (0, 180, 180). So the rotations are compared, not the angles.
        SameRotation(q, MathEx.Euler(back));
        // The upper limit lies just under 360, so a tiny negative angle must not be wrapped round
        // to 360 itself.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
    }

    [Fact]
    public void The_world_is_left_handed_with_x_right_y_up_and_z_forward()
    {
        var t = new World().CreateObject("Probe").Transform;
        Assert.Equal(Vector3.UnitZ, t.Forward);
        Assert.Equal(Vector3.UnitX, t.Right);
        Assert.Equal(Vector3.UnitY, t.Up);

        // Turning right about y takes forward to +x; pitching down about x takes it to -y; rolling about z lifts +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, 90f, 0f)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathEx.Euler(90f, 0f, 0f)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathEx.Euler(0f, 0f, 90f)));
        // With forward turned to +x and up unchanged, the right-hand side ends up at -z.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, MathEx.LookRotation(Vector3.UnitX)));

        t.EulerAngles = new Vector3(0f, 90f, 0f);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(20f, 200f, 0f)]
    [InlineData(-60f, 45f, 30f)]
    [InlineData(10f, 180f, 170f)]
    public void LookRotation_rebuilds_a_rotation_from_its_forward_and_up(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);

        // Forward is made 5 long because only its direction may count.
        var rebuilt = MathEx.LookRotation(Vector3.Transform(Vector3.UnitZ, q) * 5f, Vector3.Transform(Vector3.UnitY, q));

        SameRotation(q, rebuilt);
    }

    [Fact]
    public void LookRotation_along_up_or_of_nothing_stays_a_proper_rotation()
    {
        // Looking straight along up leaves the sideways direction undefined, as the cross product
        // is zero. Only forward and the unit length are checked, and the roll is left open.
        var up = MathEx.LookRotation(Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
        Assert.Equal(1f, up.Length(), 4);

        var down = MathEx.LookRotation(new Vector3(0f, -2f, 0f), Vector3.UnitY);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));

        Assert.Equal(Quaternion.Identity, MathEx.LookRotation(Vector3.Zero));
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 4f)]
    [InlineData(3f, 4f)]
    public void Lerp_holds_t_within_zero_and_one(float t, float expected)
    {
        Assert.Equal(expected, MathEx.Lerp(2f, 4f, t));
        // The vectors run from 2 to 4 in x and from -2 to -4 in z, so the scalar result predicts
        // both: t = 0.25 gives 2.5 and -2.5.
        Near(new Vector3(expected, 0f, -expected), MathEx.Lerp(new Vector3(2f, 0f, -2f), new Vector3(4f, 0f, -4f), t));
    }

    [Theory]
    [InlineData(5f, 0f, 3f, 3f)]
    [InlineData(-1f, 0f, 3f, 0f)]
    [InlineData(0f, 0f, 3f, 0f)]
    [InlineData(3f, 0f, 3f, 3f)]
    [InlineData(1.5f, 0f, 3f, 1.5f)]
    public void Clamp_keeps_the_bounds_themselves(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, MathEx.Clamp(value, min, max));
        // The casts cut 1.5 down to 1 on both sides, so the same rows serve the integer overload.
        Assert.Equal((int)expected, MathEx.Clamp((int)value, (int)min, (int)max));
    }

    [Fact]
    public void Slerp_holds_t_within_zero_and_one_and_takes_the_short_way()
    {
        var a = MathEx.Euler(0f, 10f, 0f);
        var b = MathEx.Euler(0f, 100f, 0f);

        SameRotation(a, MathEx.Slerp(a, b, -1f), 1e-5f);
        SameRotation(b, MathEx.Slerp(a, b, 2f), 1e-5f);
        SameRotation(MathEx.Euler(0f, 55f, 0f), MathEx.Slerp(a, b, 0.5f));
        // The negated quaternion is the same rotation, so halfway must still be 10 degrees.
        // Without flipping a sign, the blend would start towards the long way round.
        SameRotation(MathEx.Euler(0f, 10f, 0f), MathEx.Slerp(a, Quaternion.Negate(a), 0.5f));
        SameRotation(MathEx.Euler(0f, -10f, 0f), MathEx.Slerp(MathEx.Euler(0f, 350f, 0f), MathEx.Euler(0f, 10f, 0f), 0f));
        // From 350 to 10 degrees the short way passes through 0, not 180.
        SameRotation(MathEx.Euler(0f, 0f, 0f), MathEx.Slerp(MathEx.Euler(0f, 350f, 0f), MathEx.Euler(0f, 10f, 0f), 0.5f));
    }

    [Fact]
    public void MoveTowards_stops_at_the_target()
    {
        Assert.Equal(1.5f, MathEx.MoveTowards(1f, 3f, 0.5f));
        Assert.Equal(3f, MathEx.MoveTowards(2.9f, 3f, 0.5f));
        Assert.Equal(-1f, MathEx.MoveTowards(-0.5f, -1f, 2f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 0f, -3f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 1f, 1f)]
    public void FromToRotation_turns_one_direction_into_the_other(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        // For opposite directions the cross product is zero and any perpendicular axis will do, so
        // only the turned vector is checked. Inputs need not have unit length.
        var turned = Vector3.Transform(Vector3.Normalize(from), MathEx.FromToRotation(from, to));

        Near(Vector3.Normalize(to), turned);
    }

    [Fact]
    public void A_child_follows_its_parents_placement_and_keeps_its_world_placement_when_moved()
    {
        var world = new World();
        var parent = world.CreateObject("Parent").Transform;
        parent.Position = new Vector3(0f, 0f, 10f);
        parent.Rotation = MathEx.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = world.CreateObject("Child").Transform;
        // Keeps the child's local values instead of its world placement, so the parent's scale and
        // turn apply to it from here on.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // One unit ahead is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and then moved
        // by the parent's (0, 0, 10).
        Near(new Vector3(2f, 0f, 10f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Assert.Equal(new Vector3(2f, 2f, 2f), child.LossyScale);
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // Here the world placement is kept, so the parent's scale of 2 has to move into the
        // child's own local scale.
        child.SetParent(null);
        Near(new Vector3(2f, 0f, 10f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2f, 2f, 2f), child.LocalScale);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }
}
