namespace Blimpo.Engine;

/// <summary>
/// An object's animation controller: named bool, integer, float and trigger parameters and, given an
/// <see cref="AnimatorGraph"/>, a state machine on layer 0 that advances by scaled game time each frame
/// and takes the first transition whose conditions hold. Switching it off (<see cref="Component.Enabled"/>
/// false) freezes state, time and pose; for the runner that is the knocked-down signal the whole game polls.
/// Without a graph it is only the parameter bag and a state name.
/// </summary>
public sealed class Animator : Component
{
    private readonly ParameterTable<bool> _bools = new();
    private readonly ParameterTable<int> _ints = new();
    private readonly ParameterTable<float> _floats = new();
    private readonly ParameterTable<bool> _triggers = new();

    // The graph's parameters, by the graph's index, to this animator's slots: no name lookups per frame.
    private int[] _boolSlots = [];
    private int[] _intSlots = [];
    private int[] _floatSlots = [];
    private int[] _triggerSlots = [];

    private AnimatorGraph? _graph;
    private int _current = -1;
    private int _previous = -1;
    private string _freeState = "";
    private float _fadeElapsed;

    /// <summary>The state machine played; setting it starts its entry state at once.</summary>
    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(value, _graph)) return;
            value?.Freeze();
            _graph = value;
            _previous = -1;
            _freeState = "";
            if (value is null)
            {
                _current = -1;
                _boolSlots = _intSlots = _floatSlots = _triggerSlots = [];
            }
            else
            {
                _boolSlots = Bind(_bools, value.ParameterNames(ParameterKind.Bool));
                _intSlots = Bind(_ints, value.ParameterNames(ParameterKind.Integer));
                _floatSlots = Bind(_floats, value.ParameterNames(ParameterKind.Float));
                _triggerSlots = Bind(_triggers, value.ParameterNames(ParameterKind.Trigger));
                Enter(value.EntryIndex, fade: false);
            }
            StateTime = 0f;
        }
    }

    /// <summary>Name of the state playing on layer 0; setting it is <see cref="Play"/>.</summary>
    public string CurrentState
    {
        get => _graph is null ? _freeState : _graph.States[_current].Name;
        set => Play(value);
    }

    /// <summary>The state left by the last transition, "" if none yet.</summary>
    public string PreviousState => _graph is null || _previous < 0 ? "" : _graph.States[_previous].Name;

    /// <summary>Game seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>State time over the state's length; it goes past 1 (a looping state counts its passes in the whole part).</summary>
    public float NormalizedTime => _graph is null ? 0f : StateTime / _graph.States[_current].Length;

    /// <summary>Where the previous state would be now, had it gone on: for blending out of it.</summary>
    public float PreviousStateTime { get; private set; }

    public float PreviousNormalizedTime => _graph is null || _previous < 0 ? 0f : PreviousStateTime / _graph.States[_previous].Length;

    /// <summary>0 right after a transition, rising to 1 over the graph's cross-fade time; 1 when nothing is fading.</summary>
    public float CrossFadeWeight
    {
        get
        {
            if (_graph is null || _previous < 0 || _graph.CrossFadeDuration <= 0f) return 1f;
            var w = _fadeElapsed / _graph.CrossFadeDuration;
            return w >= 1f ? 1f : w;
        }
    }

    public bool IsInState(string name) => string.Equals(CurrentState, name, StringComparison.Ordinal);

    /// <summary>
    /// Forces a state at once, without a cross-fade, from <paramref name="normalizedTime"/> of it.
    /// With a graph, a name it does not have is refused (false) and the state goes on.
    /// </summary>
    public bool Play(string name, float normalizedTime = 0f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        if (_graph is null)
        {
            _freeState = name ?? "";
            StateTime = 0f;
            return true;
        }
        var index = name is null ? -1 : _graph.IndexOf(name);
        if (index < 0) return false;
        Enter(index, fade: false);
        StateTime = normalizedTime * _graph.States[index].Length;
        return true;
    }

    public void SetBool(string name, bool value) => _bools.Set(name, value);

    public bool GetBool(string name) => _bools.Get(name);

    public void SetInteger(string name, int value) => _ints.Set(name, value);

    public int GetInteger(string name) => _ints.Get(name);

    public void SetFloat(string name, float value) => _floats.Set(name, value);

    public float GetFloat(string name) => _floats.Get(name);

    /// <summary>Raises a trigger; it stays raised until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Set(name, true);

    public void ResetTrigger(string name) => _triggers.Clear(name);

    public bool IsTriggerSet(string name) => _triggers.Get(name);

    protected internal override void Update()
    {
        // Nothing moves while the game is paused: no time passes, so no transition is taken either.
        var dt = Time.DeltaTime;
        if (_graph is null || dt <= 0f) return;
        StateTime += dt;
        PreviousStateTime += dt;
        _fadeElapsed += dt;
        Evaluate(_graph);
    }

    private void Evaluate(AnimatorGraph graph)
    {
        var any = graph.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == _current && !t.CanTransitionToSelf) continue;
            if (!Holds(t)) continue;
            Take(t);
            return;
        }
        var own = graph.States[_current].Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (!Holds(t)) continue;
            Spend(t);
            if (t.Stays) continue;
            Enter(t.To, fade: true);
            return;
        }
    }

    private void Take(AnimatorTransition t)
    {
        Spend(t);
        Enter(t.To, fade: true);
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime >= 0f && NormalizedTime < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            var ok = c.Test switch
            {
                ConditionTest.BoolIs => _bools[_boolSlots[c.Parameter]] == (c.IntValue != 0),
                ConditionTest.IntEquals => _ints[_intSlots[c.Parameter]] == c.IntValue,
                ConditionTest.IntGreater => _ints[_intSlots[c.Parameter]] > c.IntValue,
                ConditionTest.IntLess => _ints[_intSlots[c.Parameter]] < c.IntValue,
                ConditionTest.FloatGreater => _floats[_floatSlots[c.Parameter]] > c.FloatValue,
                ConditionTest.FloatLess => _floats[_floatSlots[c.Parameter]] < c.FloatValue,
                _ => _triggers[_triggerSlots[c.Parameter]],
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Spend(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
            if (conditions[i].Test == ConditionTest.TriggerSet) _triggers[_triggerSlots[conditions[i].Parameter]] = false;
    }

    private void Enter(int state, bool fade)
    {
        if (fade)
        {
            _previous = _current;
            PreviousStateTime = StateTime;
        }
        else
        {
            _previous = -1;
            PreviousStateTime = 0f;
        }
        _current = state;
        StateTime = 0f;
        _fadeElapsed = 0f;
    }

    private static int[] Bind<T>(ParameterTable<T> table, IReadOnlyList<string> names) where T : struct
    {
        var slots = new int[names.Count];
        for (var i = 0; i < slots.Length; i++) slots[i] = table.Slot(names[i]);
        return slots;
    }

    /// <summary>Named values in slots that never move, so the graph can reach them by index.</summary>
    private sealed class ParameterTable<T> where T : struct
    {
        private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
        private T[] _values = new T[4];

        public ref T this[int slot] => ref _values[slot];

        public int Slot(string name)
        {
            if (_index.TryGetValue(name, out var slot)) return slot;
            slot = _index.Count;
            if (slot == _values.Length) Array.Resize(ref _values, slot * 2);
            _index.Add(name, slot);
            return slot;
        }

        public void Set(string name, T value) => _values[Slot(name)] = value;

        public T Get(string name) => _index.TryGetValue(name, out var slot) ? _values[slot] : default;

        public void Clear(string name)
        {
            if (_index.TryGetValue(name, out var slot)) _values[slot] = default;
        }
    }
}
