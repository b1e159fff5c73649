using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// Drives the desktop overlay's real-time timers. The overlay switches it off whenever nothing is
/// waiting, so an idle overlay gets no per-frame call.
/// </summary>
internal sealed class OverlayClock : Component
{
    internal DesktopOverlay? Overlay { get; set; }

    protected override void Update() => Overlay?.Tick(Time.UnscaledTimeAsDouble);
}
