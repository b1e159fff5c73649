using System.Diagnostics;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

/// <summary>A fresh world with a desktop overlay, its log kept, a temporary save folder and a scene to load.</summary>
internal sealed class DesktopBed : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string EmptyScene = "vazia";

    public DesktopBed(int seed = 1)
    {
        Folder = Path.Combine(Path.GetTempPath(), "blimpo-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        World = new World(seed);
        World.Log.AddSink(Log);
        var state = new GameState();
        state.Own(World);
        state.Enter();
        World.Scenes.Register(EmptyScene, _ => { });
        Overlay = new DesktopOverlay(World);
    }

    public string Folder { get; }
    public World World { get; }
    public RecordingLog Log { get; } = new();
    public DesktopOverlay Overlay { get; }

    /// <summary>Frames of real time; the game's time scale does not matter to them.</summary>
    public void Run(float seconds, float frame = Frame)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++) World.Frame(frame);
    }

    /// <summary>Runs frames while background work finishes: true once <paramref name="done"/> holds, false after a generous wait.</summary>
    public bool WaitFor(Func<bool> done, int timeoutMs = 10_000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            World.Frame(Frame);
            if (done()) return true;
            Thread.Sleep(2);
        }
        return done();
    }

    public GameObject? Find(string name) => World.Scenes.Persistent.FindObject(name, includeInactive: false);

    public bool Shown(string name) => Find(name) is { ActiveInHierarchy: true };

    public bool Click(string name) =>
        (Find(name) ?? throw new ArgumentException($"nothing named \"{name}\" on the overlay")).GetComponent<Button>()!.Click();

    public string TextOf(string name) => Find(name)?.GetComponent<Label>()?.Text ?? throw new ArgumentException(name);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a writer still finishing; the temp folder is the system's to clean */ }
    }
}

/// <summary>A clock stopped at one moment, local time in UTC so names and days are the same on every machine.</summary>
internal sealed class StoppedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
