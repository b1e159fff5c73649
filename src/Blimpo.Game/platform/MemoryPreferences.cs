using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>Preferences that live only as long as the process; used when no store is installed.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    // A key read as another type answers the default, the way a typed store would.
    public int GetInt(string key, int def) => _values.TryGetValue(key, out var v) && v is int i ? i : def;
    public float GetFloat(string key, float def) => _values.TryGetValue(key, out var v) && v is float f ? f : def;
    public string GetString(string key, string def) => _values.TryGetValue(key, out var v) && v is string s ? s : def;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);

    // Nothing is saved, so nothing can be saved by halves.
    public SaveBatch Batch() => default;
}
