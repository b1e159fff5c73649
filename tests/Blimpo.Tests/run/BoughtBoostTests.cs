/*
 * Buys two boosts on the menu, then follows them through a side scene, a relaunch and a run.
 * StillBought is called after the first two and tries to buy both again, so a lost boost or a
 * second charge fails there. The run then uses them up.
 */
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

/// <summary>Boosts bought on the menu belong to the next run, whatever the player does on the way to it.</summary>
public sealed class BoughtBoostTests : MainSceneFixture
{
    [Theory]
    [InlineData("BotaoMelhorias", UpgradeScene.Name)]
    [InlineData("BotaoPersonagens", CharacterScene.Name)]
    public void Boosts_outlast_a_side_scene_and_a_relaunch_are_never_paid_twice_and_go_with_the_run(string button, string scene)
    {
        Game.Prefs.SetInt("Reais", 5);
        OpenMainScene();
        Assert.True(Game.Click("bot2"));
        Assert.True(Game.Click("bot6"));
        Game.Step();

        Assert.True(Game.Click(button));
        Game.Step();
        Assert.Equal(scene, Game.Scene.Name);
        // The two boosts cost 4 of the 5 together, and the balance is already saved before any run
        // starts.
        Assert.Equal(1, Game.Prefs.GetInt("Reais", -1));
        Game.Run(1f);
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Game.Step();
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        UseTestStreet();
        StillBought();

        Relaunch();
        OpenMainScene();
        StillBought();

        StartRun();
        Assert.Equal(8f, DISPLAY.Multiplicadores);
        Display.VoltarMenu();
        OpenMainScene();
        // After the run the multiplier is 0 while the money stays at 1, and both boosts are on
        // sale again.
        Assert.Equal((1, 0f), (DISPLAY.Reais, DISPLAY.Multiplicadores));
        Assert.True(Display.bot2!.Interactable && Display.bot6!.Interactable);
        Assert.Empty(Game.Log.Errors);
    }

    private void StillBought()
    {
        Assert.Equal((1, 8f), (DISPLAY.Reais, DISPLAY.Multiplicadores));
        Assert.False(Display.bot2!.Interactable);
        Assert.True(Display.bot4!.Interactable);
        Assert.False(Display.bot6!.Interactable);
        // Calling the handlers directly goes past the disabled buttons, so the handlers themselves
        // must refuse a second payment.
        Display.OnX2();
        Display.OnX6();
        Game.Step();
        Assert.Equal("8X", TextOf("TextoMultiplicador"));
        Assert.Equal((1, 8f), (DISPLAY.Reais, DISPLAY.Multiplicadores));
        Assert.Equal(1, Game.Prefs.GetInt("Reais", -1));
    }
}
