namespace Blimpo.Engine;

/// <summary>
/// An object's animation controller: named bool, integer, float and trigger parameters and the
/// name of the current state on layer 0. Switching it off (<see cref="Component.Enabled"/> false)
/// freezes the pose; for the runner that is the knocked-down signal the whole game polls.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>Name of the state playing on layer 0.</summary>
    public string CurrentState { get; set; } = "";

    public bool IsInState(string name) => CurrentState == name;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Raises a trigger; it stays raised until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);
}
