using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The main scene's rewarded-ad controls: one on the start menu, one on the no-money notice and one on the
/// end screen, the pop-ups that announce the unit earned and the note shown when no ad could be had.
/// </summary>
public static class MainSceneAds
{
    public const string Caption = "Ver anúncio  +R$ 1";

    public static void Build(Scene scene, DISPLAY display)
    {
        var ads = scene.Create("Anuncio_Recompensa").AddComponent<Anuncio_Recompensa>();
        ads.display = display;
        var menu = display.MenuPrincipal!;
        ads.BotaoTelaInical = Button(menu, "BotaoTelaInical", Caption, Top, new Vector2(0f, -835f), new Vector2(620f, 100f), Sky, ads.ChamaAnuncioMenu, 48f);
        ads.TextoMenu = Text(menu, "TextoMenu", "Sem anúncios por agora", Top, new Vector2(0f, -912f), new Vector2(900f, 40f), 32f, Cream).GameObject;
        ads.TextoMenu.SetActive(false);

        // The no-money notice offers an ad beside its close control.
        var notice = display.semSaldo!;
        notice.FindDescendant("semSaldo_Fechar")!.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-220f, -80f);
        ads.BotaoSemSaldo = Button(notice.FindDescendant("semSaldo_Cartao")!, "BotaoSemSaldo", Caption, Center, new Vector2(130f, -80f), new Vector2(420f, 100f), Sky, ads.ChamaAnuncioSemSaldo, 40f);
        // Over the record and money cards, clear of the menu's controls.
        ads.PopMoedasGanhas = AdRewardPopup.Build(menu, "PopMoedasGanhas", new Vector2(0f, 350f));

        var card = display.final!.FindDescendant("CartaoFinal")!;
        ads.BotaoTelaFinal = Button(card, "BotaoTelaFinal", "Ver anúncio\n+R$ 1", Bottom, new Vector2(225f, 465f), new Vector2(430f, 150f), Sky, ads.ChamaAnuncioFinal, 38f);
        // Over the run's figures, just above the money it adds to, clear of every control.
        ads.PopMoedasGanhasFINAL = AdRewardPopup.Build(card, "PopMoedasGanhasFINAL", new Vector2(0f, -295f), Top);
    }
}
