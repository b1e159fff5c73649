/*
 * Drives the rewarded ads and the upgrade banner through a headless game with a fake ad network. A
 * test sets the saved balance and the network's switches (FailLoads, CanShow, ShowFrames), loads a
 * scene, runs it to just before or after a timed moment and presses buttons by object name. The
 * outcome is read back from the network's load and show counts, the log, the saved "Reais" and the
 * texts on screen. Order matters: loads start at set times after a scene opens, so a switch meant
 * for a load must be set before that time.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Ads;

/// <summary>The rewarded placements of the main scene and the two side scenes, driven through their buttons.</summary>
public sealed class AdPlacementTests : MainSceneFixture
{
    private const float Frame = Blimpo.Hosting.HeadlessGame.DefaultFrame;

    /// <summary>
    /// Counts requests, not successes: a load that fails is in the list too. Filtering by unit
    /// keeps the placements apart.
    /// </summary>
    private int Loads(string unit) => Game.Ads.RewardedLoads.Count(u => u == unit);

    /// <summary>
    /// The object and its Button must exist; a misspelt name throws here instead of reading as a
    /// locked button.
    /// </summary>
    private bool Usable(string button) => Game.FindObject(button)!.GetComponent<Button>()!.Interactable;

    /// <summary>
    /// Writes the saved balance directly, so call it before the scene that is to show or spend it
    /// is opened.
    /// </summary>
    private void Money(int reais) => Game.Prefs.SetInt("Reais", reais);

    [Fact]
    public void The_menu_ad_loads_a_second_in_pays_one_unit_and_loads_again_after_a_show()
    {
        Money(5);
        OpenMainScene();
        // Stops three frames short of the one-second mark, which leaves room for frames spent
        // opening the scene. The 0.1 s run after the press then crosses the mark.
        Game.Run(1f - 3 * Frame);
        Assert.Equal(0, Loads(GameSettings.MainRewardedAdUnit));
        // Pressed before anything has loaded: nothing is shown and no load is scheduled.
        Assert.True(Game.Click("BotaoTelaInical"));
        Game.Run(0.1f);
        Assert.Equal(1, Loads(GameSettings.MainRewardedAdUnit));
        Assert.Contains("Carregando Anuncio Premium FINAL", Game.Log.Infos);
        Assert.Contains(Game.Log.Infos, l => l.StartsWith("Anuncio FINAL Carregado com a resposta : fake:", StringComparison.Ordinal));
        // Longer than the one-second delay of a reload, so a load scheduled by the early press
        // would show up here as a second one.
        Game.Run(1.5f);
        Assert.Equal(1, Loads(GameSettings.MainRewardedAdUnit));
        Assert.Equal(0, Game.Ads.RewardedShows);

        Assert.True(Game.Click("BotaoTelaInical"));
        Game.Step();
        // The balance in memory is right one step after the press; the saved value and the menu
        // text are checked a step later.
        Assert.Equal(6, DISPLAY.Reais);
        Game.Step();
        // The default of -1 can't be mistaken for a balance, so a key that was never saved fails
        // the check.
        Assert.Equal(6, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal("R$ 6,00", TextOf("TextoReaisMenu"));
        Assert.True(Shown("PopMoedasGanhas"));
        Assert.False(Shown("PopMoedasGanhasFINAL"));
        Assert.Contains("Deu Certo Anuncio FINAL", Game.Log.Infos);
        // The next load comes a second after the show, and 1.1 s is just enough to see it.
        Game.Run(1.1f);
        Assert.Equal(2, Loads(GameSettings.MainRewardedAdUnit));
        Assert.Empty(Game.Log.Errors);
    }

    [Fact]
    public void A_failed_main_scene_load_locks_all_three_buttons_and_shows_the_note_until_the_scene_starts_again()
    {
        // Set before the scene opens, as the load comes a second in. That single failed load is
        // what locks the three buttons, since they share one ad unit.
        Game.Ads.FailLoads = true;
        OpenMainScene();
        Game.Run(1.2f);
        Assert.Contains($"Falha ao carregar recompensa FINAL com o error: AdError: no fill for {GameSettings.MainRewardedAdUnit}", Game.Log.Warnings);
        Assert.False(Usable("BotaoTelaInical"));
        Assert.False(Usable("BotaoSemSaldo"));
        Assert.False(Usable("BotaoTelaFinal"));
        Assert.True(Shown("TextoMenu"));

        Game.Ads.FailLoads = false;
        OpenMainScene();
        // Checked before the new load is due: the restart itself unlocks the button, not a
        // successful load. The run below then passes the load and the button stays usable.
        Assert.True(Usable("BotaoTelaInical"));
        Assert.False(Shown("TextoMenu"));
        Game.Run(1.2f);
        Assert.True(Usable("BotaoTelaFinal"));
    }

    [Fact]
    public void The_end_screen_ad_shows_its_own_pop_up_and_adds_exactly_one_unit_to_the_shown_balance()
    {
        Money(12);
        OpenMainScene();
        Game.Run(1.2f);
        // Puts the end screen up by hand instead of playing a run to its end; CorrigeDinheiro then
        // brings the balance into its text.
        Display.MenuPrincipal!.SetActive(false);
        Display.final!.SetActive(true);
        Display.CorrigeDinheiro();
        Assert.Equal("R$ 12,00", TextOf("valorTelaFinal"));

        Assert.True(Game.Click("BotaoTelaFinal"));
        Game.Run(0.2f);
        Assert.True(Shown("PopMoedasGanhasFINAL"));
        Assert.False(Shown("PopMoedasGanhas"));
        Assert.Equal("R$ 13,00", TextOf("valorTelaFinal"));
        Assert.Equal(13, Game.Prefs.GetInt("Reais", -1));
        // The flag must be down again once the reward has been paid.
        Assert.False(Game.Find<Anuncio_Recompensa>()!.Final);
    }

    [Fact]
    public void The_no_money_notice_offers_the_ad()
    {
        Money(0);
        OpenMainScene();
        Game.Run(1.2f);
        Assert.True(Game.Click("bot6"));
        Assert.True(Shown("semSaldo"));
        Assert.True(Game.Click("BotaoSemSaldo"));
        Game.Run(0.1f);
        // The press both closes the notice and pays: the balance goes from 0 to 1 with the menu's
        // pop-up, not the end screen's.
        Assert.False(Shown("semSaldo"));
        Assert.True(Shown("PopMoedasGanhas"));
        Assert.Equal(1, DISPLAY.Reais);
    }

    [Theory]
    [InlineData(UpgradeScene.Name, "BotaoCompras", 3f, "Carregando Anuncio Premium Recompensa de Compras",
        "Falha ao carregar  Recompensa de Compras com o error: ", "Anuncio Recompensa de Compras Carregado com a resposta : ")]
    [InlineData(CharacterScene.Name, "BotaoAnuncio", 0f, "Carregando Anuncio Premium Personagens",
        "Falha ao carregar recompensa Personagens com o error: ", "Anuncio Personagens Carregado com a resposta : ")]
    public void A_side_scene_loads_at_its_time_and_a_failure_locks_its_button_for_the_scene(string scene, string button, float firstLoad,
        string loading, string failure, string success)
    {
        var unit = scene == UpgradeScene.Name ? GameSettings.UpgradeRewardedAdUnit : GameSettings.CharacterRewardedAdUnit;
        Game.LoadScene(scene);
        Game.Step();
        // For the upgrade scene this ends just short of 3 s. For the character scene the time is
        // negative and nothing more needs to run, because its load was already made in the step
        // above.
        Game.Run(firstLoad - 2 * Frame);
        Assert.Equal(firstLoad > 0f ? 0 : 1, Loads(unit));
        Game.Run(3 * Frame);
        Assert.Equal(1, Loads(unit));
        Assert.Contains(loading, Game.Log.Infos);
        Assert.Contains(Game.Log.Infos, l => l.StartsWith(success + "fake:", StringComparison.Ordinal));

        Game.Ads.FailLoads = true;
        // Loading the same scene again starts a new visit with its own load, which now fails.
        Game.LoadScene(scene);
        Game.Step();
        Game.Run(firstLoad + 0.1f);
        Assert.Contains(failure + "AdError: no fill for " + unit, Game.Log.Warnings);
        Assert.False(Usable(button));
        // Locked for the rest of the visit, even once the network answers again.
        Game.Ads.FailLoads = false;
        Game.Run(2f);
        Assert.False(Usable(button));
        // One load for each of the two visits: the failed one is not repeated.
        Assert.Equal(2, Loads(unit));
    }

    [Theory]
    [InlineData(UpgradeScene.Name, "BotaoCompras", 3.2f)]
    [InlineData(CharacterScene.Name, "BotaoAnuncio", 0.2f)]
    public void A_side_scene_press_with_no_ad_ready_loads_again_a_second_later(string scene, string button, float ready)
    {
        var unit = scene == UpgradeScene.Name ? GameSettings.UpgradeRewardedAdUnit : GameSettings.CharacterRewardedAdUnit;
        // The load still succeeds, but the ad can't be shown, so the press takes the path that
        // schedules another load.
        Game.Ads.CanShow = false;
        Game.LoadScene(scene);
        Game.Step();
        Game.Run(ready);
        Assert.True(Game.Click(button));
        // Two frames short of a second after the press the count is still 1; three more frames
        // cross the mark and make it 2.
        Game.Run(1f - 2 * Frame);
        Assert.Equal(1, Loads(unit));
        Game.Run(3 * Frame);
        Assert.Equal(2, Loads(unit));
        Assert.Equal(0, Game.Ads.RewardedShows);
    }

    [Theory]
    [InlineData(UpgradeScene.Name, "BotaoCompras", 3.2f, "reais", "Deu Certo Anuncio Compras", "Anuncios Premium Compras Concluido")]
    [InlineData(CharacterScene.Name, "BotaoAnuncio", 0.2f, "TextoReais", "Deu Certo Anuncio Personagens", "Anuncio Premium Personagem comcluido")]
    public void A_side_scene_reward_pays_one_unit_that_the_shop_shows_at_once(string scene, string button, float ready, string moneyText,
        string rewardLine, string doneLine)
    {
        Money(24);
        Game.LoadScene(scene);
        Game.Step();
        Game.Run(ready);
        Assert.Equal("R$ 24,00", TextOf(moneyText));
        Assert.True(Game.Click(button));
        Game.Run(0.1f);
        Assert.Equal(25, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal("R$ 25,00", TextOf(moneyText));
        Assert.True(Shown("PopMoedasGanhas"));
        var lines = Game.Log.Infos.ToList();
        // The two lines must be neighbours in this order. A missing line has index -1, so with
        // both missing this compares 0 with -1 and fails.
        Assert.Equal(lines.IndexOf(rewardLine) + 1, lines.IndexOf(doneLine));
        Assert.Empty(Game.Log.Errors);
    }

    [Fact]
    public void The_next_upgrade_buy_spends_the_balance_with_the_reward_in_it()
    {
        // The upgrade takes the whole 25, so the 24 saved here only suffice with the unit the ad
        // adds. A shop still using the balance it opened with would refuse the purchase.
        Money(24);
        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        Game.Run(3.2f);
        Assert.True(Game.Click("BotaoCompras"));
        Game.Run(0.1f);
        Assert.True(Game.Click("PopMoedasGanhas_Fechar"));
        Game.Step();
        Assert.True(Game.Click("LinhaIma_Comprar"));
        Game.Step();
        Assert.True(Game.Click("imaPop_Confirmar"));
        Game.Step();
        Assert.Equal(0, Game.Prefs.GetInt("Reais", -1));
        Assert.False(Shown("DropBoxSemSaldo"));
    }

    [Theory]
    [InlineData(UpgradeScene.Name, "BotaoCompras", 3.2f)]
    [InlineData(CharacterScene.Name, "BotaoAnuncio", 0.2f)]
    public void The_back_key_waits_while_an_ad_is_on_screen_and_the_reward_is_kept(string scene, string button, float ready)
    {
        Money(3);
        // Keeps the ad up for several frames, so that both back keys, Escape and the joystick
        // button, are pressed while it is showing. The 0.2 s run then outlasts it.
        Game.Ads.ShowFrames = 5;
        Game.LoadScene(scene);
        Game.Step();
        Game.Run(ready);
        Assert.True(Game.Click(button));
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        Game.Input.KeyDown(KeyNames.JoystickButton(1));
        Game.Run(0.2f);
        Assert.Equal(scene, Game.Scene.Name);
        Assert.False(Shown("loading"));
        Assert.True(Shown("PopMoedasGanhas"));
        Assert.Equal(4, Game.Prefs.GetInt("Reais", -1));

        // Once the ad has gone, the back key works again.
        Assert.True(Game.Click("PopMoedasGanhas_Fechar"));
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Run(0.1f);
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        Assert.Equal("R$ 4,00", TextOf("TextoReaisMenu"));
    }

    [Fact]
    public void A_reward_that_lands_after_the_side_scene_is_gone_still_counts_in_the_main_scene()
    {
        Money(7);
        // The ad must still be running when the scene changes; with an immediate reward there
        // would be nothing left to land late.
        Game.Ads.ShowFrames = 4;
        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        Game.Run(3.2f);
        Assert.True(Game.Click("BotaoCompras"));
        // Left by another way than the back action, before the reward is in.
        Game.LoadScene(MainScene.Name);
        Game.Step();
        // Still 7 here, which proves that the reward arrives only after the main scene has taken
        // over.
        Assert.Equal(7, DISPLAY.Reais);
        Game.Run(0.5f);
        Assert.Equal(1, Game.Ads.RewardsGranted);
        Assert.Equal(8, DISPLAY.Reais);
        Assert.Equal(8, Game.Prefs.GetInt("Reais", -1));
        Assert.Equal("R$ 8,00", TextOf("TextoReaisMenu"));
    }

    [Fact]
    public void The_upgrade_banner_sits_at_the_bottom_and_goes_with_the_scene_however_it_is_left()
    {
        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        var first = Assert.Single(Game.Ads.Banners);
        Assert.Equal(GameSettings.UpgradeBannerAdUnit, first.AdUnitId);
        Assert.Equal(Blimpo.Platform.AdPosition.Bottom, first.Position);
        Assert.Equal(Game.Device.ScreenWidth, first.Size.Width);
        Assert.Equal(1, first.LoadCount);

        // Left without the back action.
        Game.LoadScene(CharacterScene.Name);
        Game.Step();
        Assert.True(first.IsDestroyed);

        Game.LoadScene(UpgradeScene.Name);
        Game.Step();
        Game.Run(0.5f);
        Assert.True(Game.Click("BotaoVoltar"));
        Game.Run(0.1f);
        Assert.Equal(MainScene.Name, Game.Scene.Name);
        // The list keeps destroyed banners, so 2 means one for each upgrade visit and none from
        // the character or main scene.
        Assert.Equal(2, Game.Ads.Banners.Count);
        Assert.All(Game.Ads.Banners, b => Assert.True(b.IsDestroyed));
    }
}
