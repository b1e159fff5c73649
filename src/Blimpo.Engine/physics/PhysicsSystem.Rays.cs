using System.Numerics;

namespace Blimpo.Engine;

// Ray casts against the solids.
public sealed partial class PhysicsSystem
{
    /// <summary>The nearest solid along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, out hit, null);

    /// <summary>The nearest solid along the ray, not counting <paramref name="ignore"/> and the objects below it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, GameObject? ignore)
    {
        hit = default;
        if (!RayCandidates(origin, direction, ref maxDistance, out var way)) return false;
        var bestT = float.MaxValue;
        for (var i = 0; i < _rayCandidates.Count; i++)
        {
            var c = _rayCandidates[i];
            if (!RayTest(c, origin, way, ignore, out var t, out var normal) || t >= bestT) continue;
            bestT = t;
            hit = new RaycastHit(c, origin + way * t, normal, t * maxDistance);
        }
        return bestT <= 1f;
    }

    /// <summary>Adds every solid along the ray to <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, GameObject? ignore = null)
    {
        results.Clear();
        if (!RayCandidates(origin, direction, ref maxDistance, out var way)) return 0;
        for (var i = 0; i < _rayCandidates.Count; i++)
        {
            var c = _rayCandidates[i];
            if (RayTest(c, origin, way, ignore, out var t, out var normal))
                results.Add(new RaycastHit(c, origin + way * t, normal, t * maxDistance));
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    private bool RayCandidates(Vector3 origin, Vector3 direction, ref float maxDistance, out Vector3 way)
    {
        way = default;
        if (!Geometry.IsFinite(origin) || !Geometry.IsFinite(direction) || !(maxDistance > 0f)) return false;
        var length = Exact.Length(direction);
        if (length < 1e-8f) return false;
        maxDistance = MathF.Min(maxDistance, 1e6f);
        way = direction / length * maxDistance;
        CatchUp();
        Query(Vector3.Min(origin, origin + way), Vector3.Max(origin, origin + way), _rayCandidates);
        return true;
    }

    private static bool RayTest(Collider c, Vector3 origin, Vector3 way, GameObject? ignore, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (c.IsTrigger || (ignore is not null && IsAtOrBelow(c.GameObject, ignore))) return false;
        ref readonly var s = ref c.Cur;
        // A ray that starts inside a solid does not see it, as it never enters it.
        if (Geometry.PointBoxDistance(origin, s.Min, s.Max) < s.Radius - 1e-5f) return false;
        return Geometry.FirstTouch(origin, way, s.Min, s.Max, s.Radius, out t, out normal) && Exact.Dot(way, normal) < 0f;
    }
}
