using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Hosting;

/// <summary>
/// The whole game without a window or audio device, stepped frame by frame. Construction resets every
/// process-wide value as a fresh process would and installs recording fakes of the platform services;
/// the save folder is a real one, so persistence is exercised as in play.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    private readonly SwipeGestures _gestures;
    private bool _disposed;

    public HeadlessGame(string saveFolder, int seed = 0)
    {
        GameState.ResetProcessValues();
        Services.Reset();

        World = new World(seed);
        Log = new RecordingLog();
        World.Log.AddSink(Log);
        SaveFolder = saveFolder;
        Store = new SaveStore(saveFolder, World.Log);
        Prefs = new StorePreferences(Store);

        var queue = World.MainLoop;
        GameServices = new FakeGameServices(queue);
        Ads = new FakeAds(queue);
        Share = new FakeShareSheet();
        Notifications = new FakeNotifications();
        Device = new FakeDevice(saveFolder);
        Cloud = new FakeCloudAppServices(queue);
        _gestures = new SwipeGestures(World.Log);
        Services.Install(Prefs, Device, _gestures, GameServices, Ads, Notifications, Share, Cloud, World.Log, queue);
        Capture = new FakeScreenCapture(() => World.Time.FrameCount);
        Services.ScreenCapture = Capture;
        World.Swiped += delta => _gestures.Raise(new SwipeInfo(delta));

        Input = new HeadlessInput(World.Input);
        GameScenes.Register(World.Scenes);
    }

    public World World { get; }

    public string SaveFolder { get; }

    public SaveStore Store { get; }

    public IPreferences Prefs { get; }

    public HeadlessInput Input { get; }

    public FakeGameServices GameServices { get; }

    public FakeAds Ads { get; }

    public FakeShareSheet Share { get; }

    public FakeNotifications Notifications { get; }

    public FakeDevice Device { get; }

    public FakeCloudAppServices Cloud { get; }

    public FakeScreenCapture Capture { get; }

    public RecordingLog Log { get; }

    public GameTime Time => World.Time;

    public Scene Scene => World.Scenes.Active;

    /// <summary>Replaces the active scene now, between frames, as a launch would.</summary>
    public void LoadScene(string name)
    {
        if (!World.Scenes.IsRegistered(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        World.Scenes.LoadImmediately(name);
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> of real time.</summary>
    public void Step(float seconds = DefaultFrame) => World.Frame(seconds);

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameSeconds = DefaultFrame)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        var frames = (int)MathF.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++) World.Frame(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = DefaultFrame)
    {
        for (var t = 0f; t < maxSeconds; t += frameSeconds)
        {
            if (condition()) return true;
            World.Frame(frameSeconds);
        }
        return condition();
    }

    public T? Find<T>() where T : class => Scene.FindComponent<T>(includeInactive: true);

    public List<T> FindAll<T>() where T : class => Scene.FindComponents<T>(includeInactive: true);

    /// <summary>An object of the active scene, else of the persistent overlays, inactive ones included.</summary>
    public GameObject? FindObject(string name) =>
        Scene.FindObject(name, includeInactive: true) ?? World.Scenes.Persistent.FindObject(name, includeInactive: true);

    /// <summary>A tap on the named button or toggle; false if it could not be pressed (hidden or not interactive).</summary>
    public bool Click(string objectName)
    {
        var target = FindObject(objectName) ?? throw new ArgumentException($"no object named \"{objectName}\"", nameof(objectName));
        if (target.GetComponent<Button>() is { } button) return button.Click();
        if (target.GetComponent<Toggle>() is { } toggle) return toggle.Click();
        throw new ArgumentException($"\"{objectName}\" is neither a button nor a toggle", nameof(objectName));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Store.Dispose();
        Services.Reset();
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
}
