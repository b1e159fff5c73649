using Blimpo.Engine;

namespace Blimpo;

/// <summary>A clean-up volume that destroys what reaches it, chosen by tag: the scene's own tag, then the fixed list.</summary>
public sealed class DESTRUIDOR : Component
{
    public string Tag1 = "";
    public readonly string Tag2 = "CASAS";
    public readonly string Tag3 = "MOEDAS";
    public readonly string Tag4 = "Obstaculos";
    public readonly string Tag5 = "MORRE";
    public readonly string Tag6 = "Colchao";
    public readonly string Tag7 = "IMA";
    public readonly string Tag8 = "Mola";
    public readonly string Tag9 = "Multiplicador";
    public readonly string Tag10 = "Nota";
    public readonly string Tag11 = "pulinho";

    protected override void OnTriggerEnter(Collider other)
    {
        if (CleanUpTags.Matches(other.Tag, Tag1, Tag2, Tag3, Tag4, Tag5, Tag6, Tag7, Tag8, Tag9, Tag10, Tag11))
            Destroy(other.GameObject);
    }
}
