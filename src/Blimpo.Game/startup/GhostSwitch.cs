using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>The settings panel's ghost switch, kept in the preferences with 0 for on (as none stored reads) and 1 for off.</summary>
public sealed class GhostSwitch : Component
{
    public Toggle? FANTASMAS;

    /// <summary>Whether a run raced again brings its ghost.</summary>
    public static bool On => Services.Prefs.GetInt(SaveKey.Fantasmas, 0) == 0;

    protected override void Start() => FANTASMAS?.SetIsOnWithoutNotify(On);

    public void Liga(bool on) => Services.Prefs.SetInt(SaveKey.Fantasmas, on ? 0 : 1);
}
