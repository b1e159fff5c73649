/*
 * Plays the upgrade shop through its controls, from the stored time of a power-up to the gauge,
 * price and popup that it leads to. A buy press opens a popup or the no-money notice, and the
 * matching confirmation then takes the money and stores the next step's time. Since a popup can
 * outlive the balance it was opened with, several tests change the money or call the confirmation
 * directly between those two points. Money and times must be stored before the shop is opened, and
 * labels and gauges are read after a frame has run.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Shop;

/// <summary>The upgrade shop driven as the player taps it: prices, gauges, popups, and money that changes meanwhile.</summary>
public sealed class UpgradeShopTests : MainSceneFixture
{
    /// <summary>
    /// Each row ties a shop line to the preference key it raises and the popup that confirms it, so
    /// a mix-up between power-ups shows.
    /// </summary>
    public static TheoryData<string, string, string> PowerUps => new()
    {
        { "LinhaIma", "ValorTempoIma", "imaPop" },
        { "LinhaMola", "ValorTempoMola", "molaPop" },
        { "LinhaX", "ValorTempoX", "xPop" },
    };

    private Comprar_Item Shop => Game.Find<Comprar_Item>()!;

    /// <summary>Loads the shop and runs its first frames: the scene start, then the sign-in's answer.</summary>
    private void OpenShop()
    {
        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        Game.Step();
    }

    /// <summary>
    /// Writes the preferences directly, so it belongs before OpenShop; changes made while the shop
    /// is open go through MoneyNow.
    /// </summary>
    private void Money(int reais, int centavos = 0)
    {
        Game.Prefs.SetInt("Reais", reais);
        Game.Prefs.SetInt("Centavos", centavos);
    }

    // The money changes while the shop is open, saved as the game saves it.
    private void MoneyNow(int reais)
    {
        // Only the whole units are replaced. The hundredths stay, so 24,99 followed by
        // MoneyNow(25) reads 25,99.
        Game.Wallet.Reais = reais;
        Game.Wallet.Save(Game.Prefs);
    }

    private float Fill(string row) => Game.FindObject(row + "_Fill")!.GetComponent<UiImage>()!.FillAmount;

    private Button Buy(string row) => Game.FindObject(row + "_Comprar")!.GetComponent<Button>()!;

    /// <summary>
    /// A time between two steps counts as the lower one: 12 is priced as 10 and goes to 15, not 17,
    /// and 39.5 still costs 400 to reach 40. A time below the ladder, such as 2, is treated as its
    /// first step.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 25, 15f)]
    [InlineData(15f, 0.18f, 35, 20f)]
    [InlineData(20f, 0.395f, 50, 25f)]
    [InlineData(25f, 0.61f, 100, 30f)]
    [InlineData(30f, 0.82f, 400, 40f)]
    // Between steps (a hand-edited or older save), as the step below: the price a run's length is worth.
    [InlineData(12f, 0f, 25, 15f)]
    [InlineData(39.5f, 0.82f, 400, 40f)]
    [InlineData(2f, 0f, 25, 15f)]
    public void Each_step_of_the_ladder_and_any_length_between_shows_its_gauge_and_price_and_buys_one_step(float from, float fill, int price, float to)
    {
        Game.Prefs.SetFloat("ValorTempoIma", from);
        // Three units and fifty hundredths more than the price, so each row must end at 3,50
        // whatever it cost.
        Money(price + 3, 50);
        OpenShop();
        Assert.Equal(fill, Fill("LinhaIma"));
        Assert.Equal($"R$ {price},00", TextOf("LinhaIma_Comprar_Texto"));
        Assert.Equal($"{price},00", TextOf("imaPop_Valor"));
        Assert.False(Buy("LinhaIma").Dimmed);

        Assert.True(Game.Click("LinhaIma_Comprar"));
        Assert.True(Shown("imaPop"));
        Assert.True(Game.Click("imaPop_Confirmar"));
        Game.Step();

        Assert.False(Shown("imaPop"));
        Assert.Equal(3, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal(50, Game.Prefs.GetInt("Centavos", -1));
        Assert.Equal(to, Game.Prefs.GetFloat("ValorTempoIma", -1f));
        Assert.Equal("R$ 3,50", TextOf("reais"));
        // Only the step that reaches 40 reports the achievement, hides the buy control, shows the
        // maximum label and fills the gauge.
        Assert.Equal(to == 40f, Game.GameServices.Progress.Contains((GPGSIds.achievement_maximum_magnet, 100.0)));
        Assert.Equal(to == 40f, !Shown("LinhaIma_Comprar"));
        Assert.Equal(to == 40f, Shown("LinhaIma_Maximo"));
        if (to == 40f) Assert.Equal(1f, Fill("LinhaIma"));
    }

    [Theory]
    [MemberData(nameof(PowerUps))]
    public void A_fresh_shop_starts_every_row_at_ten_seconds_and_a_purchase_touches_only_its_own_row(string row, string key, string popup)
    {
        // Exactly one first step's price, with no times stored, so the rows have to start from
        // their defaults.
        Money(25);
        OpenShop();
        foreach (var other in (string[])["LinhaIma", "LinhaMola", "LinhaX"])
        {
            Assert.Equal(0f, Fill(other));
            Assert.Equal("R$ 25,00", TextOf(other + "_Comprar_Texto"));
        }

        Assert.True(Game.Click(row + "_Comprar"));
        Assert.True(Game.Click(popup + "_Confirmar"));
        Game.Step();
        Assert.Equal(15f, Game.Prefs.GetFloat(key, -1f));
        Assert.Equal(0.18f, Fill(row));
        Assert.Equal("R$ 35,00", TextOf(row + "_Comprar_Texto"));
        foreach (var (other, otherKey) in (ReadOnlySpan<(string, string)>)[("LinhaIma", "ValorTempoIma"), ("LinhaMola", "ValorTempoMola"), ("LinhaX", "ValorTempoX")])
        {
            if (other == row) continue;
            Assert.Equal(0f, Fill(other));
            // Reading back -1 means the key was never written, so the other rows still rest on the
            // default time.
            Assert.Equal(-1f, Game.Prefs.GetFloat(otherKey, -1f));
            Assert.Equal("R$ 25,00", TextOf(other + "_Comprar_Texto"));
        }
    }

    [Fact]
    public void Short_of_the_price_the_buy_control_looks_dimmed_and_answers_with_the_no_money_notice()
    {
        // One hundredth short: the 99 hundredths do not count towards the price of 25.
        Money(24, 99);
        OpenShop();
        Assert.True(Buy("LinhaIma").Dimmed);
        Assert.True(Game.Click("LinhaIma_Comprar"));
        Assert.True(Shown("DropBoxSemSaldo"));
        Assert.False(Shown("imaPop"));
        Assert.Equal(24, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal(-1f, Game.Prefs.GetFloat("ValorTempoIma", -1f));

        // The back key closes the notice and leaves the shop open.
        Game.Input.KeyDown(KeyNames.Escape);
        // A full second gives an unwanted scene change time to happen before the scene's name is
        // checked.
        Game.Run(1f);
        Assert.False(Shown("DropBoxSemSaldo"));
        Assert.Equal(UpgradeScene.Name, Game.Scene.Name);

        // Money that arrives while the shop is open shows at once and lights the price up.
        MoneyNow(25);
        Game.Step();
        Assert.Equal("R$ 25,99", TextOf("reais"));
        Assert.False(Buy("LinhaIma").Dimmed);
    }

    [Fact]
    public void A_confirmation_buys_once_and_only_for_the_popup_it_came_from()
    {
        Money(1000);
        OpenShop();

        // Nothing pending: no popup was opened.
        Shop.ConfirmaComprarIMA();
        Assert.Equal(1000, Game.Prefs.GetInt("Reais", -1));

        // Opened, then cancelled.
        Assert.True(Game.Click("LinhaIma_Comprar"));
        Assert.True(Game.Click("imaPop_Cancelar"));
        // Cancelling has to drop the pending purchase as well as hide the popup, or this call
        // would take 25.
        Shop.ConfirmaComprarIMA();
        Assert.Equal(1000, Game.Prefs.GetInt("Reais", -1));

        // Opened, closed by the back key.
        Assert.True(Game.Click("LinhaIma_Comprar"));
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Assert.False(Shown("imaPop"));
        Assert.Equal(UpgradeScene.Name, Game.Scene.Name);
        Shop.ConfirmaComprarIMA();
        Assert.Equal(1000, Game.Prefs.GetInt("Reais", -1));

        // One popup, two confirmations: one step.
        Assert.True(Game.Click("LinhaIma_Comprar"));
        Shop.ConfirmaComprarIMA();
        Shop.ConfirmaComprarIMA();
        // 1000 - 25 = 975. A second purchase would have cost 35 more and left 940.
        Assert.Equal(975, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal(15f, Game.Prefs.GetFloat("ValorTempoIma", -1f));

        // The spring's confirmation does not buy the magnet's open popup.
        Assert.True(Game.Click("LinhaIma_Comprar"));
        // The magnet's popup is still open here, so a pending purchase must remember which
        // power-up it is for.
        Shop.ConfirmaComprarMOLA();
        Assert.Equal(975, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal(-1f, Game.Prefs.GetFloat("ValorTempoMola", -1f));
    }

    [Fact]
    public void A_confirmation_pays_from_the_money_stored_at_that_moment()
    {
        Money(25);
        OpenShop();
        Assert.True(Game.Click("LinhaIma_Comprar"));
        // An ad pays while the popup is up: the unit earned stays.
        Game.Wallet.PayOne(Game.Prefs, 0);
        Assert.True(Game.Click("imaPop_Confirmar"));
        Assert.Equal(1, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal(15f, Game.Prefs.GetFloat("ValorTempoIma", -1f));

        // The money is gone by the time of the confirmation: the notice, and nothing bought.
        MoneyNow(35);
        Game.Step();
        Assert.True(Game.Click("LinhaIma_Comprar"));
        // The second step costs 35, so 35 opens the popup and 34 is one short when it is
        // confirmed.
        MoneyNow(34);
        Assert.True(Game.Click("imaPop_Confirmar"));
        Assert.True(Shown("DropBoxSemSaldo"));
        Assert.Equal(34, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal(15f, Game.Prefs.GetFloat("ValorTempoIma", -1f));
    }

    [Fact]
    public void Enter_on_a_focused_buy_control_opens_its_popup_without_answering_it()
    {
        Money(100);
        OpenShop();
        Game.Input.KeyDown(UiSystem.TabKey);
        Game.Step();
        Assert.Same(Buy("LinhaIma"), Game.World.Ui.Focused);
        // One key press may only open the popup. If the same press also reached the confirm
        // control, 75 would be left instead of 100.
        Game.Input.KeyDown(KeyNames.Return);
        Game.Step();
        Assert.True(Shown("imaPop"));
        Assert.Equal(100, Game.Prefs.GetInt("Reais", -1));

        // The enter key answers the question once it is asked.
        Game.Input.KeyDown(UiSystem.TabKey);
        Game.Step();
        Game.Input.KeyDown(KeyNames.KeypadEnter);
        Game.Step();
        Assert.False(Shown("imaPop"));
        Assert.Equal(75, Game.Prefs.GetInt("Reais", -1));
    }

    [Fact]
    public void The_ad_control_and_the_banner_spot_are_laid_out()
    {
        OpenShop();
        Assert.True(Shown("BotaoCompras"));
        Assert.NotNull(Game.FindObject("Banner"));
        Assert.Empty(Game.Log.Errors);
    }

    [Theory]
    [InlineData(100, "imaPop")]
    [InlineData(0, "DropBoxSemSaldo")]
    public void A_question_or_notice_keeps_the_shop_and_the_way_back_still_until_it_is_answered(int reais, string screen)
    {
        Money(reais);
        OpenShop();
        Assert.True(Game.Click("LinhaIma_Comprar"));
        Assert.True(Shown(screen));

        // The joystick buttons and the taps below must neither close the screen nor start another
        // purchase or a scene change.
        foreach (var button in (int[])[1, 6])
        {
            Game.Input.KeyDown(KeyNames.JoystickButton(button));
            Game.Step();
        }
        foreach (var behind in (string[])["BotaoVoltar", "LinhaX_Comprar", "BotaoCompras"]) Game.Tap(behind);
        Assert.True(Shown(screen));
        Assert.False(Shown("xPop") || Shown("loading"));

        // The back key answers the question itself and leaves the scene alone.
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Assert.False(Shown(screen) || Shown("loading"));
        // Closing with the back key counts as a refusal, so the row with 100 keeps all of it.
        Assert.Equal(reais, Game.Prefs.GetInt("Reais", -1));
    }

    [Theory]
    [InlineData("5,00")]
    [InlineData("25,00")]
    [InlineData("125,00")]
    public void The_question_centres_the_sign_and_the_figure_as_one_line(string figure)
    {
        Money(500);
        OpenShop();
        Assert.True(Game.Click("LinhaIma_Comprar"));
        Game.Step();
        var card = Game.FindObject("imaPop_Cartao")!;
        var line = card.GetComponent<PriceLine>()!;
        // The figure is replaced by hand and laid out again, which tries one, two and three digits
        // before the comma without needing such prices.
        line.Figure!.Text = figure;
        line.Layout();

        var sign = line.Currency!.GameObject.GetComponent<UiRect>()!.Rect;
        var value = line.Figure.GameObject.GetComponent<UiRect>()!.Rect;
        // The sign's text is measured back from the right edge of its box, and the figure's
        // forward from its left edge. With a sign box from 100 to 150 and text 30 wide, the line
        // starts at 120; a figure at 155 that is 85 wide ends it at 240, so its middle is 180.
        var left = sign.X + sign.Width - PriceLine.EstimatedWidth(line.Currency.Text, line.Currency.FontSize);
        var right = value.X + PriceLine.EstimatedWidth(figure, line.Figure.FontSize);
        var centre = card.GetComponent<UiRect>()!.Rect;
        // The widths are estimates, so the middle of the line may lie up to 3 units from the
        // middle of the card.
        Assert.InRange((left + right) / 2f - (centre.X + centre.Width / 2f), -3f, 3f);
        Assert.True(value.X > sign.X + sign.Width, "the figure starts clear of the sign");
    }
}
