/*
 * Follows the upgrade scene's interstitial from its load, asked for in the scene's first step, to
 * the 3 s mark where it is shown or given up. The cases differ in the network's delay and failure
 * switches, set before the scene loads, and the log tells which way it went.
 */
using Blimpo.Content;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Ads;

/// <summary>The upgrade scene's interstitial: shown 3 s in, and only if it had loaded by then.</summary>
public sealed class InterstitialTests : MainSceneFixture
{
    /// <summary>
    /// The 400 frames are over six seconds at 60 a second: too late for the 3 s mark, but within
    /// the 11 s the test runs, so an ad arriving late must stay unshown too.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(400, false, false)]
    public void It_plays_three_seconds_in_only_if_it_loaded_in_time(int loadFrames, bool fails, bool shown)
    {
        Game.Ads.LoadDelayFrames = loadFrames;
        Game.Ads.FailLoads = fails;
        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        Assert.Equal([GameSettings.InterstitialAdUnit], Game.Ads.InterstitialLoads);
        Game.Run(2.9f);
        Assert.Equal(0, Game.Ads.InterstitialShows);
        Game.Run(0.2f);
        Assert.Equal(shown ? 1 : 0, Game.Ads.InterstitialShows);
        Assert.Equal(shown, Game.Log.Infos.Contains("Mostrando Intertestial"));
        Assert.Equal(!shown, Game.Log.Warnings.Contains("Intertestial não carregado"));
        Assert.Equal(fails, Game.Log.Warnings.Contains($"Falha ao carregarcom Erro : AdError: no fill for {GameSettings.InterstitialAdUnit}"));
        if (!fails && loadFrames == 0) Assert.Contains($"Carregado: fake:{GameSettings.InterstitialAdUnit}#1", Game.Log.Infos);

        // There is no second try.
        Game.Run(8f);
        Assert.Equal(shown ? 1 : 0, Game.Ads.InterstitialShows);
        Assert.Single(Game.Ads.InterstitialLoads);
    }
}
