/*
 * Adds the upgrade scene's ad unit, button, log lines and banner to SideSceneRewarded, which runs
 * the loading, showing, reward and return. Start prepares the main scene, puts up the banner, and
 * requests the rewarded ad FirstLoad seconds later.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>The upgrade scene's rewarded ad and bottom banner, and its way back to the main scene.</summary>
public sealed class Anuncio_Recompensa_Compras : SideSceneRewarded
{
    public const float FirstLoad = 3f;

    public static SceneLoad? cena { get => GameState.Current.Scenes.UpgradeAdLoad; set => GameState.Current.Scenes.UpgradeAdLoad = value; }

    public IBannerView? bannerView;
    public Button? BotaoCompras;

    protected override SceneLoad? Preload { get => cena; set => cena = value; }
    protected override Button? AdButton => BotaoCompras;
    protected override string LoadingLine => "Carregando Anuncio Premium Recompensa de Compras";
    protected override string FailureLine => "Falha ao carregar  Recompensa de Compras com o error: ";
    protected override string SuccessLine => "Anuncio Recompensa de Compras Carregado com a resposta : ";
    protected override string RewardLine => "Deu Certo Anuncio Compras";
    protected override string DoneLine => "Anuncios Premium Compras Concluido";

    protected override void Start()
    {
        Adianta();
        ChamaBanner();
        Invoke(CarregaPremium, FirstLoad);
    }

    public void CarregaPremium() => LoadRewarded(GameSettings.UpgradeRewardedAdUnit);

    protected override void LoadAgain() => CarregaPremium();

    /// <summary>A fresh banner along the bottom edge, in place of any before it.</summary>
    public void ChamaBanner()
    {
        bannerView?.Destroy();
        var ads = Services.Ads;
        bannerView = ads.CreateBanner(GameSettings.UpgradeBannerAdUnit, ads.AnchoredAdaptiveBannerSizePortrait(Services.Device.ScreenWidth), AdPosition.Bottom);
        bannerView.Load();
    }

    /// <summary>
    /// Takes the saved balance just before a show, because Recompensa passes dinheiro to PayOne as
    /// its fallback; with nothing saved, the current value stays.
    /// </summary>
    protected override void BeforeShow() => dinheiro = Services.Prefs.GetInt(SaveKey.Reais, dinheiro);

    protected override void LeavingScene()
    {
        // Reached from chamaCena and again from OnDestroy; clearing the field makes the second
        // call do nothing.
        bannerView?.Destroy();
        bannerView = null;
    }
}
