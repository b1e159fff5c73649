using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// What the clean-up volumes share: the tags they take, the scene's own in <see cref="Tag1"/> and then the
/// fixed list, and their rule, that the other object's tag equals one of them exactly.
/// </summary>
public abstract class CleanUpVolume : Component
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

    /// <summary>Whether <paramref name="tag"/> is one of the shared tags.</summary>
    protected bool Takes(string tag) =>
        Is(tag, Tag1) || Is(tag, Tag2) || Is(tag, Tag3) || Is(tag, Tag4) || Is(tag, Tag5) ||
        Is(tag, Tag6) || Is(tag, Tag7) || Is(tag, Tag8) || Is(tag, Tag9) || Is(tag, Tag10);

    protected static bool Is(string tag, string wanted) => string.Equals(tag, wanted, StringComparison.Ordinal);
}
