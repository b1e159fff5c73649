using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Startup;

/// <summary>Where the keyboard's focus starts on the menu and where it goes when a paused run resumes.</summary>
public sealed class KeyboardFocusTests : MainSceneFixture
{
    private UiSystem Ui => Game.World.Ui;

    private void Press(string key)
    {
        Game.Input.KeyDown(key);
        Game.Step();
    }

    [Theory]
    [InlineData(KeyNames.Down)]
    [InlineData(KeyNames.Up)]
    [InlineData(KeyNames.Right)]
    [InlineData(UiSystem.TabKey)]
    public void The_first_key_shows_the_focus_on_play_and_return_then_plays(string key)
    {
        OpenMainScene();
        Game.Run(0.5f);
        Assert.False(Ui.FocusVisible);
        Press(key);
        Assert.True(Ui.FocusVisible);
        Assert.Equal("BotaoJogar", Ui.Focused?.Name);
        Press(KeyNames.Return);
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f), "return did not start the run");
    }

    [Fact]
    public void A_run_resumed_from_the_keyboard_leaves_no_focus_on_the_pause_control()
    {
        OpenMainScene();
        StartRun();
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoPausar", Ui.Focused?.Name);
        Press(KeyNames.Return);
        Assert.True(Shown("menuPause"));
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoRetomar", Ui.Focused?.Name);
        Press(KeyNames.Return);
        Assert.False(Shown("menuPause"));
        for (var i = 0; i < 120; i++)
        {
            Game.Step();
            Assert.False(Ui.FocusVisible, "the focus came back on its own");
        }
        // The next Tab shows it again, as anywhere else.
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoPausar", Ui.Focused?.Name);
    }

    [Fact]
    public void On_the_end_screen_the_focus_starts_on_playing_again()
    {
        FinishRunAt(500f, storedRecord: 100f);
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoJogarNovamente", Ui.Focused?.Name);
    }
}
