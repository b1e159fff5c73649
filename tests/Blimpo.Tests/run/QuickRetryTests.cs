/*
 * Drives the main scene with keys, clicks and focus changes, and checks which of them restart the
 * run, pause it or leave it alone. A restart is recognised by object identity: a test keeps the
 * Display it had and compares it with the current one after Press, whose two steps give a
 * requested load time to take effect. Prefs and the static DISPLAY fields outlast a scene, so they
 * show what a restart carried over.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

public sealed class QuickRetryTests : MainSceneFixture
{
    private void Press(string key)
    {
        Game.Input.KeyDown(key);
        Game.Step();
        // The load asked for in that frame happens at its end; the next frame is the new scene's first.
        Game.Step();
    }

    /// <summary>
    /// Opens the scene anew, so a Display fetched before this call must not be compared with one
    /// fetched after it.
    /// </summary>
    private DISPLAY PauseARun()
    {
        OpenMainScene();
        StartRun();
        Display.PedePausa();
        Game.Step();
        Assert.True(Shown("menuPause"));
        return Display;
    }

    [Theory]
    [InlineData(KeyNames.Retry)]
    [InlineData("joystick button 3")]
    public void The_retry_key_and_the_gamepads_top_button_play_again_from_the_end_screen(string key)
    {
        FinishRunAt(120f);
        var ended = Display;
        Press(key);
        Assert.NotSame(ended, Display);
        // The flag is static and so can be read once the ended scene is gone.
        Assert.True(DISPLAY.Reiniciar);
        Assert.False(Shown("MenuPrincipal"));
        Assert.Equal(2, Game.Prefs.GetInt("partidas", 0));
    }

    [Fact]
    public void The_retry_key_restarts_only_from_the_pause_menu_and_only_when_nothing_covers_it()
    {
        OpenMainScene();
        StartRun();
        var running = Display;
        Press(KeyNames.Retry);
        Assert.Same(running, Display);

        PauseARun();
        Assert.True(Game.Click("BotaoAjustesPause"));
        Game.Step();
        Assert.True(Shown("PainelAjustes"));
        // Fetched after PauseARun has opened its own scene; the Display held in running would
        // differ from it whatever the key did.
        var paused = Display;
        Press(KeyNames.Retry);
        Assert.Same(paused, Display);

        Assert.True(Game.Click("BotaoFecharAjustes"));
        Game.Step();
        Assert.Equal((false, true), (Shown("PainelAjustes"), Shown("menuPause")));
        Press(KeyNames.Retry);
        Assert.NotSame(paused, Display);
        // The restart has to undo the pause's frozen clock as well, or the new scene would stand
        // still.
        Assert.Equal((false, 1f), (DISPLAY.StatusPause, Game.Time.TimeScale));
        Assert.True(Game.RunUntil(() => MOVIMENTOS_DO_PERSONAGEM.Correr, 5f), "the restarted run did not start");
    }

    [Fact]
    public void Restarting_from_the_pause_menu_keeps_the_money_taken_and_reports_no_score()
    {
        PauseARun();
        Game.Wallet.Reais = 7;
        Game.Step();
        Assert.True(Game.Click("BotaoReiniciar"));
        Game.Step();
        Game.Step();
        Assert.Equal(7, Game.Prefs.GetInt("Reais", 0));
        Assert.Empty(Game.GameServices.Scores);
    }

    [Fact]
    public void Losing_focus_pauses_a_counting_run_and_lowers_the_sound_until_focus_returns()
    {
        OpenMainScene();
        Game.World.Input.FeedFocus(false);
        Game.Step();
        // On the menu no run is counting, so lost focus leaves the pause flag down and the volume
        // full.
        Assert.Equal((false, 1f), (DISPLAY.StatusPause, Game.World.Audio.MasterVolume));

        StartRun();
        Game.World.Input.FeedFocus(false);
        Game.Step();
        Assert.True(Shown("menuPause"));
        Assert.Equal((true, 0f), (DISPLAY.StatusPause, Game.Time.TimeScale));
        Assert.True(Game.World.Audio.MasterVolume < 1f);

        Game.World.Input.FeedFocus(true);
        Game.Run(1f);
        // Returning focus brings back the sound but not the run, which stays paused.
        Assert.Equal((true, 1f), (DISPLAY.StatusPause, Game.World.Audio.MasterVolume));
    }

    [Fact]
    public void Losing_focus_on_the_end_screen_changes_nothing()
    {
        FinishRunAt(80f);
        Game.World.Input.FeedFocus(false);
        Game.Step();
        Assert.Equal((false, false, 1f), (Shown("menuPause"), DISPLAY.StatusPause, Game.World.Audio.MasterVolume));
    }

    /// <summary>
    /// A stored 0 means on and 1 means off. The row (0, 1) therefore expects one vibration and no
    /// shake.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(0, 1, 1, 0)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(1, 1, 0, 0)]
    public void The_vibration_and_motion_switches_each_govern_their_own_jolt(int vibracao, int movimento, int vibrations, int shakes)
    {
        Game.Prefs.SetInt("Vibracao", vibracao);
        Game.Prefs.SetInt("Movimento", movimento);
        // A first ever record is beaten on the menu: one jolt.
        OpenMainScene();
        Game.Step();
        Assert.Equal((vibrations, shakes), (Game.Device.VibrationCount, Game.Device.ShakeCount));
    }

    [Fact]
    public void The_motion_switch_is_saved_and_shown_as_stored()
    {
        OpenMainScene();
        Assert.True(Game.Click("BotaoAjustes"));
        Game.Step();
        Assert.True(Game.Click("AbaJogo"));
        Assert.True(Game.Click("MOVIMENTO"));
        // The fallback is 0, so a 1 here must have been written by the click. It stands for off,
        // hence the toggle that is not on after reopening.
        Assert.Equal(1, Game.Prefs.GetInt("Movimento", 0));
        OpenMainScene();
        Assert.False(Game.FindObject("MOVIMENTO")!.GetComponent<Toggle>()!.IsOn);
    }
}
