namespace Blimpo.Engine;

/// <summary>
/// A recipe that builds a fresh object tree: the engine creates the root (named after the
/// template) and the recipe adds components and children to it. Every copy is built anew.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal Action<GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
