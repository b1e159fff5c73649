/*
 * Times the three power-ups, "IMA", "Mola" and "X", from pickup to the end of their effect, and
 * checks the gauge and the game values that go with them. A test stores any duration it needs,
 * calls OpenBench to load the scene, then PickUp, and moves time on with Game.Run, Game.Step or
 * SecondsUntilOff. With nothing stored a power-up lasts ten seconds, which many of the expected
 * numbers rest on. Effects are read from static members, and these outlive a reload of the scene.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Pickups;

public sealed class GaugeTests : PickupBench
{
    /// <summary>
    /// One frame in seconds. Measured durations may be off by three of these, 0.05 s, since an
    /// effect can only end on a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData("IMA", "ValorTempoIma", 10f)]
    [InlineData("IMA", "ValorTempoIma", 40f)]
    [InlineData("Mola", "ValorTempoMola", 10f)]
    [InlineData("Mola", "ValorTempoMola", 40f)]
    [InlineData("X", "ValorTempoX", 10f)]
    [InlineData("X", "ValorTempoX", 40f)]
    public void A_power_up_lasts_its_stored_duration_with_its_gauge_shown(string tag, string key, float seconds)
    {
        Game.Prefs.SetFloat(key, seconds);
        OpenBench();
        Assert.False(PanelOf(tag).ActiveSelf);

        PickUp(tag);
        // Halfway through, the bar must be about half full and the other half of the time still to
        // come: 5 s of 10, or 20 s of 40.
        Game.Run(seconds / 2f);
        Assert.True(PanelOf(tag).ActiveSelf);
        Assert.InRange(FillOf(tag).FillAmount, 0.48f, 0.52f);

        Assert.InRange(SecondsUntilOff(tag), seconds / 2f - 3 * Frame, seconds / 2f + 3 * Frame);
        // The panel may close one frame later than the effect; by then the bar is full again,
        // ready for the next pickup.
        Game.Step();
        Assert.False(PanelOf(tag).ActiveSelf);
        Assert.Equal(1f, FillOf(tag).FillAmount);
    }

    [Theory]
    [InlineData("IMA")]
    [InlineData("Mola")]
    [InlineData("X")]
    public void A_second_pickup_runs_the_full_duration_again_from_then(string tag)
    {
        OpenBench();
        PickUp(tag);
        // The first pickup has 2 s left here. The second must give 10 s from now, neither the 2 s
        // left nor 12 s in total.
        Game.Run(8f);
        PickUp(tag);
        Assert.InRange(SecondsUntilOff(tag), 10f - 3 * Frame, 10f + 3 * Frame);
    }

    [Theory]
    [InlineData("IMA")]
    [InlineData("Mola")]
    [InlineData("X")]
    public void A_pickup_the_frame_after_the_bar_ran_out_runs_a_full_duration(string tag)
    {
        OpenBench();
        PickUp(tag);
        // Picked up in the frame after the one that emptied the bar, before that gauge has been put back at rest.
        Assert.True(Game.RunUntil(() => FillOf(tag).FillAmount == 0f, 12f));
        PickUp(tag);
        Assert.InRange(SecondsUntilOff(tag), 10f - 3 * Frame, 10f + 3 * Frame);
    }

    [Fact]
    public void A_multiplier_picked_up_the_frame_after_one_ran_out_doubles_and_gives_back_only_its_own()
    {
        OpenBench();
        DISPLAY.Multiplicadores = 4f;
        PickUp("X");
        Assert.True(Game.RunUntil(() => FillOf("X").FillAmount == 0f, 12f));
        PickUp("X");
        // 4 doubles to 8. Had the first run not given back its share before the second doubled,
        // this would read 16.
        Game.Run(5f);
        Assert.Equal(8f, DISPLAY.Multiplicadores);
        Game.Run(5.2f);
        Assert.Equal(4f, DISPLAY.Multiplicadores);
    }

    [Fact]
    public void Picked_up_together_with_one_duration_the_three_bars_drain_alike_and_close_on_the_same_frame()
    {
        string[] tags = ["IMA", "Mola", "X"];
        foreach (var key in new[] { "ValorTempoIma", "ValorTempoMola", "ValorTempoX" }) Game.Prefs.SetFloat(key, 15f);
        OpenBench();
        foreach (var tag in tags) PickUp(tag);
        var closedOn = new Dictionary<string, int>();
        // The limit of 1000 frames, about 16.7 s, leaves room for the 15 s duration and ends the
        // loop if a panel never closes.
        for (var frame = 0; closedOn.Count < tags.Length && frame < 1000; frame++)
        {
            Game.Step();
            Assert.Equal(FillOf("IMA").FillAmount, FillOf("Mola").FillAmount);
            Assert.Equal(FillOf("IMA").FillAmount, FillOf("X").FillAmount);
            // TryAdd keeps the first frame on which a panel was seen closed, since later frames
            // find it closed as well.
            foreach (var tag in tags)
                if (!PanelOf(tag).ActiveSelf) closedOn.TryAdd(tag, frame);
        }
        Assert.Equal(3, closedOn.Count);
        Assert.Single(closedOn.Values.Distinct());
    }

    [Fact]
    public void The_spring_raises_jumps_while_it_runs_and_puts_them_back_after()
    {
        OpenBench();
        PickUp("Mola");
        Game.Step();
        Assert.Equal(MOLA_Display.SpringJumpSpeed, MOVIMENTOS_DO_PERSONAGEM.jumpSpeed);
        // Called to run the game on until the spring is off, its result unused; the normal jump
        // speed must be back by that same frame.
        SecondsUntilOff("Mola");
        Assert.Equal(MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed, MOVIMENTOS_DO_PERSONAGEM.jumpSpeed);
    }

    /// <summary>
    /// Zero is a case of its own: doubling it would give 0, yet the multiplier must run at 2 and
    /// fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(6f, 12f)]
    public void The_multiplier_doubles_once_and_falls_back_when_its_bar_empties(float bought, float running)
    {
        OpenBench();
        DISPLAY.Multiplicadores = bought;
        Assert.Equal(1f, MULTIPLICADOR_Display.XFillAux);

        PickUp("X");
        Game.Run(5f);
        Assert.Equal(running, DISPLAY.Multiplicadores);
        // A second token while it runs refills the bar but does not double again.
        PickUp("X");
        // Ten seconds after the first pickup but five after the second, so the refilled bar is
        // still running.
        Game.Run(5f);
        Assert.Equal(running, DISPLAY.Multiplicadores);

        // Now 10.2 s after the second pickup, just past its full duration.
        Game.Run(5.2f);
        Assert.Equal(bought, DISPLAY.Multiplicadores);
        Assert.Equal(1f, MULTIPLICADOR_Display.XFillAux);
    }

    [Fact]
    public void A_knock_down_ends_every_power_up_within_two_frames_even_with_time_frozen()
    {
        OpenBench();
        DISPLAY.Multiplicadores = 4f;
        PickUp("IMA");
        PickUp("Mola");
        PickUp("X");
        Game.Run(1f);

        Game.Time.TimeScale = 0f;
        // Switching the runner's animator off is what the gauges take as a knock-down. With the
        // time scale at 0 no game time passes, so the bars must be emptied outright instead of
        // draining.
        COLISOR_PERSONAGEM.Anim!.Enabled = false;
        Game.Step();
        foreach (var tag in new[] { "IMA", "Mola", "X" }) Assert.Equal(0f, FillOf(tag).FillAmount);

        // The emptied bars then have two more frames to undo their effects and return to rest:
        // panel closed, bar full, not active.
        Game.Step();
        Game.Step();
        Assert.False(COLISOR_PERSONAGEM.MagnetoOn);
        Assert.False(COLISOR_PERSONAGEM.MolaOn);
        Assert.Equal(MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed, MOVIMENTOS_DO_PERSONAGEM.jumpSpeed);
        Assert.Equal(4f, DISPLAY.Multiplicadores);
        foreach (var tag in new[] { "IMA", "Mola", "X" })
        {
            Assert.False(PanelOf(tag).ActiveSelf, tag);
            Assert.Equal(1f, FillOf(tag).FillAmount);
        }
        Assert.False(IMA_DISPLAY.Ativar || MOLA_Display.Ativar || MULTIPLICADOR_Display.Ativar);

        // Back on its feet, the runner starts without power-ups and the multiplier is not halved twice.
        COLISOR_PERSONAGEM.Anim.Enabled = true;
        Game.Time.TimeScale = 1f;
        Game.Run(1f);
        Assert.Equal(4f, DISPLAY.Multiplicadores);
        Assert.False(COLISOR_PERSONAGEM.MagnetoOn);
    }

    [Fact]
    public void While_paused_the_bars_stand_still()
    {
        OpenBench();
        PickUp("IMA");
        Game.Run(3f);
        var fill = FillOf("IMA").FillAmount;
        Game.Time.TimeScale = 0f;
        // Twenty seconds is twice the duration, so a bar that drained in real time would have run
        // out by now.
        Game.Run(20f);
        Assert.Equal(fill, FillOf("IMA").FillAmount);
        Assert.True(COLISOR_PERSONAGEM.MagnetoOn);
    }

    [Fact]
    public void A_power_up_running_when_the_scene_is_left_runs_a_full_duration_in_the_next()
    {
        OpenBench();
        PickUp("IMA");
        PickUp("Mola");
        Game.Run(6f);

        // Both had 4 s left. The reload must keep the effects on and start their time again at 10
        // s.
        OpenBench();
        Assert.True(COLISOR_PERSONAGEM.MagnetoOn);
        Assert.Equal(MOLA_Display.SpringJumpSpeed, MOVIMENTOS_DO_PERSONAGEM.jumpSpeed);
        Assert.InRange(SecondsUntilOff("IMA"), 10f - 3 * Frame, 10f + 3 * Frame);
        // Checked without running on: both started again together, so the spring must be over when
        // the magnet is.
        Assert.False(COLISOR_PERSONAGEM.MolaOn);
        Assert.Equal(MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed, MOVIMENTOS_DO_PERSONAGEM.jumpSpeed);
    }

    /// <summary>
    /// Steps are ten seconds apart: 12 falls to 10 and 39 to 30, while 2 lies under the lowest step
    /// and is raised to 10.
    /// </summary>
    [Theory]
    [InlineData(12f, 10f)]
    [InlineData(39f, 30f)]
    [InlineData(2f, 10f)]
    public void A_stored_duration_between_steps_lasts_the_step_below_as_the_shop_sells_it(float stored, float lasts)
    {
        Game.Prefs.SetFloat("ValorTempoX", stored);
        OpenBench();
        PickUp("X");
        Assert.InRange(SecondsUntilOff("X"), lasts - 3 * Frame, lasts + 3 * Frame);
    }

    [Theory]
    [InlineData("absent")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("a whole number")]
    public void An_unusable_stored_duration_lasts_ten_seconds(string stored)
    {
        switch (stored)
        {
            case "absent": break;
            // A whole number is the wrong kind for this key. Read as a duration, 25 would last 20
            // s, so ten seconds shows that it was refused.
            case "a whole number": Game.Prefs.SetInt("ValorTempoIma", 25); break;
            default: Game.Prefs.SetFloat("ValorTempoIma", float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
        OpenBench();
        PickUp("IMA");
        Assert.InRange(SecondsUntilOff("IMA"), 10f - 3 * Frame, 10f + 3 * Frame);
        Assert.Equal(10f, Magnet.Tempo);
    }
}
