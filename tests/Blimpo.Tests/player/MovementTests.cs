using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Player;

public sealed class MovementTests : RunnerFixture
{
    [Theory]
    [InlineData(-100f, 10f, LaneAction.Left)]
    [InlineData(100f, -99f, LaneAction.Right)]
    [InlineData(10f, -100f, LaneAction.Roll)]
    [InlineData(-99f, 100f, LaneAction.Jump)]
    [InlineData(50f, 50f, LaneAction.None)]
    [InlineData(-50f, 50f, LaneAction.None)]
    [InlineData(50f, -50f, LaneAction.None)]
    [InlineData(0f, 0f, LaneAction.None)]
    public void Swipes_go_by_their_strictly_dominant_axis(float x, float y, LaneAction expected) =>
        Assert.Equal(expected, LaneInput.Swipe(new Vector2(x, y)));

    [Fact]
    public void Two_quick_left_swipes_put_the_lane_target_two_lanes_left_and_the_runner_follows()
    {
        StartRunning();
        Assert.Equal(0f, LaneTarget.Position.X, 3);
        Game.Input.Swipe(-200f, 5f);
        Game.Step();
        Game.Input.Swipe(-200f, 5f);
        Game.Step();
        // Two swipes on consecutive frames must both count, even though the runner has not reached
        // the first lane: 0 - 3 - 3 = -6.
        Assert.Equal(-6f, LaneTarget.Position.X, 3);
        Game.Run(0.15f);
        // The wide range accepts a runner still on its way; it proves movement to the left, not
        // arrival.
        Assert.InRange(RunnerPosition.X, -6f, -1f);
    }

    [Fact]
    public void A_key_counts_once_per_press_and_w_with_space_jumps_once()
    {
        StartRunning();
        Game.Input.KeyDown("left");
        Game.Step();
        // The second step has no new press, so a key read as held would put the target at -6.
        Game.Step();
        Assert.Equal(-3f, LaneTarget.Position.X, 3);

        // Lets the lane change finish, so the height noted next is that of a runner at rest on the
        // ground.
        Game.Run(1f);
        var y = RunnerPosition.Y;
        Game.Input.KeyDown("w");
        Game.Input.KeyDown("space");
        Game.Step();
        // After one step the upward speed is a single jump less one frame of gravity; two jumps
        // added together would exceed it.
        Assert.Equal(MOVIMENTOS_DO_PERSONAGEM.jumpSpeed - Movement.gravity / 60f, Movement.moveDirection.Y, 2);
        Assert.True(RunnerPosition.Y > y);
    }

    [Fact]
    public void A_held_stick_moves_one_lane_one_frame_after_it_crosses_and_again_after_coming_back()
    {
        StartRunning();
        Game.Input.Axis("Horizontal_Joy", 0.9f);
        // The crossing is noticed in this step and acted on in the next, hence no change yet.
        Game.Step();
        Assert.Equal(0f, LaneTarget.Position.X, 3);
        Game.Step();
        Assert.Equal(3f, LaneTarget.Position.X, 3);
        Frames(30);
        Assert.Equal(3f, LaneTarget.Position.X, 3);

        // 0.7 counts as come back and 0.71 as crossed again, so the limit lies at that edge. The
        // held stick gave one lane in thirty frames; this return allows the next, from 3 to 6.
        Game.Input.Axis("Horizontal_Joy", 0.7f);
        Game.Step();
        Game.Input.Axis("Horizontal_Joy", 0.71f);
        Game.Step();
        Game.Step();
        Assert.Equal(6f, LaneTarget.Position.X, 3);
    }

    [Theory]
    [InlineData("key a", -1)]
    [InlineData("key left", -1)]
    [InlineData("key d", 1)]
    [InlineData("key right", 1)]
    [InlineData("stick", -1)]
    [InlineData("stick", 1)]
    [InlineData("swipe", -1)]
    [InlineData("swipe", 1)]
    public void Every_way_of_changing_lane_moves_the_target_and_sounds_the_step_together_and_none_while_paused(string how, int side)
    {
        StartRunning();
        var voice = Runner.GetComponent<AudioSource>()!;
        var step = side < 0 ? Movement.ladoE : Movement.ladoD;
        void Ask()
        {
            if (how == "stick")
            {
                Game.Input.Axis("Horizontal_Joy", 0.9f * side);
                Game.Step();
            }
            else if (how == "swipe") Game.Input.Swipe(200f * side, 10f);
            else Game.Input.KeyDown(how[4..]);
            Game.Step();
            Game.Input.Axis("Horizontal_Joy", 0f);
            Game.Step();
        }

        DISPLAY.StatusPause = true;
        Ask();
        Assert.Equal(0f, LaneTarget.Position.X, 3);
        Assert.NotSame(step, voice.LastOneShot);

        DISPLAY.StatusPause = false;
        Ask();
        Assert.Equal(3f * side, LaneTarget.Position.X, 3);
        Assert.Same(step, voice.LastOneShot);
    }

    [Fact]
    public void Before_the_run_and_after_death_input_changes_nothing()
    {
        OpenMainScene();
        var before = LaneTarget.Position;
        Game.Input.Swipe(-300f, 0f);
        Game.Input.KeyDown("a");
        Game.Step();
        Game.Step();
        Assert.Equal(before, LaneTarget.Position);

        // Clearing Correr alone represents the state after death: a key pressed then must leave
        // the lane target where it was.
        MOVIMENTOS_DO_PERSONAGEM.Correr = false;
        Game.Input.KeyDown("d");
        Game.Step();
        Assert.Equal(before, LaneTarget.Position);
    }

