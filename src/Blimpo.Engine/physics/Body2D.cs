using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// A flat body for 2D scenes (menu clouds, drifting backdrops): after the fixed-step calls of every
/// physics step it moves its object by its velocity in the xy plane. No gravity, no contacts.
/// </summary>
public sealed class Body2D : Component
{
    private bool _subscribed;

    /// <summary>Units per second along x and y.</summary>
    public Vector2 Velocity { get; set; }

    // Moving after the fixed-step calls lets a component set the velocity for the step it is in.
    protected internal override void OnEnable()
    {
        if (_subscribed) return;
        World.AddBody(this);
        _subscribed = true;
    }

    protected internal override void OnDisable() => Unsubscribe();

    protected internal override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        World.RemoveBody(this);
        _subscribed = false;
    }

    internal void Step()
    {
        if (!IsActiveAndEnabled) return;
        var v = Velocity;
        if (v == Vector2.Zero) return;
        Transform.Position += new Vector3(v.X, v.Y, 0f) * GameTime.FixedDeltaTime;
    }
}
