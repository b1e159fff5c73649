using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Base of the physics volumes, sized by their object's world scale (a zero scale switches a volume off).
/// A trigger reports entries and exits and never blocks; a solid blocks the character controller and
/// ray casts and reports solid contacts with other solids that move into it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Owner?.KindChanged(this);
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    /// <summary>The world box around the volume as the physics last saw it (empty when switched off or disabled).</summary>
    public (Vector3 Min, Vector3 Max) Bounds => Owner is null || !Cur.On ? default : (Cur.LowerBound, Cur.UpperBound);

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);

    protected internal override void OnDestroy() => World.Physics.Unregister(this);

    /// <summary>Sets one of the volume's measures; the physics brings its shape up to date before it is next used.</summary>
    private protected void Reshape<T>(ref T field, T value)
    {
        field = value;
        ShapeDirty = true;
        Owner?.Wake(this);
    }

    // Bookkeeping of the physics system; see PhysicsSystem for how each is used.
    internal PhysicsSystem? Owner;
    internal Transform? CachedTransform;
    internal Shape Cur;
    internal Shape Prev;
    internal int SeenVersion = -1;
    internal bool ShapeDirty = true;
    internal bool NoSweep;
    internal int RegistryIndex = -1;
    internal int AwakeIndex = -1;
    internal int QuietSteps;
    internal bool InMoved;
    internal int QueryStamp;
    internal bool InCells;
    internal bool Oversized;
    internal int CellMin;
    internal int CellMax;
    internal ContactPair? FirstContact;
}

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => Reshape(ref _size, value);
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => Reshape(ref _radius, value);
    }
}

/// <summary>A capsule standing along the object's y axis: <see cref="Height"/> from end to end, caps included.</summary>
public abstract class UprightCapsule : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => Reshape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => Reshape(ref _height, value);
    }
}

/// <summary>A capsule volume standing along the object's y axis.</summary>
public sealed class CapsuleCollider : UprightCapsule;

/// <summary>
/// A solid contact: the other volume, where it touched, and the other volume's surface normal there
/// (pointing towards the object that hears it).
/// </summary>
public readonly record struct Collision(Collider Other, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Other.GameObject;
}

/// <summary>What a ray hit: the solid, the point, the surface normal and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
}
