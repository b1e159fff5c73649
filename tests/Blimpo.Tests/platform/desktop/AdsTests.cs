/*
 * Runs the house ads of LocalAds on a test bed with an overlay: rewarded ads, interstitials and
 * banners, from load to close. A load answers through its callback only after
 * LocalAds.LoadSeconds, so tests ask for an ad, run the bed past that delay, and then show it. A
 * shown ad opens a break of five seconds, whose texts and close button are found by object name.
 * The fail rate is a setting that the constructor puts at 0; tests about failing loads override
 * it.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

public sealed class AdsTests : IDisposable
{
    /// <summary>
    /// Object name of the button that ends a break; its label is the object with "_Texto" added.
    /// </summary>
    private const string Close = LocalAds.BreakName + "_Fechar";

    private readonly DesktopBed _bed = new();
    private readonly List<AdReward> _rewards = [];

    public AdsTests() => GameSettings.Override(LocalAds.FailRateKey, "0");

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The two random sources get neighbouring seeds, so a test's seed fixes every draw of both.
    /// </summary>
    private LocalAds Ads(int seed = 1) => new(_bed.Overlay, new GameRandom(seed), new GameRandom(seed + 1));

    /// <summary>
    /// Loads one ad and runs 0.1 s past the delay so that the answer has arrived. An error, or no
    /// answer at all, fails the test here.
    /// </summary>
    private IRewardedAd LoadRewarded(LocalAds ads)
    {
        IRewardedAd? loaded = null;
        ads.LoadRewarded("unidade", (ad, error) =>
        {
            Assert.Null(error);
            loaded = ad;
        });
        _bed.Run(LocalAds.LoadSeconds + 0.1f);
        return loaded ?? throw new InvalidOperationException("no ad loaded");
    }

    [Fact]
    public void A_load_answers_after_its_delay_in_real_time()
    {
        // With the time scale at 0 game time stands still, so only real time can bring the answer.
        _bed.World.Time.TimeScale = 0f;
        var answers = new List<string>();
        Ads().LoadRewarded("unidade", (ad, error) => answers.Add($"{ad?.ResponseInfo} {error}"));

        // Stops 0.1 s short of the delay, and the next run ends 0.1 s beyond it.
        _bed.Run(LocalAds.LoadSeconds - 0.1f);
        Assert.Empty(answers);
        _bed.Run(0.2f);
        Assert.Single(answers);
        Assert.StartsWith("house:unidade#1 ", answers[0]);
        Assert.True(_bed.Overlay.IsIdle);
    }

    [Fact]
    public void A_break_speaks_the_players_language()
    {
        _bed.World.Time.TimeScale = 0f;
        Language.Choose(ScreenLanguage.English);
        LoadRewarded(Ads()).Show(_rewards.Add);

        Assert.Equal("Advertisement", _bed.TextOf(LocalAds.BreakName + "_Publicidade"));
        Assert.Equal("Reward in 5 s", _bed.TextOf(LocalAds.BreakName + "_Contagem"));
        Assert.Equal("Skip", _bed.TextOf(Close + "_Texto"));
        // Which product is advertised is left to chance, so any product's slogan in English will
        // do.
        Assert.Contains(_bed.TextOf(LocalAds.BreakName + "_Slogan"), LocalAds.Products.Select(p => Blimpo.Content.Texts.In(ScreenLanguage.English, p.Slogan)));
        _bed.Run(5.05f);
        Assert.Equal("Reward earned!", _bed.TextOf(LocalAds.BreakName + "_Contagem"));
        Assert.Equal("Close", _bed.TextOf(Close + "_Texto"));
    }

    [Fact]
    public void Watching_to_the_end_pays_once_and_the_ad_cannot_play_again()
    {
        _bed.World.Time.TimeScale = 0f;
        var ad = LoadRewarded(Ads());
        Assert.True(ad.CanShowAd());

        ad.Show(_rewards.Add);
        Assert.False(ad.CanShowAd());
        Assert.True(_bed.Shown(LocalAds.BreakName));
        Assert.Equal("Recompensa em 5 s", _bed.TextOf(LocalAds.BreakName + "_Contagem"));
        Assert.Contains(_bed.TextOf(LocalAds.BreakName + "_Nome"), LocalAds.Products.Select(p => p.Name));
        // Nothing below the break can be tapped.
        Assert.Same(_bed.Find(Close)!.GetComponent<Button>(), _bed.World.Ui.HitTest(new System.Numerics.Vector2(540f, 220f)));
        Assert.Null(_bed.World.Ui.HitTest(new System.Numerics.Vector2(540f, 1500f)));

        // The countdown rounds up: 2.05 s into five leaves 2.95 s, shown as 3.
        _bed.Run(2.05f);
        Assert.Equal("Recompensa em 3 s", _bed.TextOf(LocalAds.BreakName + "_Contagem"));
        _bed.Run(3f);
        Assert.Equal("Recompensa garantida!", _bed.TextOf(LocalAds.BreakName + "_Contagem"));
        Assert.Equal("Fechar", _bed.TextOf(Close + "_Texto"));
        // Earning is not yet paying. The reward comes neither at the end of the countdown nor on
        // the click, but in the frame after the break closes.
        Assert.Empty(_rewards);

        Assert.True(_bed.Click(Close));
        Assert.False(_bed.Shown(LocalAds.BreakName));
        Assert.Empty(_rewards);
        _bed.Run(DesktopBed.Frame);
        Assert.Equal([LocalAds.Reward], _rewards);

        ad.Show(_rewards.Add);
        // Longer than a whole break, so a second showing would have had time to pay again.
        _bed.Run(6f);
        Assert.False(_bed.Shown(LocalAds.BreakName));
        Assert.Single(_rewards);
        Assert.Contains(_bed.Log.Errors, e => e.Contains("already shown", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_early_or_destroying_pays_nothing()
    {
        var ads = Ads();
        var skipped = LoadRewarded(ads);
        skipped.Show(_rewards.Add);
        // Half a second short of the end the button still offers to skip, and using it forfeits
        // the reward.
        _bed.Run(4.5f);
        Assert.Equal("Pular", _bed.TextOf(Close + "_Texto"));
        Assert.True(_bed.Click(Close));

        var destroyed = LoadRewarded(ads);
        destroyed.Show(_rewards.Add);
        _bed.Run(2f);
        // Destroying an ad in mid-break must take the break off the screen as well.
        destroyed.Destroy();
        Assert.False(_bed.Shown(LocalAds.BreakName));
        Assert.False(destroyed.CanShowAd());

        var unseen = LoadRewarded(ads);
        unseen.Destroy();
        Assert.False(unseen.CanShowAd());
        // Showing a destroyed ad must open nothing; the run that follows would also bring out a
        // late reward from any of the three ads.
        unseen.Show(_rewards.Add);

        _bed.Run(6f);
        Assert.Empty(_rewards);
        Assert.False(_bed.Shown(LocalAds.BreakName));
        Assert.True(_bed.Overlay.IsIdle);
    }

    [Fact]
    public void An_interstitial_breaks_the_same_way_without_a_reward()
    {
        IInterstitialAd? loaded = null;
        Ads().LoadInterstitial("intervalo", (ad, _) => loaded = ad);
        _bed.Run(LocalAds.LoadSeconds + 0.1f);

        loaded!.Show();
        Assert.Equal("Anúncio: 5 s", _bed.TextOf(LocalAds.BreakName + "_Contagem"));
        _bed.Run(5.1f);
        Assert.Equal("Pode fechar", _bed.TextOf(LocalAds.BreakName + "_Contagem"));
        Assert.True(_bed.Click(Close));
        Assert.False(loaded.CanShowAd());
        Assert.False(_bed.Shown(LocalAds.BreakName));
    }

    /// <summary>
    /// A rate beyond either end acts as the nearest one: 7 fails all ten loads like 1, and -2 fails
    /// none like 0. Text that is no number is logged under the setting's key and a default rate
    /// applies, with which seed 1 loses one load in ten.
    /// </summary>
    [Theory]
    [InlineData("1", 0, false)]
    [InlineData("0", 10, false)]
    [InlineData("7", 0, false)]
    [InlineData("-2", 10, false)]
    [InlineData("muito", 9, true)]
    public void Loads_fail_at_the_set_rate(string rate, int expectedLoads, bool unreadable)
    {
        GameSettings.Override(LocalAds.FailRateKey, rate);
        var ads = Ads(seed: 1);
        var loads = 0;
        var errors = new List<string>();
        for (var i = 0; i < 10; i++)
            ads.LoadRewarded("unidade", (ad, error) =>
            {
                if (ad is not null) loads++;
                if (error is not null) errors.Add(error.Message);
            });
        // The ten loads were asked for together, so one run past the delay answers them all.
        _bed.Run(LocalAds.LoadSeconds + 0.1f);

        Assert.Equal(expectedLoads, loads);
        Assert.Equal(10 - expectedLoads, errors.Count);
        Assert.All(errors, e => Assert.Equal(LocalAds.NoFillMessage, e));
        Assert.Equal(unreadable, _bed.Log.Errors.Any(e => e.Contains(LocalAds.FailRateKey, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_same_seed_fails_the_same_loads()
    {
        GameSettings.Override(LocalAds.FailRateKey, "0.5");
        string Pattern(int seed)
        {
            var ads = Ads(seed);
            var outcome = new char[12];
            for (var i = 0; i < outcome.Length; i++)
            {
                // The callbacks run after the loop has ended, when i is already 12; each needs its
                // own copy to fill its own slot.
                var at = i;
                ads.LoadInterstitial("u", (ad, _) => outcome[at] = ad is null ? 'x' : 'o');
            }
            _bed.Run(LocalAds.LoadSeconds + 0.1f);
            return new string(outcome);
        }

        var first = Pattern(11);
        Assert.Equal(first, Pattern(11));
        // The pattern must hold both outcomes, or two runs could agree simply because nothing, or
        // everything, failed.
        Assert.Contains('x', first);
        Assert.Contains('o', first);
    }

    [Theory]
    [InlineData(AdPosition.Bottom)]
    [InlineData(AdPosition.Top)]
    public void A_banner_appears_after_load_at_its_edge_and_goes_on_destroy(AdPosition position)
    {
        var ads = Ads();
        var banner = ads.CreateBanner("faixa", ads.AnchoredAdaptiveBannerSizePortrait(1080), position);
        _bed.Run(1f);
        Assert.False(banner.IsLoaded);
        Assert.False(_bed.Shown(LocalAds.BannerName));

        banner.Load();
        // A second Load while the first is under way must not add another banner; the strip is
        // later checked for a single child.
        banner.Load();
        _bed.Run(LocalAds.LoadSeconds + 0.1f);
        Assert.True(banner.IsLoaded);
        var rect = _bed.Find(LocalAds.BannerName)!.GetComponent<UiRect>()!.Rect;
        // Heights count from the bottom edge: a bottom banner starts at 0, a top one at the screen
        // height less its own.
        Assert.Equal(position == AdPosition.Bottom ? 0f : Canvas.ReferenceHeight - LocalAds.BannerHeight, rect.Y, 0.01f);
        Assert.Equal(Canvas.ReferenceWidth, rect.Width, 0.01f);
        Assert.Single(_bed.Overlay.Root!.FindDescendant("Faixas")!.Transform.Children);

        banner.Destroy();
        Assert.False(banner.IsLoaded);
        Assert.False(_bed.Shown(LocalAds.BannerName));
    }

    [Fact]
    public void A_banner_destroyed_while_loading_never_appears()
    {
        var banner = Ads().CreateBanner("faixa", new AdSize(1080, 50), AdPosition.Bottom);
        banner.Load();
        _bed.Run(0.2f);
        banner.Destroy();
        // Loading again after Destroy must not bring the banner back either.
        banner.Load();
        _bed.Run(2f);
        Assert.False(banner.IsLoaded);
        Assert.Null(_bed.Find(LocalAds.BannerName));
    }
}
