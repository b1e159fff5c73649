namespace Blimpo.Engine;

/// <summary>A scene: the top-level objects built by its builder, and everything made in it since.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = [];
    internal readonly List<GameObject> Unborn = [];

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>True once the scene has been built and brought to life.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Ambient light and fog the scene is drawn with.</summary>
    public SceneLook Look { get; } = new();

    public IReadOnlyList<GameObject> RootObjects => Roots;

    /// <summary>Creates a top-level object of this scene.</summary>
    public GameObject Create(string name) => World.CreateObject(name, this);

    /// <summary>The first object with this name, depth first from the roots.</summary>
    public GameObject? FindObject(string name, bool includeInactive = true)
    {
        foreach (var root in Roots)
        {
            var found = Find(root, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var root in Roots)
        {
            var found = FindTag(root, tag, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = true) where T : class
    {
        foreach (var root in Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var root in Roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public int CountObjects()
    {
        var n = 0;
        foreach (var root in Roots) n += Count(root);
        return n;
    }

    private static int Count(GameObject o)
    {
        var n = 1;
        foreach (var c in o.Transform.Children) n += Count(c.GameObject);
        return n;
    }

    private static GameObject? Find(GameObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Name == name && !o.IsDestroyed) return o;
        foreach (var c in o.Transform.Children)
        {
            var found = Find(c.GameObject, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindTag(GameObject o, string tag, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Tag == tag && !o.IsDestroyed) return o;
        foreach (var c in o.Transform.Children)
        {
            var found = FindTag(c.GameObject, tag, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>A background scene load. Its switch can be held back until <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, Scene? scene)
    {
        SceneName = sceneName;
        Scene = scene;
    }

    public string SceneName { get; }

    internal Scene? Scene { get; }

    internal long ReadyFrame { get; set; }

    /// <summary>False holds the load at the point of switching.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0.9 while waiting at the switch, 1 once the scene has replaced the active one.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The scene's name was not known: the load will never finish.</summary>
    public bool Failed => Scene is null;
}
