/*
 * Static registry holding the current instance of each platform service, the log and the main-loop
 * queue. The static constructor runs Reset, so every property has a value from the first use;
 * hosts then replace some through Install or the setters. The inert services look MainLoop up at
 * each call, so a swap reaches later calls but not work already posted to an earlier queue. Fields
 * are replaced without a lock, so install at startup, before other threads read them.
 */
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// Where the game finds its platform services. A process starts with inert ones: they never crash,
/// and anything with a callback answers "failed" or "canceled" on <see cref="MainLoop"/>. Hosts install
/// the real ones (or the recording fakes) once at startup.
/// </summary>
public static class Services
{
    /// <summary>
    /// The null! only quiets the nullable check: Reset, called from the static constructor, fills
    /// this field and the ones below before a caller can read them.
    /// </summary>
    private static IPreferences _prefs = null!;
    private static IDevice _device = null!;
    private static ITouchGestures _gestures = null!;
    private static IGameServices _gameServices = null!;
    private static IAds _ads = null!;
    private static INotifications _notifications = null!;
    private static IShareSheet _share = null!;
    private static ICloudAppServices _cloud = null!;
    private static IScreenCapture _capture = null!;
    private static Log _log = null!;
    private static MainThreadQueue _mainLoop = null!;

    static Services() => Reset();

    public static IPreferences Prefs { get => _prefs; set => _prefs = Required(value); }
    public static IDevice Device { get => _device; set => _device = Required(value); }
    public static ITouchGestures Gestures { get => _gestures; set => _gestures = Required(value); }
    public static IGameServices GameServices { get => _gameServices; set => _gameServices = Required(value); }
    public static IAds Ads { get => _ads; set => _ads = Required(value); }
    public static INotifications Notifications { get => _notifications; set => _notifications = Required(value); }
    public static IShareSheet Share { get => _share; set => _share = Required(value); }
    public static ICloudAppServices Cloud { get => _cloud; set => _cloud = Required(value); }
    public static IScreenCapture ScreenCapture { get => _capture; set => _capture = Required(value); }
    public static Log Log { get => _log; set => _log = Required(value); }
    public static MainThreadQueue MainLoop { get => _mainLoop; set => _mainLoop = Required(value); }

    /// <summary>Replaces the services given; the ones left null stay as they are.</summary>
    public static void Install(
        IPreferences? prefs = null,
        IDevice? device = null,
        ITouchGestures? gestures = null,
        IGameServices? gameServices = null,
        IAds? ads = null,
        INotifications? notifications = null,
        IShareSheet? share = null,
        ICloudAppServices? cloud = null,
        Log? log = null,
        MainThreadQueue? mainLoop = null)
    {
        // Null means "keep" here, so each argument is tested before it reaches its setter, which
        // would throw on null.
        if (prefs is not null) Prefs = prefs;
        if (device is not null) Device = device;
        if (gestures is not null) Gestures = gestures;
        if (gameServices is not null) GameServices = gameServices;
        if (ads is not null) Ads = ads;
        if (notifications is not null) Notifications = notifications;
        if (share is not null) Share = share;
        if (cloud is not null) Cloud = cloud;
        if (log is not null) Log = log;
        if (mainLoop is not null) MainLoop = mainLoop;
    }

    /// <summary>Puts fresh inert services back, with an empty log and a new main-loop queue.</summary>
    public static void Reset()
    {
        _prefs = new MemoryPreferences();
        _device = new InertDevice();
        // Given no log, SwipeGestures looks up Services.Log when a handler fails, so a log
        // installed later is the one used.
        _gestures = new SwipeGestures();
        _gameServices = new InertGameServices();
        _ads = new InertAds();
        _notifications = new InertNotifications();
        _share = new InertShareSheet();
        _cloud = new InertCloudAppServices();
        _capture = new InertScreenCapture();
        _log = new Log();
        // Callbacks still waiting in the previous queue are not moved to this one.
        _mainLoop = new MainThreadQueue();
    }

    /// <summary>
    /// Fails at the assignment and not at some later use, naming the type: a null Ads gives
    /// "install an inert IAds rather than null".
    /// </summary>
    private static T Required<T>(T value) where T : class =>
        value ?? throw new ArgumentNullException(nameof(value), $"install an inert {typeof(T).Name} rather than null");
}
