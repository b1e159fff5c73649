/*
 * Checks that price buttons follow the balance frame by frame and that dimming does not block the
 * press. Each test stores a balance, opens the scene and steps a frame so that the dimming is
 * worked out before it is read. Dimmed is separate from Interactable: a dimmed button still takes
 * clicks, a bought one does not.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

/// <summary>What the player cannot pay for looks dimmed, and still answers a press with its notice.</summary>
public sealed class DimmedPriceTests : MainSceneFixture
{
    private bool Dimmed(string name) => Game.FindObject(name)!.GetComponent<Button>()!.Dimmed;

    /// <summary>
    /// The prices are 1, 2 and 3 units, and a button dims only below its price: with 2 units the 4X
    /// stays lit and the 6X is dim.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(1, false, true, true)]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, false, false)]
    public void Boosts_dim_by_their_price(int reais, bool x2, bool x4, bool x6)
    {
        Game.Prefs.SetInt("Reais", reais);
        OpenMainScene();
        Game.Step();
        Assert.Equal((x2, x4, x6), (Dimmed("bot2"), Dimmed("bot4"), Dimmed("bot6")));
    }

    [Fact]
    public void A_dimmed_boost_still_shows_the_notice_and_lights_up_when_money_arrives()
    {
        Game.Prefs.SetInt("Reais", 2);
        OpenMainScene();
        Game.Step();
        Assert.True(Dimmed("bot6"));
        Assert.True(Game.Click("bot6"));
        Assert.True(Shown("semSaldo"));
        Assert.Equal(2, DISPLAY.Reais);

        // Buying the 2X leaves one unit: the 4X can no longer be paid.
        Assert.True(Game.Click("bot2"));
        Game.Step();
        Assert.False(Game.FindObject("bot2")!.GetComponent<Button>()!.Interactable);
        Assert.True(Dimmed("bot4"));

        // The balance goes from 1 to 6, enough for either remaining boost; the dimming follows on
        // the next frame.
        DISPLAY.Reais += 5;
        Game.Step();
        Assert.False(Dimmed("bot4") || Dimmed("bot6"));
    }

    /// <summary>
    /// Ten units pay exactly, so the press succeeds without the notice; nine leave one unit
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_second_chance_price_dims_below_ten_units(int reais, bool dimmed)
    {
        Game.Prefs.SetInt("Reais", reais);
        OpenMainScene();
        StartRun();
        KnockDown();
        Game.Step();
        Assert.True(Shown("segundaChance"));
        Assert.Equal(dimmed, Dimmed("BotaoPagarSegunda"));
        Assert.True(Game.Click("BotaoPagarSegunda"));
        Assert.Equal(dimmed, Shown("semSaldoSegunda"));
    }
}
