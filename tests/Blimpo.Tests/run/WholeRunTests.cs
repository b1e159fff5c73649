using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

public sealed class WholeRunTests : MainSceneFixture
{
    [Fact]
    public void A_whole_run_from_the_menu_to_play_again()
    {
        Game.Prefs.SetInt("Reais", 20);
        Game.Prefs.SetFloat("Recorde", 5000f);
        Game.Prefs.SetString("PersonagemSelecionado", "1A");
        OpenMainScene();
        ClearObstacles();
        Assert.Equal("R$ 20,00", TextOf("TextoReaisMenu"));
        Assert.Equal("5000", TextOf("TextoRecorde"));

        // A boost, then play: counting starts 2 s later with the x2 boost.
        Assert.True(Game.Click("bot2"));
        Assert.Equal(19, DISPLAY.Reais);
        StartRun();
        Assert.False(Shown("MenuPrincipal"));
        Assert.True(Shown("Display"));
        Game.Run(1f);
        Assert.InRange(DISPLAY.Metros, 1f + 480f, 1f + 520f);
        Assert.Equal("2X", TextOf("TextoMultiplicador"));

        // Coins are counted and carried into whole units.
        DISPLAY.Centavos += 100;
        Game.Step();
        Game.Step();
        Assert.Equal(20, DISPLAY.Reais);
        Assert.Equal(0, DISPLAY.Centavos);

        // Pause with the back key, resume through the countdown.
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Assert.True(Shown("menuPause"));
        Assert.Equal(0f, Game.Time.TimeScale);
        var paused = DISPLAY.Metros;
        Game.Run(1f);
        Assert.Equal(paused, DISPLAY.Metros, 2);
        Assert.True(Game.Click("BotaoRetomar"));
        Game.Run(2.5f);
        Assert.Equal(1f, Game.Time.TimeScale);
        Assert.False(DISPLAY.StatusPause);

        // The record is beaten while running.
        Game.Run(10f);
        Assert.True(DISPLAY.Metros > 5000f);

        // The first fall is paid with money.
        KnockDown();
        Game.Step();
        Assert.True(Shown("segundaChance"));
        Assert.Equal(0f, Game.Time.TimeScale);
        Assert.True(Game.Click("BotaoPagarSegunda"));
        Assert.Equal(10, DISPLAY.Reais);
        Game.Run(2.5f);
        Assert.False(Shown("segundaChance"));
        Assert.True(COLISOR_PERSONAGEM.Anim!.Enabled);
        Assert.Equal(1f, Game.Time.TimeScale);

        // The final fall opens the end screen 3 s later.
        Game.Run(1f);
        KnockDown();
        Game.Run(2.9f);
        Assert.False(Shown("final"));
        Game.Run(0.2f);
        Assert.True(Shown("final"));
        Assert.True(Shown("novoRecord"));
        Assert.Single(Game.GameServices.Calls, c => c.StartsWith("ReportScore", StringComparison.Ordinal));

        // A share pays one unit a second later.
        Assert.True(Game.Click("BotaoCompartilharImagem"));
        Game.Run(1.1f);
        Assert.Equal(11, DISPLAY.Reais);
        Assert.Single(Game.Share.Shared);

        // Play again: the scene reloads and starts the run without the menu.
        Assert.True(Game.Click("BotaoJogarNovamente"));
        Game.Step();
        Assert.True(DISPLAY.Reiniciar);
        Game.Step();
        Assert.False(Shown("MenuPrincipal"));
        Game.Run(2.1f);
        Assert.True(Display.ContarPontos);
        Assert.Equal(11, Game.Prefs.GetInt("Reais", -1));
    }
}
