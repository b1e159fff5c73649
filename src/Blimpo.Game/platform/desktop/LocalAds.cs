using System.Globalization;
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// Our own house ads in place of an ad network. Loads answer after <see cref="LoadSeconds"/> of real
/// time and fail at the rate set by <see cref="FailRateKey"/>, as a network without fill would. Whether the
/// second chance's ad fails is drawn from the run's stream, since it decides how a run can go on; every other
/// ad (the menu's and the shops' rewards, the interstitial, the banners), loaded at moments the player picks
/// outside play, and every ad's shop, are drawn from the looks stream. A shown ad is a full-screen break for a shop of the game's town with a
/// countdown of <see cref="BreakSeconds"/> real seconds; closing it after the countdown pays the reward,
/// closing it earlier pays nothing. While a break is on screen the game beneath is covered, as on a phone:
/// its time stands still and its keys go to the break. Calls come from the main thread; answers arrive on
/// the main loop.
/// </summary>
public sealed class LocalAds : IAds
{
    public const string FailRateKey = "house_ads_fail_rate";
    public const string DefaultFailRate = "0.1";
    public const float LoadSeconds = 0.6f;
    public const int BreakSeconds = 5;
    public const string NoFillMessage = "sem anúncio disponível";

    /// <summary>Name of a break's object on the overlay; its close button is this plus "_Fechar".</summary>
    public const string BreakName = "IntervaloComercial";

    public const string BannerName = "FaixaAnuncio";

    /// <summary>Height of a banner strip in canvas units (a 50-point phone banner on a 1080-wide screen).</summary>
    public const float BannerHeight = 130f;

    public static readonly AdReward Reward = new("Reward", 1);

    internal static readonly HouseProduct[] Products =
    [
        new("Pastelaria do Seu Zé", "Pastel quentinho saindo agora!", UiKit.Sunset, "Zé"),
        new("Sorveteria Gelato", "Três bolas pelo preço de duas", UiKit.Sky, "G"),
        new("Borracharia Pneu Feliz", "Furou? A gente remenda rapidinho", UiKit.Berry, "PF"),
        new("Padaria Pão Dourado", "Pão francês fresquinho toda hora", UiKit.Gold, "PD"),
        new("Açaí da Praça", "Tigela cheia com granola e banana", UiKit.Lime, "A"),
    ];

    private readonly DesktopOverlay _overlay;
    private readonly GameRandom _run;
    private readonly GameRandom _looks;
    private int _serial;

    /// <param name="run">The run's stream (the world's <see cref="World.Random"/>).</param>
    /// <param name="looks">The stream for everything else (the world's <see cref="World.Looks"/>).</param>
    public LocalAds(DesktopOverlay overlay, GameRandom run, GameRandom looks)
    {
        _overlay = overlay ?? throw new ArgumentNullException(nameof(overlay));
        _run = run ?? throw new ArgumentNullException(nameof(run));
        _looks = looks ?? throw new ArgumentNullException(nameof(looks));
    }

    private Log Log => _overlay.World.Log;

    private MainThreadQueue MainLoop => _overlay.World.MainLoop;

    public void Initialize(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        MainLoop.Post(done);
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var (product, error) = Draw(adUnitId == GameSettings.SecondChanceAdUnit ? _run : _looks);
        var ad = error is null ? new HouseRewarded(new HouseBreak(_overlay, product, rewarded: true), Info(adUnitId, product)) : null;
        _overlay.After(LoadSeconds, () => MainLoop.Post(() => done(ad, error)));
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var (product, error) = Draw(_looks);
        var ad = error is null ? new HouseInterstitial(new HouseBreak(_overlay, product, rewarded: false), Info(adUnitId, product)) : null;
        _overlay.After(LoadSeconds, () => MainLoop.Post(() => done(ad, error)));
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new HouseBanner(_overlay, Products[_looks.Range(0, Products.Length)], position);

    public AdSize AnchoredAdaptiveBannerSizePortrait(int width) => new(width, 50);

    /// <summary>The fail rate setting as a share in [0, 1]; an unreadable one falls back to the default.</summary>
    internal static double FailRate(Log log)
    {
        var text = GameSettings.Get(FailRateKey, DefaultFailRate);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && !double.IsNaN(rate))
            return Math.Clamp(rate, 0.0, 1.0);
        log.Error($"{FailRateKey} \"{text}\" is not a number; using {DefaultFailRate}");
        return double.Parse(DefaultFailRate, CultureInfo.InvariantCulture);
    }

