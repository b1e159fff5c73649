/*
 * Opens a question or a notice over the second character's screen, sends it keys, stick, swipe and
 * taps, and checks that the scene behind has not changed. The answer then closes it, and one more
 * press right proves that browsing works again.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Shop;

/// <summary>While the purchase question or the no-money notice is up, nothing behind it moves or takes a tap.</summary>
public sealed class QuestionHoldsTheSceneTests : CharacterSceneFixture
{
    [Theory]
    [InlineData(500, "TelaConfirmaCompraPersonagem", "TelaConfirmaCompraPersonagem_Confirmar")]
    [InlineData(0, "TelaSemSaldo", "TelaSemSaldo_Fechar")]
    public void Browsing_outfits_and_controls_stay_still_until_it_is_answered(int reais, string screen, string answer)
    {
        Open(reais, code: "1A");
        Carousel.Direita();
        Game.Step();
        Assert.True(Game.Click("COMPRA2A"));
        Assert.True(Shown(screen));

        foreach (var key in (string[])[KeyNames.Right, KeyNames.Left, "a", "d", KeyNames.JoystickButton(1), KeyNames.JoystickButton(6)])
        {
            Game.Input.KeyDown(key);
            Game.Step();
        }
        // The stick returns to zero before the swipe, so it cannot go on steering in the frames
        // that follow.
        Game.Input.Axis("Horizontal_Joy", 1f);
        Game.Step();
        Game.Input.Axis("Horizontal_Joy", 0f);
        Game.Input.Swipe(-40f, 0f);
        Game.Step();
        foreach (var behind in (string[])["BotaoDireita", "BotaoEsquerda", "Roupa2B", "BotaoVoltar", "BotaoAnuncio"]) Game.Tap(behind);

        // One step right is worth 5 in Local, so 5 is still the second character and 10 below is
        // the third.
        Assert.Equal(5, Carousel.Local);
        Assert.Equal([1], ShownScreens());
        Assert.True(ShownSelf("Marca2A"));
        Assert.False(ShownSelf("Marca2B"));
        Assert.False(Shown("loading"));
        Assert.True(Shown(screen));

        Game.Tap(answer);
        Assert.False(Shown(screen));
        // Only the row with 500 had a purchase to confirm; closing the notice must leave the flag
        // unset.
        Assert.Equal(reais > 0 ? 1 : 0, Game.Prefs.GetInt("Comprado2A", 0));
        Game.Input.KeyDown(KeyNames.Right);
        Game.Step();
        Assert.Equal(10, Carousel.Local);
    }
}
