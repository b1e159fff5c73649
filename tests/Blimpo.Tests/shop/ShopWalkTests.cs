/*
 * Walks one purchase across both scenes, from the menu to the shop and into a run. The save is the
 * link between them: the shop writes the money and the outfit code, and the main scene reads them
 * back when it loads. Each scene change needs a step before the new scene can be checked.
 */
using Blimpo.Content;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Shop;

/// <summary>From the menu to the character scene and back into a run with the runner just bought.</summary>
public sealed class ShopWalkTests : MainSceneFixture
{
    [Fact]
    public void Buy_choose_go_back_and_run_as_the_new_character()
    {
        Game.Prefs.SetInt("Reais", 520);
        Game.Prefs.SetString("PersonagemSelecionado", "1A");
        OpenMainScene();
        Assert.True(Game.Click("BotaoPersonagens"));
        Game.Step();
        Assert.Equal(CharacterScene.Name, Game.Scene.Name);

        Game.Input.Swipe(-160f, 12f);
        Game.Step();
        Assert.True(Game.Click("COMPRA2A"));
        Assert.True(Game.Click("TelaConfirmaCompraPersonagem_Confirmar"));
        Assert.True(Game.Click("Selecionar2A"));
        Assert.True(Game.Click("BotaoVoltar"));
        Game.Step();
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        UseTestStreet();
        Game.Step();

        // 520 less the character's price of 500.
        Assert.Equal(20, DISPLAY.Reais);
        StartRun();
        var dresser = Game.Find<MUDAR>()!;
        Assert.Equal("2A", dresser.Data);
        Assert.Equal([1], Enumerable.Range(0, 8).Where(i => dresser.Personagem[i].ActiveSelf));
        // The outfit number again: index 1 with letter A is 1 * 4 + 0 = 4.
        Assert.Same(dresser.Roupa[4], dresser.Textura[1].Material!.Texture);
    }
}
