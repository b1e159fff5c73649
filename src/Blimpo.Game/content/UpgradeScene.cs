/*
 * Lays out the power-up shop and wires it to the two components that run it. Build creates the
 * shop and the ad component first, because their methods are handed to the controls as click
 * actions, then stores the finished labels, gauges, buttons and popups back in their fields. Row
 * and Popup make the repeated pieces and return just the parts the shop needs to reach later.
 * Creation order is also drawing order: rows come first, then the back control, the popups and
 * notices, and the loading cover last. The code here makes no purchase and works out no price.
 */
using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The upgrade scene "06_MELHORIAS", entered from the main menu: the money, one row per power-up (icon,
/// gauge of its duration, price on its buy control), the confirmation popups and the no-money notice, the
/// rewarded-ad control and the banner's place. The main scene is prepared behind it, so going back is instant.
/// </summary>
public static class UpgradeScene
{
    public const string Name = "06_MELHORIAS";

    private const float RowWidth = 1000f;
    /// <summary>
    /// Sets both the bar's length and the spread of the second marks under it, so the two stay in
    /// line when it changes.
    /// </summary>
    private const float GaugeWidth = 480f;
    /// <summary>
    /// Measured from the card's centre; the bar is placed here and the marks take their horizontal
    /// origin from it.
    /// </summary>
    private static readonly Vector2 GaugeAt = new(-50f, -50f);

    /// <summary>
    /// Fills an empty scene with the whole shop. The captions are Portuguese keys of Texts, so a
    /// reworded one needs its entry there changed too or it has no English to show.
    /// </summary>
    public static void Build(Scene scene)
    {
        var world = scene.World;
        Scenery.MenuSky(scene);

        // Made before any control, since the rows and popups below take its methods as their
        // actions. Its fields are filled in as the pieces appear, so it must not rely on them
        // until Build has ended.
        var shop = scene.Create("Comprar_Item").AddComponent<Comprar_Item>();
        var flow = scene.Create("Voltar_Cenas");
        // Serves more than the ad: the back control further down calls its chamaCena, and it
        // receives the loading cover, so leaving the scene goes through this component as well.
        var ads = flow.AddComponent<Anuncio_Recompensa_Compras>();
        flow.AddComponent<AdMobInter>();

        var canvas = UiKit.Canvas(scene, "Canvas");
        Text(canvas, "Titulo", "Melhorias", Top, new Vector2(0f, -290f), new Vector2(1000f, 170f), 150f, Gold, bold: true);
        Text(canvas, "Subtitulo", "Power-ups que duram mais", Top, new Vector2(0f, -400f), new Vector2(1000f, 60f), 48f, Cream);
        var money = Panel(canvas, "CartaoDinheiro", Top, new Vector2(0f, -530f), new Vector2(560f, 130f), Shade, 50f);
        // The shop keeps this label itself, not a copy of its text, so the balance can be
        // rewritten in place.
        shop.reais = Text(money, "reais", "R$ 0,00", Center, Vector2.Zero, new Vector2(520f, 100f), 76f, Gold, bold: true);

        // Rows sit 320 apart (-750, -1070, -1390) and are 290 high, which leaves a gap of 30. The
        // returned parts are unpacked by position: the last two are both GameObjects, so swapping
        // the buy control and the maximum plate would compile and show the wrong one.
        var magnet = Row(canvas, "LinhaIma", -750f, "Ímã", "puxa as moedas para você", Berry, badge => PowerUpGauges.MagnetIcon(badge, 1.6f), shop.ComprarIMA);
        (shop.ImaFill, shop.valorVisorIMA, shop.imaBot, shop.imaMaximo) = magnet;
        var spring = Row(canvas, "LinhaMola", -1070f, "Mola", "pulos bem mais altos", Lime, badge => PowerUpGauges.SpringIcon(badge, 1.6f), shop.ComprarMOLA);
        (shop.MolaFill, shop.valorVisorMOLA, shop.molaBot, shop.molaMaximo) = spring;
        var multiplier = Row(canvas, "LinhaX", -1390f, "Multiplicador", "dobra os pontos da corrida", Gold,
            badge => Text(badge, "XIcone", "X", Center, new Vector2(0f, 3f), new Vector2(130f, 130f), 130f, Gold, bold: true), shop.ComprarX);
        (shop.XFill, shop.valorVisorX, shop.xBot, shop.xMaximo) = multiplier;

        // At 290 above the bottom edge it stays clear of the banner's strip, which is placed at 80
        // and is 160 high.
        ads.BotaoCompras = Button(canvas, "BotaoCompras", "Ver anúncio  +R$ 1", Bottom, new Vector2(0f, 290f), new Vector2(760f, 130f), Sky, ads.ChamaAnuncio, 54f);
        // The bottom banner's place: nothing else is laid out there.
        canvas.CreateChild("Banner").AddComponent<UiRect>().At(Bottom, new Vector2(0f, 80f), new Vector2(Engine.Canvas.ReferenceWidth, 160f));

        var back = Button(canvas, "BotaoVoltar", "Voltar", TopLeft, new Vector2(160f, -110f), new Vector2(260f, 120f), Ink, ads.chamaCena, 54f);
        back.GameObject.AddComponent<Botao_Voltar>();

        (shop.imaPop, shop.ImaTextoValor) = Popup(canvas, "imaPop", "Ímã mais longo?", shop.ConfirmaPopIma, shop.CancelaCompra);
        (shop.molaPop, shop.MolaTextoValor) = Popup(canvas, "molaPop", "Mola mais longa?", shop.ConfirmaPopMola, shop.CancelaCompra);
        (shop.xPop, shop.XTextoValor) = Popup(canvas, "xPop", "Multiplicador mais longo?", shop.ConfirmaPopX, shop.CancelaCompra);
        // Created after the three purchase popups, so it is drawn over one that is still open.
        shop.DropBoxSemSaldo = Notice(canvas, "DropBoxSemSaldo", "Dinheiro insuficiente!", new Vector2(0f, -100f));
        ads.PopMoedasGanhas = AdRewardPopup.Build(canvas, "PopMoedasGanhas", new Vector2(0f, -100f));

        // Last, so the indicator covers everything, the back control too.
        var loading = Dimmer(canvas, "loading", active: false);
        Text(loading, "loading_Texto", "Carregando…", Center, Vector2.Zero, new Vector2(900f, 120f), 80f, Cream, bold: true);
        // The cover starts hidden, and its text hides with it as a child; the ad component gets
        // the object so that it can show both at once.
        ads.loading = loading;
        Som_Clique.Install(world);
        LimitadorFPS.AddTo(scene);
    }

    /// <summary>One power-up's card: badge, name, what it does, the duration gauge with its marks, and the buy control.</summary>
    private static (UiImage Fill, Label Price, GameObject Buy, GameObject Top) Row(GameObject canvas, string name, float y, string title, string line,
        Color colour, Action<GameObject> icon, Action buy)
    {
        // The offset is measured from the top of the canvas and is negative going down; everything
        // else in the row is placed relative to this card, so moving the card moves it all.
        var card = Panel(canvas, name, Top, new Vector2(0f, y), new Vector2(RowWidth, 290f), Shade, 50f);
        // A radius of half the side makes a circle: 85 of 170 here and 70 of 140 for the face. The
        // smaller face on top leaves a coloured rim of 15.
        var ring = Panel(card, name + "_Icone", Center, new Vector2(-395f, 0f), new Vector2(170f, 170f), colour, 85f);
        var face = Panel(ring, name + "_Face", Center, Vector2.Zero, new Vector2(140f, 140f), Ink, 70f);
        // The caller draws the icon, as a child of the face, so one row layout serves drawn icons
        // and the plain "X" letter alike.
        icon(face);
        Text(card, name + "_Nome", title, Center, new Vector2(-60f, 80f), new Vector2(460f, 80f), 62f, Cream, bold: true, align: TextAlign.Left);
        Text(card, name + "_Texto", line, Center, new Vector2(-60f, 22f), new Vector2(460f, 50f), 36f, Cream, align: TextAlign.Left);

        var size = new Vector2(GaugeWidth, 40f);
        var gauge = Panel(card, name + "_Barra", Center, GaugeAt, size, Ink, 20f);
        // Taking 8 off both sides leaves 472 by 32, a margin of 4 all round inside the bar, and
        // the radius of 16 keeps the ends fully round.
        var fill = Panel(gauge, name + "_Fill", Center, Vector2.Zero, size - new Vector2(8f), colour, 16f).GetComponent<UiImage>()!;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        // Empty to begin with; the returned image is how the shop sets the level.
        fill.FillAmount = 0f;
        // Each pair is a duration and its place along the bar, from 0 to 1. The places are not
        // proportional to the seconds: an even scale from 10 to 40 would put 20 s at 0.333, not
        // 0.395. A FillAmount worked out from seconds alone would therefore miss the marks.
        foreach (var (seconds, at) in (ReadOnlySpan<(int, float)>)[(10, 0f), (15, 0.18f), (20, 0.395f), (25, 0.61f), (30, 0.82f), (40, 1f)])
        {
            // Starts at the bar's left end and moves along it: 10 s lands at -50 - 240 = -290, 15
            // s at -290 + 0.18 × 480 = -203.6, and 40 s at 190.
            var x = GaugeAt.X - GaugeWidth / 2f + at * GaugeWidth;
            Text(card, name + "_Marca" + seconds, seconds + "s", Center, new Vector2(x, -100f), new Vector2(90f, 40f), 30f, Cream);
        }

        // Takes exactly the buy control's place and size, so just one of the two should be active
        // at a time. The radius of 54 matches the button's own, 140 / 2.6 = 53.8, and swapping
        // them leaves the outline as it was.
        var top = Panel(card, name + "_Maximo", Center, new Vector2(340f, 0f), new Vector2(260f, 140f), Gold, 54f);
        Text(top, name + "_Maximo_Texto", "MÁXIMO", Center, Vector2.Zero, new Vector2(240f, 100f), 52f, Ink, bold: true);
        top.SetActive(false);
        var button = Button(card, name + "_Comprar", "R$ 25,00", Center, new Vector2(340f, 0f), new Vector2(260f, 140f), Lime, buy, 52f);
        // Button returns the control and not its caption, so the label is looked up among its
        // children. It has a single one, and giving it a second label could make this find the
        // wrong text.
        var price = button.GameObject.GetComponentInChildren<Label>()!;
        return (fill, price, button.GameObject, top);
    }

    /// <summary>A purchase's question over the dimmed shop, with the price; cancelling, like the back key, buys nothing.</summary>
    private static (GameObject Popup, Label Price) Popup(GameObject canvas, string name, string question, Action confirm, Action cancel)
    {
        // The dimmer is the popup's root, so showing or hiding this one object takes the card and
        // the tap-blocking shade together.
        var popup = Dimmer(canvas, name, active: true);
        var card = Panel(popup, name + "_Cartao", Center, new Vector2(0f, 60f), new Vector2(880f, 620f), Ink);
        Text(card, name + "_Texto", question, Top, new Vector2(0f, -100f), new Vector2(820f, 110f), 72f, Gold, bold: true);
        Text(card, name + "_Legenda", "A cada compra ele dura mais", Top, new Vector2(0f, -190f), new Vector2(820f, 60f), 42f, Cream);
        // PriceLine is given both labels, which are laid at the same point here, the currency sign
        // aligned right and the figure left. Weigh any change to their position or alignment
        // together with that component.
        var line = card.AddComponent<PriceLine>();
        line.Currency = Text(card, name + "_Moeda", "R$", Center, new Vector2(0f, 10f), new Vector2(140f, 100f), 64f, Cream, bold: true, align: TextAlign.Right);
        var price = Text(card, name + "_Valor", "25,00", Center, new Vector2(0f, 10f), new Vector2(460f, 120f), 104f, Gold, bold: true, align: TextAlign.Left);
        line.Figure = price;
        // Pressing it only runs the given action; nothing here hides the popup afterwards, so
        // closing it is up to that action, and the same goes for cancelling.
        var buy = Button(card, name + "_Confirmar", "Comprar", Bottom, new Vector2(-200f, 110f), new Vector2(360f, 140f), Lime, confirm, 60f);
        buy.GameObject.AddComponent<Bot_Enter>();
        Button(card, name + "_Cancelar", "Cancelar", Bottom, new Vector2(200f, 110f), new Vector2(360f, 140f), Berry, cancel, 60f);
        // The back key gets the very action of the cancel control, so both ways out leave the shop
        // in the same state.
        popup.AddComponent<ClosesOnBack>().Close = cancel;
        popup.AddComponent<Modal>();
        popup.SetActive(false);
        // The label holds the figure alone, without "R$", unlike the price on a row's buy control,
        // where both are one text. The same string cannot be written to the two.
        return (popup, price);
    }
}
