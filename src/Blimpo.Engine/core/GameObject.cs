namespace Blimpo.Engine;

/// <summary>
/// A named, tagged object of a scene with a placement, ordered children and components.
/// Its own active flag and those of its ancestors decide whether it is active in the hierarchy.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    private int _layer;

    /// <summary>Which of the 32 drawing layers the object's renderers belong to; a camera draws the layers in its mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>Stable creation number; later objects have larger ids.</summary>
    public long Id { get; internal set; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True once the engine has brought the object to life (after its scene or template was built).</summary>
    public bool IsBorn { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    public bool ActiveInHierarchy => !IsDestroyed && LineActive;

    // Whether this object and every ancestor is active of itself. Asked thousands of times a frame (every per-frame
    // call, every renderer) and changed a few times a second, so each object keeps its answer, and its parent's, until
    // any object's own flag or parent changes.
    private bool LineActive
    {
        get
        {
            var version = World.ActivityVersion;
            if (_lineVersion == version) return _lineActive;
            _lineActive = _activeSelf && (Transform.Parent?.GameObject.LineActive ?? true);
            _lineVersion = version;
            return _lineActive;
        }
    }

    private bool _lineActive;
    private long _lineVersion = -1;

    public ListView<Component> Components => new(_components);

    internal List<Component> ComponentList => _components;

    /// <summary>Set on the root of a copy of a recycled template: what puts it back as new.</summary>
    internal RecycledCopy? Copy { get; set; }

    /// <summary>Puts an object back as a recycled copy's record has it, before it is born again.</summary>
    internal void Restore(string name, string tag, int layer, bool activeSelf, Scene scene)
    {
        Name = name;
        Tag = tag;
        _layer = layer;
        _activeSelf = activeSelf;
        World.ActivityVersion++;
        Scene = scene;
        IsBorn = false;
        IsDestroyed = false;
        DestroyRequested = false;
        Id = World.NextObjectId();
    }

    public GameObject? Parent => Transform.Parent?.GameObject;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        World.ActivityVersion++;
        World.OnHierarchyActivityMaybeChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        component.CreationIndex = World.NextComponentIndex();
        component.HearsVisibility = VisibilityCalls<T>.Heard;
        _components.Add(component);
        // A renderer of this object that came alive unheard is heard from now on.
        if (component.HearsVisibility)
            foreach (var c in _components)
                if (c is MeshRenderer renderer) renderer.Heard = true;
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>Whether any component of the object takes the became-visible or became-invisible call.</summary>
    internal bool HearsVisibility()
    {
        foreach (var c in _components)
            if (c.HearsVisibility && !c.IsDestroyed) return true;
        return false;
    }

    // Worked out once per kind of component, the first time one is added (as a scene or template is built).
    private static class VisibilityCalls<T> where T : Component
    {
        public static readonly bool Heard =
            Component.Overrides(typeof(T), nameof(Component.OnBecameVisible)) || Component.Overrides(typeof(T), nameof(Component.OnBecameInvisible));
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) into.Add(match);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Finds a descendant by name, depth first, inactive ones included.</summary>
    public GameObject? FindDescendant(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var deeper = child.GameObject.FindDescendant(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>A new child object under this one, placed at the parent's origin.</summary>
    public GameObject CreateChild(string name)
    {
        var child = World.CreateObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    internal void RemoveComponent(Component component) => _components.RemoveSame(component);

    /// <summary>Trigger contact from the physics layer: every component hears it, enabled or not.</summary>
    public void SendTriggerEnter(Collider other) => World.Dispatch(this, ContactKind.TriggerEnter, other, default);

    public void SendTriggerExit(Collider other) => World.Dispatch(this, ContactKind.TriggerExit, other, default);

    public void SendCollisionEnter(Collision collision) => World.Dispatch(this, ContactKind.CollisionEnter, null, collision);

    public void SendBecameVisible() => World.Dispatch(this, ContactKind.BecameVisible, null, default);

    public void SendBecameInvisible() => World.Dispatch(this, ContactKind.BecameInvisible, null, default);

    public override string ToString() => Name;
}

internal enum ContactKind { TriggerEnter, TriggerExit, CollisionEnter, BecameVisible, BecameInvisible }
