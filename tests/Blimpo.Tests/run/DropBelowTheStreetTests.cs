using Blimpo.Tests.Player;

namespace Blimpo.Tests.Run;

public sealed class DropBelowTheStreetTests : RunnerFixture
{
    public enum Moment { FirstLife, ReviveCountdown, SecondLife }

    private static readonly string[] Countdown = ["tres", "dois", "um", "vai"];

    [Theory]
    [InlineData(Moment.FirstLife)]
    [InlineData(Moment.ReviveCountdown)]
    [InlineData(Moment.SecondLife)]
    public void A_drop_below_the_street_ends_the_run_as_a_final_fall(Moment moment)
    {
        Game.Prefs.SetInt("Reais", 10);
        StartRunning();
        if (moment != Moment.FirstLife)
        {
            KnockDown();
            Game.Step();
            Assert.True(Game.Click("BotaoPagarSegunda"));
            // Into the countdown's first step, with collisions off and the obstacle clearer out;
            // the second life starts 2.4 s after paying.
            Game.Run(0.3f);
            Assert.True(Display.segunda);
            Assert.True(COLISOR_PERSONAGEM.destroiFrente!.ActiveInHierarchy);
            if (moment == Moment.SecondLife) Game.Run(4f);
        }

        var atTheDrop = DISPLAY.Metros;
        Runner.Transform.Position = RunnerPosition with { Y = -3f };
        Game.Step();
        Assert.True(Display.morreu);
        Assert.False(Display.ContarPontos);
        Assert.False(Shown("segundaChance"));
        Assert.DoesNotContain(Countdown, Shown);
        Assert.False(COLISOR_PERSONAGEM.destroiFrente!.ActiveInHierarchy);
        Assert.Equal(1f, Game.Time.TimeScale);
        Assert.True(Shown("logotipoPrint"));

        Game.Run(2.9f);
        Assert.False(Shown("final"));
        Game.Run(0.2f);
        Assert.True(Shown("final"));
        Assert.True(DISPLAY.finalAberto);
        Assert.Single(Game.Capture.Captures);
        // Nothing counted after the drop reaches the distance or the record.
        Assert.Equal(atTheDrop, DISPLAY.Metros, 0.01f);
        Assert.Equal(DISPLAY.Metros, Game.Prefs.GetFloat("Recorde", -1f));
        Assert.Equal(Blimpo.DisplayTexts.Distance(DISPLAY.Metros), TextOf("recordeFinal"));

        // The end screen stays, with no offer, however long the player waits.
        Game.Run(5f);
        Assert.False(Shown("segundaChance"));
        Assert.Equal(atTheDrop, DISPLAY.Metros, 0.01f);
    }

    [Fact]
    public void A_second_life_that_starts_over_a_pit_ends_in_it()
    {
        Game.Prefs.SetInt("Reais", 10);
        StartRunning();
        // Knocked down at the pit's near edge: the second life puts the runner back over the pit, where it
        // drops onto the pit's floor while collisions are still off.
        Runner.Transform.Position = RunnerPosition with { Z = TestStreet.PitStart + 0.5f };
        Game.World.Physics.Teleported(Runner);
        KnockDown();
        Game.Step();
        Assert.True(Game.Click("BotaoPagarSegunda"));
        Game.Run(1.5f);
        Assert.True(RunnerPosition.Y < -0.5f, $"the runner is not in the pit (y = {RunnerPosition.Y})");

        Assert.True(Game.RunUntil(() => Display.morreu, 5f), "the runner stands in the pit and the run goes on");
        Assert.True(Game.RunUntil(() => Shown("final"), 4f));
        var atTheEnd = DISPLAY.Metros;
        Game.Run(2f);
        Assert.Equal(atTheEnd, DISPLAY.Metros, 0.01f);
    }
}
