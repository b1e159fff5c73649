using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Every volume as the physics sees it: an axis-aligned core box grown by a radius. A box has no
/// radius, a sphere a point core, an upright capsule a vertical segment core. Distances between
/// such shapes are exact and cheap, which is all contacts, moves and rays need.
/// </summary>
internal struct Shape : IEquatable<Shape>
{
    public Vector3 Min;
    public Vector3 Max;
    public float Radius;
    public bool On;

    public readonly Vector3 Center => (Min + Max) * 0.5f;

    public readonly Vector3 LowerBound => Min - new Vector3(Radius);

    public readonly Vector3 UpperBound => Max + new Vector3(Radius);

    public readonly bool Equals(Shape o) => On == o.On && Min == o.Min && Max == o.Max && Radius == o.Radius;

    public override readonly bool Equals(object? obj) => obj is Shape s && Equals(s);

    public override readonly int GetHashCode() => HashCode.Combine(Min, Max, Radius, On);
}

internal static class Geometry
{
    public static float PointBoxDistance(Vector3 p, Vector3 min, Vector3 max) => Exact.Distance(p, Vector3.Clamp(p, min, max));

    /// <summary>Distance between two boxes (zero when they overlap).</summary>
    public static float BoxGap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        Exact.Length(Vector3.Max(Vector3.Zero, Vector3.Max(bMin - aMax, aMin - bMax)));

    public static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Smallest surface distance between <paramref name="a"/> shifted back by (1 - t)·<paramref name="motion"/>
    /// and <paramref name="b"/>, over t in [0, 1]. The distance is convex in t, so a ternary search finds it;
    /// it stops early once it is within <paramref name="threshold"/>.
    /// </summary>
    public static float SweptDistance(in Shape a, in Shape b, Vector3 motion, float threshold, out float atT)
    {
        atT = 1f;
        var best = Distance(a, b, Vector3.Zero);
        if (best <= threshold || Exact.LengthSquared(motion) < 1e-12f) return best;
        float lo = 0f, hi = 1f;
        for (var i = 0; i < 32; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            var f1 = Distance(a, b, -(1f - m1) * motion);
            var f2 = Distance(a, b, -(1f - m2) * motion);
            if (f1 < best) { best = f1; atT = m1; }
            if (f2 < best) { best = f2; atT = m2; }
            if (best <= threshold) break;
            if (f1 <= f2) hi = m2;
            else lo = m1;
        }
        return best;
    }

    private static float Distance(in Shape a, in Shape b, Vector3 shiftA) =>
        BoxGap(a.Min + shiftA, a.Max + shiftA, b.Min, b.Max) - a.Radius - b.Radius;

    /// <summary>Where <paramref name="a"/> (shifted) meets <paramref name="b"/>, and b's surface normal there, pointing to a.</summary>
    public static void ContactPoint(in Shape a, in Shape b, Vector3 shiftA, out Vector3 point, out Vector3 normal)
    {
        var aMin = a.Min + shiftA;
        var aMax = a.Max + shiftA;
        Vector3 pa = default, pb = default;
        var leastOverlap = float.MaxValue;
        var leastAxis = 1;
        for (var i = 0; i < 3; i++)
        {
            float lo = MathF.Max(aMin[i], b.Min[i]), hi = MathF.Min(aMax[i], b.Max[i]);
            if (lo <= hi)
            {
                pa[i] = pb[i] = (lo + hi) * 0.5f;
                if (hi - lo < leastOverlap) { leastOverlap = hi - lo; leastAxis = i; }
            }
            else if (aMax[i] < b.Min[i]) { pa[i] = aMax[i]; pb[i] = b.Min[i]; }
            else { pa[i] = aMin[i]; pb[i] = b.Max[i]; }
        }
        var gap = pa - pb;
        if (Exact.LengthSquared(gap) > 1e-12f)
        {
            normal = Exact.Normalize(gap);
        }
        else
        {
            // Cores overlap: push out along the axis of least overlap, away from b's centre.
            normal = default;
            normal[leastAxis] = (aMin[leastAxis] + aMax[leastAxis]) >= (b.Min[leastAxis] + b.Max[leastAxis]) ? 1f : -1f;
        }
        point = ((pa - normal * a.Radius) + (pb + normal * b.Radius)) * 0.5f;
    }

    /// <summary>
    /// First t in [0, 1] at which the point <paramref name="p"/> + t·<paramref name="d"/> comes within
    /// <paramref name="r"/> of the box, with the outward normal there. The face regions are exact (slabs);
    /// edges and corners, which are rounded, are found by search on the convex distance.
    /// </summary>
    public static bool FirstTouch(Vector3 p, Vector3 d, Vector3 min, Vector3 max, float r, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var eMin = min - new Vector3(r);
        var eMax = max + new Vector3(r);
        float enter = 0f, exit = 1f;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (p[i] < eMin[i] || p[i] > eMax[i]) return false;
                continue;
            }
            var inv = 1f / d[i];
            var t0 = (eMin[i] - p[i]) * inv;
            var t1 = (eMax[i] - p[i]) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) { enter = t0; axis = i; sign = d[i] > 0 ? -1f : 1f; }
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        var q = p + d * enter;
        if (axis >= 0 && PointBoxDistance(q, min, max) <= r * 1.0001f + 1e-6f)
        {
            t = enter;
            normal[axis] = sign;
            return true;
        }
        if (r <= 0f) return false;

        // Rounded edge or corner: the distance along the path is convex, so look for its low point.
        float lo = enter, hi = exit, hit = -1f;
        for (var i = 0; i < 32 && hit < 0f; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            var f1 = PointBoxDistance(p + d * m1, min, max);
            var f2 = PointBoxDistance(p + d * m2, min, max);
            if (f1 <= r) hit = m1;
            else if (f2 <= r) hit = m2;
            else if (f1 <= f2) hi = m2;
            else lo = m1;
        }
        if (hit < 0f) return false;
        float outside = enter, inside = hit;
        for (var i = 0; i < 32; i++)
        {
            var mid = (outside + inside) * 0.5f;
            if (PointBoxDistance(p + d * mid, min, max) <= r) inside = mid;
            else outside = mid;
        }
        t = outside;
        normal = OutwardNormal(p + d * inside, min, max);
        return true;
    }

    /// <summary>The direction out of the box from <paramref name="p"/>: away from its nearest point, or out of the nearest face when inside.</summary>
    public static Vector3 OutwardNormal(Vector3 p, Vector3 min, Vector3 max)
    {
        var away = p - Vector3.Clamp(p, min, max);
        if (Exact.LengthSquared(away) > 1e-12f) return Exact.Normalize(away);
        var best = float.MaxValue;
        Vector3 n = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var toMax = max[i] - p[i];
            var toMin = p[i] - min[i];
            if (toMax < best) { best = toMax; n = default; n[i] = 1f; }
            if (toMin < best) { best = toMin; n = default; n[i] = -1f; }
        }
        return n;
    }

    /// <summary>How far the point must go out of the box along the nearest face to leave it.</summary>
    public static float DepthInside(Vector3 p, Vector3 min, Vector3 max)
    {
        var best = float.MaxValue;
        for (var i = 0; i < 3; i++) best = MathF.Min(best, MathF.Min(max[i] - p[i], p[i] - min[i]));
        return MathF.Max(0f, best);
    }
}
