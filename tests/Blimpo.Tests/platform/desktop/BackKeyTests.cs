/*
 * Plays the back key against the whole main scene with the desktop services installed over it.
 * DesktopSceneFixture supplies the scene and BackKey, which sends Escape and steps one frame; the
 * tests then check which layer took the press. The rule is one press, one layer: an open screen,
 * notice or ad goes first, and the game's own pause or quit question comes only when none of them
 * is on top. The last test uses the same fixture for the click sound instead.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

/// <summary>The back key in the main scene with the desktop's own screens on top of it.</summary>
public sealed class BackKeyTests : DesktopSceneFixture
{
    [Fact]
    public void The_back_key_closes_the_achievements_screen_in_a_run_without_pausing_and_pauses_after()
    {
        OpenMainScene();
        StartRun();
        Services.GameServices.ShowAchievementsUI();
        Assert.Equal(LocalGameServices.AchievementsScreen, Desktop.Overlay.Screen?.Name);

        BackKey();
        Assert.Null(Desktop.Overlay.Screen);
        Assert.False(DISPLAY.StatusPause);
        Assert.False(Shown("menuPause"));

        BackKey();
        Assert.True(DISPLAY.StatusPause);
        Assert.True(Shown("menuPause"));
        Assert.Empty(Game.Log.Errors);
    }

    [Fact]
    public void On_the_bare_menu_the_back_key_asks_whether_to_quit_and_only_Sair_quits()
    {
        OpenMainScene();
        BackKey();
        Assert.True(Shown("ConfirmaSaida"));
        BackKey();
        Assert.False(Shown("ConfirmaSaida"));
        // The question is opened again, this time to be closed by its own cancel button, which
        // must not quit either.
        BackKey();
        Assert.True(Game.Click("ConfirmaSaida_Cancelar"));
        Assert.False(Shown("ConfirmaSaida"));
        Assert.False(Game.World.QuitRequested);

        // A notice or a service screen takes the press first: the question does not come with it.
        Assert.True(Game.Click("bot6"));
        Assert.True(Shown("semSaldo"));
        BackKey();
        Assert.False(Shown("semSaldo"));
        Assert.True(Game.Click("BotaoRanking"));
        BackKey();
        Assert.Null(Desktop.Overlay.Screen);
        Assert.False(Shown("ConfirmaSaida"));

        BackKey();
        Assert.True(Game.Click("ConfirmaSaida_Confirmar"));
        Assert.True(Game.World.QuitRequested);
    }

    [Fact]
    public void Once_play_is_pressed_the_menu_no_longer_asks()
    {
        OpenMainScene();
        // The menu is still shown after the click, so its visibility alone cannot decide whether
        // to ask.
        Assert.True(Game.Click("BotaoJogar"));
        BackKey();
        Assert.True(Shown("MenuPrincipal"));
        Assert.False(Shown("ConfirmaSaida"));
    }

    [Fact]
    public void In_the_second_chance_offer_the_back_key_closes_the_notice_and_skips_a_house_ad()
    {
        // Without this a load could fail at random and leave no ad to skip.
        GameSettings.Override(LocalAds.FailRateKey, "0");
        OpenMainScene();
        StartRun();
        Game.Run(1f);
        KnockDown();
        Game.Step();
        Assert.True(Game.Click("BotaoPagarSegunda"));
        Assert.True(Shown("semSaldoSegunda"));
        BackKey();
        Assert.False(Shown("semSaldoSegunda"));
        Assert.True(Shown("segundaChance"));

        Assert.True(Game.Click("BotaoSegundaChance"));
        Game.Step();
        Assert.True(Game.FindObject(LocalAds.BreakName) is { ActiveInHierarchy: true });
        BackKey();
        Assert.False(Game.FindObject(LocalAds.BreakName) is { ActiveInHierarchy: true });
        Assert.Contains("house ad skipped before the countdown: no reward", Game.Log.Infos);
        // The skip leaves the character's animator off, and the same press must not also pause the
        // game.
        Assert.False(COLISOR_PERSONAGEM.Anim!.Enabled);
        Assert.False(Display.pausado);
        Assert.False(Shown("menuPause"));
    }

    [Fact]
    public void A_pressed_button_taps_on_the_effects_group()
    {
        OpenMainScene();
        // Taken once and reused after the scene reload below: it sits among the persistent
        // objects, which a scene load leaves alone.
        var voice = Game.World.Scenes.Persistent.FindObject(Som_Clique.ObjectName)!.GetComponent<AudioSource>()!;
        Assert.Same(AudioMix.EffectsGroup(Game.World), voice.Output);
        Assert.False(voice.IsPlaying);

        Assert.True(Game.Click("BotaoRanking"));
        Assert.True(voice.IsPlaying);
        // Long enough for the tap to end, so the later playing state can only come from the second
        // click.
        Game.Run(0.2f);
        Assert.False(voice.IsPlaying);

        // The next scene load keeps the one voice.
        Game.LoadScene(MainScene.Name);
        Game.Step();
        Assert.Single(Game.World.Scenes.Persistent.RootObjects, o => o.Name == Som_Clique.ObjectName);
        Assert.True(Game.Click("BotaoConquistas"));
        Assert.True(voice.IsPlaying);
    }
}
