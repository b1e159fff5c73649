using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Puts the new-record cloud where it hides nothing as it comes up: over the menu's subtitle when a first
/// launch beats record 0 with the menu still up, and high in the sky during a run, above the street's far
/// end and clear of the in-run controls.
/// </summary>
public sealed class RecordCloudSpot : Component
{
    public GameObject? Menu;
    public Vector2 NoMenu;
    public Vector2 NaCorrida;

    protected override void OnEnable()
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        rect.AnchoredPosition = Menu is { ActiveInHierarchy: true } ? NoMenu : NaCorrida;
    }
}
