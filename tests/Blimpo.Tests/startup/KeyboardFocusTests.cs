/*
 * Drives the menu, a run and the cards over it by keyboard alone and checks which control holds
 * the focus and whether it shows. Press sends a key and steps one frame, after which Ui.Focused
 * and Ui.FocusVisible are read. Focus is hidden until a navigation key is pressed, so most tests
 * press Tab first to reveal the starting control. Tests that return to a run then watch for two
 * seconds that the focus stays hidden.
 */
using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Startup;

/// <summary>Where the keyboard's focus starts on the menu and where it goes when a paused run resumes.</summary>
public sealed class KeyboardFocusTests : MainSceneFixture
{
    private UiSystem Ui => Game.World.Ui;

    /// <summary>
    /// The step gives the game a frame in which to act on the key; without it the focus would be
    /// read as it was before the press.
    /// </summary>
    private void Press(string key)
    {
        Game.Input.KeyDown(key);
        Game.Step();
    }

    private void AssertNoFocusForTwoSeconds()
    {
        // Checks each of the 120 frames, two seconds at sixty a second, so a focus that only
        // flashes up for a moment also fails.
        for (var i = 0; i < 120; i++)
        {
            Game.Step();
            Assert.False(Ui.FocusVisible, "the focus came back on the pause control");
        }
    }

    /// <summary>
    /// The first key only reveals the focus and does not move it: Down lands on BotaoJogar here,
    /// although from a visible focus it would go on to bot4.
    /// </summary>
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
        Game.Step();
        Assert.False(Ui.FocusVisible, "the focus stayed on in the run, on the pause control");
    }

    // The menu: the ad control above JOGAR and the day's street and Ajustes above that, the three boosts in a row below it, then two rows of two.
    [Theory]
    [InlineData("right", "BotaoJogar")]
    [InlineData("left", "BotaoJogar")]
    [InlineData("down", "bot4")]
    [InlineData("down right", "bot6")]
    [InlineData("down left left", "bot2")]
    [InlineData("down left down", "BotaoPersonagens")]
    [InlineData("down right down", "BotaoMelhorias")]
    [InlineData("down right down up", "bot6")]
    [InlineData("down left down right down", "BotaoConquistas")]
    [InlineData("down right up", "BotaoJogar")]
    [InlineData("up", "BotaoTelaInical")]
    [InlineData("up up", "BotaoDesafio")]
    [InlineData("up up left", "BotaoAjustes")]
    [InlineData("up up down down", "BotaoJogar")]
    public void The_arrows_step_from_play_to_the_nearest_control_that_way(string steps, string reached)
    {
        OpenMainScene();
        Game.Run(0.5f);
        // Tab uses up the revealing press, so the first step in the list really moves, starting
        // from BotaoJogar. Thus "down right down up" ends back on bot6, while "left" finds no
        // neighbour and stays on BotaoJogar.
        Press(UiSystem.TabKey);
        foreach (var step in steps.Split(' ')) Press(step);
        Assert.Equal(reached, Ui.Focused?.Name);
    }

    [Fact]
    public void A_run_resumed_from_the_keyboard_leaves_no_focus_on_the_pause_control()
    {
        OpenMainScene();
        StartRun();
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoPausar", Ui.Focused?.Name);
        // The focus sits on the pause control when Return opens the menu, which is why resuming
        // could bring it back there.
        Press(KeyNames.Return);
        Assert.True(Shown("menuPause"));
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoRetomar", Ui.Focused?.Name);
        Press(KeyNames.Return);
        Assert.False(Shown("menuPause"));
        AssertNoFocusForTwoSeconds();
        // The next Tab shows it again, as anywhere else.
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoPausar", Ui.Focused?.Name);
    }

    [Theory]
    [InlineData("menuPause", "BotaoRetomar")]
    [InlineData("segundaChance", "BotaoPagarSegunda")]
    [InlineData("final", "BotaoJogarNovamente")]
    public void Return_on_the_pause_control_under_a_dimmed_card_presses_nothing_and_moves_onto_the_card(string card, string onCard)
    {
        var heard = new List<string>();
        // Collects the name of each control that is pressed, whichever way, so a press on the
        // covered pause button cannot go unnoticed.
        Game.World.Ui.ControlPressed += c => heard.Add(c.Name);
        Game.Prefs.SetInt("Reais", 20);
        OpenMainScene();
        StartRun();
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoPausar", Ui.Focused?.Name);
        // The pause card opens through the focused button itself. The other two need a knock-down,
        // and the death count picks between them: 0 offers the second chance, 1 goes to the end
        // screen.
        if (card == "menuPause") Press(KeyNames.Return);
        else
        {
            COLISOR_PERSONAGEM.contagemMortes = card == "final" ? 1 : 0;
            KnockDown();
            Assert.True(Game.RunUntil(() => Shown(card), 4f), card + " did not open");
        }
        // Opening the pause card was itself a press, so the list is emptied before the presses
        // that matter.
        heard.Clear();

        // The focus is still on BotaoPausar beneath the card, so this Return only moves it onto
        // the card; the second one presses.
        Press(KeyNames.Return);
        Assert.Empty(heard);
        Assert.Equal(onCard, Ui.Focused?.Name);
        Press(KeyNames.Return);
        Assert.Equal([onCard], heard);
    }

    [Fact]
    public void A_second_chance_taken_from_the_keyboard_leaves_no_focus_in_the_run()
    {
        Game.Prefs.SetInt("Reais", 20);
        OpenMainScene();
        StartRun();
        // The death count is static and can carry over from an earlier run, so it is set to 0 to
        // get the second chance.
        COLISOR_PERSONAGEM.contagemMortes = 0;
        KnockDown();
        Assert.True(Game.RunUntil(() => Shown("segundaChance"), 4f));
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoPagarSegunda", Ui.Focused?.Name);
        Press(KeyNames.Return);
        Assert.True(Game.RunUntil(() => !Shown("segundaChance"), 1f));
        AssertNoFocusForTwoSeconds();
    }

    [Fact]
    public void On_the_end_screen_the_focus_starts_on_playing_again()
    {
        // The run ends at 500 against a stored record of 100, so this is the end screen after a
        // beaten record.
        FinishRunAt(500f, storedRecord: 100f);
        Press(UiSystem.TabKey);
        Assert.Equal("BotaoJogarNovamente", Ui.Focused?.Name);
    }
}
