using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>On the runner: slides its x toward the lane target's every frame, leaving y and z alone.</summary>
public sealed class TARGET : Component
{
    public Transform? target;
    public Vector3 targetPosition;

    protected override void Update()
    {
        if (target is null) return;
        targetPosition = target.Position;
        var t = MathEx.Clamp01(4f * Time.DeltaTime);
        var p = Transform.Position;
        Transform.Position = p with { X = p.X + (targetPosition.X - p.X) * t };
    }
}
