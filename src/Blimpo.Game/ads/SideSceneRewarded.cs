using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// What the two side scenes' ad components share: they prepare the main scene behind their scene as it
/// starts and own the way back to it, and they keep a rewarded ad that pays one whole unit. A failed load
/// locks the scene's ad button until the scene is entered again.
/// </summary>
public abstract class SideSceneRewarded : Component
{
    public const float Reload = 1f;

    public IRewardedAd? AnuncioPremium;
    public int dinheiro;
    public GameObject? PopMoedasGanhas;
    public GameObject? loading;

    private bool _adiantou;
    private bool _falhou;
    // From a show until the ad has left the screen: its reward may still be on the way.
    private bool _mostrando;

    /// <summary>The class's own background load of the main scene.</summary>
    protected abstract SceneLoad? Preload { get; set; }

    protected abstract Button? AdButton { get; }

    protected abstract string LoadingLine { get; }
    protected abstract string FailureLine { get; }
    protected abstract string SuccessLine { get; }
    protected abstract string RewardLine { get; }
    protected abstract string DoneLine { get; }

    /// <summary>Starts the background load of the main scene, held at the switch.</summary>
    public void Adianta()
    {
        if (_adiantou || !World.Scenes.Active.IsLoaded) return;
        _adiantou = true;
        Preload = AdiantaCena.HoldMainScene(World);
    }

    protected override void Update()
    {
        // The back key closes a question itself; the gamepad's back buttons wait until it is answered.
        if (BackKeys.Pressed(Input) && !World.Ui.Captured)
            chamaCena();
    }

    /// <summary>The back action: the loading indicator, then the prepared main scene. Not while an ad is on screen.</summary>
    public void chamaCena()
    {
        if (_mostrando) return;
        LeavingScene();
        loading?.SetActive(true);
        // A back before this visit's preload has begun starts it now.
        if (!_adiantou)
        {
            _adiantou = true;
            Preload = World.Scenes.LoadSceneAsync(MainScene.Name);
        }
        if (Preload is { } load) load.AllowSceneActivation = true;
    }

    /// <summary>What goes with the scene, however it is left.</summary>
    protected virtual void LeavingScene() { }

    protected override void OnDestroy() => LeavingScene();

    protected void LoadRewarded(string adUnitId)
    {
        Log.Info(LoadingLine);
        Services.Ads.LoadRewarded(adUnitId, Carregou);
    }

    protected abstract void LoadAgain();

    private void Carregou(IRewardedAd? ad, AdError? error)
    {
        if (IsDestroyed)
        {
            ad?.Destroy();
            return;
        }
        if (ad is null || error is not null)
        {
            Log.Warning(FailureLine + error);
            ad?.Destroy();
            _falhou = true;
            if (AdButton is { } button) button.Interactable = false;
            return;
        }
        Log.Info(SuccessLine + ad.ResponseInfo);
        AnuncioPremium?.Destroy();
        AnuncioPremium = ad;
    }

    /// <summary>The ad button: shows the held ad; either way a new one loads a second later.</summary>
    public void ChamaAnuncio()
    {
        if (_falhou || _mostrando) return;
        BeforeShow();
        var ad = AnuncioPremium;
        if (ad is not null && ad.CanShowAd())
        {
            _mostrando = true;
            ad.Show(Recompensa, () => _mostrando = false);
        }
        Invoke(LoadAgain, Reload);
    }

    protected virtual void BeforeShow() { }

    private void Recompensa(AdReward _)
    {
        Log.Info(RewardLine);
        Log.Info(DoneLine);
        // The fresh balance, even if the scene was left meanwhile: the unit is the player's.
        dinheiro = GameState.Current.Wallet.PayOne(Services.Prefs, dinheiro);
        if (!IsDestroyed) PopMoedasGanhas?.SetActive(true);
    }
}
