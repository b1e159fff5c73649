using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// The world's volumes: contact detection each physics step, character moves and ray casts.
/// Volumes sit in cells along z, so work stays near what moves however long the street grows.
/// Volumes that have not moved for a while sleep: they are looked at again whenever something
/// nearby asks about them, and a few of them each step, so a game component moving one is seen.
/// </summary>
public sealed partial class PhysicsSystem
{
    /// <summary>Solids this close count as touching (the character controller stops <see cref="SkinWidth"/> short of them).</summary>
    public const float ContactOffset = 0.02f;

    /// <summary>The gap the character controller keeps from solids.</summary>
    public const float SkinWidth = 0.01f;

    // Touching solids part only beyond this, so a resting contact does not flicker.
    private const float SeparationOffset = 0.05f;
    private const float CellSize = 10f;
    private const int OversizedCells = 64;
    private const int SleepAfterSteps = 50;
    private const int SleepersCheckedPerStep = 128;
    private const float GroundNormalY = 0.7f;
    private const int MoveIterations = 5;
    // A stopped move stays this far off the surface, so the next starts outside the skin, not in it; resting
    // contacts are found within half of it, which keeps the edge of a level neighbour (a seam) out of reach.
    private const float Backoff = 1e-4f;
    private const float ContactSlack = Backoff / 2f;
    private const float GroundSlack = 0.01f;

    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _awake = [];
    private readonly List<Collider> _moved = [];
    private readonly List<Collider> _stepCandidates = [];
    private readonly List<Collider> _moveCandidates = [];
    private readonly List<Collider> _rayCandidates = [];
    private readonly Dictionary<int, List<Collider>> _cells = [];
    private readonly Stack<List<Collider>> _spareCells = new();
    private readonly List<Collider> _oversized = [];
    private readonly Stack<ContactPair> _sparePairs = new();
    private readonly List<PendingContact> _pending = [];
    private int _step;
    private int _queryStamp;
    private int _sleeperCursor;
    private int _lowestCell = int.MaxValue;
    private int _highestCell = int.MinValue;

    internal PhysicsSystem()
    {
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Room in the lists that follow the volumes for four times what there are now (a thousand at least: the street ahead brings hundreds), and contacts to spare, so play grows none of them.</summary>
    internal void MakeRoom()
    {
        var n = Math.Max(_colliders.Count * 4, 1024);
        foreach (var list in (ReadOnlySpan<List<Collider>>)[_colliders, _awake, _moved, _stepCandidates, _moveCandidates, _rayCandidates])
            list.EnsureCapacity(n);
        _pending.EnsureCapacity(256);
        // Contacts come and go all run long; a run's peak of them is ready from the start.
        while (_sparePairs.Count < 256) _sparePairs.Push(new ContactPair());
        _sparePairs.EnsureCapacity(1024);
        // The street's cells come and go as it moves on; a run's peak of them is ready from the start too.
        _spareCells.EnsureCapacity(256);
        while (_spareCells.Count < 64) _spareCells.Push(new List<Collider>(128));
        _cells.EnsureCapacity(_cells.Count + 256);
    }

    internal void Register(Collider c)
    {
        if (c.Owner is not null) return;
        c.Owner = this;
        c.CachedTransform = c.Transform;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.ShapeDirty = true;
        c.NoSweep = true;
        c.Cur = default;
        c.Prev = default;
        Refresh(c);
        MarkMoved(c);
        Wake(c);
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this)) return;
        // Leaving the world ends its contacts without exit calls.
        while (c.FirstContact is { } pair)
        {
            pair.Unlink();
            Release(pair);
        }
        RemoveFromCells(c);
        var last = _colliders[^1];
        _colliders[c.RegistryIndex] = last;
        last.RegistryIndex = c.RegistryIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.RegistryIndex = -1;
        Sleep(c);
        if (c.InMoved)
        {
            _moved.RemoveSame(c);
            c.InMoved = false;
        }
        c.Owner = null;
        c.Cur = default;
        c.Prev = default;
    }

    internal void KindChanged(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this)) return;
        // Its contacts were of the other kind: start over from where it stands.
        while (c.FirstContact is { } pair)
        {
            pair.Unlink();
            Release(pair);
        }
        c.NoSweep = true;
        c.Prev = c.Cur;
        MarkMoved(c);
        Wake(c);
    }

    /// <summary>
    /// Call after putting an object somewhere new without passing through the places between
    /// (a restart, a respawn): its volumes' next contacts are found where they stand, not along the way.
    /// </summary>
    public void Teleported(GameObject moved)
    {
        // Drawing between ticks must not smear it across the jump either.
        moved.Transform.Teleported();
        TeleportVolumes(moved);
    }

    private void TeleportVolumes(GameObject moved)
    {
        var components = moved.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || !ReferenceEquals(c.Owner, this)) continue;
            c.NoSweep = true;
            c.Prev = c.Cur;
            Refresh(c);
            MarkMoved(c);
            PlaceInCells(c);
        }
        var children = moved.Transform.Children;
        for (var i = 0; i < children.Count; i++) TeleportVolumes(children[i].GameObject);
    }

    // A mover's or a ray's own volumes, and those of the objects below it, are never in its way.
    private static bool IsAtOrBelow(GameObject candidate, GameObject root)
    {
        for (var t = candidate.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }
}
