using System.Numerics;

namespace Blimpo.Engine;

/// <summary>The world's volumes: contact detection each physics step, character moves and ray casts.</summary>
public sealed class PhysicsSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];

    internal PhysicsSystem(World world) => _world = world;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>The nearest solid along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    internal void Move(CharacterController controller, Vector3 motion)
    {
        controller.Transform.Position += motion;
        controller.IsGrounded = false;
    }

    /// <summary>One physics step: trigger entries and exits, solid contacts.</summary>
    internal void Step()
    {
    }
}
