using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>Tilts its object, a little each frame, toward the normal of the ground below it.</summary>
public sealed class NORMAL : Component
{
    public RaycastHit Hits;

    protected override void Update()
    {
        var t = Transform;
        if (!World.Physics.Raycast(t.Position, -t.Up, 10f, out Hits, GameObject)) return;
        var current = t.Rotation;
        var target = Exact.Multiply(MathEx.FromToRotation(t.Up, Hits.Normal), current);
        t.Rotation = Exact.Lerp(current, target, 0.02f);
    }
}