    // Both draws happen at the call, so a seeded run fails the same loads every time.
    private (HouseProduct Product, AdError? Error) Draw(GameRandom failures)
    {
        // Drawn whatever the rate, so the setting does not shift later draws; a draw reaches 1, a rate of 1 always fails.
        var rate = FailRate(Log);
        var fails = failures.Value < rate || rate >= 1.0;
        var product = Products[_looks.Range(0, Products.Length)];
        return (product, fails ? new AdError(NoFillMessage) : null);
    }

    private string Info(string adUnitId, HouseProduct product) => $"house:{adUnitId}#{++_serial} {product.Name}";

    private sealed class HouseRewarded(HouseBreak ad, string responseInfo) : IRewardedAd
    {
        public string ResponseInfo { get; } = responseInfo;

        public bool CanShowAd() => ad.CanShow;

        public void Show(Action<AdReward> onReward, Action? closed = null)
        {
            ArgumentNullException.ThrowIfNull(onReward);
            ad.Show(onReward, closed);
        }

        public void Destroy() => ad.Destroy();
    }

    private sealed class HouseInterstitial(HouseBreak ad, string responseInfo) : IInterstitialAd
    {
        public string ResponseInfo { get; } = responseInfo;

        public bool CanShowAd() => ad.CanShow;

        public void Show() => ad.Show(null, null);

        public void Destroy() => ad.Destroy();
    }

    private sealed class HouseBanner(DesktopOverlay overlay, HouseProduct product, AdPosition position) : IBannerView
    {
        private GameObject? _strip;
        private long _loading;
        private bool _destroyed;

        public bool IsLoaded => _strip is not null;

        public void Load()
        {
            if (_destroyed || _strip is not null || _loading != 0) return;
            _loading = overlay.After(LoadSeconds, Appear);
        }

        public void Destroy()
        {
            _destroyed = true;
            if (_loading != 0) overlay.Cancel(_loading);
            _loading = 0;
            if (_strip is not null) overlay.Remove(_strip);
            _strip = null;
        }

        private void Appear()
        {
            _loading = 0;
            var top = position == AdPosition.Top;
            var anchor = top ? UiKit.Top : UiKit.Bottom;
            var y = top ? -BannerHeight / 2f : BannerHeight / 2f;
            _strip = UiKit.Panel(overlay.BannerLayer, BannerName, anchor, new Vector2(0f, y), new Vector2(Canvas.ReferenceWidth, BannerHeight), product.Color, 0f);
            UiKit.Text(_strip, BannerName + "_Texto", product.Name + " — " + product.Slogan, UiKit.Center, Vector2.Zero,
                new Vector2(Canvas.ReferenceWidth - 40f, BannerHeight - 20f), 40f, UiKit.Cream, bold: true);
        }
    }
}

internal sealed record HouseProduct(string Name, string Slogan, Color Color, string Badge);

/// <summary>One loaded house ad: shown once as a full-screen break, or destroyed unseen.</summary>
internal sealed class HouseBreak
{
    private readonly DesktopOverlay _overlay;
    private readonly HouseProduct _product;
    private readonly bool _rewarded;
    private readonly Action _tick;
    private Action<AdReward>? _onReward;
    private Action? _closed;
    private GameObject? _screen;
    private Label? _countdown;
    private Label? _closeCaption;
    private long _timer;
    private int _secondsLeft;
    private bool _shown;
    private bool _destroyed;

