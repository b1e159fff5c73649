using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Base of the physics volumes, sized by their object's world scale (a zero scale switches a volume off).
/// A trigger reports entries and exits and never blocks; a solid blocks the character controller and
/// ray casts and reports solid contacts with other solids that move into it.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center { get; set; }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);

    protected internal override void OnDestroy() => World.Physics.Unregister(this);
}

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A capsule standing along the object's y axis: <see cref="Height"/> from end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}

/// <summary>A solid contact: the other volume, where it touched, and the surface normal there.</summary>
public readonly record struct Collision(Collider Other, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Other.GameObject;
}

/// <summary>What a ray hit: the solid, the point, the surface normal and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
}
