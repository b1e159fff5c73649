namespace Blimpo.Tests.Player;

/// <summary>The controls hint of a first run: shown once running, gone at the first action, learned by a lane change.</summary>
public sealed class ControlsHintTests : RunnerFixture
{
    private Dica_Controles Hint => Game.Find<Dica_Controles>()!;

    private bool HintShown => Shown("DicaControles_Painel");

    [Theory]
    [InlineData("left", true)]
    [InlineData("d", true)]
    [InlineData("space", false)]
    [InlineData("down", false)]
    public void The_first_action_fades_the_hint_and_a_lane_change_retires_it(string key, bool learned)
    {
        OpenMainScene();
        Assert.False(HintShown);
        StartRunning();
        Assert.True(HintShown);
        Assert.True(Hint.Texto!.Color.A > 0.9f);

        Game.Input.KeyDown(key);
        Game.Step();
        Game.Step();
        Assert.True(Hint.Texto.Color.A < 1f, "the hint did not start to fade");
        Game.Run(0.6f);
        Assert.False(HintShown);
        Assert.Equal(learned ? 1 : 0, Game.Prefs.GetInt(SaveKey.DicaControles, 0));

        // The next run: back for a player who has not changed lanes yet, never again for one who has.
        KnockDown();
        Game.Step();
        Assert.True(Game.Click("BotaoNaoQuero"));
        Game.Run(3.5f);
        Assert.True(Game.Click("BotaoJogarNovamente"));
        Game.Step();
        var seen = false;
        for (var i = 0; i < 8 * 60; i++)
        {
            Game.Step();
            seen |= HintShown;
        }
        Assert.True(MOVIMENTOS_DO_PERSONAGEM.Correr);
        Assert.Equal(!learned, seen);
    }

    [Fact]
    public void Left_alone_the_hint_goes_after_the_first_seconds_and_a_fall_takes_it_at_once()
    {
        StartRunning();
        Assert.True(HintShown);
        Game.Run(7f);
        Assert.False(HintShown);
        Assert.Equal(0, Game.Prefs.GetInt(SaveKey.DicaControles, 0));

        Relaunch();
        StartRunning();
        Assert.True(HintShown);
        // The offer freezes the game; the hint goes from under it all the same.
        KnockDown();
        Game.Run(0.6f);
        Assert.Equal(0f, Game.Time.TimeScale);
        Assert.False(HintShown);
    }
}
