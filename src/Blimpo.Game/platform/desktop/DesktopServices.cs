using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The desktop stand-ins built together around one world and one save folder. The host makes this once
/// at startup, calls <see cref="Install"/>, and disposes it at quit so pending saves reach the disk.
/// Preferences, gestures and the log stay the host's own; <see cref="WatchSaving"/> lets them tell the player
/// when progress cannot be kept.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    /// <summary>Shown once a session when the save folder cannot keep the player's progress.</summary>
    public const string SaveTroubleText = "Não foi possível salvar o progresso";

    /// <summary>Shown when an address (the store listing, a link) could not be opened.</summary>
    public const string LinkTroubleText = "Não foi possível abrir o link";

    private readonly List<SaveStore> _watched = [];
    private int _saveTroubleShown;

    public DesktopServices(World world, string saveFolder, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Overlay = new DesktopOverlay(world);
        Device = new DesktopDevice(saveFolder, world.Log);
        Device.OpenFailed += _ => Overlay.Toast(LinkTroubleText);
        GameServices = new LocalGameServices(Overlay, saveFolder, saveTrouble: TellSaveTrouble);
        Ads = new LocalAds(Overlay, world.Random, world.Looks);
        Share = new LocalShareSheet(Overlay, clipboard);
        Notifications = new LocalNotifications(saveFolder, world.Log, TellSaveTrouble);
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

    /// <summary>Makes these the game's services in <paramref name="services"/>, with the world's main loop and log.</summary>
    public void Install(ServiceSet services) => services.Install(
        device: Device, gameServices: GameServices, ads: Ads, notifications: Notifications, share: Share, cloud: Cloud,
        log: World.Log, mainLoop: World.MainLoop);

    /// <summary>Tells the player, once a session, when <paramref name="store"/> cannot save (now or later).</summary>
    public void WatchSaving(SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.Trouble += TellSaveTrouble;
        _watched.Add(store);
        if (store.InTrouble) TellSaveTrouble();
    }

    // From any thread; the toast itself is posted to the main loop.
    private void TellSaveTrouble()
    {
        if (Interlocked.Exchange(ref _saveTroubleShown, 1) == 0) Overlay.Toast(SaveTroubleText);
    }

    public void Dispose()
    {
        foreach (var store in _watched) store.Trouble -= TellSaveTrouble;
        GameServices.Dispose();
        Notifications.Dispose();
    }
}
