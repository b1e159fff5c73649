using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Replays;

namespace Blimpo.Hosting;

/// <summary>
/// The whole game without a window or audio device, stepped frame by frame. Construction gives it a world with
/// its own fresh game state, as a fresh process would have, and installs recording fakes of the platform services;
/// the save folder is a real one, so persistence is exercised as in play.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float DefaultFrame = HeadlessHost.FrameSeconds;

    private readonly GameSession<FakeServices> _session;
    private readonly FrameLoop _loop;

    /// <param name="rankingServer">A world ranking's server to talk to, as "--server" gives one.</param>
    /// <param name="throwaway">The save folder goes with the game (a replay checked): its settings are written only as it ends.</param>
    public HeadlessGame(string saveFolder, int seed = 0, string? rankingServer = null, RankingClient.Timing? rankingTiming = null, bool throwaway = false)
    {
        Log = new RecordingLog();
        _session = new GameSession<FakeServices>(saveFolder, seed, Log, (world, services) =>
        {
            var fakes = new FakeServices(world, saveFolder);
            fakes.Install(services);
            return fakes;
        }, rankingServer, rankingTiming, throwaway);
        Input = new HeadlessInput(World.Input);
        _loop = new FrameLoop(World, new HeadlessHost(World));
    }

    public World World => _session.World;

    public string SaveFolder => _session.SaveFolder;

    public SaveStore Store => _session.Store;

    public IPreferences Prefs => _session.Prefs;

    public HeadlessInput Input { get; }

    /// <summary>This game's money, as whatever pays or spends in the game changes it.</summary>
    public Wallet Wallet => _session.State.Wallet;

    /// <summary>This game's platform services, where a test installs others.</summary>
    public ServiceSet Services => _session.State.Platform;

    public FakeGameServices GameServices => _session.Platform.GameServices;

    public FakeAds Ads => _session.Platform.Ads;

    public FakeShareSheet Share => _session.Platform.Share;

    public FakeNotifications Notifications => _session.Platform.Notifications;

    public FakeDevice Device => _session.Platform.Device;

    public FakeCloudAppServices Cloud => _session.Platform.Cloud;

    public FakeScreenCapture Capture => _session.Platform.Capture;

    public RecordingLog Log { get; }

    /// <summary>The world ranking's client, when a server is set.</summary>
    public RankingClient? Ranking => _session.Ranking;

    /// <summary>Records every run from now on into the save folder's replays, as the desktop game does.</summary>
    public RunRecorder RecordRuns()
    {
        _session.RecordRuns();
        return _session.Recorder!;
    }

    public ReplayStore? Replays => _session.Replays;

    /// <summary>This game's day's street, where a test sets the clock.</summary>
    public DailyStreet Daily => _session.State.Daily;

    /// <summary>Opens straight on the day's street of <paramref name="date"/> (else the clock's), as "--daily" does.</summary>
    public void StartDaily(DateOnly? date = null) => _session.StartOnDailyRun(date);

    public GameTime Time => World.Time;

    public Scene Scene => World.Scenes.Active;

    /// <summary>Replaces the active scene now, between frames, as a launch would.</summary>
    public void LoadScene(string name)
    {
        Enter();
        if (!World.Scenes.IsRegistered(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        World.Scenes.LoadImmediately(name);
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> of real time.</summary>
    public void Step(float seconds = DefaultFrame) => _loop.Frame(seconds);

    /// <summary>
    /// Makes this game's world the one the game's shared members (<c>DISPLAY.Reais</c>, <c>Services.Prefs</c>, …)
    /// reach on the calling thread. Every call of this class that runs or reads the game does it first.
    /// </summary>
    public void Enter() => _session.Enter();

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameSeconds = DefaultFrame)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        Enter();
        var frames = (int)MathF.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++) _loop.Frame(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = DefaultFrame)
    {
        Enter();
        for (var t = 0f; t < maxSeconds; t += frameSeconds)
        {
            if (condition()) return true;
            _loop.Frame(frameSeconds);
        }
        return condition();
    }

    public T? Find<T>() where T : class
    {
        Enter();
        return Scene.FindComponent<T>(includeInactive: true);
    }

    public List<T> FindAll<T>() where T : class
    {
        Enter();
        return Scene.FindComponents<T>(includeInactive: true);
    }

    /// <summary>An object of the active scene, else of the persistent overlays, inactive ones included.</summary>
    public GameObject? FindObject(string name)
    {
        Enter();
        return Scene.FindObject(name, includeInactive: true) ?? World.Scenes.Persistent.FindObject(name, includeInactive: true);
    }

    /// <summary>A tap on the named button, toggle or text field; false if it could not be pressed (hidden or not interactive).</summary>
    public bool Click(string objectName)
    {
        var target = FindObject(objectName) ?? throw new ArgumentException($"no object named \"{objectName}\"", nameof(objectName));
        if (target.GetComponent<Button>() is { } button) return button.Click();
        if (target.GetComponent<Toggle>() is { } toggle) return toggle.Click();
        if (target.GetComponent<TextField>() is { } field) return field.Click();
        throw new ArgumentException($"\"{objectName}\" is neither a button, a toggle nor a text field", nameof(objectName));
    }

    /// <summary>
    /// Plays a launch as the desktop's headless mode does: the scene loaded, then frames on the headless clock with the
    /// script's steps, until <paramref name="frames"/> have run or the game asks to quit. Returns the frames run.
    /// </summary>
    public int Launch(string scene, GameScript? script, int frames)
    {
        LoadScene(scene);
        var loop = new FrameLoop(World, new HeadlessHost(World), script, frameLimit: frames);
        loop.Run();
        return loop.Frames;
    }

    /// <summary>
    /// A player's tap on the middle of the named object, through the pointer: down in one frame, up in the
    /// next. Whatever the UI would let it reach there is pressed, which may be nothing.
    /// </summary>
    public void Tap(string objectName)
    {
        var target = FindObject(objectName) ?? throw new ArgumentException($"no object named \"{objectName}\"", nameof(objectName));
        var at = (target.GetComponent<UiRect>() ?? throw new ArgumentException($"\"{objectName}\" has no place on a canvas", nameof(objectName))).Rect.Center;
        World.Input.FeedPointer(at, true);
        Step();
        World.Input.FeedPointer(at, false);
        Step();
    }

    public void Dispose()
    {
        Enter();
        _session.Dispose();
    }
}

/// <summary>Input for the next frame, as a player's keys, sticks and swipes would give it.</summary>
public sealed class HeadlessInput(InputState input)
{
    public void KeyDown(string name) => input.FeedKeyDown(name);

    public void Axis(string name, float value) => input.FeedAxis(name, value);

    /// <summary>A finished swipe with its screen delta in pixels, y up.</summary>
    public void Swipe(Vector2 delta) => input.FeedSwipe(delta);

    public void Swipe(float x, float y) => input.FeedSwipe(new Vector2(x, y));

    /// <summary>Characters typed on the keyboard, as a layout makes them.</summary>
    public void Type(string text) => input.FeedText(text);
}
