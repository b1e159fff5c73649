/*
 * Supplies the character scene's ad unit, button and log lines to SideSceneRewarded, which does
 * the loading, showing, reward and return. Start prepares the main scene and requests the rewarded
 * ad at once, with no delay between them.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>The character scene's rewarded ad and its way back to the main scene; this scene has no banner.</summary>
public sealed class Anuncio_Recompensa_Personagens : SideSceneRewarded
{
    public static SceneLoad? cena { get => GameState.Current.Scenes.CharacterAdLoad; set => GameState.Current.Scenes.CharacterAdLoad = value; }

    public IBannerView? bannerView;
    public Button? BotaoPersonagens;

    protected override SceneLoad? Preload { get => cena; set => cena = value; }
    protected override Button? AdButton => BotaoPersonagens;
    protected override string LoadingLine => "Carregando Anuncio Premium Personagens";
    protected override string FailureLine => "Falha ao carregar recompensa Personagens com o error: ";
    protected override string SuccessLine => "Anuncio Personagens Carregado com a resposta : ";
    protected override string RewardLine => "Deu Certo Anuncio Personagens";
    protected override string DoneLine => "Anuncio Premium Personagem comcluido";

    protected override void Start()
    {
        // Does nothing if the active scene is not yet loaded; chamaCena then starts the main
        // scene's load itself when the player goes back.
        Adianta();
        CarregaAnuncio();
    }

    public void CarregaAnuncio() => LoadRewarded(GameSettings.CharacterRewardedAdUnit);

    protected override void LoadAgain() => CarregaAnuncio();
}
