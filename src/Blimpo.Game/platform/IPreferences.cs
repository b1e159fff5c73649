using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>Small key/value settings the game keeps between sessions.</summary>
public interface IPreferences
{
    int GetInt(string key, int def);
    float GetFloat(string key, float def);
    string GetString(string key, string def);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>Whether anything is stored under the key, of any kind.</summary>
    bool HasKey(string key);

    /// <summary>
    /// Groups the writes made until the result is disposed into one change that is kept whole: money taken and
    /// the thing it bought are saved together or not at all.
    /// </summary>
    SaveBatch Batch();
}
