namespace Blimpo.Engine;

/// <summary>
/// Switches every control below it on or off at once, without greying them: a menu on its way out keeps
/// its looks but takes no more presses, from the pointer, the focus or keys.
/// </summary>
public sealed class ControlGroup : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Whether a switched-off group holds <paramref name="t"/> or any object above it.</summary>
    public static bool Locks(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ControlGroup>() is { Interactable: false }) return true;
        return false;
    }
}
