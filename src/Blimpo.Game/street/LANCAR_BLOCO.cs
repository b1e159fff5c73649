using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// A block that waits: it appears only when the creation volume ahead of the runner ("CRIAR") reaches
/// its placeholder, once, and the placeholder then goes quiet and out of sight.
/// </summary>
public sealed class LANCAR_BLOCO : Component
{
    public Template? cubo;

    protected override void OnTriggerEnter(Collider other)
    {
        // Contact calls still reach a switched-off component: once is once.
        if (!Enabled || other.Tag != "CRIAR") return;
        if (cubo is not null) Instantiate(cubo, Transform.Position, Transform.Rotation, Transform);
        if (GetComponent<Collider>() is Collider volume) volume.Enabled = false;
        if (GetComponent<MeshRenderer>() is MeshRenderer mesh) mesh.Enabled = false;
        Enabled = false;
    }
}
