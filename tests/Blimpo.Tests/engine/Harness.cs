using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

/// <summary>Keeps what the world logs: info lines as the components' journal, error lines apart.</summary>
internal sealed class Journal : ILogSink
{
    private readonly List<string> _lines = [];

    public List<string> Errors { get; } = [];

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors.Add(message);
        else _lines.Add(message);
    }

    /// <summary>The lines written since the last call.</summary>
    public string[] Take()
    {
        var lines = _lines.ToArray();
        _lines.Clear();
        return lines;
    }
}

/// <summary>A fresh world whose log is kept, with shortcuts for making objects and running frames.</summary>
internal sealed class Harness
{
    public Harness(int seed = 1)
    {
        World = new World(seed);
        World.Log.AddSink(Journal);
        // Game components on a bare world reach a fresh game state of their own.
        var state = new GameState();
        state.Own(World);
        state.Enter();
    }

    public World World { get; }

    public Journal Journal { get; } = new();

    public void Note(string line) => World.Log.Info(line);

    public void Run(int frames, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) World.Frame(seconds);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; the unscaled game time then, or null if it never did.</summary>
    public double? RunUntil(Func<bool> done, float seconds, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            World.Frame(seconds);
            if (done()) return World.Time.UnscaledTimeAsDouble;
        }
        return null;
    }

    /// <summary>An object carrying one <typeparamref name="T"/>; an inactive one is switched off before the component is added.</summary>
    public T Spawn<T>(string name, bool active = true, GameObject? parent = null) where T : Component, new()
    {
        var go = parent is null ? World.CreateObject(name) : parent.CreateChild(name);
        if (!active) go.SetActive(false);
        return go.AddComponent<T>();
    }
}

/// <summary>Writes each lifecycle call it gets to the log as "Name Call".</summary>
internal class Recorder : Component
{
    protected void Note(string call) => Log.Info($"{Name} {call}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A recorder that also notes physics steps and late calls.</summary>
internal sealed class FullRecorder : Recorder
{
    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void LateUpdate() => Note("LateUpdate");
}

/// <summary>Runs the test's code from inside a frame.</summary>
internal sealed class Hooks : Component
{
    public Action? OnStart { get; set; }

    public Action? OnUpdate { get; set; }

    protected internal override void Start() => OnStart?.Invoke();

    protected internal override void Update() => OnUpdate?.Invoke();
}
