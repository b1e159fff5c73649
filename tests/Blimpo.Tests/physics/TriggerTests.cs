/*
 * Checks when triggers report enter and exit, and to whom. Recorders on the objects write each
 * call to the harness journal, and Take returns the lines since the last Take, so the tests
 * compare one phase of a scene at a time. The cases cover passing through, being switched off,
 * zero scale, moves longer than a trigger is thick, and teleports. Line order matters where whole
 * journals are compared.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Physics;

public sealed class TriggerTests
{
    private readonly Harness _h = new();

    /// <summary>
    /// Builds an object with a recorder and one volume of the given kind. A kind that is not listed
    /// gets no volume and raises no error, so a new case needs its own branch here.
    /// </summary>
    private GameObject Mover(string kind, Vector3 position)
    {
        var go = _h.World.CreateObject("mover");
        go.AddComponent<ContactRecorder>();
        switch (kind)
        {
            case "trigger box": go.AddComponent<BoxCollider>().IsTrigger = true; break;
            case "solid box": go.AddComponent<BoxCollider>(); break;
            case "trigger sphere": go.AddComponent<SphereCollider>().IsTrigger = true; break;
            case "solid capsule": go.AddComponent<CapsuleCollider>(); break;
            case "controller": go.AddComponent<CharacterController>(); break;
        }
        go.Transform.Position = position;
        return go;
    }

    [Theory]
    [InlineData("trigger box")]
    [InlineData("solid box")]
    [InlineData("trigger sphere")]
    [InlineData("solid capsule")]
    [InlineData("controller")]
    public void A_volume_passing_through_a_trigger_enters_and_exits_once_on_both_sides(string kind)
    {
        // The gate covers z from 4.75 to 5.25. At 4 units per second the mover is at z = 5 after
        // 75 frames and at 9 after 60 more, so the enter and the exit fall in separate runs.
        _h.Box("gate", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f), trigger: true);
        Mover(kind, Vector3.Zero).AddComponent<Drifter>().Velocity = new Vector3(0f, 0f, 4f);

        _h.Run(75);
        Assert.Equal(["gate enter mover", "mover enter gate"], _h.Journal.Take());
        _h.Run(60);
        Assert.Equal(["gate exit mover", "mover exit gate"], _h.Journal.Take());
        _h.Run(60);
        // Once outside, no late or repeated call may follow.
        Assert.Empty(_h.Journal.Take());
    }

    [Fact]
    public void A_trigger_standing_in_another_volume_enters_once_and_volumes_of_one_object_never_meet()
    {
        var gate = _h.Box("gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        // This solid sphere sits inside the trigger box of the same object, and the two must not
        // report each other.
        gate.GameObject.AddComponent<SphereCollider>();
        // A child is an object of its own, so its sphere does meet the parent's trigger.
        var child = gate.GameObject.CreateChild("child");
        child.AddComponent<ContactRecorder>();
        child.AddComponent<SphereCollider>();

        _h.Run(30);
        Assert.Equal(["gate enter child", "child enter gate"], _h.Journal.Take());
    }

    [Fact]
    public void A_volume_switched_off_inside_leaves_without_exit_and_enters_again_when_back()
    {
        _h.Box("gate", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var mover = Mover("trigger sphere", Vector3.Zero);
        _h.Run(2);
        Assert.Equal(["gate enter mover", "mover enter gate"], _h.Journal.Take());

        // Deactivating drops the overlap silently and forgets it, which is why activating again
        // reports a new enter.
        mover.SetActive(false);
        _h.Run(5);
        Assert.Empty(_h.Journal.Take());

        mover.SetActive(true);
        _h.Run(2);
        Assert.Equal(["gate enter mover", "mover enter gate"], _h.Journal.Take());

        // Disabling just the collider and then destroying the object must be silent as well.
        mover.GetComponent<SphereCollider>()!.Enabled = false;
        _h.World.Destroy(mover);
        _h.Run(5);
        Assert.Empty(_h.Journal.Take());
    }

    private sealed class Vanish : Component
    {
        /// <summary>
        /// Switches its object off from inside the callback, so the volume disappears while
        /// contacts are still being reported.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_runner_of_two_volumes_meets_a_coin_once(bool coinVanishesOnEntry)
    {
        _h.Floor();
        // The runner's controller and its body both pass through the coin, but the pair of objects
        // must count as one meeting.
        var coin = _h.Box("coin", new Vector3(0f, 1f, 6f), new Vector3(1f, 1f, 1f), trigger: true);
        if (coinVanishesOnEntry) coin.GameObject.AddComponent<Vanish>();
        var runner = _h.Runner(Vector3.Zero, speed: 20f);
        _h.Run(60);

        // A coin that has switched itself off gives the runner no exit.
        string[] expected = coinVanishesOnEntry ? ["runner enter coin"] : ["runner enter coin", "runner exit coin"];
        // The runner's landing on the floor is recorded too, so only the coin's lines are kept.
        Assert.Equal(expected, runner.Recorder().Calls.Select(c => c.Call).Where(c => c.Contains("coin")));
        // Only the first call is compared, because a coin that stays also hears the exit.
        Assert.Equal(["coin enter runner"], coin.Recorder().Calls.Select(c => c.Call).Take(1));
    }

    /// <summary>
    /// The runner covers 2.33 units per frame, and the first five positions, about 0.7 apart, place
    /// the gate at different points of that stride. At z = 252030 neighbouring floats are 1/64
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(30.7f)]
    [InlineData(31.4f)]
    [InlineData(32.1f)]
    [InlineData(32.85f)]
    [InlineData(252_030f)]
    public void A_runner_at_top_speed_and_a_low_frame_rate_never_misses_a_thin_trigger(float z)
    {
        // The last case is an hour into a run at top speed, where floats are coarse.
        var start = z > 1000f ? z - 30f : 0f;
        _h.Floor(start - 10f, start + 1000f);
        // Gate and runner together are 1.1 deep, less than one frame's move, so the runner can
        // jump from one side to the other with no overlap at either end.
        var gate = _h.Box("gate", new Vector3(0f, 1.6f, z), new Vector3(9f, 3f, 0.1f), trigger: true);
        var runner = _h.Runner(new Vector3(0f, 0f, start), speed: 70f);
        // Has to be set up before the run, because the step numbers compared below start here.
        _h.CountSteps(gate.Recorder(), runner.Recorder());

        _h.Run(30, 1f / 30f);

        Assert.True(runner.Transform.Position.Z > z + 5f);
        var calls = runner.Recorder().Calls.Where(c => c.Call.EndsWith("gate")).ToArray();
        Assert.Equal(["runner enter gate", "runner exit gate"], calls.Select(c => c.Call));
        // Even if one move crosses the whole gate, enter and exit must not fall in the same step.
        Assert.True(calls[1].Step > calls[0].Step, "the exit comes in a later step");
        Assert.Equal(["gate enter runner", "gate exit runner"], gate.Recorder().Calls.Select(c => c.Call));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_zero_scale_on_any_axis_switches_a_volume_off(int axis)
    {
        _h.Floor();
        var gate = _h.Box("gate", new Vector3(0f, 1.6f, 3f), new Vector3(9f, 3f, 1f), trigger: true);
        var wall = _h.Box("wall", new Vector3(0f, 1f, 8f), new Vector3(9f, 3f, 1f));
        var flat = Vector3.One;
        // The index picks the axis: 0 is x, 1 is y and 2 is z.
        flat[axis] = 0f;
        gate.Transform.LocalScale = flat;
        wall.Transform.LocalScale = flat;
        var runner = _h.Runner(Vector3.Zero, speed: 10f);

        // Cast before a frame has run, so the flat scale must count at once. The runner stands in
        // the ray's path and is left out.
        Assert.False(_h.World.Physics.Raycast(new Vector3(0f, 1f, -2f), Vector3.UnitZ, 20f, out _, runner.GameObject));
        _h.Run(90);

        Assert.True(runner.Transform.Position.Z > 12f, "the runner went through the switched-off wall");
        Assert.DoesNotContain(_h.Journal.Take(), l => l.Contains("gate") || l.Contains("wall"));

        // Back to size while the runner stands in the gate: it enters; scaled off again, it leaves.
        runner.Speed = 0f;
        runner.Transform.Position = new Vector3(0f, 0f, 3f);
        // Without this the jump back would be swept as a move and could report what lies between.
        _h.World.Physics.Teleported(runner.GameObject);
        _h.Run(2);
        // Discards lines written while the runner settled, so the next Take holds only the effect
        // of the scale.
        _h.Journal.Take();
        gate.Transform.LocalScale = Vector3.One;
        _h.Run(2);
        Assert.Equal(["gate enter runner", "runner enter gate"], _h.Journal.Take());
        gate.Transform.LocalScale = flat;
        _h.Run(2);
        // Scaling to zero does report an exit, unlike deactivating the object, which is silent.
        Assert.Equal(["gate exit runner", "runner exit gate"], _h.Journal.Take());
        wall.Transform.LocalScale = Vector3.One;
        _h.Run(2);
        // The gate is flat again and the runner is left out, so the restored wall is the first
        // solid ahead.
        Assert.True(_h.World.Physics.Raycast(new Vector3(0f, 1f, -2f), Vector3.UnitZ, 20f, out var hit, runner.GameObject));
        Assert.Equal("wall", hit.Collider.Name);
    }

    [Fact]
    public void A_teleported_runner_does_not_sweep_through_what_lay_between()
    {
        _h.Floor();
        _h.Box("gate", new Vector3(0f, 1f, 50f), new Vector3(9f, 3f, 0.1f), trigger: true);
        var runner = _h.Runner(Vector3.Zero);
        _h.Run(5);
        _h.Journal.Take();

        runner.Transform.Position = new Vector3(0f, 0.01f, 100f);
        // Tells physics that the new position was not reached by moving, so the gate at z = 50 is
        // not crossed.
        _h.World.Physics.Teleported(runner.GameObject);
        _h.Run(5);
        Assert.DoesNotContain(_h.Journal.Take(), l => l.Contains("gate"));

        // The same jump back without the Teleported call is treated as a move from 100 to 0, so
        // the gate is entered. This shows that the silence above came from the call.
        runner.Transform.Position = new Vector3(0f, 0.01f, 0f);
        _h.Run(5);
        Assert.Contains("runner enter gate", _h.Journal.Take());
    }
}