    public HouseBreak(DesktopOverlay overlay, HouseProduct product, bool rewarded)
    {
        _overlay = overlay;
        _product = product;
        _rewarded = rewarded;
        _tick = Tick;
    }

    public bool CanShow => !_shown && !_destroyed;

    public void Show(Action<AdReward>? onReward, Action? closed)
    {
        if (!CanShow)
        {
            _overlay.World.Log.Error("house ad not shown: it was already shown or destroyed");
            return;
        }
        _shown = true;
        _onReward = onReward;
        _closed = closed;
        _secondsLeft = LocalAds.BreakSeconds;
        Build();
        ShowCountdown();
        _timer = _overlay.After(1.0, _tick);
    }

    public void Destroy()
    {
        _destroyed = true;
        TakeDown();
    }

    private void Tick()
    {
        _secondsLeft--;
        _timer = _secondsLeft > 0 ? _overlay.After(1.0, _tick) : 0;
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var over = _secondsLeft <= 0;
        _countdown!.Text = (over, _rewarded) switch
        {
            (false, true) => $"Recompensa em {_secondsLeft} s",
            (false, false) => $"Anúncio: {_secondsLeft} s",
            (true, true) => "Recompensa garantida!",
            (true, false) => "Pode fechar",
        };
        _closeCaption!.Text = over ? "Fechar" : "Pular";
    }

    private void Close()
    {
        if (_screen is null) return;
        var earned = _secondsLeft <= 0;
        var onReward = _onReward;
        _onReward = null;
        if (_rewarded && !earned) _overlay.World.Log.Info("house ad skipped before the countdown: no reward");
        // The reward is posted before the close, so it lands first.
        if (_rewarded && earned && onReward is not null) _overlay.World.MainLoop.Post(() => onReward(LocalAds.Reward));
        TakeDown();
    }

    private void TakeDown()
    {
        if (_timer != 0) _overlay.Cancel(_timer);
        _timer = 0;
        if (_screen is null) return;
        _overlay.CloseBreak(_screen);
        _screen = null;
        var closed = _closed;
        _closed = null;
        if (closed is not null) _overlay.World.MainLoop.Post(closed);
    }

    private void Build()
    {
        const string name = LocalAds.BreakName;
        _screen = _overlay.OpenBreak(name, _product.Color);
        // The back key works as the close control: a skip before the countdown ends pays nothing.
        _screen.AddComponent<ClosesOnBack>().Close = Close;
        _screen.AddComponent<Modal>();
        UiKit.Text(_screen, name + "_Publicidade", "Publicidade", UiKit.TopLeft, new Vector2(190f, -80f), new Vector2(320f, 60f), 36f, UiKit.Cream, align: TextAlign.Left);
        _countdown = UiKit.Text(_screen, name + "_Contagem", "", UiKit.TopRight, new Vector2(-250f, -80f), new Vector2(460f, 60f), 40f, UiKit.Cream, bold: true, align: TextAlign.Right);
        var badge = UiKit.Panel(_screen, name + "_Selo", UiKit.Center, new Vector2(0f, 330f), new Vector2(420f, 420f), UiKit.Cream, 210f);
        UiKit.Text(badge, name + "_SeloTexto", _product.Badge, UiKit.Center, Vector2.Zero, new Vector2(400f, 240f), 170f, _product.Color, bold: true);
        UiKit.Text(_screen, name + "_Nome", _product.Name, UiKit.Center, new Vector2(0f, -10f), new Vector2(1000f, 130f), 84f, UiKit.Cream, bold: true);
        UiKit.Text(_screen, name + "_Slogan", _product.Slogan, UiKit.Center, new Vector2(0f, -150f), new Vector2(1000f, 90f), 50f, UiKit.Cream);
        var close = UiKit.Button(_screen, name + "_Fechar", "Pular", UiKit.Bottom, new Vector2(0f, 220f), new Vector2(520f, 140f), UiKit.Ink, Close);
        _closeCaption = close.GameObject.FindDescendant(name + "_Fechar_Texto")!.GetComponent<Label>();
    }
}
