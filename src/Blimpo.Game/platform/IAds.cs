namespace Blimpo.Platform;

public enum AdPosition { Top, Bottom }

public readonly record struct AdSize(int Width, int Height);

public readonly record struct AdReward(string Type, double Amount);

public sealed class AdError(string message)
{
    public string Message { get; } = message;
    public override string ToString() => $"AdError: {Message}";
}

/// <summary>Ad network. Load and reward callbacks arrive on the main loop.</summary>
public interface IAds
{
    void Initialize(Action done);

    /// <summary>Answers the ad, or null and the reason it could not load.</summary>
    void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> done);

    void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> done);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    AdSize AnchoredAdaptiveBannerSizePortrait(int width);
}

public interface IRewardedAd
{
    /// <summary>False once shown or destroyed: a loaded ad plays once.</summary>
    bool CanShowAd();

    /// <summary>
    /// Plays the ad; <paramref name="onReward"/> runs only if the player earned it, and <paramref name="closed"/>
    /// when the ad has left the screen, after any reward.
    /// </summary>
    void Show(Action<AdReward> onReward, Action? closed = null);

    string ResponseInfo { get; }
    void Destroy();
}

public interface IInterstitialAd
{
    bool CanShowAd();
    void Show();
    string ResponseInfo { get; }
    void Destroy();
}

public interface IBannerView
{
    void Load();
    void Destroy();
    bool IsLoaded { get; }
}
