using Blimpo.Engine;

namespace Blimpo;

/// <summary>Sets off an effect where it stands each time the runner touches it.</summary>
public sealed class Chama_Particula : Component
{
    public Template? particula;

    protected override void OnTriggerEnter(Collider other)
    {
        if (particula is null || !other.GameObject.CompareTag("Player")) return;
        Instantiate(particula, Transform.Position, Transform.Rotation);
    }
}
