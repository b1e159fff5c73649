namespace Blimpo.Engine;

/// <summary>
/// The states of one animation controller (layer 0) and the transitions between them, built in code
/// and shared by every <see cref="Animator"/> that plays it. The first animator to play a graph freezes
/// it: building methods then throw, so a graph never changes under a running animator.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly List<string>[] _parameterNames = [[], [], [], []];
    private readonly Dictionary<string, int>[] _parameterIndex =
    [
        new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal),
    ];
    private int _entry = -1;

    /// <param name="crossFadeDuration">Game seconds over which <see cref="Animator.CrossFadeWeight"/> rises after a transition.</param>
    public AnimatorGraph(float crossFadeDuration = 0.1f)
    {
        if (!float.IsFinite(crossFadeDuration) || crossFadeDuration < 0f)
            throw new ArgumentOutOfRangeException(nameof(crossFadeDuration));
        CrossFadeDuration = crossFadeDuration;
    }

    public float CrossFadeDuration { get; }

    public bool IsFrozen { get; private set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string EntryState
    {
        get => _entry < 0 ? "" : _states[_entry].Name;
        set
        {
            EnsureOpen();
            _entry = IndexOrThrow(value);
        }
    }

    internal int EntryIndex => _entry;

    internal AnimatorTransition[] AnyStateTransitions { get; private set; } = [];

    internal IReadOnlyList<string> ParameterNames(ParameterKind kind) => _parameterNames[(int)kind];

    /// <summary>Adds a state lasting <paramref name="length"/> seconds (its normalised time reaches 1 then).</summary>
    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        EnsureOpen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), "a state lasts some time");
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"state {name} already exists", nameof(name));
        var state = new AnimatorState(name, length, loop, _states.Count);
        _stateIndex.Add(name, state.Index);
        _states.Add(state);
        if (_entry < 0) _entry = state.Index;
        return state;
    }

    internal int IndexOf(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>A transition out of <paramref name="from"/>; a transition to itself restarts the state.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        EnsureOpen();
        var source = _states[IndexOrThrow(from)];
        var t = new AnimatorTransition(this, source, IndexOrThrow(to), stay: false, toSelf: true);
        source.Outgoing.Add(t);
        return t;
    }

    /// <summary>
    /// A transition from whatever state is playing, checked before the state's own. It does not
    /// restart its own target unless <paramref name="canTransitionToSelf"/>.
    /// </summary>
    public AnimatorTransition AddAnyStateTransition(string to, bool canTransitionToSelf = false)
    {
        EnsureOpen();
        var t = new AnimatorTransition(this, null, IndexOrThrow(to), stay: false, toSelf: canTransitionToSelf);
        _anyState.Add(t);
        return t;
    }

    /// <summary>
    /// While <paramref name="state"/> plays, <paramref name="trigger"/> is spent without leaving the
    /// state, so a request the state has no answer for does not linger and fire later.
    /// </summary>
    public void ConsumeTrigger(string state, string trigger)
    {
        EnsureOpen();
        var source = _states[IndexOrThrow(state)];
        source.Outgoing.Add(new AnimatorTransition(this, source, source.Index, stay: true, toSelf: true).OnTrigger(trigger));
    }

    /// <summary>Checks the graph and fixes it for playing; animators do this when they are given it.</summary>
    public void Freeze()
    {
        if (IsFrozen) return;
        if (_entry < 0) throw new InvalidOperationException("a graph needs at least one state");
        foreach (var t in _anyState) t.Seal();
        foreach (var s in _states)
        {
            foreach (var t in s.Outgoing) t.Seal();
            s.Transitions = [.. s.Outgoing];
        }
        AnyStateTransitions = [.. _anyState];
        IsFrozen = true;
    }

    internal int ParameterIndex(ParameterKind kind, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var index = _parameterIndex[(int)kind];
        if (index.TryGetValue(name, out var i)) return i;
        var names = _parameterNames[(int)kind];
        i = names.Count;
        names.Add(name);
        index.Add(name, i);
        return i;
    }

    internal void EnsureOpen()
    {
        if (IsFrozen) throw new InvalidOperationException("the graph is already being played");
    }

    private int IndexOrThrow(string name) =>
        _stateIndex.TryGetValue(name, out var i) ? i : throw new ArgumentException($"no state named {name}", nameof(name));
}

