/*
 * Presses play, then tries the menu's controls by tap and by keyboard 0.2 s later, while the menu
 * is still on screen, and checks that the run starts as if nothing else had been touched.
 */
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

/// <summary>The second in which the menu leaves after play: it is still drawn but takes nothing.</summary>
public sealed class LeavingMenuTests : MainSceneFixture
{
    [Fact]
    public void Once_play_is_pressed_no_other_menu_control_can_be_pressed()
    {
        // Gives the player money, so that a purchase getting through would show as a balance below
        // 10. Likewise, a second accepted press on play would raise partidas to 2.
        Game.Prefs.SetInt("Reais", 10);
        OpenMainScene();
        Game.Tap("BotaoJogar");
        Game.Run(0.2f);
        Assert.True(Shown("MenuPrincipal"));
        foreach (var control in (string[])["BotaoPersonagens", "BotaoMelhorias", "BotaoRanking", "BotaoConquistas", "BotaoAjustes", "bot2", "bot4", "bot6", "BotaoTelaInical", "BotaoJogar"])
            Game.Tap(control);
        Game.Input.KeyDown(UiSystem.TabKey);
        Game.Step();
        Game.Input.KeyDown(KeyNames.Return);
        Game.Step();

        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f), "the run did not start");
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        Assert.DoesNotContain(Game.GameServices.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        Assert.False(Shown("PainelAjustes"));
        Assert.Equal(10, DISPLAY.Reais);
        Assert.Equal(1, Game.Prefs.GetInt("partidas", 0));
    }
}
