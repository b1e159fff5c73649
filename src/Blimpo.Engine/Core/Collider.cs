using System.Numerics;

namespace Blimpo.Engine;

/// <summary>Base of the physics volumes. Contact calls name the other object's volume.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries and never blocks; a solid blocks the character controller and ray casts.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>A solid contact: the other volume, where it touched, and the surface normal there.</summary>
public readonly record struct Collision(Collider Other, Vector3 Point, Vector3 Normal)
{
    public GameObject GameObject => Other.GameObject;
}
