/*
 * Checks how RunnerPose turns the state of an Animator into joint rotations, by stepping a Harness
 * world and reading where the limbs of a small skeleton point. The constructor sets up one runner
 * with one figure; the tests then set animator parameters, advance time through Run and measure
 * through Part and Limb. Switching the animator off starts a fall and switching it back on ends
 * it, so the tests drive falls through that flag and read IsDown and HasSettled. xUnit makes a new
 * instance per test case, so no state carries over between them.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Animation;

[Collection(ProcessWide.Name)]
public sealed class RunnerPoseTests
{
    /// <summary>
    /// 1/64 is a power of two, so frame times add up without rounding error: 48 ticks are exactly
    /// 0.75 s.
    /// </summary>
    private const float Tick = 1f / 64f;

    private readonly Harness _h = new();
    private readonly GameObject _runner;
    private readonly Animator _anim;
    private readonly RunnerPose _pose;
    private readonly GameObject _model;

    public RunnerPoseTests()
    {
        _runner = _h.World.CreateObject("Personagem");
        _anim = _runner.AddComponent<Animator>();
        _anim.Graph = RunnerAnimation.Graph;
        _pose = _runner.AddComponent<RunnerPose>();
        // The model is added after RunnerPose, so the pose has to find it while running, not at
        // the moment it is added.
        _model = Figure(_runner, "Modelo");
    }

    /// <summary>A bare skeleton as the character models have it: hips 1 unit up, limbs hanging, facing +z.</summary>
    private static GameObject Figure(GameObject under, string name)
    {
        var model = under.CreateChild(name);
        GameObject Joint(GameObject parent, string joint, float x, float y)
        {
            var j = parent.CreateChild(joint);
            j.Transform.LocalPosition = new Vector3(x, y, 0f);
            return j;
        }
        // Offsets are relative to the parent joint, so heights add up: the head ends at 1 + 0.1 +
        // 0.6 = 1.7 and the knees at 1 - 0.5 = 0.5.
        var hips = Joint(model, "Quadril", 0f, 1f);
        var torso = Joint(hips, "Tronco", 0f, 0.1f);
        Joint(torso, "Cabeca", 0f, 0.6f);
        Joint(Joint(torso, "OmbroE", -0.25f, 0.5f), "BracoE", 0f, 0f);
        Joint(Joint(torso, "OmbroD", 0.25f, 0.5f), "BracoD", 0f, 0f);
        Joint(Joint(hips, "CoxaE", -0.12f, 0f), "JoelhoE", 0f, -0.5f);
        Joint(Joint(hips, "CoxaD", 0.12f, 0f), "JoelhoD", 0f, -0.5f);
        return model;
    }

    private Transform Part(string name, GameObject? model = null) => (model ?? _model).FindDescendant(name)!.Transform;

    /// <summary>Where a limb points: its hanging direction in the world.</summary>
    private Vector3 Limb(string name, GameObject? model = null) => Part(name, model).TransformDirection(-Vector3.UnitY);

    /// <summary>
    /// Time is rounded to whole frames: Run(0.3f) is 19.2 ticks and steps 19, while Run(Tick) steps
    /// exactly one.
    /// </summary>
    private void Run(float seconds, float frame = Tick) => _h.Run((int)MathF.Round(seconds / frame), frame);

    /// <summary>
    /// Leaves the runner at the very start of a fall: half a second on the ground at speed 30, then
    /// the animator goes off. The fall itself advances in the Run calls that follow.
    /// </summary>
    private void KnockDown()
    {
        _anim.SetFloat("VELOCIDADE", 30f);
        _anim.SetBool("CHAO", true);
        Run(0.5f);
        _anim.Enabled = false;
    }

    /// <summary>
    /// A row gives a state, how long to play it, a part, the direction that part's hanging axis
    /// should take and the least cosine accepted. ROLAR at 0.375 s expects the hips' down axis to
    /// point up, which is the middle of the turn.
    /// </summary>
    [Theory]
    [InlineData("PARADO", 1f, "BracoD", 0f, -1f, 0f, 0.95f)]
    [InlineData("TOCA", 0.5f, "BracoD", 0f, 0f, 1f, 0.8f)]
    [InlineData("TOCA", 0.5f, "BracoE", 0f, -1f, 0f, 0.9f)]
    [InlineData("COMEMORANDO", 0.5f, "BracoE", 0f, 1f, 0f, 0.7f)]
    [InlineData("COMEMORANDO", 0.5f, "BracoD", 0f, 1f, 0f, 0.7f)]
    [InlineData("PULO-01", 0.5f, "CoxaE", 0f, 0f, 1f, 0.7f)]
    [InlineData("PULO-01", 0.5f, "JoelhoE", 0f, -1f, 0f, 0.5f)]
    [InlineData("CAIR-ROLANDO", 0.3f, "CoxaD", 0f, 0f, 1f, 0.6f)]
    [InlineData("ROLAR", 0.375f, "Quadril", 0f, 1f, 0f, 0.9f)]
    [InlineData("LADO-E", 0.175f, "Quadril", 1f, 0f, 0f, 0.15f)]
    [InlineData("LADO-D", 0.175f, "Quadril", -1f, 0f, 0f, 0.15f)]
    public void Each_state_has_its_pose(string state, float seconds, string part, float x, float y, float z, float atLeast)
    {
        // Keep each state from leaving: airborne, celebrating and ringing as they need.
        _anim.SetBool("TOCA", state == "TOCA");
        _anim.SetBool("Comemorando", state == "COMEMORANDO");
        _anim.Play(state);
        Run(seconds);
        // Checked before the direction, so a state that has already moved on fails by its name and
        // not as a puzzling angle.
        Assert.Equal(state, _anim.CurrentState);

        // The dot product of two unit vectors is the cosine of the angle between them: 0.95 allows
        // about 18 degrees, 0.15 about 81.
        var along = Vector3.Dot(Vector3.Normalize(Limb(part)), Vector3.Normalize(new Vector3(x, y, z)));
        Assert.True(along >= atLeast, $"{part} in {state}: {Limb(part)}");
    }

    [Fact]
    public void A_roll_tumbles_the_hips_forward_one_turn_low_to_the_ground()
    {
        _anim.SetBool("CHAO", true);
        _anim.SetFloat("VELOCIDADE", 10f);
        Run(0.25f);
        _anim.SetTrigger("ROLAR");
        var lowest = float.MaxValue;
        var quarterForward = 0f;
        for (var i = 0; i < 48; i++)
        {
            Run(Tick);
            var hips = Part("Quadril");
            lowest = MathF.Min(lowest, hips.Position.Y);
            // Index 15 is the sixteenth tick, 0.25 s into the roll. A positive Z of the up axis
            // means tipping towards +z, the way the figure faces; a backward tumble would give a
            // negative one.
            if (i == 15) quarterForward = hips.Up.Z;
        }
        Assert.True(quarterForward > 0.5f, $"the hips tip forward first, up is {Part("Quadril").Up}");
        Assert.True(lowest < 0.7f, $"lowest hips at {lowest}");

        Run(0.25f);
        Assert.Equal("CORRENDO", _anim.CurrentState);
        Assert.True(Part("Quadril").Up.Y > 0.99f, $"upright again: {Part("Quadril").Up}");
    }

    [Fact]
    public void The_running_pace_follows_the_speed()
    {
        // Counts how often the thigh passes the vertical in 192 ticks, which is 3 s. One full leg
        // cycle passes it twice, so 8 crossings are 4 cycles.
        int Strides(float speed)
        {
            _anim.SetFloat("VELOCIDADE", speed);
            var crossings = 0;
            var last = Limb("CoxaE").Z;
            for (var i = 0; i < 192; i++)
            {
                Run(Tick);
                var now = Limb("CoxaE").Z;
                if (MathF.Sign(now) != MathF.Sign(last)) crossings++;
                last = now;
            }
            return crossings;
        }
        _anim.SetBool("CHAO", true);
        var slow = Strides(10f);
        var fast = Strides(70f);
        Assert.InRange(slow, 6, 10);
        // Seven times the speed need not give seven times the swings: with 8 at the slow speed, 15
        // are enough.
        Assert.True(fast > 1.8f * slow, $"{slow} swings at 10, {fast} at 70");
    }

    [Fact]
    public void Knocked_down_the_runner_falls_back_and_lies_still_within_about_a_second()
    {
        KnockDown();
        Run(0.3f);
        Assert.True(_pose.IsDown);
        Assert.False(_pose.HasSettled);

        Run(0.9f);
        Assert.True(_pose.HasSettled);
        var root = _model.Transform;
        // The figure faces +z, so an up axis along -z means it has gone over backwards.
        Assert.True(root.Up.Y < 0.05f && root.Up.Z < -0.9f, $"lying on the back: up is {root.Up}");
        var arm = Limb("BracoE");
        Assert.True(MathF.Abs(Vector3.Dot(arm, root.Right)) > 0.8f, $"the arm is flung out: {arm}");

        // The comparison below is exact, so the settled pose must stop changing altogether; even a
        // tiny drift over the extra second fails.
        var lying = root.LocalRotation;
        Run(1f);
        Assert.Equal(lying, root.LocalRotation);
    }

    [Fact]
    public void The_fall_stops_with_the_game_and_creeps_on_in_slow_motion()
    {
        KnockDown();
        Run(0.2f);
        var root = _model.Transform;
        var held = root.LocalRotation;

        // Frames keep coming while the time scale is zero, so the fall has to follow scaled time
        // and not the frame count.
        _h.World.Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(held, root.LocalRotation);

        _h.World.Time.TimeScale = 0.05f;
        Run(1f);
        Assert.NotEqual(held, root.LocalRotation);
        Assert.False(_pose.HasSettled);
        // 25 s at a scale of 0.05 add 1.25 s of game time to the 0.25 s already fallen, enough to
        // settle. The longer frame needs 750 steps instead of 1600.
        Run(25f, 1f / 30f);
        Assert.True(_pose.HasSettled);
    }

    [Fact]
    public void A_second_chance_stands_the_runner_up_at_once()
    {
        KnockDown();
        Run(1.5f);
        Assert.True(_pose.HasSettled);

        _anim.Enabled = true;
        Run(Tick);
        Assert.False(_pose.IsDown);
        // The fall turns the model's root as well as its joints, so getting up must put the root
        // back exactly, and within the single tick above.
        Assert.Equal(Quaternion.Identity, _model.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, _model.Transform.LocalPosition);
        Assert.True(Limb("BracoE").Y < -0.6f, $"arms swing by the sides again: {Limb("BracoE")}");

        // A second fall goes the same way down.
        _anim.Enabled = false;
        Run(1.5f);
        Assert.True(_pose.HasSettled);
        Assert.True(_model.Transform.Up.Z < -0.9f);
    }

    [Fact]
    public void Only_the_shown_model_is_posed_and_a_model_put_away_is_left_standing()
    {
        var other = Figure(_runner, "Modelo2");
        other.SetActive(false);
        _anim.SetBool("TOCA", true);
        Run(0.5f);
        Assert.Same(_model, _pose.Model);
        Assert.True(Limb("BracoD").Z > 0.8f);
        Assert.Equal(Quaternion.Identity, Part("BracoD", other).LocalRotation);

        _model.SetActive(false);
        other.SetActive(true);
        Run(0.5f);
        Assert.Same(other, _pose.Model);
        Assert.True(Limb("BracoD", other).Z > 0.8f);
        // The first model was posed until it was hidden, so its joint must have been set back to
        // rest when the pose moved on to the other one.
        Assert.Equal(Quaternion.Identity, Part("BracoD").LocalRotation);
    }

    [Fact]
    public void Posing_allocates_nothing_frame_to_frame()
    {
        // Ends with the animator on again, so the second call goes through the same states as the
        // first.
        void RunAndFall()
        {
            _anim.SetTrigger("LE");
            Run(0.5f);
            _anim.SetTrigger("ROLAR");
            Run(1f);
            _anim.Enabled = false;
            Run(1.5f);
            _anim.Enabled = true;
            Run(0.5f);
        }
        _anim.SetBool("CHAO", true);
        _anim.SetFloat("VELOCIDADE", 40f);
        // A first pass takes the one-time allocations, such as buffers made on first use, out of
        // the measured pass.
        RunAndFall();

        var before = GC.GetAllocatedBytesForCurrentThread();
        RunAndFall();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
