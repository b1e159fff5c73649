/*
 * Stands in for the ad network when the game runs without a window, noting the calls made to it
 * and answering them through the main-thread queue. A load settles at once whether it yields an
 * ad, but its callback waits in the queue, and so do a rewarded ad's reward and close. None of
 * these answers arrive unless the queue is drained. The ad and banner objects hold on to the
 * FakeAds that made them and use its settings, call list and counters, so one instance shows the
 * whole order of events.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Hosting;

/// <summary>
/// Ad network for the headless host. Loads answer after <see cref="LoadDelayFrames"/> extra drains
/// (0: the next drain); banner loads answer on the next drain. A shown rewarded ad stays on screen for
/// <see cref="ShowFrames"/> extra drains; then its reward (if earned) and its close arrive. Settings are
/// read at the moment of the call, so a test can flip them between calls.
/// </summary>
public sealed class FakeAds(MainThreadQueue queue) : IAds
{
    /// <summary>
    /// Shared by the ads and banners made here, so calls on different ads stay in the order they
    /// happened. Refused shows are listed too.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly List<string> _rewardedLoads = [];
    private readonly List<string> _interstitialLoads = [];
    private readonly List<FakeBanner> _banners = [];

    /// <summary>
    /// Read when a load is called, so changing it leaves loads already waiting in the queue as they
    /// were.
    /// </summary>
    public bool FailLoads { get; set; }
    public bool EarnReward { get; set; } = true;
    /// <summary>
    /// Read each time an ad is asked whether it can show, so turning it off also blocks ads loaded
    /// earlier.
    /// </summary>
    public bool CanShow { get; set; } = true;
    /// <summary>
    /// With 2, the first two drains only post the answer again and the third delivers it. Zero or
    /// less means the next drain.
    /// </summary>
    public int LoadDelayFrames { get; set; }
    public int ShowFrames { get; set; }
    public AdReward Reward { get; set; } = new("Reward", 1);

    /// <summary>Every call, in order, e.g. "LoadRewarded unit.revive".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public int InitializeCount { get; private set; }
    public IReadOnlyList<string> RewardedLoads => _rewardedLoads;
    public IReadOnlyList<string> InterstitialLoads => _interstitialLoads;
    public int RewardedShows { get; private set; }
    /// <summary>
    /// Rises when the reward is delivered, not when the ad is shown, so it lags behind
    /// RewardedShows while an ad is on screen.
    /// </summary>
    public int RewardsGranted { get; private set; }
    public int RewardedDestroys { get; private set; }
    public int InterstitialShows { get; private set; }
    public int InterstitialDestroys { get; private set; }

    /// <summary>Shows refused because the ad could not be shown (not allowed, already shown or destroyed).</summary>
    public int RefusedShows { get; private set; }

    public IReadOnlyList<FakeBanner> Banners => _banners;

    public void Initialize(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        InitializeCount++;
        _calls.Add("Initialize");
        // Goes straight to the queue, so LoadDelayFrames does not hold it back.
        queue.Post(done);
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _rewardedLoads.Add(adUnitId);
        _calls.Add($"LoadRewarded {adUnitId}");
        // The serial is the number of rewarded loads so far, over all ad units and with failed
        // loads included. If the first load fails, the ad from the second is numbered 2.
        // Interstitials are counted separately.
        var ad = FailLoads ? null : new Rewarded(this, adUnitId, _rewardedLoads.Count);
        // The callback gets either an ad or an error, never both and never neither.
        AnswerLoad(() => done(ad, ad is null ? LoadError(adUnitId) : null));
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _interstitialLoads.Add(adUnitId);
        _calls.Add($"LoadInterstitial {adUnitId}");
        var ad = FailLoads ? null : new Interstitial(this, $"fake:{adUnitId}#{_interstitialLoads.Count}");
        AnswerLoad(() => done(ad, ad is null ? LoadError(adUnitId) : null));
    }

    /// <summary>
    /// Returns the banner directly and starts no load; that takes a call to its Load. The banner
    /// stays in Banners after it is destroyed, so a test can still inspect it.
    /// </summary>
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        _calls.Add($"CreateBanner {adUnitId} {size.Width}x{size.Height} {position}");
        var banner = new FakeBanner(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public AdSize AnchoredAdaptiveBannerSizePortrait(int width) => new(width, 50);

    private static AdError LoadError(string adUnitId) => new($"no fill for {adUnitId}");

    private void AnswerLoad(Action answer) => PostAfter(LoadDelayFrames, answer);

    // Each re-post lands behind the current drain, so every hop costs one frame.
    private void PostAfter(int frames, Action action) =>
        queue.Post(frames <= 0 ? action : () => PostAfter(frames - 1, action));

    private sealed class Rewarded(FakeAds ads, string adUnitId, int serial) : IRewardedAd
    {
        private bool _shown;
        private bool _destroyed;

        public string ResponseInfo { get; } = $"fake:{adUnitId}#{serial}";

        /// <summary>
        /// An ad can be shown once: after a show or a Destroy this stays false, and another show
        /// needs a new load.
        /// </summary>
        public bool CanShowAd() => ads.CanShow && !_shown && !_destroyed;

        public void Show(Action<AdReward> onReward, Action? closed = null)
        {
            ArgumentNullException.ThrowIfNull(onReward);
            ads._calls.Add($"ShowRewarded {adUnitId}");
            // A refused show calls neither onReward nor closed, so a caller waiting for the close
            // would wait forever unless it asks CanShowAd first.
            if (!CanShowAd())
            {
                ads.RefusedShows++;
                return;
            }
            _shown = true;
            ads.RewardedShows++;
            // Copied at the time of the show, so settings changed while the ad is on screen affect
            // only later shows.
            var earned = ads.EarnReward;
            var reward = ads.Reward;
            ads.PostAfter(ads.ShowFrames, () =>
            {
                // The reward comes before the close, within the same drain. Without a reward the
                // close still arrives, and a Destroy in the meantime stops neither.
                if (earned)
                {
                    ads.RewardsGranted++;
                    onReward(reward);
                }
                closed?.Invoke();
            });
        }

        public void Destroy()
        {
            ads._calls.Add($"DestroyRewarded {adUnitId}");
            _destroyed = true;
            ads.RewardedDestroys++;
        }
    }

    private sealed class Interstitial(FakeAds ads, string responseInfo) : IInterstitialAd
    {
        public string ResponseInfo { get; } = responseInfo;

        private bool _shown;
        private bool _destroyed;

        public bool CanShowAd() => ads.CanShow && !_shown && !_destroyed;

        /// <summary>
        /// Takes no callbacks and ignores ShowFrames: the show is counted and nothing is posted.
        /// </summary>
        public void Show()
        {
            ads._calls.Add("ShowInterstitial");
            if (!CanShowAd())
            {
                ads.RefusedShows++;
                return;
            }
            _shown = true;
            ads.InterstitialShows++;
        }

        public void Destroy()
        {
            ads._calls.Add("DestroyInterstitial");
            _destroyed = true;
            ads.InterstitialDestroys++;
        }
    }

    public sealed class FakeBanner : IBannerView
    {
        private readonly FakeAds _ads;

        internal FakeBanner(FakeAds ads, string adUnitId, AdSize size, AdPosition position)
        {
            _ads = ads;
            AdUnitId = adUnitId;
            Size = size;
            Position = position;
        }

        public string AdUnitId { get; }
        public AdSize Size { get; }
        public AdPosition Position { get; }
        public int LoadCount { get; private set; }
        public bool IsDestroyed { get; private set; }
        public bool IsLoaded { get; private set; }

        public void Load()
        {
            _ads._calls.Add($"LoadBanner {AdUnitId}");
            LoadCount++;
            // The load is already counted at this point, even if it fails or the banner is
            // destroyed. A failed load leaves IsLoaded as it was, so a banner loaded earlier stays
            // loaded.
            if (IsDestroyed || _ads.FailLoads) return;
            // Waits LoadDelayFrames like the other loads. IsDestroyed is read when the answer
            // arrives, so a banner destroyed while loading does not turn up as loaded.
            _ads.AnswerLoad(() => IsLoaded = !IsDestroyed);
        }

        public void Destroy()
        {
            _ads._calls.Add($"DestroyBanner {AdUnitId}");
            IsDestroyed = true;
            IsLoaded = false;
        }
    }
}
