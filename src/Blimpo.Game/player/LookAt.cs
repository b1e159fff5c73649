/*
 * Turns the projector toward the runner's current position on each update, once both references
 * are set.
 */
using Blimpo.Engine;

namespace Blimpo;

/// <summary>Keeps the shadow projector aimed at the runner.</summary>
public sealed class LookAt : Component
{
    public Transform? Personagem;
    public GameObject? Projetor;

    protected override void Update()
    {
        if (Personagem is null || Projetor is null) return;
        var towards = Personagem.Position - Projetor.Transform.Position;
        // A near-zero offset holds no direction to look along.
        if (Exact.LengthSquared(towards) > 1e-8f) Projetor.Transform.Rotation = MathEx.LookRotation(towards);
    }
}
