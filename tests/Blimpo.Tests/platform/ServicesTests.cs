/*
 * Covers the services that are in place before a platform installs its own: they do nothing, yet
 * still answer their callers. Services is a static front for the platform of the current
 * GameState, so the constructor enters a new one for each test. Callbacks go through the main loop
 * queue and run when a test drains it.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform;

public sealed class ServicesTests
{
    public ServicesTests() => new GameState().Enter();

    [Fact]
    public void Inert_services_answer_failure_on_the_main_loop_installed_at_call_time()
    {
        var loop = new MainThreadQueue();
        Services.MainLoop = loop;
        var answers = new List<string>();

        Services.GameServices.Authenticate(s => answers.Add($"auth {s}"));
        Services.GameServices.ReportScore(5, "board", ok => answers.Add($"score {ok}"));
        Services.GameServices.RequestServerSideAccess(true, c => answers.Add($"code '{c}'"));
        Services.Ads.LoadRewarded("unit", (ad, e) => answers.Add($"rewarded {ad is null} {e is not null}"));
        Services.Ads.LoadInterstitial("unit", (ad, e) => answers.Add($"interstitial {ad is null} {e is not null}"));
        Services.Cloud.Initialize(ok => answers.Add($"cloud {ok}"));
        // A callback run inside the call itself would already have left an answer here.
        Assert.Empty(answers);

        // Drains the queue once and fails if a callback threw; the answers must then stand in the
        // order of the calls.
        loop.Frame();

        Assert.Equal(
            ["auth Canceled", "score False", "code ''", "rewarded True True", "interstitial True True", "cloud False"],
            answers);
    }

    [Fact]
    public void Inert_services_do_not_throw()
    {
        Services.Device.Vibrate();
        Services.Device.OpenUrl("https://example.org");
        Services.Device.RequestPermission("notifications");
        Services.Notifications.Schedule("none", "t", "x", DateTime.UtcNow);
        Services.Share.Share(new ShareRequest().SetText("hi"));
        var banner = Services.Ads.CreateBanner("unit", Services.Ads.AnchoredAdaptiveBannerSizePortrait(320), AdPosition.Bottom);
        banner.Load();

        Assert.False(banner.IsLoaded);
        Assert.False(Services.Device.HasPermission("notifications"));
        // Preferences do work without a platform: the number is read back, and a missing key gives
        // the caller's default.
        Services.Prefs.SetInt("best", 42);
        Assert.Equal(42, Services.Prefs.GetInt("best", 0));
        Assert.Equal("none", Services.Prefs.GetString("best", "none"));
    }

    [Fact]
    public void Install_replaces_only_what_is_given_and_null_is_refused()
    {
        var ads = Services.Ads;
        var loop = new MainThreadQueue();

        // Only the loop is passed, so the ads service must remain the same object as before.
        GameState.Current.Platform.Install(mainLoop: loop);

        Assert.Same(loop, Services.MainLoop);
        Assert.Same(ads, Services.Ads);
        Assert.Throws<ArgumentNullException>(() => Services.Ads = null!);
    }
}
