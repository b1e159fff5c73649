using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// An object's placement in the hierarchy: local position, rotation and scale relative to its
/// parent, and the world values derived from them. Left-handed world: +x right, +y up, +z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World placement, worked out from the parent's on demand. A dirty transform implies dirty descendants.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _dirty = true;

    // The world placement as the tick being drawn began, for drawing between ticks; _keptAt is that tick, or -1.
    private Vector3 _keptPosition;
    private Quaternion _keptRotation = Quaternion.Identity;
    private Vector3 _keptScale = Vector3.One;
    private long _keptAt = -1;

    /// <summary>Farther than this in one tick is a jump (a recycled stretch of street, a camera cut), drawn where it ends.</summary>
    public const float MaxTickStep = 3f;

    // A turn of more than 30 degrees in a tick is a cut too: cos(15°) bounds the quaternions' dot.
    private const float MaxTickTurnDot = 0.9659258f;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Changes whenever this object's world placement may have changed (its own or an ancestor's move).</summary>
    public int Version { get; private set; }

    public GameObject GameObject { get; }

    public Transform? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            // Whether an object is active in the hierarchy hangs on its parents.
            GameObject.World.ActivityVersion++;
        }
    }

    private Transform? _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public ListView<Transform> Children => new(_children);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Exact.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Clean();
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Clean();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Exact.Multiply(Exact.Inverse(Parent.Rotation), value);
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated, non-uniformly scaled parents would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Clean();
            return _worldScale;
        }
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        Version++;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Clean()
    {
        if (!_dirty) return;
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            var parentRotation = Parent.Rotation;
            var parentScale = Parent.LossyScale;
            _worldPosition = Parent.Position + Exact.Rotate(parentRotation, parentScale * _localPosition);
            _worldRotation = Exact.Normalize(Exact.Multiply(parentRotation, _localRotation));
            _worldScale = parentScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>Keeps the world placement as tick <paramref name="tick"/> begins, for <see cref="PlacementBetween"/>.</summary>
    internal void Keep(long tick)
    {
        Clean();
        _keptPosition = _worldPosition;
        _keptRotation = _worldRotation;
        _keptScale = _worldScale;
        _keptAt = tick;
    }

    /// <summary>
    /// The object (and what hangs from it) was put somewhere new without passing through the places between (a respawn,
    /// a cut): until the next tick it is drawn where it is, not on the way there.
    /// </summary>
    public void Teleported()
    {
        _keptAt = -1;
        for (var i = 0; i < _children.Count; i++) _children[i].Teleported();
    }

    /// <summary>
    /// Where the object is drawn <paramref name="fraction"/> of the way from its placement as tick <paramref name="tick"/>
    /// began (0) to where it is now (1). What was not kept at that tick, was teleported, or moved or turned further than a
    /// tick could take it is drawn where it is now. Only looks: nothing of play reads it.
    /// </summary>
    public void PlacementBetween(long tick, float fraction, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Clean();
        Between(_keptAt == tick, _keptPosition, _keptRotation, _keptScale, _worldPosition, _worldRotation, _worldScale, fraction,
            out position, out rotation, out scale);
    }

    /// <summary>
    /// A placement drawn <paramref name="fraction"/> of the way from one kept as its tick began to where it is now: where
    /// it is now when none was kept, or when the step from one to the other is a jump or a cut rather than a move.
    /// </summary>
    internal static void Between(bool kept, Vector3 keptPosition, Quaternion keptRotation, Vector3 keptScale,
        Vector3 nowPosition, Quaternion nowRotation, Vector3 nowScale, float fraction,
        out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        (position, rotation, scale) = (nowPosition, nowRotation, nowScale);
        if (!kept || fraction >= 1f) return;
        if (Vector3.DistanceSquared(keptPosition, nowPosition) > MaxTickStep * MaxTickStep) return;
        if (MathF.Abs(Quaternion.Dot(keptRotation, nowRotation)) < MaxTickTurnDot) return;
        var t = MathF.Max(0f, fraction);
        position = Vector3.Lerp(keptPosition, nowPosition, t);
        rotation = Quaternion.Lerp(keptRotation, nowRotation, t);
        scale = Vector3.Lerp(keptScale, nowScale, t);
    }

    public Vector3 Forward => Exact.Rotate(Rotation, Vector3.UnitZ);

    public Vector3 Up => Exact.Rotate(Rotation, Vector3.UnitY);

    public Vector3 Right => Exact.Rotate(Rotation, Vector3.UnitX);

    public Vector3 TransformPoint(Vector3 local) => Position + Exact.Rotate(Rotation, LossyScale * local);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Exact.Rotate(Exact.Inverse(Rotation), world - Position);
        var s = LossyScale;
        return new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Exact.Rotate(Rotation, local);

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Exact.Multiply(_localRotation, MathEx.Euler(eulerDegrees));

    /// <summary>Puts this object after its siblings, so that it is drawn over them.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null || !Parent._children.RemoveSame(this)) return;
        Parent._children.Add(this);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the top level).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot be its own ancestor");

        var wasActive = GameObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Parent?._children.RemoveSame(this);
        Parent = parent;
        parent?._children.Add(this);
        ForceDirty();
        GameObject.World.OnParentChanged(GameObject);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            if (parent is not null)
            {
                var ps = parent.LossyScale;
                LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
            else
            {
                LocalScale = worldScale;
            }
        }

        GameObject.World.OnHierarchyActivityMaybeChanged(GameObject, wasActive);
    }

    /// <summary>Detaches a destroyed object from its parent without placement or activity bookkeeping.</summary>
    internal void SetParentForDestroy()
    {
        Parent?._children.RemoveSame(this);
        Parent = null;
        ForceDirty();
    }

    /// <summary>Puts a recycled object's placement and children back as its record has them.</summary>
    internal void Restore(Transform? parent, Transform[] children, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        Parent = parent;
        _children.Clear();
        for (var i = 0; i < children.Length; i++) _children.Add(children[i]);
        _localPosition = localPosition;
        _localRotation = localRotation;
        _localScale = localScale;
        _dirty = true;
        Version++;
    }

    internal Transform[] ChildrenSnapshot() => [.. _children];

    // A new parent changes the world placement even when this transform was already dirty under the old one.
    private void ForceDirty()
    {
        _dirty = false;
        MarkDirty();
    }

    /// <summary>Makes room for <paramref name="count"/> children, for an object that has them placed under it in play.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
