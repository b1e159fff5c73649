using Blimpo.Platform;

namespace Blimpo;

/// <summary>The stored length of a power-up, as its gauge drains by it.</summary>
public static class PowerUpDuration
{
    /// <summary>What a power-up lasts when its stored length is unusable; the first launch stores the same.</summary>
    public const float Fallback = 10f;

    /// <summary>
    /// The stored seconds under <paramref name="key"/>, the last length read when none is stored. A length
    /// that is not a positive finite number would never drain, or fill instead of drain: it lasts 10 s.
    /// </summary>
    public static float Read(string key, float last)
    {
        var seconds = Services.Prefs.GetFloat(key, last);
        return float.IsFinite(seconds) && seconds > 0f ? seconds : Fallback;
    }
}
