/*
 * Asks for one interstitial as the scene starts and tries once, Delay seconds later, to show it.
 * Start issues both the request and the timer, Carregou keeps the ad that arrives, and Abre shows
 * it only if it was stored by then.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>An interstitial a few seconds into its scene, if it has loaded by then; there is no second try.</summary>
public sealed class AdMobInter : Component
{
    public const float Delay = 3f;

    public IInterstitialAd? interstitial;

    protected override void Start()
    {
        interstitial?.Destroy();
        interstitial = null;
        Services.Ads.LoadInterstitial(GameSettings.InterstitialAdUnit, Carregou);
        Invoke(Abre, Delay);
    }

    private void Carregou(IInterstitialAd? ad, AdError? error)
    {
        // An answer can arrive after the component is gone, when Abre will not use it, so the ad
        // is released here.
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            Log.Warning("Falha ao carregarcom Erro : " + error);
            ad?.Destroy();
            return;
        }
        Log.Info("Carregado: " + ad.ResponseInfo);
        interstitial = ad;
    }

    public void Abre()
    {
        if (interstitial is null || !interstitial.CanShowAd())
        {
            Log.Warning("Intertestial não carregado");
            return;
        }
        Log.Info("Mostrando Intertestial");
        interstitial.Show();
    }
}
