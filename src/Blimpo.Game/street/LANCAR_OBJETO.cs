using Blimpo.Engine;

namespace Blimpo;

/// <summary>Releases a free-standing copy where it stands, as the segment comes to life; the copy outlives the segment.</summary>
public sealed class LANCAR_OBJETO : Component
{
    public Template? cubo;

    protected override void Awake()
    {
        if (cubo is not null) Instantiate(cubo, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }
}
