using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Replays;

/// <summary>
/// The ad network as a recorded run heard it: wraps the real one and tells the recorder each answer (a load, a
/// reward, a close) as it reaches the game. Loads asked for before the run began are not the run's and go unheard.
/// </summary>
internal sealed class RecordingAds(IAds inner, RunRecorder recorder, GameRandom run) : IAds
{
    public void Initialize(Action done) => inner.Initialize(done);

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> done)
    {
        if (!recorder.Recording)
        {
            inner.LoadRewarded(adUnitId, done);
            return;
        }
        // A network may draw an ad's luck from the run's own stream as it is asked; the replay draws as many.
        var before = run.Draws;
        var drawn = 0;
        inner.LoadRewarded(adUnitId, (ad, error) =>
        {
            recorder.Ad(ad is null ? AdEvent.LoadFailed : AdEvent.Loaded, drawn);
            done(ad is null ? null : new Rewarded(ad, recorder), error);
        });
        drawn = (int)Math.Min(run.Draws - before, ReplayFormat.MaxDrawsPerLoad);
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> done) => inner.LoadInterstitial(adUnitId, done);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => inner.CreateBanner(adUnitId, size, position);

    public AdSize AnchoredAdaptiveBannerSizePortrait(int width) => inner.AnchoredAdaptiveBannerSizePortrait(width);

    private sealed class Rewarded(IRewardedAd inner, RunRecorder recorder) : IRewardedAd
    {
        public bool CanShowAd() => inner.CanShowAd();

        public void Show(Action<AdReward> onReward, Action? closed = null) => inner.Show(reward =>
        {
            recorder.Ad(AdEvent.Rewarded);
            onReward(reward);
        }, () =>
        {
            recorder.Ad(AdEvent.Closed);
            closed?.Invoke();
        });

        public string ResponseInfo => inner.ResponseInfo;

        public void Destroy() => inner.Destroy();
    }
}

/// <summary>
/// The ad network of a replay: it answers as the recording says, at the ticks it says. A load asked for before the
/// run began loads at once; one asked for in the run waits for the recording's next answer. A shown ad covers the
/// game when the recorded one did, and pays and closes at the recorded ticks. Interstitials and banners never load.
/// </summary>
internal sealed class ReplayAds : IAds
{
    private readonly World _world;

    // What each load of the run took from its stream as it was asked, in the order the answers came.
    private readonly Queue<int> _draws;

    private static readonly AdError NoFill = new("the recorded run had no ad here");
    private static readonly AdReward Reward = new("Reward", 1);

    private readonly Queue<Action<IRewardedAd?, AdError?>> _loads = new();
    private ReplayRewarded? _showing;

    // The run's answers, made with the replay and handed out in its ticks by one call made once: an answer in a
    // running world (a ghost's above all) makes nothing.
    private readonly Queue<ReplayRewarded> _ads;
    private readonly Queue<Heard> _heard;
    private readonly Action _deliver;

    private readonly record struct Heard(AdEvent What, Action<IRewardedAd?, AdError?>? Load, ReplayRewarded? Ad);

    public ReplayAds(World world, Replay replay)
    {
        _world = world;
        var loads = replay.Events.Where(e => e is { Kind: ReplayEventKind.Ad, Code: (byte)AdEvent.Loaded or (byte)AdEvent.LoadFailed }).ToList();
        _draws = new Queue<int>(loads.Select(e => (int)e.Value));
        _ads = new Queue<ReplayRewarded>(loads.Where(e => e.Code == (byte)AdEvent.Loaded).Select(_ => new ReplayRewarded(this)));
        _heard = new Queue<Heard>(replay.Events.Count(e => e.Kind == ReplayEventKind.Ad));
        _deliver = Deliver;
    }

    /// <summary>The run has begun: from now on loads wait for the recording's answers.</summary>
    public bool Running { get; set; }

    /// <summary>Whether a shown ad covers the game straight away, as the recorded one did.</summary>
    public Func<bool> CoversOnShow { get; set; } = static () => false;

    public void Initialize(Action done) => _world.MainLoop.Post(done);

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> done)
    {
        if (!Running)
        {
            _world.MainLoop.Post(() => done(new ReplayRewarded(this), null));
            return;
        }
        _loads.Enqueue(done);
        for (var n = _draws.TryDequeue(out var draws) ? draws : 0; n > 0; n--) _world.Random.NextUInt();
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> done) => _world.MainLoop.Post(() => done(null, NoFill));

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new NoBanner();

    public AdSize AnchoredAdaptiveBannerSizePortrait(int width) => new(width, 50);

    /// <summary>The recording's answer for this tick, heard in its main-loop drain as the real one was.</summary>
    public void Answer(AdEvent what)
    {
        switch (what)
        {
            case AdEvent.Loaded or AdEvent.LoadFailed:
                if (!_loads.TryDequeue(out var done)) return;
                var ad = what == AdEvent.Loaded ? _ads.TryDequeue(out var made) ? made : new ReplayRewarded(this) : null;
                Post(new Heard(what, done, ad));
                break;
            case AdEvent.Rewarded when _showing is { OnReward: not null } paying:
                Post(new Heard(what, null, paying));
                break;
            case AdEvent.Closed when _showing is { } shown:
                _showing = null;
                Post(new Heard(what, null, shown));
                break;
        }
    }

    private void Post(Heard heard)
    {
        _heard.Enqueue(heard);
        _world.MainLoop.Post(_deliver);
    }

    // Each post of the one call delivers the oldest answer, so they arrive in the order they were heard.
    private void Deliver()
    {
        var (what, load, ad) = _heard.Dequeue();
        switch (what)
        {
            case AdEvent.Loaded: load!(ad, null); break;
            case AdEvent.LoadFailed: load!(null, NoFill); break;
            case AdEvent.Rewarded: ad!.OnReward!(Reward); break;
            default: ad!.Closed?.Invoke(); break;
        }
    }

    private sealed class ReplayRewarded(ReplayAds ads) : IRewardedAd
    {
        private bool _used;

        public Action<AdReward>? OnReward { get; private set; }

        public Action? Closed { get; private set; }

        public bool CanShowAd() => !_used;

        public void Show(Action<AdReward> onReward, Action? closed = null)
        {
            if (_used) return;
            _used = true;
            (OnReward, Closed) = (onReward, closed);
            ads._showing = this;
            if (ads.CoversOnShow()) ads._world.Covered = true;
        }

        public string ResponseInfo => "replay";

        public void Destroy() => _used = true;
    }

    private sealed class NoBanner : IBannerView
    {
        public void Load() { }

        public void Destroy() { }

        public bool IsLoaded => false;
    }
}
