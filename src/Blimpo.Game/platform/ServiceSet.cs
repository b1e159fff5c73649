using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// One world's platform services. A set starts with inert ones: they never crash, and anything with a callback
/// answers "failed" or "canceled" on <see cref="MainLoop"/>. Hosts install the real ones (or the recording fakes)
/// into their session's set at start-up.
/// </summary>
public sealed class ServiceSet
{
    private IPreferences _prefs = null!;
    private IDevice _device = null!;
    private ITouchGestures _gestures = null!;
    private IGameServices _gameServices = null!;
    private IAds _ads = null!;
    private INotifications _notifications = null!;
    private IShareSheet _share = null!;
    private ICloudAppServices _cloud = null!;
    private IScreenCapture _capture = null!;
    private Log _log = null!;
    private MainThreadQueue _mainLoop = null!;
    private IRanking _ranking = null!;

    public ServiceSet() => Reset();

    public IPreferences Prefs { get => _prefs; set => _prefs = Required(value); }
    public IDevice Device { get => _device; set => _device = Required(value); }
    public ITouchGestures Gestures { get => _gestures; set => _gestures = Required(value); }
    public IGameServices GameServices { get => _gameServices; set => _gameServices = Required(value); }
    public IAds Ads { get => _ads; set => _ads = Required(value); }
    public INotifications Notifications { get => _notifications; set => _notifications = Required(value); }
    public IShareSheet Share { get => _share; set => _share = Required(value); }
    public ICloudAppServices Cloud { get => _cloud; set => _cloud = Required(value); }
    public IScreenCapture ScreenCapture { get => _capture; set => _capture = Required(value); }
    public Log Log { get => _log; set => _log = Required(value); }
    public MainThreadQueue MainLoop { get => _mainLoop; set => _mainLoop = Required(value); }
    public IRanking Ranking { get => _ranking; set => _ranking = Required(value); }

    /// <summary>Where Ajustes changes the ranking's server; null for a world whose host set none up.</summary>
    public RankingSwitch? RankingSwitch { get; set; }

    /// <summary>Replaces the services given; the ones left null stay as they are.</summary>
    public void Install(
        IPreferences? prefs = null,
        IDevice? device = null,
        ITouchGestures? gestures = null,
        IGameServices? gameServices = null,
        IAds? ads = null,
        INotifications? notifications = null,
        IShareSheet? share = null,
        ICloudAppServices? cloud = null,
        IScreenCapture? capture = null,
        Log? log = null,
        MainThreadQueue? mainLoop = null)
    {
        if (prefs is not null) Prefs = prefs;
        if (device is not null) Device = device;
        if (gestures is not null) Gestures = gestures;
        if (gameServices is not null) GameServices = gameServices;
        if (ads is not null) Ads = ads;
        if (notifications is not null) Notifications = notifications;
        if (share is not null) Share = share;
        if (cloud is not null) Cloud = cloud;
        if (capture is not null) ScreenCapture = capture;
        if (log is not null) Log = log;
        if (mainLoop is not null) MainLoop = mainLoop;
    }

    /// <summary>Puts fresh inert services back, with an empty log and a new main-loop queue.</summary>
    public void Reset()
    {
        _prefs = new MemoryPreferences();
        _device = new InertDevice();
        _gestures = new SwipeGestures();
        _gameServices = new InertGameServices();
        _ads = new InertAds();
        _notifications = new InertNotifications();
        _share = new InertShareSheet();
        _cloud = new InertCloudAppServices();
        _capture = new InertScreenCapture();
        _log = new Log();
        _mainLoop = new MainThreadQueue();
        _ranking = new NoRanking();
        RankingSwitch = null;
    }

    private static T Required<T>(T value) where T : class =>
        value ?? throw new ArgumentNullException(nameof(value), $"install an inert {typeof(T).Name} rather than null");
}
