using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// The world's volumes: contact detection each physics step, character moves and ray casts.
/// Volumes sit in cells along z, so work stays near what moves however long the street grows.
/// Volumes that have not moved for a while sleep: they are looked at again whenever something
/// nearby asks about them, and a few of them each step, so a game component moving one is seen.
/// </summary>
public sealed class PhysicsSystem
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

    internal PhysicsSystem(World world)
    {
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Room for twice the volumes there are now in the lists that follow them, and contacts to spare, so play grows none of them.</summary>
    internal void MakeRoom()
    {
        var n = _colliders.Count * 2;
        foreach (var list in (ReadOnlySpan<List<Collider>>)[_colliders, _awake, _moved, _stepCandidates, _moveCandidates, _rayCandidates])
            list.EnsureCapacity(n);
        _pending.EnsureCapacity(256);
        // Contacts come and go all run long; a run's peak of them is ready from the start.
        while (_sparePairs.Count < 256) _sparePairs.Push(new ContactPair());
        _sparePairs.EnsureCapacity(1024);
        _spareCells.EnsureCapacity(256);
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
            _moved.Remove(c);
            c.InMoved = false;
        }
        c.Owner = null;
        c.Cur = default;
        c.Prev = default;
    }

    internal void Wake(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this)) return;
        c.QuietSteps = 0;
        if (c.AwakeIndex >= 0) return;
        c.AwakeIndex = _awake.Count;
        _awake.Add(c);
    }

    private void Sleep(Collider c)
    {
        if (c.AwakeIndex < 0) return;
        var last = _awake[^1];
        _awake[c.AwakeIndex] = last;
        last.AwakeIndex = c.AwakeIndex;
        _awake.RemoveAt(_awake.Count - 1);
        c.AwakeIndex = -1;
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
        for (var i = 0; i < children.Count; i++) Teleported(children[i].GameObject);
    }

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
        var length = direction.Length();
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
        return Geometry.FirstTouch(origin, way, s.Min, s.Max, s.Radius, out t, out normal) && Vector3.Dot(way, normal) < 0f;
    }

    internal void Move(CharacterController cc, Vector3 motion)
    {
        var transform = cc.Transform;
        if (!Geometry.IsFinite(motion)) return;
        var shape = ReferenceEquals(cc.Owner, this) ? ComputeShape(cc, transform) : default;
        if (!shape.On)
        {
            // A controller that is off goes where it is told.
            transform.Position += motion;
            cc.IsGrounded = false;
            return;
        }
        var start = shape.Center;
        var extent = new Vector3(0f, (shape.Max.Y - shape.Min.Y) * 0.5f, 0f);
        var radius = shape.Radius;
        CatchUp();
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
        pos = Slide(pos, motion, extent, radius, MathF.Max(0f, cc.StepOffset), cc.IsGrounded);
        cc.IsGrounded = TouchesGround(pos, extent, radius);
        if (pos != start) transform.Position += pos - start;

        var components = cc.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider own && ReferenceEquals(own.Owner, this)) Refresh(own);
    }

    private Vector3 Depenetrate(Vector3 pos, Vector3 extent, float radius)
    {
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
        for (var i = 0; i < MoveIterations && rest.LengthSquared() > 1e-12f; i++)
        {
            if (!FirstHit(pos, rest, extent, radius, out var t, out var normal))
            {
                pos += rest;
                break;
            }
            var travel = StopShort(t, rest, normal);
            pos += rest * travel;
            rest *= 1f - travel;
            if (normal.Y > GroundNormalY) onGround = true;

            // A low ledge ahead of a runner on the ground: go up, across and down onto it.
            var steep = MathF.Abs(normal.Y) < GroundNormalY;
            var across = new Vector3(rest.X, 0f, rest.Z);
            if (steep && onGround && !stepTried && stepOffset > 0f && across.LengthSquared() > 1e-8f)
            {
                stepTried = true;
                if (TryStep(ref pos, across, extent, radius, stepOffset)) break;
            }

            // Ground holds the runner up: the fall is spent on it rather than sliding it off an edge or down a slope.
            if (normal.Y > GroundNormalY && rest.Y < 0f) rest.Y = 0f;
            var rise = MathF.Max(rest.Y, 0f);
            var into = Vector3.Dot(rest, normal);
            if (into < 0f) rest -= normal * into;
            // A steep edge is a wall: pushing into it must not lift the runner over it; only the step does.
            if (steep && rest.Y > rise) rest.Y = rise;
            // In a crease between two surfaces only the line along both is free.
            if (lastNormal != Vector3.Zero && Vector3.Dot(rest, lastNormal) < -1e-7f)
            {
                var crease = Vector3.Cross(lastNormal, normal);
                rest = crease.LengthSquared() > 1e-10f ? Vector3.Normalize(crease) * Vector3.Dot(rest, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            lastNormal = normal;
        }
        return pos;
    }

    private bool TryStep(ref Vector3 pos, Vector3 across, Vector3 extent, float radius, float stepOffset)
    {
        var up = Sweep(pos, new Vector3(0f, stepOffset, 0f), extent, radius, out _, out _);
        var raised = up.Y - pos.Y;
        if (raised <= 1e-3f) return false;
        var over = Sweep(up, across, extent, radius, out _, out _);
        var progress = new Vector2(over.X - up.X, over.Z - up.Z);
        if (progress.LengthSquared() < 1e-6f) return false;
        var down = Sweep(over, new Vector3(0f, -(raised + SkinWidth), 0f), extent, radius, out var landed, out var normal);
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

    private static float StopShort(float t, Vector3 motion, Vector3 normal) =>
        MathF.Max(0f, t - Backoff / MathF.Max(-Vector3.Dot(motion, normal), 1e-6f));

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
                var into = Vector3.Dot(motion, outward);
                if (into < -1e-7f && (bestT > 0f || into < bestInto))
                {
                    bestT = 0f;
                    bestNormal = outward;
                    bestInto = into;
                }
                continue;
            }
            if (Geometry.FirstTouch(pos, motion, min, max, reach, out var t, out var normal) && t < bestT && Vector3.Dot(motion, normal) < 0f)
            {
                bestT = t;
                bestNormal = normal;
            }
        }
        return bestT <= 1f;
    }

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

    /// <summary>One physics step: trigger entries and exits, solid contacts.</summary>
    internal void Step()
    {
        _step++;
        for (var i = _awake.Count - 1; i >= 0; i--)
        {
            var c = _awake[i];
            if (!Refresh(c) && ++c.QuietSteps > SleepAfterSteps) Sleep(c);
        }
        var checks = Math.Min(SleepersCheckedPerStep, _colliders.Count);
        for (var i = 0; i < checks; i++)
        {
            if (_sleeperCursor >= _colliders.Count) _sleeperCursor = 0;
            var c = _colliders[_sleeperCursor++];
            if (c.AwakeIndex < 0) Refresh(c);
        }

        // Looking at a neighbour can find that it moved too, which adds it to the list being walked.
        for (var i = 0; i < _moved.Count; i++) Detect(_moved[i]);
        for (var i = 0; i < _moved.Count; i++) EndUnseen(_moved[i]);
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.InMoved = false;
            c.NoSweep = false;
            c.Prev = c.Cur;
            PlaceInCells(c);
        }
        _moved.Clear();
        Dispatch();
    }

    private void Detect(Collider x)
    {
        if (!ReferenceEquals(x.Owner, this) || !x.Cur.On) return;
        Broad(x, out var min, out var max);
        var offset = new Vector3(SeparationOffset);
        Query(min - offset, max + offset, _stepCandidates);
        for (var i = 0; i < _stepCandidates.Count; i++)
        {
            var y = _stepCandidates[i];
            if (ReferenceEquals(y.GameObject, x.GameObject)) continue;
            var trigger = x.IsTrigger || y.IsTrigger;
            var pair = Find(x, y);
            if (pair is not null && pair.SeenStep == _step) continue;
            // Solids that both stand still do not start touching; they are content placed side by side.
            if (pair is null && !trigger && !Moves(x) && !Moves(y)) continue;
            var threshold = trigger ? 0f : pair is null ? ContactOffset : SeparationOffset;
            // The same order whichever side looks, so both sides agree.
            var (a, b) = x.GameObject.Id < y.GameObject.Id ? (x, y) : (y, x);
            var relative = Motion(a) - Motion(b);
            if (Geometry.SweptDistance(a.Cur, b.Cur, relative, threshold, out var t) > threshold) continue;
            pair ??= Begin(a, b, trigger, -(1f - t) * relative);
            pair.SeenStep = _step;
        }
    }

    private ContactPair Begin(Collider a, Collider b, bool trigger, Vector3 shiftA)
    {
        var pair = _sparePairs.Count > 0 ? _sparePairs.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Trigger = trigger;
        pair.Link();
        if (HasTwin(pair)) return pair;
        if (trigger)
        {
            _pending.Add(new PendingContact(ContactKind.TriggerEnter, a, b, default, default));
            _pending.Add(new PendingContact(ContactKind.TriggerEnter, b, a, default, default));
        }
        else
        {
            Geometry.ContactPoint(a.Cur, b.Cur, shiftA, out var point, out var normal);
            _pending.Add(new PendingContact(ContactKind.CollisionEnter, a, b, point, normal));
            _pending.Add(new PendingContact(ContactKind.CollisionEnter, b, a, point, -normal));
        }
        return pair;
    }

    private void EndUnseen(Collider x)
    {
        var pair = x.FirstContact;
        while (pair is not null)
        {
            var next = pair.Next(x);
            if (pair.SeenStep != _step)
            {
                pair.Unlink();
                if (pair.Trigger && !HasTwin(pair))
                {
                    _pending.Add(new PendingContact(ContactKind.TriggerExit, pair.A, pair.B, default, default));
                    _pending.Add(new PendingContact(ContactKind.TriggerExit, pair.B, pair.A, default, default));
                }
                Release(pair);
            }
            pair = next;
        }
    }

    /// <summary>
    /// Whether the two objects already touch the same way through other volumes: an object made of
    /// several volumes (a runner's controller and body) meets another object once, not once per volume.
    /// </summary>
    private static bool HasTwin(ContactPair pair)
    {
        var otherObject = pair.B.GameObject;
        var components = pair.A.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c) continue;
            for (var p = c.FirstContact; p is not null; p = p.Next(c))
                if (!ReferenceEquals(p, pair) && p.Trigger == pair.Trigger && ReferenceEquals(p.Other(c).GameObject, otherObject)) return true;
        }
        return false;
    }

    private static ContactPair? Find(Collider x, Collider y)
    {
        for (var p = x.FirstContact; p is not null; p = p.Next(x))
            if (ReferenceEquals(p.Other(x), y)) return p;
        return null;
    }

    private void Release(ContactPair pair)
    {
        pair.A = null!;
        pair.B = null!;
        _sparePairs.Push(pair);
    }

    private void Dispatch()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            // Both sides of a contact hear it, even if the other switched itself off on hearing first;
            // a volume switched off or going away by an earlier call hears nothing more.
            if (!Live(e.Self)) continue;
            var target = e.Self.GameObject;
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter: target.SendTriggerEnter(e.Other); break;
                case ContactKind.TriggerExit: target.SendTriggerExit(e.Other); break;
                default: target.SendCollisionEnter(new Collision(e.Other, e.Point, e.Normal)); break;
            }
        }
        _pending.Clear();
    }

    private bool Live(Collider c)
    {
        if (!ReferenceEquals(c.Owner, this) || c.DestroyRequested || c.IsDestroyed) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.DestroyRequested) return false;
        return true;
    }

    private bool Moves(Collider c) => c.InMoved && !c.NoSweep && !c.Prev.Equals(c.Cur);

    private static Vector3 Motion(Collider c) =>
        c.InMoved && !c.NoSweep && c.Prev.On ? c.Cur.Center - c.Prev.Center : Vector3.Zero;

    private static bool IsAtOrBelow(GameObject candidate, GameObject root)
    {
        for (var t = candidate.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }

    // What moved lately may have moved again since the last step, far enough to have left its cells.
    private void CatchUp()
    {
        for (var i = 0; i < _awake.Count; i++) Refresh(_awake[i]);
    }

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
        c.SeenVersion = transform.Version;
        if (shape.Equals(c.Cur)) return false;
        c.Cur = shape;
        if (c.NoSweep) c.Prev = shape;
        MarkMoved(c);
        PlaceInCells(c);
        Wake(c);
        return true;
    }

    private static Shape ComputeShape(Collider c, Transform transform)
    {
        var scale = transform.LossyScale;
        if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f) return default;
        var rotation = transform.Rotation;
        var center = transform.Position + Vector3.Transform(scale * c.Center, rotation);
        var size = Vector3.Abs(scale);
        Shape s = default;
        switch (c)
        {
            case BoxCollider box:
                var half = Vector3.Abs(scale * box.Size) * 0.5f;
                // The box's world extent once turned about y; exact for quarter turns.
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                var world = new Vector3(
                    MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                    MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                    MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
                s.Min = center - world;
                s.Max = center + world;
                break;
            case SphereCollider sphere:
                s.Min = s.Max = center;
                s.Radius = MathF.Abs(sphere.Radius) * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
                break;
            case CapsuleCollider capsule:
                Upright(ref s, center, capsule.Radius, capsule.Height, size);
                break;
            case CharacterController controller:
                Upright(ref s, center, controller.Radius, controller.Height, size);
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
            _oversized.Remove(c);
            return;
        }
        for (var k = c.CellMin; k <= c.CellMax; k++)
        {
            if (!_cells.TryGetValue(k, out var cell)) continue;
            cell.Remove(c);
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

    private readonly record struct PendingContact(ContactKind Kind, Collider Self, Collider Other, Vector3 Point, Vector3 Normal);
}
