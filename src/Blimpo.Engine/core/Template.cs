namespace Blimpo.Engine;

/// <summary>
/// A recipe that builds a fresh object tree: the engine creates the root (named after the
/// template) and the recipe adds components and children to it. Every copy starts as the recipe left
/// it: built anew, or, for a <see cref="Recycled"/> template, a destroyed copy put back exactly so.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal Action<GameObject> Build { get; } = build;

    /// <summary>
    /// Copies made by a top-level instantiation go back to their world when destroyed and are handed out
    /// again, every object, placement, component and field as a fresh build leaves them, with the same
    /// creation, start and destroy calls; for what is made and removed all run long (street pieces, effects).
    /// What a component's arrays hold is written back too, so its recipe should not hand it an array that is
    /// shared and changed in play.
    /// </summary>
    public bool Recycled { get; init; }

    public override string ToString() => Name;
}
