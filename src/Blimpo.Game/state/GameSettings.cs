namespace Blimpo;

/// <summary>
/// Values that belong to the published game rather than to its code: ad unit ids, the store link and
/// the game-services ids. Defaults are the ids our local services use; <see cref="Override"/> lets a host
/// or a settings file replace any of them for the world running on this thread.
/// </summary>
public static class GameSettings
{
    public const string StoreLinkKey = "store_link";
    public const string SecondChanceAdUnitKey = "ad_unit_second_chance";
    public const string MainRewardedAdUnitKey = "ad_unit_main_rewarded";
    public const string UpgradeRewardedAdUnitKey = "ad_unit_upgrade_rewarded";
    public const string UpgradeBannerAdUnitKey = "ad_unit_upgrade_banner";
    public const string CharacterRewardedAdUnitKey = "ad_unit_character_rewarded";
    public const string InterstitialAdUnitKey = "ad_unit_interstitial";

    private static readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal)
    {
        [StoreLinkKey] = "https://blimpo.example/download",
        [SecondChanceAdUnitKey] = "blimpo-rewarded-second-chance",
        [MainRewardedAdUnitKey] = "blimpo-rewarded-main",
        [UpgradeRewardedAdUnitKey] = "blimpo-rewarded-upgrades",
        [UpgradeBannerAdUnitKey] = "blimpo-banner-upgrades",
        [CharacterRewardedAdUnitKey] = "blimpo-rewarded-characters",
        [InterstitialAdUnitKey] = "blimpo-interstitial",
    };

    public static string StoreLink => Get(StoreLinkKey);

    public static string SecondChanceAdUnit => Get(SecondChanceAdUnitKey);

    public static string MainRewardedAdUnit => Get(MainRewardedAdUnitKey);

    public static string UpgradeRewardedAdUnit => Get(UpgradeRewardedAdUnitKey);

    public static string UpgradeBannerAdUnit => Get(UpgradeBannerAdUnitKey);

    public static string CharacterRewardedAdUnit => Get(CharacterRewardedAdUnitKey);

    public static string InterstitialAdUnit => Get(InterstitialAdUnitKey);

    /// <summary>The value for <paramref name="key"/>; an unknown key answers <paramref name="fallback"/>, else the key itself.</summary>
    public static string Get(string key, string? fallback = null) =>
        Overrides.TryGetValue(key, out var v) ? v : Defaults.TryGetValue(key, out v) ? v : fallback ?? key;

    public static void Override(string key, string value) => Overrides[key] = value;

    private static Dictionary<string, string> Overrides => GameState.Current.SettingOverrides;
}
