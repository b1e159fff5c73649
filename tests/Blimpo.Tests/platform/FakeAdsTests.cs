/*
 * Checks how FakeAds loads, shows and rewards ads according to its settings, and what it counts
 * while doing so. Its answers go through a MainThreadQueue, so a load or reward has no visible
 * result until the test drains the queue with Frame. Tests therefore check twice: before the drain
 * that nothing has happened yet, and after it for the outcome.
 */
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform;

public class FakeAdsTests
{
    private readonly MainThreadQueue _queue = new();

    /// <summary>
    /// Drains a single frame, which is enough while LoadDelayFrames is left unset. The answered
    /// check makes a null ad mean a failed load and not a missing callback.
    /// </summary>
    private IRewardedAd? LoadRewarded(FakeAds ads, out AdError? error)
    {
        IRewardedAd? loaded = null;
        AdError? failed = null;
        var answered = false;
        ads.LoadRewarded("unit.revive", (ad, e) => { loaded = ad; failed = e; answered = true; });
        _queue.Frame();
        Assert.True(answered);
        error = failed;
        return loaded;
    }

    [Theory]
    // failLoads, canShow, earnReward, loaded, canShowAd, rewards
    [InlineData(false, true, true, true, true, 1)]
    [InlineData(false, true, false, true, true, 0)]
    [InlineData(false, false, true, true, false, 0)]
    [InlineData(true, true, true, false, false, 0)]
    public void Configuration_decides_load_show_and_reward(
        bool failLoads, bool canShow, bool earnReward, bool loaded, bool canShowAd, int rewards)
    {
        var ads = new FakeAds(_queue) { FailLoads = failLoads, CanShow = canShow, EarnReward = earnReward };
        var got = new List<AdReward>();

        var ad = LoadRewarded(ads, out var error);
        Assert.Equal(loaded, ad is not null);
        Assert.Equal(!loaded, error is not null);
        Assert.Equal(canShowAd, ad?.CanShowAd() ?? false);

        // Show is called even where CanShowAd is false, so the third row proves that a refused
        // show grants nothing.
        ad?.Show(got.Add);
        Assert.Empty(got); // rewards wait for the main loop too
        _queue.Frame();

        Assert.Equal(rewards, got.Count);
        Assert.Equal(rewards, ads.RewardsGranted);
        Assert.Equal(["unit.revive"], ads.RewardedLoads);
    }

    [Fact]
    public void Rewarded_ad_plays_once_and_not_after_destroy()
    {
        var ads = new FakeAds(_queue);
        var rewards = 0;

        var first = LoadRewarded(ads, out _)!;
        first.Show(_ => rewards++);
        Assert.False(first.CanShowAd());
        first.Show(_ => rewards++);

        var second = LoadRewarded(ads, out _)!;
        second.Destroy();
        second.Show(_ => rewards++);
        _queue.Frame();

        Assert.Equal(1, rewards);
        Assert.Equal(1, ads.RewardedShows);
        // One refusal is the second show of the first ad, the other is the show after Destroy.
        Assert.Equal(2, ads.RefusedShows);
        Assert.Equal(1, ads.RewardedDestroys);
        Assert.NotEqual(first.ResponseInfo, second.ResponseInfo);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Loads_answer_after_the_configured_frames(int delay)
    {
        var ads = new FakeAds(_queue) { LoadDelayFrames = delay };
        var answered = false;
        ads.LoadInterstitial("unit.break", (ad, _) => answered = ad is not null);

        // With a delay of 3, three frames pass in silence and the fourth answers. With 0, this
        // call drains nothing and the next frame answers.
        _queue.Frame(delay);
        Assert.False(answered);
        _queue.Frame();
        Assert.True(answered);
    }

    [Fact]
    public void Banner_loads_on_drain_unless_destroyed_first()
    {
        var ads = new FakeAds(_queue);
        var size = ads.AnchoredAdaptiveBannerSizePortrait(360);
        var kept = ads.CreateBanner("unit.banner", size, AdPosition.Bottom);
        var dropped = ads.CreateBanner("unit.banner", size, AdPosition.Top);

        kept.Load();
        dropped.Load();
        Assert.False(kept.IsLoaded);
        // Destroyed between Load and the drain, the banner must ignore its pending answer. It
        // stays in the Banners list all the same, in order of creation.
        dropped.Destroy();
        _queue.Frame();

        Assert.True(kept.IsLoaded);
        Assert.False(dropped.IsLoaded);
        Assert.Equal([false, true], ads.Banners.Select(b => b.IsDestroyed));
        Assert.Equal(360, size.Width);
    }
}
