/*
 * Checks when the invitation to rate appears, using the saved count quantidadeInicios and the
 * panel MenuRateUs. StartShowsPrompt stands for one start: it opens the main scene, waits just
 * past the three seconds and tells whether the panel is up. Five starts raise the count to 5, and
 * from then on each start is a candidate until the player answers. Most tests plant the 5 directly
 * and check what an answer, or something in the way, does to the count and to later starts.
 */
using Blimpo.Content;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Startup;

/// <summary>The count of main-scene starts and the invitation to rate the game.</summary>
public sealed class RatingPromptTests : MainSceneFixture
{
    /// <summary>
    /// Reads -1 when the key was never written, which keeps that apart from the 0 that a "later"
    /// answer stores.
    /// </summary>
    private int Count => Game.Prefs.GetInt("quantidadeInicios", -1);

    /// <summary>One main-scene start, with the 3 s the invitation waits and a little more.</summary>
    private bool StartShowsPrompt(bool playAgain = false)
    {
        // Reiniciar is static, so it is set for each start and a value left by an earlier one
        // cannot decide the outcome.
        DISPLAY.Reiniciar = playAgain;
        OpenMainScene();
        Game.Run(3.1f);
        return Shown("MenuRateUs");
    }

    [Fact]
    public void Starts_one_to_five_count_silently_and_the_sixth_shows_the_invitation_three_seconds_in()
    {
        for (var start = 1; start <= 5; start++)
        {
            Assert.False(StartShowsPrompt());
            Assert.Equal(start, Count);
        }
        OpenMainScene();
        // 2.9 s is just short of the wait and the next 0.2 s brings it to 3.1 s, so the moment is
        // pinned to within those two checks.
        Game.Run(2.9f);
        Assert.False(Shown("MenuRateUs"));
        Game.Run(0.2f);
        Assert.True(Shown("MenuRateUs"));
        Assert.Equal(5, Count);
    }

    [Fact]
    public void A_play_again_sixth_start_stays_armed_and_the_next_ordinary_start_shows_the_invitation()
    {
        Game.Prefs.SetInt("quantidadeInicios", 5);
        Assert.False(StartShowsPrompt(playAgain: true));
        Assert.Equal(5, Count);
        // The component's own count must agree with the saved one, so the skipped start has not
        // moved either of them.
        Assert.Equal(5, Game.Find<Avaliar_Automatico>()!.quantidadeInicios);
        Assert.True(StartShowsPrompt());
    }

    [Fact]
    public void Later_starts_the_count_again_from_nothing()
    {
        Game.Prefs.SetInt("quantidadeInicios", 5);
        Assert.True(StartShowsPrompt());
        Assert.True(Game.Click("BotaoDepois"));
        Assert.False(Shown("MenuRateUs"));
        Assert.Equal(0, Count);
        Assert.Empty(Game.Device.OpenedUrls);
        // After the reset the whole cycle is needed again: five silent starts, then the invitation
        // on the sixth.
        for (var start = 1; start <= 5; start++) Assert.False(StartShowsPrompt());
        Assert.True(StartShowsPrompt());
    }

    [Fact]
    public void Rate_opens_the_store_listing_and_the_invitation_is_not_shown_again()
    {
        Game.Prefs.SetInt("quantidadeInicios", 5);
        Assert.True(StartShowsPrompt());
        Assert.True(Game.Click("BotaoAvaliar"));
        Assert.False(Shown("MenuRateUs"));
        Assert.Equal([GameSettings.StoreLink], Game.Device.OpenedUrls);
        Assert.Equal(5, Count);
        // Seven starts are more than a full cycle, so an answer that had merely reset the count
        // would show the invitation again by the sixth.
        for (var start = 1; start <= 7; start++) Assert.False(StartShowsPrompt());
        Assert.Equal(5, Count);
    }

    [Fact]
    public void A_run_begun_before_the_invitation_is_due_keeps_it_for_the_next_start()
    {
        Game.Prefs.SetInt("quantidadeInicios", 5);
        OpenMainScene();
        Game.Run(0.5f);
        StartRun();
        Game.Run(1f);
        Assert.False(Shown("MenuRateUs"));
        // The count stays at 5 because the invitation was not answered, so the next start is due
        // to show it again.
        Assert.Equal(5, Count);
        Assert.True(StartShowsPrompt());
    }

    [Fact]
    public void The_back_key_means_later()
    {
        Game.Prefs.SetInt("quantidadeInicios", 5);
        Assert.True(StartShowsPrompt());
        Game.Input.KeyDown(Blimpo.Engine.KeyNames.Escape);
        Game.Step();
        Assert.False(Shown("MenuRateUs"));
        // One press must close only the invitation and not also open the question about leaving
        // the game.
        Assert.False(Shown("ConfirmaSaida"));
        Assert.Equal(0, Count);
        Assert.Empty(Game.Device.OpenedUrls);
    }

    [Theory]
    [InlineData("BotaoAjustes", "PainelAjustes")]
    [InlineData("bot6", "semSaldo")]
    public void Anything_open_over_the_menu_keeps_the_invitation_for_the_next_start(string control, string panel)
    {
        Game.Prefs.SetInt("quantidadeInicios", 5);
        OpenMainScene();
        Game.Run(1f);
        Assert.True(Game.Click(control));
        // With the second before the click this makes 3.1 s, so the invitation's moment passes
        // while the panel is open.
        Game.Run(2.1f);
        Assert.True(Shown(panel));
        Assert.False(Shown("MenuRateUs"));
        Assert.Equal(5, Count);
        Assert.True(StartShowsPrompt());
    }
}
