using Blimpo.Engine;

namespace Blimpo;

// The component's name is all lower case in the game's content, and stays so.
#pragma warning disable CS8981
/// <summary>A clean-up volume that switches off what reaches it, chosen by tag; unlike <see cref="DESTRUIDOR"/> it leaves "pulinho" volumes alone.</summary>
public sealed class desativador : Component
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (CleanUpTags.Matches(other.Tag, Tag1, Tag2, Tag3, Tag4, Tag5, Tag6, Tag7, Tag8, Tag9, Tag10))
            other.GameObject.SetActive(false);
    }
}
#pragma warning restore CS8981
