/*
 * Implements the device, game services, ads, notifications, share sheet, cloud client and screen
 * capture with classes that reach no real service. Calls with nothing to answer do nothing or
 * return a fixed value. Calls that take a callback check it for null, then post it to
 * Services.MainLoop with a failed or empty result, so game code follows its ordinary failure path
 * instead of waiting for an answer.
 */
namespace Blimpo.Platform;

// What the game talks to before a host installs anything. Answers go to whatever queue is
// installed when the call is made, so a host that only swaps the main loop still gets them.

internal sealed class InertDevice : IDevice
{
    public void Vibrate() { }
    public void Shake() { }
    public string SystemLanguage => "Unknown";
    /// <summary>
    /// Worked out once per instance; this only names the folder and does not create it.
    /// </summary>
    public string PersistentDataPath { get; } = Path.Combine(Path.GetTempPath(), "Blimpo");
    public void OpenUrl(string url) { }
    public bool HasPermission(string permission) => false;
    public void RequestPermission(string permission) { }
    public int TargetFrameRate { get; set; } = 60;
    public int VSyncCount { get; set; }
    public DisplayChoice Display { get; set; } = DisplayChoice.Default;
    /// <summary>
    /// Handlers are dropped, so setting Display keeps the new value but announces nothing.
    /// </summary>
    public event Action<DisplayChoice>? DisplayChanged { add { } remove { } }
    public int ScreenWidth => 1080;
    public int ScreenHeight => 1920;
}

internal sealed class InertGameServices : IGameServices
{
    public void Activate() { }
    /// <summary>
    /// Any status but Success keeps Achievements.SignIn from going on to ask for server access.
    /// </summary>
    public void Authenticate(Action<SignInStatus> done) => Answer(done, SignInStatus.Canceled);
    public void RequestServerSideAccess(bool forceRefresh, Action<string> code) => Answer(code, string.Empty);
    public void ReportProgress(string achievementId, double progress, Action<bool> done) => Answer(done, false);
    public void ReportScore(long score, string leaderboardId, Action<bool> done) => Answer(done, false);
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }

    /// <summary>
    /// The null check runs before posting, so a missing callback throws at the caller and not later
    /// on the main loop.
    /// </summary>
    private static void Answer<T>(Action<T> callback, T value)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Services.MainLoop.Post(() => callback(value));
    }
}

internal sealed class InertAds : IAds
{
    private static readonly AdError NoAds = new("no ad service installed");

    public void Initialize(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // Completion carries no result, so start-up code continues normally; the absence of ads
        // shows only when a load answers null with NoAds.
        Services.MainLoop.Post(done);
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Services.MainLoop.Post(() => done(null, NoAds));
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Services.MainLoop.Post(() => done(null, NoAds));
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new InertBanner();

    /// <summary>
    /// Echoes the width with a fixed height: 1080 gives 1080 by 50.
    /// </summary>
    public AdSize AnchoredAdaptiveBannerSizePortrait(int width) => new(width, 50);

    private sealed class InertBanner : IBannerView
    {
        public void Load() { }
        public void Destroy() { }
        /// <summary>
        /// Stays false even after Load, so code must not wait for it to turn true.
        /// </summary>
        public bool IsLoaded => false;
    }
}

internal sealed class InertNotifications : INotifications
{
    public void RegisterChannel(NotificationChannel channel) { }
    /// <summary>
    /// Each call returns 0, so the id cannot tell notifications apart here.
    /// </summary>
    public int Schedule(string channelId, string title, string text, DateTime fireTime) => 0;
    public void CancelAllScheduled() { }
    public void CancelAllDisplayed() { }
}

internal sealed class InertShareSheet : IShareSheet
{
    public void Share(ShareRequest request) { }
}

internal sealed class InertCloudAppServices : ICloudAppServices
{
    public void Initialize(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Services.MainLoop.Post(() => done(false));
    }
}

/// <summary>No screen to read: nothing is written.</summary>
internal sealed class InertScreenCapture : IScreenCapture
{
    public void CaptureTo(string path) { }
}
