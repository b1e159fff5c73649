using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The main scene's rewarded ad: one whole unit for watching it, from the start menu, the no-money notice
/// or the end screen. A failed load locks the three ad buttons for the rest of the scene.
/// </summary>
public sealed class Anuncio_Recompensa : Component
{
    public const float FirstLoad = 1f;
    public const float Reload = 1f;

    public IRewardedAd? AnuncioPremium;
    public int dinheiro;
    public GameObject? PopMoedasGanhas;
    public GameObject? PopMoedasGanhasFINAL;
    public Button? BotaoTelaFinal;
    public Button? BotaoTelaInical;
    public Button? BotaoSemSaldo;
    public GameObject? TextoMenu;
    public bool Final;

    /// <summary>The end screen's money text is rewritten after an end-screen reward; the no-money notice is the controller's.</summary>
    public DISPLAY? display;

    protected override void Start()
    {
        Final = false;
        Invoke(CarregaNovoAnuncio, FirstLoad);
    }

    public void CarregaNovoAnuncio()
    {
        Log.Info("Carregando Anuncio Premium FINAL");
        Services.Ads.LoadRewarded(GameSettings.MainRewardedAdUnit, Carregou);
    }

    private void Carregou(IRewardedAd? ad, AdError? error)
    {
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            Log.Warning("Falha ao carregar recompensa FINAL com o error: " + error);
            ad?.Destroy();
            Trava(BotaoTelaInical);
            Trava(BotaoSemSaldo);
            Trava(BotaoTelaFinal);
            TextoMenu?.SetActive(true);
            return;
        }
        Log.Info("Anuncio FINAL Carregado com a resposta : " + ad.ResponseInfo);
        AnuncioPremium?.Destroy();
        AnuncioPremium = ad;
    }

    /// <summary>Shows the held ad (start screen, no-money notice); a new one loads a second later.</summary>
    public void ChamaAnuncioMenu()
    {
        var ad = AnuncioPremium;
        if (ad is null || !ad.CanShowAd()) return;
        ad.Show(Recompensa);
        Invoke(CarregaNovoAnuncio, Reload);
    }

    /// <summary>The no-money notice's button: the notice closes and the ad shows.</summary>
    public void ChamaAnuncioSemSaldo()
    {
        display?.semSaldo?.SetActive(false);
        ChamaAnuncioMenu();
    }

    /// <summary>The end screen's button: the reward is announced on the end screen.</summary>
    public void ChamaAnuncioFinal()
    {
        Final = true;
        ChamaAnuncioMenu();
    }

    private void Recompensa(AdReward _)
    {
        Log.Info("Deu Certo Anuncio FINAL");
        // Paid even if the scene was replaced meanwhile: the unit is the player's.
        dinheiro = GameState.Current.Wallet.PayOne(Services.Prefs, dinheiro);
        if (IsDestroyed) return;
        if (Final)
        {
            PopMoedasGanhasFINAL?.SetActive(true);
            display?.CorrigeDinheiro();
        }
        else
        {
            PopMoedasGanhas?.SetActive(true);
        }
        Final = false;
    }

    private static void Trava(Button? button)
    {
        if (button is not null) button.Interactable = false;
    }
}
