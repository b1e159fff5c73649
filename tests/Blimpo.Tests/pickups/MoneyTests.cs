/*
 * Lets the real runner collect coins and banknotes and checks what they pay and which achievements
 * they report. Tests start the run, place items ahead of the runner, let the game run past them
 * and compare counters. Money is held in two static counters, whole units in DISPLAY.Reais and
 * hundredths in DISPLAY.Centavos, while the banknote count lives in the ConquistaNota preference
 * and so carries over between runs.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Items = Blimpo.Content.Pickups;
using Blimpo.Tests.Player;

namespace Blimpo.Tests.Pickups;

/// <summary>Money on the street, collected by the real runner of the main scene.</summary>
public sealed class MoneyTests : RunnerFixture
{
    /// <summary>
    /// Places the item relative to where the runner is now, so call it after StartRunning. The lane
    /// is an x position; the tests use 3 and -3 for the lanes beside the runner.
    /// </summary>
    private GameObject Ahead(Template template, float ahead = 8f, float lane = 0f) =>
        Game.World.Instantiate(template, new Vector3(lane, 0f, RunnerPosition.Z + ahead), Quaternion.Identity);

    /// <summary>
    /// The columns are the item, hundredths paid, whole units paid and banknotes counted. Note2
    /// pays two units but adds nothing to the count.
    /// </summary>
    public static TheoryData<string, int, int, int> Values => new()
    {
        { nameof(Items.Coin), 1, 0, 0 },
        { nameof(Items.Note1), 0, 1, 1 },
        { nameof(Items.Note2), 0, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_item_pays_its_value_once_and_goes(string item, int hundredths, int units, int counted)
    {
        StartRunning();
        var template = item switch
        {
            nameof(Items.Coin) => Items.Coin,
            nameof(Items.Note1) => Items.Note1,
            _ => Items.Note2,
        };
        var (reais, centavos) = (DISPLAY.Reais, DISPLAY.Centavos);
        var pickup = Ahead(template);
        Game.Run(1.5f);
        Assert.True(pickup.IsDestroyed);
        Assert.Equal(reais + units, DISPLAY.Reais);
        Assert.Equal(centavos + hundredths, DISPLAY.Centavos);
        Assert.Equal(counted, Game.Prefs.GetInt("ConquistaNota", 0));
    }

    [Fact]
    public void The_hundredth_coin_carries_into_a_whole_unit()
    {
        StartRunning();
        DISPLAY.Centavos = 99;
        var reais = DISPLAY.Reais;
        Ahead(Items.Coin);
        Game.Run(1.5f);
        Assert.Equal(reais + 1, DISPLAY.Reais);
        Assert.Equal(0, DISPLAY.Centavos);
        Assert.Equal("R$ " + (reais + 1) + ",00", TextOf("TextoReais"));
    }

    /// <summary>
    /// Starting from 8, three notes make 9, 10 and 11; from 98 they make 99, 100 and 101. Only the
    /// middle one may report, so a report one note early, or a repeated one, fails the test.
    /// </summary>
    [Theory]
    [InlineData(8, 3, false)]
    [InlineData(98, 3, true)]
    public void The_tenth_and_hundredth_banknote_over_all_runs_report_once(int before, int collected, bool hundredth)
    {
        var achievement = hundredth ? GPGSIds.achievement_counting_the_packs_of_100 : GPGSIds.achievement_10th_real_collected;
        Game.Prefs.SetInt("ConquistaNota", before);
        StartRunning();
        for (var i = 0; i < collected; i++) Ahead(Items.Note1, 8f + 4f * i);
        Game.Run(2f);
        Assert.Equal(before + collected, Game.Prefs.GetInt("ConquistaNota", 0));
        Assert.Equal(new[] { (achievement, 100.0) }, Game.GameServices.Progress.Where(p => IsBanknoteAchievement(p.Id)));
        Assert.Contains((before + 1) + " Notas Coletadas", Game.Log.Infos);
    }

    private static bool IsBanknoteAchievement(string id) =>
        id == GPGSIds.achievement_10th_real_collected || id == GPGSIds.achievement_counting_the_packs_of_100;

    [Fact]
    public void The_two_unit_banknote_counts_toward_no_achievement()
    {
        // One counted note would make ten and report the achievement, so nine is the count that
        // exposes a mistake.
        Game.Prefs.SetInt("ConquistaNota", 9);
        StartRunning();
        Ahead(Items.Note2);
        Game.Run(1.5f);
        Assert.Equal(9, Game.Prefs.GetInt("ConquistaNota", 0));
        Assert.DoesNotContain(Game.GameServices.Progress, p => IsBanknoteAchievement(p.Id));
    }

    [Fact]
    public void With_the_magnet_a_coin_in_the_next_lane_flies_to_the_runner()
    {
        StartRunning();
        var gauges = Game.Find<IMA_DISPLAY>() is null ? PowerUpGauges.Build(Game.FindObject("Display")!) : null;
        var centavos = DISPLAY.Centavos;
        // Neither coin lies in the runner's own lane, so only a pull can bring one in. The nearer
        // coin is passed without the magnet and must be left alone; the farther one is still ahead
        // when the magnet is collected.
        var far = Ahead(Items.Coin, 30f, lane: 3f);
        var idle = Ahead(Items.Coin, 12f, lane: -3f);
        Game.Run(1f);
        Assert.False(idle.IsDestroyed);
        // Passed but still in sight beside the runner, it would fly in too once the magnet is on.
        Game.World.Destroy(idle);

        Ahead(Items.Magnet, 4f);
        Game.Run(1.5f);
        Assert.True(COLISOR_PERSONAGEM.MagnetoOn);
        Assert.True(Game.Find<IMA_DISPLAY>()!.ImaCanvas!.ActiveInHierarchy);
        Assert.True(far.IsDestroyed, "the coin in the next lane was not pulled in");
        // The idle coin was destroyed above without being collected, so this one hundredth comes
        // from the far coin.
        Assert.Equal(centavos + 1, DISPLAY.Centavos);
        GC.KeepAlive(gauges);
    }
}
