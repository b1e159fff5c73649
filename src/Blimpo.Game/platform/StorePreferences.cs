using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// Preferences kept in the engine's save store. The host owns the store and disposes it. Saved values that
/// do not fit their key are dropped as the preferences are made, before the game reads any.
/// </summary>
public sealed class StorePreferences : IPreferences
{
    private readonly SaveStore _store;

    public StorePreferences(SaveStore store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        SavedKeys.DropInvalid(store, store.Log);
    }

    public int GetInt(string key, int def) => _store.GetInt(key, def);
    public float GetFloat(string key, float def) => _store.GetFloat(key, def);
    public string GetString(string key, string def) => _store.GetString(key, def);
    public void SetInt(string key, int value) => _store.SetInt(key, value);
    public void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public void SetString(string key, string value) => _store.SetString(key, value);
    public bool HasKey(string key) => _store.HasKey(key);
    public SaveBatch Batch() => _store.Batch();
}
