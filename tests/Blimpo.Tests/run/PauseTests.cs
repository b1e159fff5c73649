/*
 * Checks when a run can be paused, how it resumes and how it is left for the menu. A pause sets
 * the static DISPLAY.StatusPause and a time scale of 0; resuming closes the menu at once but keeps
 * StatusPause set through a countdown at 5 % speed, and only its end restores full speed. Game.Run
 * counts real time, so waits in these tests go on while game time is frozen or slowed.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

public sealed class PauseTests : MainSceneFixture
{
    /// <summary>
    /// True only if this press turned StatusPause on; a press while it is already set gives false,
    /// whatever the key did.
    /// </summary>
    private bool BackKeyPauses()
    {
        var wasPaused = DISPLAY.StatusPause;
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
        return !wasPaused && DISPLAY.StatusPause;
    }

    [Fact]
    public void The_back_key_pauses_only_a_counting_run_that_nothing_else_holds()
    {
        Game.Prefs.SetInt("Reais", 10);
        OpenMainScene();
        Assert.False(BackKeyPauses());
        Game.Click("BotaoJogar");
        // Counting starts 2 s after play, so the key is tried at 1.5 s and again at 2.1 s.
        Game.Run(1.5f);
        Assert.False(BackKeyPauses());
        Game.Run(0.6f);

        Assert.True(BackKeyPauses());
        Assert.True(Shown("menuPause"));
        Assert.True(Display.pausado);
        // Still paused through the back key: pressing it again does nothing until the menu closes.
        DISPLAY.StatusPause = false;
        // With the flag cleared by hand, the helper would return true if the key paused again, so
        // this false comes from the pause still being held.
        Assert.False(BackKeyPauses());
        Game.Click("BotaoRetomar");
        Game.Run(2.5f);
        Assert.False(Display.pausado);

        KnockDown();
        Game.Step();
        Assert.False(BackKeyPauses());
        Game.Click("BotaoPagarSegunda");
        Game.Run(1f);
        Assert.False(BackKeyPauses());
        // Brings the wait since paying to 2.5 s, just past the 2.4 s revive countdown.
        Game.Run(1.5f);
        Assert.Equal((false, false, true), (Display.segunda, Display.pausado, Display.ContarPontos));
        Assert.True(BackKeyPauses());
        Game.Click("BotaoRetomar");
        Game.Run(2.5f);

        KnockDown();
        Game.Run(3.1f);
        Assert.True(DISPLAY.finalAberto);
        Assert.False(BackKeyPauses());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Neither_the_back_key_nor_the_pause_control_pauses_again_during_the_resume_countdown(bool backKey)
    {
        OpenMainScene();
        StartRun();
        Assert.True(Game.Click("BotaoPausar"));
        Assert.True(Display.pausado);
        Assert.True(Game.Click("BotaoRetomar"));
        Game.Run(0.3f);

        if (backKey) Game.Input.KeyDown(KeyNames.Escape);
        else Game.Click("BotaoPausar");
        Game.Step();
        Assert.False(Shown("menuPause"));
        // A second pause would have put the scale back to 0.
        Assert.Equal(0.05f, Game.Time.TimeScale);

        Game.Run(2.5f);
        Assert.Equal((1f, false), (Game.Time.TimeScale, DISPLAY.StatusPause));
    }

    [Fact]
    public void Pause_freezes_and_the_resume_countdown_runs_at_five_percent()
    {
        OpenMainScene();
        StartRun();
        Assert.True(Game.Click("BotaoPausar"));
        Assert.True(Shown("menuPause"));
        Assert.Equal(0f, Game.Time.TimeScale);
        Assert.True(DISPLAY.StatusPause);
        Assert.True(Display.LowPassMusicaFundo!.Enabled);

        var frozen = DISPLAY.Metros;
        Game.Run(3f);
        Assert.Equal(frozen, DISPLAY.Metros);

        Assert.True(Game.Click("BotaoRetomar"));
        Assert.False(Shown("menuPause"));
        Assert.Equal(0.05f, Game.Time.TimeScale);
        // Each image stays 0.6 s of real time: 0.03 s of game time at 5 %.
        var shownAt = new[] { (0.55f, "tres"), (0.65f, "dois"), (1.25f, "um"), (1.85f, "vai") };
        // The times count from the resume press, so each pass runs only the difference. They sit
        // 0.05 s around the changes at 0.6, 1.2 and 1.8 s, and Single fails if two images show
        // together.
        var elapsed = 0f;
        foreach (var (at, image) in shownAt)
        {
            Game.Run(at - elapsed);
            elapsed = at;
            Assert.Equal(image, new[] { "tres", "dois", "um", "vai" }.Single(Shown));
            Assert.True(DISPLAY.StatusPause);
        }
        // 1.85 s at 5 % of 250 a second.
        Assert.InRange(DISPLAY.Metros - frozen, 21.5f, 24.5f);
        Game.Run(2.45f - elapsed);
        Assert.DoesNotContain(new[] { "tres", "dois", "um", "vai" }, Shown);
        Assert.Equal(1f, Game.Time.TimeScale);
        Assert.False(DISPLAY.StatusPause);
        Assert.False(Display.LowPassMusicaFundo.Enabled);
    }

    [Fact]
    public void Back_to_the_menu_from_pause_reloads_on_the_menu_with_time_running()
    {
        OpenMainScene();
        StartRun();
        Game.Click("BotaoPausar");
        Assert.True(Game.Click("BotaoMenuPause"));
        Game.Step();
        Game.Step();
        Assert.Equal(1f, Game.Time.TimeScale);
        Assert.False(DISPLAY.StatusPause);
        Assert.False(DISPLAY.Reiniciar);
        Assert.True(Shown("MenuPrincipal"));
        Assert.False(Display.ContarPontos);
        // Longer than the 2 s opening, so a run that had started by itself would be counting by
        // now.
        Game.Run(3f);
        Assert.False(Display.ContarPontos);
    }
}
