namespace Blimpo;

/// <summary>
/// Values that belong to the published game rather than to its code: ad unit ids, the store link and
/// the game-services ids. Defaults are the ids our local services use; <see cref="Override"/> lets a host
/// or a settings file replace any of them.
/// </summary>
public static class GameSettings
{
    private static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);

    public const string StoreLinkKey = "store_link";
    public const string SecondChanceAdUnitKey = "ad_unit_second_chance";

    private static readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal)
    {
        [StoreLinkKey] = "https://blimpo.example/download",
        [SecondChanceAdUnitKey] = "blimpo-rewarded-second-chance",
    };

    public static string StoreLink => Get(StoreLinkKey);

    public static string SecondChanceAdUnit => Get(SecondChanceAdUnitKey);

    /// <summary>The value for <paramref name="key"/>; an unknown key answers <paramref name="fallback"/>, else the key itself.</summary>
    public static string Get(string key, string? fallback = null) =>
        Overrides.TryGetValue(key, out var v) ? v : Defaults.TryGetValue(key, out v) ? v : fallback ?? key;

    public static void Override(string key, string value) => Overrides[key] = value;

    public static void ClearOverrides() => Overrides.Clear();
}
