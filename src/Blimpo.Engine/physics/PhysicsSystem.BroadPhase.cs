/*
 * Keeps the volumes' world shapes current and sorts them into slabs along z, so that a search need
 * not walk the whole world. Refresh recomputes a shape and, when it changed, lists the volume as
 * moved, places it in its cells and wakes it. Query gathers from the cells and the oversized list,
 * refreshes what it found and keeps what meets the box. It finds volumes by the cells they were
 * last placed in, so the awake ones are refreshed before it runs, as CatchUp does.
 */
using System.Numerics;

namespace Blimpo.Engine;

// The broad phase and sleeping: the volumes' world boxes, their cells along z, and which volumes are awake.
public sealed partial class PhysicsSystem
{
    internal void Wake(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this)) return;
        c.QuietSteps = 0;
        if (c.AwakeIndex >= 0) return;
        c.AwakeIndex = _awake.Count;
        _awake.Add(c);
    }

    /// <summary>
    /// Fills the gap with the last entry, so removal needs no search: sleeping index 1 of 4 moves
    /// index 3 into 1. The final -1 must come last, as the volume may itself be that last entry.
    /// </summary>
    private void Sleep(Collider c)
    {
        if (c.AwakeIndex < 0) return;
        var last = _awake[^1];
        _awake[c.AwakeIndex] = last;
        last.AwakeIndex = c.AwakeIndex;
        _awake.RemoveAt(_awake.Count - 1);
        c.AwakeIndex = -1;
    }

    // What moved lately may have moved again since the last step, far enough to have left its cells.
    private void CatchUp()
    {
        for (var i = 0; i < _awake.Count; i++) Refresh(_awake[i]);
    }

    /// <summary>
    /// The flag stays up until the step ends, so several refreshes between steps give one entry,
    /// swept from the shape of the last step.
    /// </summary>
    private void MarkMoved(Collider c)
    {
        if (c.InMoved) return;
        c.InMoved = true;
        _moved.Add(c);
    }

    /// <summary>Brings the volume's shape up to date with its object; true when it changed.</summary>
    private bool Refresh(Collider c)
    {
        var transform = c.CachedTransform!;
        if (!c.ShapeDirty && transform.Version == c.SeenVersion) return false;
        c.ShapeDirty = false;
        var shape = ComputeShape(c, transform);
        // Noted even when the shape proves equal, so turning a centred sphere is not computed
        // again on the next look.
        c.SeenVersion = transform.Version;
        if (shape.Equals(c.Cur)) return false;
        c.Cur = shape;
        if (c.NoSweep) c.Prev = shape;
        // Must come before PlaceInCells, as Broad adds the sweep from Prev only for volumes marked
        // as moved.
        MarkMoved(c);
        PlaceInCells(c);
        Wake(c);
        return true;
    }

    /// <summary>
    /// Reduces every kind to a core box grown by a radius: a box has radius 0, a sphere's core is a
    /// point, a capsule's an upright segment. The default shape it falls back on has On false,
    /// which switches the volume off.
    /// </summary>
    private static Shape ComputeShape(Collider c, Transform transform)
    {
        var scale = transform.LossyScale;
        if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f) return default;
        var rotation = transform.Rotation;
        var center = transform.Position + Exact.Rotate(rotation, scale * c.Center);
        var size = Vector3.Abs(scale);
        Shape s = default;
        switch (c)
        {
            case BoxCollider box:
                var half = Vector3.Abs(scale * box.Size) * 0.5f;
                // The box's world extent once turned about y; exact for quarter turns.
                var (x, y, z) = Exact.Axes(rotation);
                // Half sizes (1, 0.5, 2) after a quarter turn about y become (2, 0.5, 1).
                var world = Vector3.Abs(x) * half.X + Vector3.Abs(y) * half.Y + Vector3.Abs(z) * half.Z;
                s.Min = center - world;
                s.Max = center + world;
                break;
            case SphereCollider sphere:
                s.Min = s.Max = center;
                s.Radius = MathF.Abs(sphere.Radius) * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
                break;
            case UprightCapsule capsule:
                Upright(ref s, center, capsule.Radius, capsule.Height, size);
                break;
            default:
                return default;
        }
        if (!Geometry.IsFinite(s.Min) || !Geometry.IsFinite(s.Max) || !float.IsFinite(s.Radius)) return default;
        s.On = true;
        return s;
    }

    private static void Upright(ref Shape s, Vector3 center, float radius, float height, Vector3 size)
    {
        s.Radius = MathF.Abs(radius) * MathF.Max(size.X, size.Z);
        // The caps take a radius off each end: radius 0.5 and height 2 at scale 1 leave a core of
        // 0.5 either way. A height below the diameter gives 0, a sphere.
        var core = MathF.Max(0f, MathF.Abs(height) * size.Y * 0.5f - s.Radius);
        s.Min = center - new Vector3(0f, core, 0f);
        s.Max = center + new Vector3(0f, core, 0f);
    }

    /// <summary>The world box the volume covers this step: its sweep from the last step while it moves.</summary>
    private static void Broad(Collider c, out Vector3 min, out Vector3 max)
    {
        min = c.Cur.LowerBound;
        max = c.Cur.UpperBound;
        if (!c.InMoved || c.NoSweep || !c.Prev.On) return;
        min = Vector3.Min(min, c.Prev.LowerBound);
        max = Vector3.Max(max, c.Prev.UpperBound);
    }

    /// <summary>
    /// Floor, unlike a bare cast, keeps a z just below zero out of cell 0.
    /// </summary>
    private static int CellOf(float z) => (int)MathF.Floor(Math.Clamp(z, -1e9f, 1e9f) / CellSize);

    private void PlaceInCells(Collider c)
    {
        if (!c.Cur.On || !ReferenceEquals(c.Owner, this))
        {
            RemoveFromCells(c);
            return;
        }
        Broad(c, out var min, out var max);
        var first = CellOf(min.Z);
        var last = CellOf(max.Z);
        // Counted as long, since the span between two far cells can overflow an int.
        var oversized = (long)last - first + 1 > OversizedCells;
        if (c.InCells && c.Oversized == oversized && (oversized || (c.CellMin == first && c.CellMax == last))) return;
        RemoveFromCells(c);
        c.InCells = true;
        c.Oversized = oversized;
        c.CellMin = first;
        c.CellMax = last;
        if (oversized)
        {
            _oversized.Add(c);
            return;
        }
        for (var k = first; k <= last; k++)
        {
            if (!_cells.TryGetValue(k, out var cell))
            {
                // Room to spare, so a runner passing through does not grow the list.
                cell = _spareCells.Count > 0 ? _spareCells.Pop() : new List<Collider>(128);
                _cells.Add(k, cell);
                // These bounds are not narrowed when cells empty; they just keep Query from
                // looping over far keys.
                _lowestCell = Math.Min(_lowestCell, k);
                _highestCell = Math.Max(_highestCell, k);
            }
            cell.Add(c);
        }
    }

    private void RemoveFromCells(Collider c)
    {
        if (!c.InCells) return;
        c.InCells = false;
        if (c.Oversized)
        {
            _oversized.RemoveSame(c);
            return;
        }
        // Walks the stored range, not the current shape, which may already have changed.
        for (var k = c.CellMin; k <= c.CellMax; k++)
        {
            if (!_cells.TryGetValue(k, out var cell)) continue;
            cell.RemoveSame(c);
            if (cell.Count > 0) continue;
            _cells.Remove(k);
            _spareCells.Push(cell);
        }
    }

    /// <summary>The volumes whose boxes meet the given box, brought up to date first.</summary>
    private void Query(Vector3 min, Vector3 max, List<Collider> found)
    {
        found.Clear();
        var stamp = ++_queryStamp;
        var first = Math.Max(CellOf(min.Z), _lowestCell);
        var last = Math.Min(CellOf(max.Z), _highestCell);
        for (var k = first; k <= last; k++)
        {
            if (!_cells.TryGetValue(k, out var cell)) continue;
            for (var i = 0; i < cell.Count; i++)
            {
                var c = cell[i];
                // A volume spanning several cells is taken once per query.
                if (c.QueryStamp == stamp) continue;
                c.QueryStamp = stamp;
                found.Add(c);
            }
        }
        for (var i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            found.Add(c);
        }
        // A separate pass, because Refresh can move a volume between cells and so alter the lists
        // walked above. Survivors are packed to the front in place.
        var n = 0;
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            Refresh(c);
            if (!c.Cur.On || !ReferenceEquals(c.Owner, this)) continue;
            Broad(c, out var cMin, out var cMax);
            if (Geometry.Overlaps(min, max, cMin, cMax)) found[n++] = c;
        }
        found.RemoveRange(n, found.Count - n);
    }
}
