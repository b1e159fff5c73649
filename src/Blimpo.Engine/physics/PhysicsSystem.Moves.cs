/*
 * Moves a character controller as soon as it is asked, without waiting for the physics step. Move
 * gathers the solids near the path once, pushes the capsule out of overlaps, slides it along what
 * it meets, checks for ground and then writes the result to the Transform. The helpers share that
 * candidate list, so they depend on Move having filled it. They treat the capsule as a point by
 * growing each solid's box by the capsule's half segment and keeping a distance of both radii plus
 * SkinWidth.
 */
using System.Numerics;

namespace Blimpo.Engine;

// Character moves: depenetration, sliding along solids, steps and the ground check.
public sealed partial class PhysicsSystem
{
    internal void Move(CharacterController cc, Vector3 motion)
    {
        var transform = cc.Transform;
        if (!Geometry.IsFinite(motion)) return;
        // Computed afresh, as the stored shape may lag behind the Transform.
        var shape = ReferenceEquals(cc.Owner, this) ? ComputeShape(cc, transform) : default;
        if (!shape.On)
        {
            // A controller that is off goes where it is told.
            transform.Position += motion;
            cc.IsGrounded = false;
            return;
        }
        // Positions below are the capsule's centre, not the object's; applying just the difference
        // at the end keeps the Center offset intact.
        var start = shape.Center;
        var extent = new Vector3(0f, (shape.Max.Y - shape.Min.Y) * 0.5f, 0f);
        var radius = shape.Radius;
        CatchUp();
        // Widened by the step height too, since this one query must also serve the raised sweeps
        // of TryStep and the ground check.
        var reach = new Vector3(SkinWidth + MathF.Max(0f, cc.StepOffset) + 0.05f);
        Query(Vector3.Min(shape.LowerBound, shape.LowerBound + motion) - reach,
              Vector3.Max(shape.UpperBound, shape.UpperBound + motion) + reach, _moveCandidates);
        var n = 0;
        for (var i = 0; i < _moveCandidates.Count; i++)
        {
            var c = _moveCandidates[i];
            if (!c.IsTrigger && !IsAtOrBelow(c.GameObject, cc.GameObject)) _moveCandidates[n++] = c;
        }
        _moveCandidates.RemoveRange(n, _moveCandidates.Count - n);

        var pos = Depenetrate(start, extent, radius);
        // IsGrounded still holds the result of the previous move here, which lets a step start
        // before this move has met any ground.
        pos = Slide(pos, motion, extent, radius, MathF.Max(0f, cc.StepOffset), cc.IsGrounded);
        cc.IsGrounded = TouchesGround(pos, extent, radius);
        if (pos != start) transform.Position += pos - start;

        // Refreshing the object's own volumes now lets later queries find them in the new place
        // and lists them as moved for the next step's contacts.
        var components = cc.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider own && ReferenceEquals(own.Owner, this)) Refresh(own);
    }

    private Vector3 Depenetrate(Vector3 pos, Vector3 extent, float radius)
    {
        // Leaving one solid can push into another, hence the repeated passes; a pass without a
        // push ends them early.
        for (var pass = 0; pass < 3; pass++)
        {
            var pushed = false;
            for (var i = 0; i < _moveCandidates.Count; i++)
            {
                ref readonly var s = ref _moveCandidates[i].Cur;
                var min = s.Min - extent;
                var max = s.Max + extent;
                var reach = radius + s.Radius + SkinWidth;
                var d = Geometry.PointBoxDistance(pos, min, max);
                if (d >= reach - SkinWidth * 0.5f) continue;
                var outward = Geometry.OutwardNormal(pos, min, max);
                // Outside the box the missing gap is added; inside, the depth as well. With a
                // reach of 0.5, a distance of 0.2 pushes by 0.3, and a depth of 0.1 pushes by 0.6.
                pos += outward * (d > 0f ? reach - d : reach + Geometry.DepthInside(pos, min, max));
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    private Vector3 Slide(Vector3 pos, Vector3 motion, Vector3 extent, float radius, float stepOffset, bool wasGrounded)
    {
        var rest = motion;
        var onGround = wasGrounded;
        var stepTried = false;
        var lastNormal = Vector3.Zero;
        for (var i = 0; i < MoveIterations && Exact.LengthSquared(rest) > 1e-12f; i++)
        {
            if (!FirstHit(pos, rest, extent, radius, out var t, out var normal))
            {
                pos += rest;
                break;
            }
            var travel = StopShort(t, rest, normal);
            pos += rest * travel;
            // Keeps the untravelled share: stopping at 0.4 leaves 60% of the motion to slide with.
            rest *= 1f - travel;
            if (normal.Y > GroundNormalY) onGround = true;

            // A low ledge ahead of a runner on the ground: go up, across and down onto it.
            var steep = MathF.Abs(normal.Y) < GroundNormalY;
            var across = new Vector3(rest.X, 0f, rest.Z);
            if (steep && onGround && !stepTried && stepOffset > 0f && Exact.LengthSquared(across) > 1e-8f)
            {
                // One attempt per move; if it succeeds, the rest of the motion is dropped.
                stepTried = true;
                if (TryStep(ref pos, across, extent, radius, stepOffset)) break;
            }

            // Ground holds the runner up: the fall is spent on it rather than sliding it off an edge or down a slope.
            if (normal.Y > GroundNormalY && rest.Y < 0f) rest.Y = 0f;
            var rise = MathF.Max(rest.Y, 0f);
            var into = Exact.Dot(rest, normal);
            // Removes the part going into the surface: (1, 0, 1) against normal (-1, 0, 0) becomes
            // (0, 0, 1).
            if (into < 0f) rest -= normal * into;
            // A steep edge is a wall: pushing into it must not lift the runner over it; only the step does.
            if (steep && rest.Y > rise) rest.Y = rise;
            // In a crease between two surfaces only the line along both is free.
            if (lastNormal != Vector3.Zero && Exact.Dot(rest, lastNormal) < -1e-7f)
            {
                // Nearly parallel normals give a cross product near zero and so no line to follow;
                // the move then stops.
                var crease = Exact.Cross(lastNormal, normal);
                rest = Exact.LengthSquared(crease) > 1e-10f ? Exact.Normalize(crease) * Exact.Dot(rest, Exact.Normalize(crease)) : Vector3.Zero;
            }
            lastNormal = normal;
        }
        return pos;
    }

    /// <summary>
    /// Sweeps up, across and down, and writes pos only on success, so after a refusal Slide carries
    /// on from the ledge.
    /// </summary>
    private bool TryStep(ref Vector3 pos, Vector3 across, Vector3 extent, float radius, float stepOffset)
    {
        var up = Sweep(pos, new Vector3(0f, stepOffset, 0f), extent, radius, out _, out _);
        // A low ceiling can cut the rise short, so the way down is measured from the height really
        // gained.
        var raised = up.Y - pos.Y;
        if (raised <= 1e-3f) return false;
        var over = Sweep(up, across, extent, radius, out _, out _);
        var (ahead, aside) = (over.X - up.X, over.Z - up.Z);
        if (ahead * ahead + aside * aside < 1e-6f) return false;
        var down = Sweep(over, new Vector3(0f, -(raised + SkinWidth), 0f), extent, radius, out var landed, out var normal);
        // Without a landing on ground-like surface the step is refused, so it cannot end in
        // mid-air or on a steep face.
        if (!landed || normal.Y <= GroundNormalY) return false;
        pos = down;
        return true;
    }

    private Vector3 Sweep(Vector3 from, Vector3 motion, Vector3 extent, float radius, out bool hit, out Vector3 normal)
    {
        hit = FirstHit(from, motion, extent, radius, out var t, out normal);
        if (!hit) return from + motion;
        return from + motion * StopShort(t, motion, normal);
    }

    /// <summary>
    /// Backoff is a gap along the normal, so it is divided by the closing motion: closing 2 units
    /// over the move takes Backoff / 2 off t. The floor avoids dividing by zero on grazing moves,
    /// and the outer Max prevents going backwards.
    /// </summary>
    private static float StopShort(float t, Vector3 motion, Vector3 normal) =>
        MathF.Max(0f, t - Backoff / MathF.Max(-Exact.Dot(motion, normal), 1e-6f));

    /// <summary>
    /// The first solid the capsule meets along <paramref name="motion"/>: the capsule's segment core
    /// is folded into each solid's box, leaving a point against a rounded box.
    /// </summary>
    private bool FirstHit(Vector3 pos, Vector3 motion, Vector3 extent, float radius, out float bestT, out Vector3 bestNormal)
    {
        bestT = float.MaxValue;
        bestNormal = default;
        var bestInto = 0f;
        for (var i = 0; i < _moveCandidates.Count; i++)
        {
            ref readonly var s = ref _moveCandidates[i].Cur;
            var min = s.Min - extent;
            var max = s.Max + extent;
            var reach = radius + s.Radius + SkinWidth;
            if (Geometry.PointBoxDistance(pos, min, max) <= reach + ContactSlack)
            {
                // Already touching: it blocks only a move into it; the one most against the move goes first.
                var outward = Geometry.OutwardNormal(pos, min, max);
                var into = Exact.Dot(motion, outward);
                // A touching solid counts as a hit at 0 and displaces one further along; among
                // touching ones the most opposed wins. Moves along or away from the surface pass.
                if (into < -1e-7f && (bestT > 0f || into < bestInto))
                {
                    bestT = 0f;
                    bestNormal = outward;
                    bestInto = into;
                }
                continue;
            }
            if (Geometry.FirstTouch(pos, motion, min, max, reach, out var t, out var normal) && t < bestT && Exact.Dot(motion, normal) < 0f)
            {
                bestT = t;
                bestNormal = normal;
            }
        }
        // Having met nothing leaves MaxValue, which fails this test.
        return bestT <= 1f;
    }

    /// <summary>
    /// Allows GroundSlack beyond the resting distance, and asks for an upward normal so that walls
    /// do not count as ground.
    /// </summary>
    private bool TouchesGround(Vector3 pos, Vector3 extent, float radius)
    {
        for (var i = 0; i < _moveCandidates.Count; i++)
        {
            ref readonly var s = ref _moveCandidates[i].Cur;
            var min = s.Min - extent;
            var max = s.Max + extent;
            var reach = radius + s.Radius + SkinWidth;
            if (Geometry.PointBoxDistance(pos, min, max) <= reach + GroundSlack && Geometry.OutwardNormal(pos, min, max).Y > GroundNormalY)
                return true;
        }
        return false;
    }
}