    /// <summary>
    /// The figures fit a gravity near 10: a jump speed of 10 gives about 2 * 10 / 10 = 2 s in the
    /// air and a peak just under 10 * 10 / 20 = 5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 1.47f, 1.08f)]
    [InlineData(10f, 4.92f, 2.0f)]
    public void A_jump_on_flat_ground_at_60_frames_peaks_and_lands_as_designed(float jumpSpeed, float peak, float airTime)
    {
        StartRunning();
        Game.Run(0.5f);
        MOVIMENTOS_DO_PERSONAGEM.jumpSpeed = jumpSpeed;
        var ground = RunnerPosition.Y;
        Game.Input.KeyDown("up");
        Game.Step();
        var top = ground;
        // Starts at 1 because the step that took the jump key has already run and belongs to the
        // air time.
        var frames = 1;
        while (frames < 400)
        {
            Game.Step();
            frames++;
            top = MathF.Max(top, RunnerPosition.Y);
            // Being on the ground is not enough, since the flag could still be set around
            // take-off; downward speed as well marks the landing.
            if (MOVIMENTOS_DO_PERSONAGEM.chao && Movement.moveDirection.Y < 0f) break;
        }
        Assert.InRange(top - ground, peak - 0.08f, peak + 0.08f);
        Assert.InRange(frames / 60f, airTime - 0.06f, airTime + 0.06f);
    }

    [Fact]
    public void Speed_grows_a_quarter_a_second_and_stops_at_seventy()
    {
        StartRunning();
        var before = MOVIMENTOS_DO_PERSONAGEM.speed;
        Game.Run(4f);
        Assert.InRange(MOVIMENTOS_DO_PERSONAGEM.speed - before, 0.98f, 1.02f);
        // Half a second adds about 0.125, which would pass 60; the result must be exactly 70, with
        // no overshoot kept.
        Movement.Velocidade = 59.999f;
        Game.Run(0.5f);
        Assert.Equal(70f, MOVIMENTOS_DO_PERSONAGEM.speed);
        Movement.Velocidade = 60f;
        Game.Step();
        Assert.Equal(70f, MOVIMENTOS_DO_PERSONAGEM.speed);
    }

    [Fact]
    public void A_swipe_up_in_the_air_does_nothing_but_a_pulinho_window_allows_one_and_a_trigger_withdraws_it()
    {
        StartRunning();
        Game.Input.Swipe(0f, 300f);
        Game.Step();
        Game.Run(0.2f);
        var rising = Movement.moveDirection.Y;
        Game.Input.Swipe(0f, 300f);
        Game.Step();
        // An accepted jump would set the speed back up near jumpSpeed, so a lower value shows the
        // swipe was ignored and gravity went on.
        Assert.True(Movement.moveDirection.Y < rising, "a second jump in the air");

        Game.Run(2f);
        Movement.pulin = true;
        Game.Input.Swipe(0f, 300f);
        Game.Step();
        Assert.True(Movement.moveDirection.Y > 4f);
    }

    [Fact]
    public void The_roll_shrinks_the_body_and_running_restores_it()
    {
        StartRunning();
        var body = Runner.GetComponent<CapsuleCollider>()!;
        var standing = (body.Center, body.Height);
        // The clip is played directly: the body's size follows the animation state and needs no
        // roll input.
        RunnerAnimator.Play("ROLAR");
        Game.Step();
        Assert.Equal((new Vector3(0f, 0.3f, 0f), 0.2f), (body.Center, body.Height));
        Assert.Equal(0.2f, Runner.GetComponent<CharacterController>()!.Height);
        RunnerAnimator.Play("PULO-01");
        Game.Step();
        // Leaving the roll for a jump keeps the body small; the standing size returns with
        // CORRENDO.
        Assert.Equal(0.2f, body.Height);
        RunnerAnimator.Play("CORRENDO");
        Game.Step();
        Assert.Equal(standing, (body.Center, body.Height));
    }

    private GameObject TriggerAhead(string tag, float ahead)
    {
        var go = Game.World.CreateObject(tag);
        go.Tag = tag;
        // Height is fixed at 0.6, half the 1.2 height scale, and the runner's X is kept, so the
        // runner meets the box in its own lane.
        go.Transform.Position = RunnerPosition with { Y = 0.6f, Z = RunnerPosition.Z + ahead };
        go.Transform.LocalScale = new Vector3(2.6f, 1.2f, 0.5f);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        return go;
    }

    [Fact]
    public void A_pulinho_volume_entered_on_the_ground_opens_an_air_jump_and_the_next_trigger_withdraws_it()
    {
        StartRunning();
        var ramp = TriggerAhead("pulinho", 3f);
        Assert.True(Game.RunUntil(() => Movement.pulin, 1f));
        // The pulinho volume switches itself off on contact, so it cannot open the window twice.
        Assert.False(ramp.ActiveSelf);

        var coin = TriggerAhead("MOEDAS", 3f);
        Assert.True(Game.RunUntil(() => !Movement.pulin, 1f));
        // The trigger that withdraws the jump is not used up here: any change is to pulin, and the
        // object stays active.
        Assert.True(coin.ActiveSelf);
    }
}
