using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The desktop stand-ins built together around one world and one save folder. The host makes this once
/// at startup, calls <see cref="Install"/>, and disposes it at quit so pending saves reach the disk.
/// Preferences, gestures and the log stay the host's own.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    public DesktopServices(World world, string saveFolder, IClipboard clipboard, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Overlay = new DesktopOverlay(world);
        Device = new DesktopDevice(saveFolder, world.Log);
        GameServices = new LocalGameServices(Overlay, saveFolder);
        Ads = new LocalAds(Overlay, new Random(seed));
        Share = new LocalShareSheet(Overlay, clipboard);
        Notifications = new LocalNotifications(saveFolder, world.Log);
        Cloud = new LocalCloudAppServices(world.MainLoop);
    }

    public World World { get; }
    public DesktopOverlay Overlay { get; }
    public DesktopDevice Device { get; }
    public LocalGameServices GameServices { get; }
    public LocalAds Ads { get; }
    public LocalShareSheet Share { get; }
    public LocalNotifications Notifications { get; }
    public LocalCloudAppServices Cloud { get; }

    /// <summary>Makes these the game's services, with the world's main loop and log.</summary>
    public void Install() => Services.Install(
        device: Device, gameServices: GameServices, ads: Ads, notifications: Notifications, share: Share, cloud: Cloud,
        log: World.Log, mainLoop: World.MainLoop);

    public void Dispose()
    {
        GameServices.Dispose();
        Notifications.Dispose();
    }
}
