using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Moves its object as an upright capsule that collides with solids and slides along them. It is a
/// volume too: it enters triggers and touches solids like any collider of its object.
/// </summary>
public sealed class CharacterController : UprightCapsule
{
    /// <summary>Ledges up to this height are stepped over rather than blocking.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Whether the last <see cref="Move"/> ended touching ground below.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), stopping at and sliding along solids.</summary>
    public void Move(Vector3 motion) => World.Physics.Move(this, motion);
}
