/*
 * Drives purchases through two stages: a buy press opens either the question or the no-money
 * screen, and only a confirmation takes money and sets the outfit's flag. The pending purchase
 * lives in COMPRAR between the two, so the tests cancel it, confirm it twice and change the
 * balance in the meantime. Results are read from the preferences, from the visible controls and
 * from the progress reported to the game services. Labels are read after a further frame, while
 * stored values can be checked straight after the click.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Shop;

/// <summary>Buying characters and outfits: prices, confirmation, the money display and the controls that match what is owned.</summary>
public sealed class ShopTests : CharacterSceneFixture
{
    private string Ranulo => Blimpo.GPGSIds.achievement_hi_im_ranulo;

    /// <summary>
    /// The default of -1 tells a missing key from a balance of zero.
    /// </summary>
    private int Reais => Game.Prefs.GetInt("Reais", -1);

    /// <summary>
    /// Hundredths do not help to reach a price: 499,99 is refused for a character at 500 and 249,99
    /// for an outfit at 250, while the exact amount is enough.
    /// </summary>
    [Theory]
    [InlineData(499, 99, "RanuloA", "TelaSemSaldo")]
    [InlineData(500, 0, "RanuloA", "TelaConfirmaCompraPersonagem")]
    [InlineData(249, 99, "ZecoB", "TelaSemSaldo")]
    [InlineData(250, 0, "ZecoB", "TelaConfirmaCompraRoupa")]
    [InlineData(250, 0, "KerlinD", "TelaConfirmaCompraRoupa")]
    public void A_buy_press_asks_to_confirm_only_when_the_whole_units_cover_the_price(int reais, int centavos, string press, string screen)
    {
        Open(reais, centavos);
        // Calling by name lets each row pick its buy method, whichever character is on screen.
        typeof(COMPRAR).GetMethod(press)!.Invoke(Shop, null);
        // Comparing the whole list proves that one screen opened and the other two stayed closed.
        Assert.Equal([screen], new[] { "TelaSemSaldo", "TelaConfirmaCompraPersonagem", "TelaConfirmaCompraRoupa" }.Where(ShownSelf));
        Assert.Equal(reais, Reais);
        Assert.Equal(centavos, Game.Prefs.GetInt("Centavos", -1));
        Assert.DoesNotContain(Game.GameServices.Progress, p => p.Id == Ranulo);
    }

    [Fact]
    public void Buying_a_character_takes_its_price_sets_its_flag_and_reports_it_on_confirming()
    {
        Open(500, 0, code: "1A");
        // Four steps lead from character 0 to character 4, whose codes begin with 5; the click
        // needs that screen in view.
        for (var i = 0; i < 4; i++) Carousel.Direita();
        Assert.True(ButtonOf("COMPRA5A").Dimmed is false);
        Assert.True(Game.Click("COMPRA5A"));
        Assert.True(Shown("TelaConfirmaCompraPersonagem"));
        // A frame passes with the question open, so a report sent too early would be caught by the
        // next check.
        Game.Step();
        Assert.DoesNotContain(Game.GameServices.Progress, p => p.Id == Ranulo);

        Assert.True(Game.Click("TelaConfirmaCompraPersonagem_Confirmar"));
        Game.Step();
        Assert.Equal(0, Reais);
        Assert.Equal(1, Game.Prefs.GetInt("Comprado5A", 0));
        Assert.Equal("R$ 0,00", TextOf("TextoReais"));
        Assert.Contains((Ranulo, 100.0), Game.GameServices.Progress);
        Assert.False(Shown("TelaConfirmaCompraPersonagem"));
        Assert.True(Shown("Selecionar5A"));
        Assert.False(ShownSelf("AvisoRanulo"));
        Assert.True(Game.Log.Contains(Controla_Botao.LogLine));
    }

    [Fact]
    public void Buying_an_outfit_leaves_the_hundredths_alone()
    {
        Open(300, 45);
        Assert.Equal("R$ 300,45", TextOf("TextoReais"));
        Assert.True(Game.Click("COMPRA1C"));
        Assert.True(Game.Click("TelaConfirmaCompraRoupa_Confirmar"));
        // 300,45 less 250 leaves 50,45: the price comes off the whole units and the hundredths are
        // not rewritten.
        Assert.Equal(50, Reais);
        Assert.Equal(45, Game.Prefs.GetInt("Centavos", -1));
        Assert.Equal(1, Game.Prefs.GetInt("Comprado1C", 0));
        Game.Step();
        Assert.Equal("R$ 50,45", TextOf("TextoReais"));
        Assert.True(Shown("Selecionar1C"));
        Assert.False(ShownSelf("COMPRA1C"));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("back")]
    public void A_turned_down_purchase_stores_nothing_and_a_late_confirm_takes_nothing(string how)
    {
        Open(800, 0);
        Carousel.Direita();
        Assert.True(Game.Click("COMPRA2A"));
        if (how == "cancel") Assert.True(Game.Click("TelaConfirmaCompraPersonagem_Cancelar"));
        else Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Assert.False(Shown("TelaConfirmaCompraPersonagem"));

        // Called directly because the question is closed. Both ways of turning it down must have
        // dropped the pending purchase, or 500 would be taken here.
        Shop.Comprar();
        Assert.Equal(800, Reais);
        Assert.False(Game.Store.HasKey("Comprado2A"));
        Assert.DoesNotContain(Game.GameServices.Progress, p => p.Id == Blimpo.GPGSIds.achievement_hi_im_kerlin);
    }

    [Fact]
    public void A_confirmation_completes_once()
    {
        Open(1000, 0);
        Shop.ZecoD();
        Shop.Comprar();
        // The first call clears qual and ValorDescontado, so the second finds nothing to buy: 1000
        // - 250 stays at 750.
        Shop.Comprar();
        Assert.Equal(750, Reais);
        Assert.Equal("", Shop.qual);
        Assert.Equal(0, Shop.ValorDescontado);

        // Nothing pending from the start: no key is written.
        MoneyNow(90);
        Shop.Comprar();
        Assert.Equal(90, Reais);
    }

    [Fact]
    public void Money_earned_while_the_shop_is_open_is_shown_and_never_overwritten()
    {
        Open(260, 0);
        Shop.ZecoB();
        Assert.True(Shown("TelaConfirmaCompraRoupa"));
        // A rewarded ad pays out while the question is up.
        Game.Wallet.PayOne(Game.Prefs, 0);
        Game.Step();
        Assert.Equal("R$ 261,00", TextOf("TextoReais"));
        Assert.True(Game.Click("TelaConfirmaCompraRoupa_Confirmar"));
        // 261 - 250 = 11. A balance remembered from when the question opened would give 10 and
        // lose the unit earned.
        Assert.Equal(11, Reais);

        // Money gone meanwhile: the purchase is refused with the no-money screen.
        MoneyNow(300);
        Shop.ZecoC();
        // With 300 the press gets its question, but 100 no longer covers 250, so the price has to
        // be checked again on confirming.
        MoneyNow(100);
        Assert.True(Game.Click("TelaConfirmaCompraRoupa_Confirmar"));
        Assert.Equal(100, Reais);
        Assert.False(Game.Store.HasKey("Comprado1C"));
        Assert.True(Shown("TelaSemSaldo"));

        // A buy press reads the balance afresh too.
        Assert.True(Game.Click("TelaSemSaldo_Fechar"));
        MoneyNow(300);
        Shop.ZecoC();
        Assert.True(Shown("TelaConfirmaCompraRoupa"));
    }

    [Fact]
    public void Controls_match_ownership_and_a_character_not_owned_locks_its_extra_outfits()
    {
        // Outfit 4B is owned although its character is not: it keeps its select control, while 4C
        // can be seen but not bought. These checks use ShownSelf because Pibo's screen is not the
        // one in view yet.
        Open(1000, 0, flags: [("Comprado4A", 0), ("Comprado4C", 0), ("Comprado4B", 1)]);
        Assert.True(ShownSelf("COMPRA4A"));
        Assert.False(ShownSelf("Selecionar4A"));
        Assert.True(ShownSelf("AvisoPibo"));
        Assert.True(ShownSelf("COMPRA4C"));
        Assert.False(ButtonOf("COMPRA4C").Interactable);
        Assert.True(ShownSelf("Selecionar4B"));
        Assert.False(ShownSelf("COMPRA4B"));
        // Zeco's extra outfits can always be bought, and his first is always there to choose.
        Assert.True(ButtonOf("COMPRA1B").Interactable);
        Assert.True(ShownSelf("Selecionar1A"));
        Assert.Null(Game.FindObject("COMPRA1A"));

        for (var i = 0; i < 3; i++) Carousel.Direita();
        Assert.True(Game.Click("COMPRA4A"));
        Assert.True(Game.Click("TelaConfirmaCompraPersonagem_Confirmar"));
        Assert.True(ShownSelf("Selecionar4A"));
        Assert.False(ShownSelf("COMPRA4A"));
        Assert.False(ShownSelf("AvisoPibo"));
        // Buying the character unlocks its other outfits at once, with no frame run in between.
        Assert.True(ButtonOf("COMPRA4C").Interactable);
    }

    [Fact]
    public void A_flag_of_2_leaves_the_controls_as_the_scene_set_them()
    {
        Open(1000, 0, flags: [("Comprado6A", 2), ("Comprado6B", 2)]);
        var buttons = Game.Find<Controla_Botao>()!;
        // Puts both controls on together, a mix that neither an owned nor an unowned outfit shows,
        // so any change made by the refresh would be visible.
        Game.FindObject("Selecionar6B")!.SetActive(true);
        Game.FindObject("COMPRA6B")!.SetActive(true);
        ButtonOf("COMPRA6C").Interactable = false;
        buttons.AtualizaBotoes();
        Assert.True(ShownSelf("Selecionar6B"));
        Assert.True(ShownSelf("COMPRA6B"));
        Assert.True(ShownSelf("AvisoIvena"));
        Assert.False(ButtonOf("COMPRA6C").Interactable);
    }

    /// <summary>
    /// Characters cost 500 and outfits 250, so 499 dims only the character's price, 500 dims
    /// neither and 249 dims both.
    /// </summary>
    [Theory]
    [InlineData(499, true, false)]
    [InlineData(500, false, false)]
    [InlineData(249, true, true)]
    public void Prices_out_of_reach_look_dimmed_yet_still_answer(int reais, bool characterDimmed, bool outfitDimmed)
    {
        Open(reais, 0);
        Assert.Equal(outfitDimmed, ButtonOf("COMPRA1B").Dimmed);
        // A screen coming into view shows its prices right away.
        Carousel.Direita();
        Carousel.Direita();
        Assert.Equal(characterDimmed, ButtonOf("COMPRA3A").Dimmed);
        Assert.True(Game.Click("COMPRA3A"));
        // Dimming is only a look: the press still answers, with the no-money screen exactly when
        // the price was dimmed.
        Assert.Equal(characterDimmed, Shown("TelaSemSaldo"));
    }
}
