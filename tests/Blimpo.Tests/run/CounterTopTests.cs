/*
 * Starts money and the lifetime counts at or just under int.MaxValue, pushes them once more, and
 * checks that they stay there instead of turning negative. Money is pushed by a carry from
 * Centavos, by notes and by sharing; the counts by starting a match or taking a pickup. The items
 * come from the game's own templates, placed ahead of a runner already running, so StartRunning
 * must come before Ahead.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Player;
using Items = Blimpo.Content.Pickups;

namespace Blimpo.Tests.Run;

/// <summary>Money and the counts kept over all runs stop at the largest int instead of wrapping round.</summary>
public sealed class CounterTopTests : RunnerFixture
{
    private const int Top = int.MaxValue;

    /// <summary>
    /// Places the item in the centre lane, 8 units on, where a runner who has not changed lanes
    /// collects it within the 1.5 s the tests allow.
    /// </summary>
    private void Ahead(Template item) =>
        Game.World.Instantiate(item, new Vector3(0f, 0f, RunnerPosition.Z + 8f), Quaternion.Identity);

    /// <summary>
    /// Starting at Top shows that nothing is added; starting just under shows the last step is
    /// still granted. Sharing adds one, so Top - 2 ends at Top - 1, short of the limit.
    /// </summary>
    [Theory]
    [InlineData("carry", Top, Top)]
    [InlineData("carry", Top - 1, Top)]
    [InlineData("note1", Top, Top)]
    [InlineData("note2", Top - 1, Top)]
    [InlineData("share", Top, Top)]
    [InlineData("share", Top - 2, Top - 1)]
    public void Money_stops_at_the_top(string how, int reais, int expected)
    {
        StartRunning();
        DISPLAY.Reais = reais;
        switch (how)
        {
            case "carry":
                // 250 centavos hold two whole reais, so from Top - 1 an unchecked carry would pass
                // the largest int.
                DISPLAY.Centavos = 250;
                Game.Run(0.1f);
                break;
            case "note1":
                Ahead(Items.Note1);
                Game.Run(1.5f);
                break;
            case "note2":
                Ahead(Items.Note2);
                Game.Run(1.5f);
                break;
            case "share":
                Display.CompartilharImagem();
                Game.Run(1.2f);
                break;
        }
        Assert.Equal(expected, DISPLAY.Reais);
        // The live value, the saved one and the text on screen must agree, as each could wrap on
        // its own.
        Assert.Equal(expected, Game.Prefs.GetInt("Reais", 0));
        Assert.Equal(DisplayTexts.Money(expected, DISPLAY.Centavos), TextOf("TextoReais"));
    }

    [Theory]
    [InlineData("partidas")]
    [InlineData("ConquistaNota")]
    [InlineData("ConquistaIma")]
    [InlineData("ConquistaX")]
    [InlineData("ConquistaMola")]
    public void A_count_over_all_runs_stops_at_the_top(string key)
    {
        Game.Prefs.SetInt(key, Top);
        // Starting the run plays a match; the other counts move with a pickup.
        StartRunning();
        // Taken after the run has started and before the pickup, so any later progress report
        // shows up as a difference.
        var reports = Game.GameServices.Progress.Count;
        var item = key switch
        {
            "ConquistaNota" => Items.Note1,
            "ConquistaIma" => Items.Magnet,
            "ConquistaX" => Items.Multiplier,
            "ConquistaMola" => Items.Spring,
            _ => null,
        };
        if (item is not null) Ahead(item);
        Game.Run(1.5f);
        Assert.Equal(Top, Game.Prefs.GetInt(key, 0));
        // A count that cannot move must send no new progress report; for partidas, none may have
        // been sent at all.
        Assert.Equal(key == "partidas" ? 0 : reports, Game.GameServices.Progress.Count);
    }

    [Fact]
    public void The_offer_frame_counter_stops_at_the_top()
    {
        StartRunning();
        KnockDown();
        Game.Step();
        // The offer is open and this counter rises by frames, so a tenth of a second would wrap it
        // if it were not held.
        DISPLAY.gritoPrimeraMorte = Top;
        Game.Run(0.1f);
        Assert.Equal(Top, DISPLAY.gritoPrimeraMorte);
    }
}
