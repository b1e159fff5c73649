using Blimpo.Content;
using Blimpo.Tests.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Shop;

/// <summary>
/// Money taken and what it bought reach the disk in one save: with the writer made to save after every
/// single write, each save a crash could leave holds the change whole or not at all.
/// </summary>
public sealed class WholeChangeTests : MainSceneFixture
{
    [Theory]
    [InlineData("outfit", "Comprado2A", 500, 0f, 1f)]
    [InlineData("upgrade", "ValorTempoIma", 25, 10f, 15f)]
    [InlineData("boost", "MultiplicadoresComprados", 1, 0f, 1f)]
    public void A_purchase_is_saved_whole_or_not_at_all(string what, string boughtKey, int price, float before, float after)
    {
        Game.Prefs.SetInt("Reais", 1000);
        Game.Prefs.SetFloat("ValorTempoIma", 10f);
        Action buy = what switch
        {
            "outfit" => Open(CharacterScene.Name, () =>
            {
                var till = Game.Find<COMPRAR>()!;
                till.KerlinA();
                till.Comprar();
            }),
            "upgrade" => Open(UpgradeScene.Name, () =>
            {
                var shop = Game.Find<Comprar_Item>()!;
                shop.ComprarIMA();
                shop.ConfirmaComprarIMA();
            }),
            _ => Open(MainScene.Name, () => Display.OnX2()),
        };

        using var saves = new ForcedSaves(Game.Store);
        buy();
        saves.Save();

        Assert.Equal([(1000f, before), (1000f - price, after)],
            saves.OnDisk.Select(s => (ForcedSaves.Number(s, "Reais"), ForcedSaves.Number(s, boughtKey))).Distinct());
    }

    [Fact]
    public void A_carry_of_hundredths_into_a_unit_is_saved_whole()
    {
        Game.Prefs.SetInt("Reais", 7);
        OpenMainScene();
        // Counting, with no runner out to pick anything up meanwhile.
        Display.ContarPontos = true;
        DISPLAY.Centavos = 100;
        Game.Step();

        using var saves = new ForcedSaves(Game.Store);
        Game.Step();
        saves.Save();

        Assert.All(saves.OnDisk, s => Assert.Equal(800f, ForcedSaves.Number(s, "Reais") * 100 + ForcedSaves.Number(s, "Centavos")));
        Assert.Equal(8f, ForcedSaves.Number(saves.OnDisk[^1], "Reais"));
    }

    private Action Open(string scene, Action purchase)
    {
        Game.LoadScene(scene);
        Game.Step();
        Game.Step();
        return purchase;
    }
}
