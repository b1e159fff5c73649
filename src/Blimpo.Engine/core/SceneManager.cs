namespace Blimpo.Engine;

/// <summary>Scenes registered by name with builders; loads replace the active scene at the end of a frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> _background = [];
    private string? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        Active = new Scene(world, "") { IsLoaded = true };
        Persistent = new Scene(world, "(persistent)") { IsLoaded = true };
    }

    public Scene Active { get; private set; }

    /// <summary>Objects that outlive every scene load: the platform's overlays (toasts, ad breaks, service screens).</summary>
    public Scene Persistent { get; }

    /// <summary>Raised as a built scene becomes the active one, before any of it comes to life.</summary>
    public event Action<Scene>? SceneStarting;

    /// <summary>Raised after a scene has been built and brought to life.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the active scene with a fresh copy of <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"unknown scene \"{name}\"");
            return;
        }
        _pending = name;
    }

    /// <summary>Builds <paramref name="name"/> in the background; it switches in once ready and allowed.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            _world.Log.Error($"unknown scene \"{name}\"");
            return new SceneLoad(name, null);
        }
        var scene = new Scene(_world, name);
        _world.BuildInto(scene, build);
        var load = new SceneLoad(name, scene) { ReadyFrame = _world.Time.FrameCount + 1 };
        _background.Add(load);
        return load;
    }

    /// <summary>Switches the active scene right away (start-up and the test host; not from inside a frame).</summary>
    public void LoadImmediately(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            _world.Log.Error($"unknown scene \"{name}\"");
            return;
        }
        var scene = new Scene(_world, name);
        _world.BuildInto(scene, build);
        Switch(scene);
    }

    /// <summary>End-of-frame step: a requested load, or a background load that is ready and allowed.</summary>
    internal void ProcessPending()
    {
        if (_pending is not null)
        {
            var name = _pending;
            _pending = null;
            LoadImmediately(name);
            return;
        }
        for (var i = 0; i < _background.Count; i++)
        {
            var load = _background[i];
            if (_world.Time.FrameCount < load.ReadyFrame) continue;
            if (load.Progress < 0.9f) load.Progress = 0.9f;
            if (!load.AllowSceneActivation) continue;
            _background.RemoveAt(i);
            Switch(load.Scene!);
            load.Progress = 1f;
            load.IsDone = true;
            return;
        }
    }

    private void Switch(Scene next)
    {
        var old = Active;
        _world.TearDown(old);
        Active = next;
        SceneStarting?.Invoke(next);
        _world.Birth(next);
        _world.MakeRoom();
        next.IsLoaded = true;
        SceneLoaded?.Invoke(next);
    }
}