/// <summary>One state of a graph: how long one pass lasts and whether it repeats.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop, int index)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass; normalised time is state time over this.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public int Index { get; }

    internal List<AnimatorTransition> Outgoing { get; } = [];

    internal AnimatorTransition[] Transitions { get; set; } = [];

    public override string ToString() => Name;
}

internal enum ParameterKind { Bool, Integer, Float, Trigger }

internal enum ConditionTest { BoolIs, IntEquals, IntGreater, IntLess, FloatGreater, FloatLess, TriggerSet }

internal readonly record struct AnimatorCondition(ConditionTest Test, int Parameter, int IntValue, float FloatValue)
{
    public ParameterKind Kind => Test switch
    {
        ConditionTest.BoolIs => ParameterKind.Bool,
        ConditionTest.IntEquals or ConditionTest.IntGreater or ConditionTest.IntLess => ParameterKind.Integer,
        ConditionTest.FloatGreater or ConditionTest.FloatLess => ParameterKind.Float,
        _ => ParameterKind.Trigger,
    };
}

/// <summary>
/// A transition, taken at once when all its conditions hold (and, if it has one, once the current
/// state's normalised time has reached its exit time). The triggers it tests are spent when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorGraph _graph;
    private readonly List<AnimatorCondition> _building = [];

    internal AnimatorTransition(AnimatorGraph graph, AnimatorState? from, int to, bool stay, bool toSelf)
    {
        _graph = graph;
        From = from;
        To = to;
        Stays = stay;
        CanTransitionToSelf = toSelf;
    }

    /// <summary>The source state; null for an any-state transition.</summary>
    public AnimatorState? From { get; }

    internal int To { get; }

    public string ToState => _graph.States[To].Name;

    /// <summary>Only spends its triggers: the state goes on.</summary>
    internal bool Stays { get; }

    internal bool CanTransitionToSelf { get; }

    /// <summary>Normalised time of the current state the transition waits for; negative when it does not wait.</summary>
    public float ExitTime { get; private set; } = -1f;

    internal AnimatorCondition[] Conditions { get; private set; } = [];

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        Add(ConditionTest.BoolIs, parameter, value ? 1 : 0, 0f);

    public AnimatorTransition WhenInteger(string parameter, int equals) => Add(ConditionTest.IntEquals, parameter, equals, 0f);

    public AnimatorTransition WhenIntegerGreater(string parameter, int than) => Add(ConditionTest.IntGreater, parameter, than, 0f);

    public AnimatorTransition WhenIntegerLess(string parameter, int than) => Add(ConditionTest.IntLess, parameter, than, 0f);

    public AnimatorTransition WhenFloatGreater(string parameter, float than) => Add(ConditionTest.FloatGreater, parameter, 0, than);

    public AnimatorTransition WhenFloatLess(string parameter, float than) => Add(ConditionTest.FloatLess, parameter, 0, than);

    public AnimatorTransition OnTrigger(string trigger) => Add(ConditionTest.TriggerSet, trigger, 0, 0f);

    /// <summary>Waits until the current state's normalised time is at least <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _graph.EnsureOpen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        ExitTime = normalizedTime;
        return this;
    }

    private AnimatorTransition Add(ConditionTest test, string parameter, int intValue, float floatValue)
    {
        _graph.EnsureOpen();
        if (!float.IsFinite(floatValue)) throw new ArgumentOutOfRangeException(nameof(floatValue));
        var condition = new AnimatorCondition(test, 0, intValue, floatValue);
        _building.Add(condition with { Parameter = _graph.ParameterIndex(condition.Kind, parameter) });
        return this;
    }

    internal void Seal()
    {
        // Without a condition or an exit time the transition would fire every frame.
        if (_building.Count == 0 && ExitTime < 0f)
            throw new InvalidOperationException($"transition {From?.Name ?? "any state"} -> {ToState} has no condition");
        Conditions = [.. _building];
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {ToState}";
}
