using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>Holds its object at the local position it was made at while the runner lies knocked down.</summary>
public sealed class Screth : Component
{
    public Vector3 startPosition;

    protected override void Awake() => startPosition = Transform.LocalPosition;

    protected override void Update()
    {
        if (COLISOR_PERSONAGEM.Anim is { Enabled: false }) Transform.LocalPosition = startPosition;
    }
}
