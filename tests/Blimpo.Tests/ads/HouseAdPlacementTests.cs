/*
 * Checks how scenes behave when the desktop's own ads stand in for a network: a break drawn over
 * the game, which stops game time and takes the keys. The fail rate is overridden before a scene
 * is loaded, "0" to get ads and "1" to get none. The reward tests then go through OpenUpgrades,
 * which clears the interstitial out of the way before the rewarded button is pressed.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Tests.Platform.Desktop;

namespace Blimpo.Tests.Ads;

/// <summary>The placements with the desktop's house ads: a break covers the game as a phone's ad would.</summary>
public sealed class HouseAdPlacementTests : DesktopSceneFixture
{
    private const string Break = LocalAds.BreakName;

    /// <summary>Opens the upgrade scene and skips its interstitial, which plays 3 s in.</summary>
    private void OpenUpgrades()
    {
        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        Game.Run(3.1f);
        Assert.True(Shown(Break));
        Assert.True(Game.Click(Break + "_Fechar"));
        // The rewarded ad is only asked for 3 s in, so it needs this further LoadSeconds before
        // the button has something to show.
        Game.Run(LocalAds.LoadSeconds + 0.1f);
    }

    [Fact]
    public void A_break_stops_game_time_and_keeps_the_keys_and_its_reward_shows_in_the_shop()
    {
        GameSettings.Override(LocalAds.FailRateKey, "0");
        Game.Prefs.SetInt("Reais", 2);
        OpenUpgrades();
        Assert.True(Game.Click("BotaoCompras"));
        Assert.True(Shown(Break));
        Assert.True(Game.World.Covered);

        // Exact equality is intended below: frames go on running through the break, but game time
        // must not advance at all.
        var time = Game.Time.TimeAsDouble;
        Game.Input.KeyDown("space");
        Game.Step();
        // The key went down on the device, yet the covered world must not see it.
        Assert.False(Game.World.Input.GetKeyDown("space"));
        Game.Run(LocalAds.BreakSeconds + 0.1f);
        Assert.Equal(time, Game.Time.TimeAsDouble);

        // The reward is paid on closing a break that has run its full BreakSeconds.
        Assert.True(Game.Click(Break + "_Fechar"));
        Game.Run(0.1f);
        Assert.False(Game.World.Covered);
        Assert.True(Game.Time.TimeAsDouble > time);
        Assert.Equal("R$ 3,00", TextOf("reais"));
        Assert.True(Shown("PopMoedasGanhas"));
    }

    [Fact]
    public void The_back_key_during_a_break_skips_the_ad_and_stays_in_the_scene()
    {
        GameSettings.Override(LocalAds.FailRateKey, "0");
        Game.Prefs.SetInt("Reais", 2);
        OpenUpgrades();
        Assert.True(Game.Click("BotaoCompras"));
        BackKey();
        Game.Run(0.2f);
        // The break may be hidden or removed altogether; both count as gone.
        Assert.False(Game.FindObject(Break)?.ActiveInHierarchy ?? false);
        Assert.False(Game.World.Covered);
        Assert.Equal(UpgradeScene.Name, Game.Scene.Name);
        // Skipped early, the ad pays nothing, so the balance is still 2.
        Assert.Equal(2, Game.Prefs.GetInt("Reais", -1));

        BackKey();
        Game.Run(0.1f);
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        Assert.Null(Desktop.Overlay.Root?.FindDescendant(LocalAds.BannerName));
    }

    [Theory]
    [InlineData(UpgradeScene.Name, "BotaoCompras", 3.8f)]
    [InlineData(CharacterScene.Name, "BotaoAnuncio", 0.8f)]
    [InlineData(MainScene.Name, "BotaoTelaInical", 1.8f)]
    public void A_network_without_fill_locks_the_placement(string scene, string button, float wait)
    {
        GameSettings.Override(LocalAds.FailRateKey, "1");
        Game.LoadScene(scene);
        Game.Step();
        Game.Run(wait);
        Assert.False(Game.FindObject(button)!.GetComponent<Button>()!.Interactable);
        // Only the end is compared, as the placements put different texts before the error.
        Assert.Contains(Game.Log.Warnings, e => e.EndsWith("AdError: " + LocalAds.NoFillMessage, StringComparison.Ordinal));
    }
}
