using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>A piece of an effect flying under gravity and shrinking away.</summary>
public sealed class Spark : Component
{
    public Vector3 Velocity;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Velocity.Y -= 12f * dt;
        Transform.LocalPosition += Velocity * dt;
        Transform.LocalScale *= MathF.Max(0f, 1f - 1.5f * dt);
    }
}
