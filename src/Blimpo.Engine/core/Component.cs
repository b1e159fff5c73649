using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Blimpo.Engine;

/// <summary>
/// A behaviour attached to an object. The engine calls its lifecycle methods; see
/// docs/ARCHITECTURE.md for the order. Override only what the component needs: the engine
/// skips per-frame and physics-step calls for types that don't override them.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameTime Time => GameObject.World.Time;

    public InputState Input => GameObject.World.Input;

    /// <summary>The run's stream: draws that can change what happens in a run.</summary>
    public GameRandom Random => GameObject.World.Random;

    /// <summary>The world's stream of what a run lays ahead (<see cref="World.Course"/>).</summary>
    public GameRandom Course => GameObject.World.Course;

    /// <summary>The stream for looks and sounds, which change nothing in a run.</summary>
    public GameRandom Looks => GameObject.World.Looks;

    public Log Log => GameObject.World.Log;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool InStartQueue { get; set; }

    internal int ErrorsLogged { get; set; }

    /// <summary>Whether this kind of component takes the became-visible or became-invisible call.</summary>
    internal bool HearsVisibility { get; set; }

    /// <summary>Order of creation among all components of the world; per-frame calls follow it.</summary>
    internal long CreationIndex { get; set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>Disabled components get no per-frame or physics-step calls; contact calls still arrive.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            var was = IsActiveAndEnabled;
            _enabled = value;
            if (_gameObject is not null) World.OnComponentActivityMaybeChanged(this, was);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether a kind of component has its own body for the engine's call of that name.</summary>
    internal static bool Overrides(Type kind, string call) =>
        kind.GetMethod(call, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>A shallow copy of every field, as the record a recycled copy is put back from.</summary>
    internal Component Snapshot() => (Component)MemberwiseClone();

    /// <summary>Called once when the object is first alive and active.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the first per-frame call.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    /// <summary>Called every 0.02 s of game time, before contacts are found.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called after all per-frame calls and timed sequences of the frame.</summary>
    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnBecameVisible() { }

    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => World.Sequences.Start(this, routine);

    /// <summary>
    /// Starts a timed sequence that is never stopped by hand (it ends with its routine or stops with its object):
    /// it makes nothing of its own, so a routine that is itself made once can run again and again in play.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => World.Sequences.Run(this, routine);

    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();

    public void StopAllCoroutines() => World.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(Action action, float delay) => World.Sequences.Invoke(this, action, delay, -1f);

    public void InvokeRepeating(Action action, float delay, float repeatRate) =>
        World.Sequences.Invoke(this, action, delay, repeatRate);

    public void CancelInvoke() => World.Sequences.CancelInvokes(this, null);

    public void CancelInvoke(Action action) => World.Sequences.CancelInvokes(this, action);

    public bool IsInvoking() => World.Sequences.IsInvoking(this, null);

    public bool IsInvoking(Action action) => World.Sequences.IsInvoking(this, action);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public GameObject Instantiate(Template template) => World.Instantiate(template);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject target) => World.Destroy(target);

    public void Destroy(Component target) => World.Destroy(target);

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(detached)"}";
}
