using Blimpo.Engine;

namespace Blimpo;

/// <summary>A clean-up volume that destroys what reaches it, chosen by tag: the shared tags and "pulinho".</summary>
public sealed class DESTRUIDOR : CleanUpVolume
{
    public readonly string Tag11 = "pulinho";

    protected override void OnTriggerEnter(Collider other)
    {
        if (Takes(other.Tag) || Is(other.Tag, Tag11)) Destroy(other.GameObject);
    }
}
