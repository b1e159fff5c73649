using System.Collections.Concurrent;
using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// The running engine: objects and their components, game time, input, sequences and scenes.
/// One call of <see cref="Tick"/> runs one tick in the order described in docs/ARCHITECTURE.md.
/// </summary>
public sealed class World
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed, bool Late)> OverrideCache = new();

    // The calls made on components, made with the first world rather than the first time each is needed,
    // which could be the first object to go in the middle of a run.
    private static readonly Action<Component> CallAwake = static c => c.Awake(), CallStart = static c => c.Start(),
        CallOnEnable = static c => c.OnEnable(), CallOnDisable = static c => c.OnDisable(), CallOnDestroy = static c => c.OnDestroy(),
        CallUpdate = static c => c.Update(), CallFixedUpdate = static c => c.FixedUpdate(), CallLateUpdate = static c => c.LateUpdate();
    private static readonly Predicate<Component> IsGone = static c => c.IsDestroyed;
    private static readonly Comparison<Component> ByCreation = static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex);

    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private double _fixedAccumulator;
    private bool _listsDirty;
    private long _nextId;
    private long _nextComponentIndex;
    private bool _listsOutOfOrder;
    private int _buildDepth;
    private Scene? _buildScene;
    private int _templateDepth;
    private List<GameObject>? _recording;
    private readonly Stack<List<GameObject>> _spareLists = new();
    private readonly Dictionary<Template, Stack<RecycledCopy>> _parked = [];
    private readonly List<RecycledCopy> _toPark = [];
    private readonly List<Body2D> _bodies = [];

    /// <summary>Destroyed copies kept per recycled template; beyond this many waiting, a copy is let go.</summary>
    public const int MaxParkedPerTemplate = 64;

    /// <summary>Moves on whenever an object's own active flag or parent changes: what objects keep of their activity is good until then.</summary>
    internal long ActivityVersion;

    /// <summary>Whether recycled templates are recycled; off, every copy is built anew (to compare a game with and without).</summary>
    public bool Recycles { get; set; } = true;

    public World(int seed = 0)
    {
        Time = new GameTime();
        _launch = new GameRandom(seed);
        Random = new GameRandom(seed);
        Course = new GameRandom(seed);
        Looks = new GameRandom((int)_launch.NextUInt());
        Log = new Log();
        MainLoop = new MainThreadQueue();
        Input = new InputState();
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneManager(this);
        Audio = new AudioSystem(this);
        Rendering = new RenderingSystem();
        Ui = new UiSystem(this);
        Physics = new PhysicsSystem();
    }

    public GameTime Time { get; }

    /// <summary>
    /// The stream of what a run lays ahead of the player (the street's stretches, their variants, pickups and cars),
    /// drawn in the order they come and never by what the player does: everyone on one seed meets the same street,
    /// however they play it, and a ghost's street is the player's. Reseeded with the run's seed as each run starts.
    /// </summary>
    public GameRandom Course { get; }

    /// <summary>
    /// The stream of what else can change a run and may hang on the player's doings (the runner's jump and roll
    /// variants, an ad's failing). Reseeded as each run starts (<see cref="BeginRun"/>) from the run's seed, apart from
    /// <see cref="Course"/>, so a run is its seed and its input.
    /// </summary>
    public GameRandom Random { get; }

    /// <summary>The stream for what only shows or sounds (clouds, sparks, particles, phrases, shouts): drawing from it changes no run.</summary>
    public GameRandom Looks { get; }

    // The launch's own stream (its seed given, or the clock's), from which each run's seed comes.
    private readonly GameRandom _launch;

    /// <summary>The seed the current run's stream started from.</summary>
    public int RunSeed { get; private set; }

    /// <summary>The tick the current run's scene came to life in (<see cref="BeginRun"/>): its first tick is the next one.</summary>
    public long RunBeganAt { get; private set; }

    /// <summary>The seed the next run will use instead of one drawn from the launch's stream (a replay's); used once.</summary>
    public int? NextRunSeed { get; set; }

    /// <summary>A run starts: its stream is reseeded with the seed asked for, else the launch stream's next.</summary>
    public void BeginRun()
    {
        RunSeed = NextRunSeed ?? (int)_launch.NextUInt();
        RunBeganAt = Time.FrameCount;
        NextRunSeed = null;
        Course.Reseed(RunSeed);
        // Another seed for the same run: the two streams must not walk in step.
        Random.Reseed(RunSeed ^ unchecked((int)0x9E3779B9));
    }

    public Log Log { get; }

    public MainThreadQueue MainLoop { get; }

    public InputState Input { get; }

    public SequenceScheduler Sequences { get; }

    public SceneManager Scenes { get; }

    public AudioSystem Audio { get; }

    public RenderingSystem Rendering { get; }

    public UiSystem Ui { get; }

    public PhysicsSystem Physics { get; }

    /// <summary>
    /// Something of the platform covers the whole game, as a phone's full-screen ad does: no game time
    /// passes, whatever the time scale, and once the UI has had the frame's keys the game sees none.
    /// </summary>
    public bool Covered { get; set; }

    /// <summary>
    /// Nothing draws or listens, as when a run is checked at full speed: every rule of play runs as ever, but what is
    /// only looks is skipped (the drawing lists stay empty, particles are not placed, and only renderers whose objects
    /// take the became-visible calls are looked at). Play ends exactly as it would; a renderer whose object is given
    /// such a component after it came alive is looked at from then on, as if it had been unseen until then.
    /// </summary>
    public bool Quiet { get; set; }

    /// <summary>Raised for each finished swipe of the frame, before the per-frame calls.</summary>
    public event Action<Vector2>? Swiped;

    /// <summary>Physics hooks in here: run after the fixed-step calls of each physics step.</summary>
    public event Action? PhysicsStep;

    /// <summary>Visibility against cameras hooks in here, after the frame's sequences and late calls.</summary>
    public event Action? VisibilityStep;

    /// <summary>The window draws here; end-of-frame waits resume after it.</summary>
    public event Action? Draw;

    /// <summary>Set when something in the game (a quit confirmation, a signal) asks the host to end the process; the host saves and leaves after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit cleanly, saving first, as closing the window does. Main thread.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Number of live objects in the active scene (for the long-run figures).</summary>
    public int LiveObjects => Scenes.Active.CountObjects();

    internal long NextObjectId() => ++_nextId;

    internal long NextComponentIndex() => ++_nextComponentIndex;

    /// <summary>Creates an object at the top level of the scene being built, or of the active scene.</summary>
    public GameObject CreateObject(string name) => CreateObject(name, null);

    /// <summary>Creates an object that survives scene loads.</summary>
    public GameObject CreatePersistentObject(string name) => CreateObject(name, Scenes.Persistent);

    internal GameObject CreateObject(string name, Scene? scene)
    {
        var target = scene ?? _buildScene ?? Scenes.Active;
        var go = new GameObject(this, name) { Scene = target };
        _recording?.Add(go);
        target.Roots.Add(go);
        // The persistent scene is always live: an overlay made while another scene is being built comes to life at once.
        var persistentNow = ReferenceEquals(target, Scenes.Persistent) && !ReferenceEquals(_buildScene, Scenes.Persistent);
        var live = ReferenceEquals(target, Scenes.Active) || ReferenceEquals(target, Scenes.Persistent);
        if (!persistentNow && (_buildDepth > 0 || !live)) target.Unborn.Add(go);
        else go.IsBorn = true;
        return go;
    }

    /// <summary>A fresh copy of the template, placed as the template's recipe left it.</summary>
    public GameObject Instantiate(Template template) => InstantiateCore(template, null, null, null);

    /// <summary>A fresh copy at a world position and rotation, optionally under a parent (keeping that world placement).</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(template, position, rotation, parent);

    private GameObject InstantiateCore(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var scene = parent?.GameObject.Scene ?? _buildScene ?? Scenes.Active;
        var previousScene = _buildScene;
        _buildScene = scene;
        _buildDepth++;
        GameObject root;
        try
        {
            // Only a copy made on its own is recycled; one made inside another's recipe is part of that copy.
            var recycled = Recycles && template.Recycled && _templateDepth == 0 && !ReferenceEquals(scene, Scenes.Persistent);
            if (recycled && TakeParked(template) is { } parked)
            {
                parked.Restore(this, scene);
                root = parked.Root;
            }
            else
            {
                root = Build(template, scene, recycled);
            }
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally
        {
            _buildDepth--;
            _buildScene = previousScene;
        }
        if (_buildDepth == 0 && (ReferenceEquals(scene, Scenes.Active) || ReferenceEquals(scene, Scenes.Persistent))) Birth(scene);
        return root;
    }

    private GameObject Build(Template template, Scene scene, bool recycled)
    {
        var outer = _recording;
        var made = recycled ? RentList() : null;
        _recording = made ?? outer;
        _templateDepth++;
        GameObject root;
        try
        {
            root = CreateObject(template.Name, scene);
            try { template.Build(root); }
            catch (Exception e) { Log.Error($"template \"{template.Name}\" failed to build: {e}"); }
        }
        finally
        {
            _templateDepth--;
            _recording = outer;
        }
        if (made is not null)
        {
            root.Copy = RecycledCopy.Record(template, made);
            ReturnList(made);
        }
        return root;
    }

    private RecycledCopy? TakeParked(Template template)
    {
        if (!_parked.TryGetValue(template, out var stack) || stack.Count == 0) return null;
        return stack.Pop();
    }

    /// <summary>
    /// Builds copies of a recycled template straight into the pool, never brought to life, until
    /// <paramref name="copies"/> wait there (at most <see cref="MaxParkedPerTemplate"/>): the copies a run asks
    /// for later then cost no building. Each comes out exactly as a fresh copy would.
    /// </summary>
    public void Prepare(Template template, int copies)
    {
        if (!Recycles || !template.Recycled || _templateDepth > 0) return;
        var scene = _buildScene ?? Scenes.Active;
        if (ReferenceEquals(scene, Scenes.Persistent)) return;
        copies = Math.Min(copies, MaxParkedPerTemplate);
        var previousScene = _buildScene;
        _buildScene = scene;
        _buildDepth++;
        try
        {
            while (ParkedCopies(template) < copies)
            {
                var unborn = scene.Unborn.Count;
                var root = Build(template, scene, recycled: true);
                scene.Roots.RemoveSame(root);
                scene.Unborn.RemoveRange(unborn, scene.Unborn.Count - unborn);
                var recyclable = root.Copy is not null;
                MarkDestroyed(root);
                ParkDestroyedCopies();
                if (!recyclable) break;
            }
        }
        finally
        {
            _buildDepth--;
            _buildScene = previousScene;
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every component of kind <typeparamref name="T"/> the world holds: in the active
    /// and the persistent scene, inactive objects' included, and in every copy waiting in the pools as it will come
    /// out. A window gets their meshes, pictures and texts ready with it before a run shows them.
    /// </summary>
    public void GetEveryComponent<T>(List<T> into) where T : class
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[Scenes.Active, Scenes.Persistent])
            foreach (var root in scene.Roots) root.GetComponentsInChildren(into, includeInactive: true);
        foreach (var stack in _parked.Values)
            foreach (var copy in stack)
                foreach (var c in copy.Components)
                    if (c is T match) into.Add(match);
    }

    /// <summary>Copies of a recycled template waiting to be handed out again (for tests and the long-run figures).</summary>
    public int ParkedCopies(Template template) => _parked.TryGetValue(template, out var stack) ? stack.Count : 0;

    // A destroyed copy's calls and sequences end with it, and it leaves the start queue: it starts again as new.
    private void Park(RecycledCopy copy)
    {
        copy.Parked = true;
        foreach (var c in copy.Components)
        {
            Sequences.StopAll(c);
            Sequences.CancelInvokes(c, null);
            if (c.InStartQueue)
            {
                _startQueue.RemoveSame(c);
                c.InStartQueue = false;
            }
        }
        if (!_parked.TryGetValue(copy.Template, out var stack)) _parked[copy.Template] = stack = new Stack<RecycledCopy>(MaxParkedPerTemplate);
        if (stack.Count < MaxParkedPerTemplate) stack.Push(copy);
    }

    private void ParkDestroyedCopies()
    {
        for (var i = 0; i < _toPark.Count; i++) Park(_toPark[i]);
        _toPark.Clear();
    }

    private List<GameObject> RentList() => _spareLists.TryPop(out var list) ? list : [];

    private void ReturnList(List<GameObject> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    internal void BuildInto(Scene scene, Action<Scene> build)
    {
        var previousScene = _buildScene;
        _buildScene = scene;
        _buildDepth++;
        try { build(scene); }
        catch (Exception e) { Log.Error($"scene \"{scene.Name}\" failed to build: {e}"); }
        finally
        {
            _buildDepth--;
            _buildScene = previousScene;
        }
    }

    /// <summary>Brings a scene's unborn objects to life: creation and enable calls, in creation order.</summary>
    internal void Birth(Scene scene)
    {
        if (scene.Unborn.Count == 0) return;
        // A creation call may make copies of its own, which are born in a batch of their own.
        var batch = RentList();
        batch.AddRange(scene.Unborn);
        scene.Unborn.Clear();
        foreach (var go in batch) go.IsBorn = true;
        foreach (var go in batch)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (!go.ActiveInHierarchy) break;
                Awaken(components[i]);
            }
        }
        ReturnList(batch);
    }

    public void Destroy(GameObject target)
    {
        if (target.DestroyRequested || target.IsDestroyed) return;
        target.DestroyRequested = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.DestroyRequested || target.IsDestroyed) return;
        target.DestroyRequested = true;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Runs one frame whose unscaled length is <paramref name="unscaledSeconds"/>: a tick of that length, drawn.</summary>
    public void Frame(float unscaledSeconds) => Tick(unscaledSeconds, drawn: true);

    /// <summary>
    /// Runs one tick of <paramref name="unscaledSeconds"/>: everything that changes the game. A drawn tick builds the
    /// draw lists and raises <see cref="Draw"/> after its visibility step, before its end-of-frame waits; the game
    /// does the same either way, so a run does not depend on which of its ticks were drawn.
    /// </summary>
    public void Tick(float unscaledSeconds, bool drawn)
    {
        Ticking = true;
        Time.BeginFrame(unscaledSeconds, Covered);
        if (Rendering.DrawsBetweenTicks && !Quiet) Rendering.KeepPlacements(Time.FrameCount);
        Input.Latch();
        MainLoop.Drain(Log);
        Ui.ProcessInput();
        if (Covered) Input.Withhold();

        RunStarts();

        _fixedAccumulator += Time.FrameDeltaTime;
        while (_fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7)
        {
            _fixedAccumulator -= GameTime.FixedDeltaTime;
            Time.InFixedStep = true;
            try
            {
                RunList(_fixedUpdaters, CallFixedUpdate);
                Physics.Step();
                StepBodies();
                PhysicsStep?.Invoke();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        var swipes = Input.Swipes;
        for (var i = 0; i < swipes.Count; i++) Swiped?.Invoke(swipes[i]);
        RunList(_updaters, CallUpdate);

        Sequences.RunFrame();
        RunList(_lateUpdaters, CallLateUpdate);
        Audio.Advance(Time.UnscaledDeltaTime);

        Rendering.UpdateVisibility(Quiet);
        VisibilityStep?.Invoke();
        if (drawn) Redraw();

        Sequences.RunEndOfFrame();
        ProcessDestroys();
        Scenes.ProcessPending();
        CompactLists();
        Ticking = false;
        TickEnded?.Invoke();
    }

    /// <summary>A tick is under way: what happens now happens in it, not between two.</summary>
    public bool Ticking { get; private set; }

    /// <summary>Raised as each tick ends, before anything between ticks: where a recording takes the run's state.</summary>
    public event Action? TickEnded;

    /// <summary>
    /// Game time gathered toward the next physics step (less than one step's length). A replay starts its run's
    /// first tick from the recording's, so the steps fall on the same ticks.
    /// </summary>
    public double FixedStepPhase
    {
        get => _fixedAccumulator;
        set => _fixedAccumulator = double.IsFinite(value) ? Math.Clamp(value, 0.0, GameTime.FixedDeltaTime) : 0.0;
    }

    /// <summary>Draws the game as it stands, changing nothing: a displayed frame that the clock owed no tick.</summary>
    public void Redraw()
    {
        Rendering.BuildDrawLists(Scenes.Active.Look, Quiet);
        Draw?.Invoke();
    }

    /// <summary>
    /// Gives the lists that grow with what is alive room for a few times what a scene starts with, once it is alive:
    /// a busier stretch of street later in a run then grows none of them mid-play.
    /// </summary>
    internal void MakeRoom()
    {
        // The street and its pieces come and go in the hundreds: a scene's start is a poor guide to its peak.
        foreach (var list in (ReadOnlySpan<List<Component>>)[_updaters, _fixedUpdaters, _lateUpdaters, _startQueue, _componentBatch])
            list.EnsureCapacity(Math.Max(list.Count * 4, 1024));
        // A scene's roots: the street's segments and what they bring out are roots of their own.
        Scenes.Active.Roots.EnsureCapacity(Math.Max(Scenes.Active.Roots.Count * 4, 512));
        Scenes.Active.Unborn.EnsureCapacity(256);
        _destroyQueue.EnsureCapacity(512);
        _destroyBatch.EnsureCapacity(512);
        _toPark.EnsureCapacity(512);
        // Births nest (a creation call that makes a copy), each with a list of its own.
        while (_spareLists.Count < 4) _spareLists.Push(new List<GameObject>(1024));
        Physics.MakeRoom();
        Rendering.MakeRoom();
        Audio.MakeRoom();
        Sequences.MakeRoom();
    }

    // The flat bodies move after each physics step, in the order they came alive; a list, so bodies that come
    // and go (clouds) make nothing, as subscribing to an event would.
    internal void AddBody(Body2D body) => _bodies.Add(body);

    internal void RemoveBody(Body2D body) => _bodies.RemoveSame(body);

    private void StepBodies()
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Step();
    }

    internal void SafeCall(Component c, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportFailure(c, e); }
    }

    private void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportFailure(c, e); }
    }

    private void ReportFailure(Component c, Exception e)
    {
        // A broken component must not stop the frame; a few lines each is enough to find it.
        if (c.ErrorsLogged++ < 5) Log.Error($"{c} failed: {e}");
    }

    private void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.InStartQueue = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            SafeCall(c, CallStart);
        }
        _startQueue.Clear();
    }

    private void RunList(List<Component> list, Action<Component> call)
    {
        if (_listsOutOfOrder) SortLists();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) SafeCall(c, call);
        }
    }

    private void Awaken(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        var o = OverrideCache.GetOrAdd(c.GetType(), FindOverrides);
        if (o.Update) Track(_updaters, c);
        if (o.Fixed) Track(_fixedUpdaters, c);
        if (o.Late) Track(_lateUpdaters, c);
        SafeCall(c, CallAwake);
        if (c.IsActiveAndEnabled) Enable(c);
    }

    // Calls go in creation order; a component whose creation call waited for its object's
    // activation lands behind newer ones, so the lists are put back in order before the next run.
    private void Track(List<Component> list, Component c)
    {
        if (list.Count > 0 && list[^1].CreationIndex > c.CreationIndex) _listsOutOfOrder = true;
        list.Add(c);
    }

    private void SortLists()
    {
        _listsOutOfOrder = false;
        _updaters.Sort(ByCreation);
        _fixedUpdaters.Sort(ByCreation);
        _lateUpdaters.Sort(ByCreation);
    }

    private void Enable(Component c)
    {
        SafeCall(c, CallOnEnable);
        if (!c.Started && !c.InStartQueue)
        {
            c.InStartQueue = true;
            _startQueue.Add(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        // Which calls a kind of component takes is looked up as it is added (a scene's build, a copy made ready
        // ahead), not when it wakes: the first of its kind may wake mid-run, out of a pool.
        OverrideCache.GetOrAdd(c.GetType(), FindOverrides);
        if (c.GameObject.IsBorn && c.GameObject.ActiveInHierarchy) Awaken(c);
    }

    internal void OnComponentActivityMaybeChanged(Component c, bool wasActiveAndEnabled)
    {
        if (!c.Awoken) return;
        var now = c.IsActiveAndEnabled;
        if (now == wasActiveAndEnabled) return;
        if (now) Enable(c);
        else SafeCall(c, CallOnDisable);
    }

    internal void OnHierarchyActivityMaybeChanged(GameObject go, bool wasActive)
    {
        if (!go.IsBorn) return;
        var now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now)
        {
            Activate(go);
        }
        else
        {
            Deactivate(go);
            Sequences.StopInactiveOwners();
        }
    }

    private void Activate(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            var c = components[i];
            if (!c.Awoken) Awaken(c);
            else if (c.IsActiveAndEnabled) Enable(c);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Activate(children[i].GameObject);
    }

    private void Deactivate(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Awoken && c.Enabled && !c.IsDestroyed) SafeCall(c, CallOnDisable);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Deactivate(children[i].GameObject);
    }

    internal void OnParentChanged(GameObject go)
    {
        var parent = go.Transform.Parent?.GameObject;
        if (parent is null)
        {
            if (go.Scene is { } own && !own.Roots.ContainsSame(go)) own.Roots.Add(go);
            return;
        }
        go.Scene?.Roots.RemoveSame(go);
        if (!ReferenceEquals(parent.Scene, go.Scene) && parent.Scene is not null) SetSceneRecursive(go, parent.Scene);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) SetSceneRecursive(c.GameObject, scene);
    }

    private readonly List<Component> _componentBatch = [];
    private readonly List<GameObject> _destroyBatch = [];

    private void ProcessDestroys()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            // Destroy calls may ask for more destruction, which waits for the next frame's turn.
            _componentBatch.AddRange(_componentDestroyQueue);
            _componentDestroyQueue.Clear();
            foreach (var c in _componentBatch) DestroyComponentNow(c);
            _componentBatch.Clear();
        }
        if (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var go in _destroyBatch) DestroyNow(go);
            _destroyBatch.Clear();
            Sequences.StopInactiveOwners();
            // The call lists let go of a copy's old life before it can be handed out and tracked again.
            CompactLists();
            ParkDestroyedCopies();
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsActiveAndEnabled) SafeCall(c, CallOnDisable);
        if (c.Awoken) SafeCall(c, CallOnDestroy);
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        Sequences.StopAll(c);
        Sequences.CancelInvokes(c, null);
        _listsDirty = true;
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy && go.IsBorn) Deactivate(go);
        MarkDestroyed(go);
        go.Transform.SetParentForDestroy();
        go.Scene?.Roots.RemoveSame(go);
        _listsDirty = true;
    }

    private void MarkDestroyed(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c.Awoken && !c.IsDestroyed) SafeCall(c, CallOnDestroy);
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        if (go.Copy is { Parked: false } copy && !_toPark.ContainsSame(copy)) _toPark.Add(copy);
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    /// <summary>Ends every object of a scene that is being replaced.</summary>
    internal void TearDown(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.IsBorn && root.ActiveInHierarchy) Deactivate(root);
            MarkDestroyed(root);
        }
        scene.Roots.Clear();
        scene.Unborn.Clear();
        scene.IsLoaded = false;
        // What belongs to the persistent scene lives on: only the old scene's calls, sequences and starts go.
        _startQueue.RemoveAll(IsGone);
        Sequences.DropDestroyedOwners();
        _listsDirty = true;
        CompactLists();
        ParkDestroyedCopies();
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _updaters.RemoveAll(IsGone);
        _fixedUpdaters.RemoveAll(IsGone);
        _lateUpdaters.RemoveAll(IsGone);
    }

    private static (bool, bool, bool) FindOverrides(Type t) =>
        (Component.Overrides(t, nameof(Component.Update)), Component.Overrides(t, nameof(Component.FixedUpdate)), Component.Overrides(t, nameof(Component.LateUpdate)));

    internal void Dispatch(GameObject target, ContactKind kind, Collider? other, Collision collision)
    {
        if (target.IsDestroyed || !target.IsBorn) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Awoken || c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: c.OnTriggerEnter(other!); break;
                    case ContactKind.TriggerExit: c.OnTriggerExit(other!); break;
                    case ContactKind.CollisionEnter: c.OnCollisionEnter(collision); break;
                    case ContactKind.BecameVisible: c.OnBecameVisible(); break;
                    case ContactKind.BecameInvisible: c.OnBecameInvisible(); break;
                }
            }
            catch (Exception e)
            {
                ReportFailure(c, e);
            }
        }
    }
}
