/*
 * Drives a capsule runner through small scenes and checks where CharacterController.Move leaves
 * it, what IsGrounded says and which contacts are reported. Scenes come from the PhysicsKit
 * helpers, and the harness advances the world frame by frame. The runner's fall speed keeps
 * growing even while it stands, so the controller has to stop an ever longer downward move.
 * Expected positions follow from the box faces, the capsule radius of 0.5 and a small gap.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// Height at which a resting runner's feet float above a surface.
    /// </summary>
    private const float Rest = PhysicsSystem.SkinWidth;
    /// <summary>
    /// xUnit makes a new instance for each case, so worlds are not shared between cases.
    /// </summary>
    private readonly Harness _h = new();

    [Theory]
    [InlineData(30, 1)]
    [InlineData(30, 40)]
    [InlineData(60, 1)]
    public void A_runner_stands_still_on_a_floor_while_its_fall_speed_keeps_growing(int fps, int floorPieces)
    {
        // Piece i covers z from 25i - 10 to 25i + 15 with its top at y = 0, so neighbours share an
        // edge with no gap.
        for (var i = 0; i < floorPieces; i++)
            _h.Box("floor", new Vector3(0f, -0.5f, -10f + 25f * i + 12.5f), new Vector3(9f, 1f, 25f));
        var runner = _h.Runner(new Vector3(0f, 0.5f, 0f), speed: floorPieces > 1 ? 70f : 0f);
        // Half a second is enough to land: a drop of 0.5 at gravity 40 takes about 0.16 s.
        _h.Run(fps / 2, 1f / fps);

        var heights = new List<float>();
        var frames = floorPieces > 1 ? fps * 20 : fps * 10;
        // Forty pieces end at z = 990 and the loop stops at 980, before the runner leaves the
        // floor. At speed 70 that takes about 14 of the 20 seconds allowed.
        for (var i = 0; i < frames && runner.Transform.Position.Z < 25f * floorPieces - 20f; i++)
        {
            _h.World.Frame(1f / fps);
            Assert.True(runner.Controller().IsGrounded);
            heights.Add(runner.Transform.Position.Y);
        }
        Assert.InRange(heights.Min(), Rest - 0.002f, Rest + 0.002f);
        // After ten seconds at 30 fps the runner asks for about 14 units down per frame, yet its
        // height may vary by only 0.0001.
        Assert.InRange(heights.Max() - heights.Min(), 0f, 1e-4f);
        if (floorPieces > 1) Assert.True(runner.Transform.Position.Z > 25f * floorPieces - 30f, "no snag on the seams between floor pieces");
    }

    [Theory]
    [InlineData(30, 0.2f)]
    [InlineData(30, 1f)]
    [InlineData(60, 0.2f)]
    public void A_runner_at_top_speed_is_stopped_at_the_face_of_a_box(int fps, float thickness)
    {
        _h.Floor();
        // Centred half a thickness behind z = 30, so the face is at 30 in each case. At 30 fps the
        // runner covers 2.33 units per frame, more than either box is thick, so testing end
        // positions alone could miss it.
        _h.Box("wall", new Vector3(0f, 1.5f, 30f + thickness / 2f), new Vector3(9f, 3f, thickness));
        var runner = _h.Runner(Vector3.Zero, speed: 70f);

        _h.Run(fps * 2, 1f / fps);

        Assert.InRange(runner.Transform.Position.Z, 30f - PhysicsKit.Radius - 0.02f, 30f - PhysicsKit.Radius);
        Assert.True(runner.Controller().IsGrounded);
    }

    [Fact]
    public void A_runner_pushing_into_a_wall_slides_along_it()
    {
        _h.Floor();
        // The near face is at x = 1.5, and the wall is long enough to stay alongside for the whole
        // run.
        _h.Box("wall", new Vector3(2f, 1.5f, 50f), new Vector3(1f, 3f, 200f));
        var runner = _h.Runner(Vector3.Zero, speed: 10f);
        runner.Sideways = 10f;

        _h.Run(60);

        var p = runner.Transform.Position;
        Assert.InRange(p.X, 1.5f - PhysicsKit.Radius - 0.02f, 1.5f - PhysicsKit.Radius);
        // The blocked sideways part must not slow the forward part: 10 units per second for one
        // second.
        Assert.InRange(p.Z, 9.5f, 10.5f);
    }

    [Fact]
    public void A_runner_walking_off_an_edge_drops_at_once()
    {
        _h.Floor(toZ: 10f);
        var runner = _h.Runner(Vector3.Zero, speed: 5f);
        // The centre must be more than a radius past the edge, or the rounded foot could still
        // rest on it.
        _h.RunUntil(() => runner.Transform.Position.Z > 10f + PhysicsKit.Radius + 0.05f, 1f / 60f, 300);
        _h.Run(1);

        Assert.False(runner.Controller().IsGrounded);
        var before = runner.Transform.Position.Y;
        // Some two seconds of growth give a fall speed near 84, about 1.4 units per frame.
        // Starting from zero, three frames would drop only about 0.07.
        _h.Run(3);
        // The fall speed grew all the while it stood, so the drop is the full move, not a gentle start.
        Assert.True(runner.Transform.Position.Y < before - 0.5f);
    }

    [Theory]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.29f, 0.3f, true)]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.4f, 0.3f, false)]
    [InlineData(0.2f, 0f, false)]
    public void Ledges_up_to_the_step_offset_are_stepped_onto(float ledge, float stepOffset, bool steps)
    {
        _h.Floor();
        // The face is at z = 20 and the top at y = ledge. A runner that steps up gets from 15 to
        // about 27 in 90 frames.
        _h.Box("ledge", new Vector3(0f, ledge / 2f, 30f), new Vector3(9f, ledge, 20f));
        var runner = _h.Runner(new Vector3(0f, 0f, 15f), speed: 8f);
        runner.Controller().StepOffset = stepOffset;

        _h.Run(90);

        var p = runner.Transform.Position;
        if (steps)
        {
            Assert.True(p.Z > 25f);
            Assert.InRange(p.Y, ledge, ledge + 0.02f);
            Assert.True(runner.Controller().IsGrounded);
        }
        else
        {
            // The rounded foot meets the ledge's edge, the lower the nearer the face.
            Assert.InRange(p.Z, 19.45f, 19.7f);
            // A 0.2 ledge meets the 0.5 sphere 0.4 ahead of its centre, so z is about 19.6, and a
            // 0.5 ledge gives 19.5. The height shows that the runner did not climb partway.
            Assert.InRange(p.Y, 0f, 0.02f);
        }
    }

    [Fact]
    public void The_grounded_flag_follows_the_last_move()
    {
        _h.Floor();
        var runner = _h.Runner(new Vector3(0f, 3f, 0f));
        var controller = runner.Controller();
        _h.Run(1);
        Assert.False(controller.IsGrounded);
        _h.Run(60);
        Assert.True(controller.IsGrounded);

        // An upward speed must clear the flag on the very next move. The hop lasts about half a
        // second, well inside the 120 frames below.
        runner.Fall = 10f;
        _h.Run(1);
        Assert.False(controller.IsGrounded);

        // Its own body and triggers never hold it up.
        _h.Box("mist", new Vector3(0f, -0.5f, 0f), new Vector3(9f, 1f, 9f), trigger: true);
        _h.Run(120);
        Assert.True(controller.IsGrounded);
        Assert.InRange(runner.Transform.Position.Y, 0f, 0.02f);
    }

    [Fact]
    public void Solids_report_a_contact_once_when_the_runner_lands_and_when_a_box_stops_it()
    {
        _h.Floor();
        var wall = _h.Box("wall", new Vector3(0f, 1.5f, 20.5f), new Vector3(9f, 3f, 1f));
        var runner = _h.Runner(new Vector3(0f, 2f, 0f));
        var floor = _h.World.Physics.Colliders.First(c => c.Name == "floor");

        _h.Run(60);
        // The runner presses on the floor in each frame, but only the landing counts as a hit.
        var landing = Assert.Single(runner.Recorder().Hits);
        Assert.Same(floor, landing.Other);
        Assert.Equal(Vector3.UnitY, landing.Normal);
        Assert.InRange(landing.Point.Y, -0.02f, 0.02f);
        Assert.Equal(["floor hit runner"], floor.Recorder().Calls.Select(c => c.Call));

        runner.Speed = 70f;
        _h.Run(60, 1f / 30f);
        // Running along the floor adds no new contact, so the second hit is the wall.
        Assert.Equal(2, runner.Recorder().Hits.Count);
        var stop = runner.Recorder().Hits[1];
        Assert.Same(wall, stop.Other);
        Assert.Equal(-Vector3.UnitZ, stop.Normal);
        Assert.InRange(stop.Point.Z, 19.98f, 20.02f);
        Assert.Equal(["wall hit runner"], wall.Recorder().Calls.Select(c => c.Call));
        // Each side gets the normal that points towards itself, so the two are opposite.
        Assert.Equal(-stop.Normal, wall.Recorder().Hits[0].Normal);
    }

    [Fact]
    public void Solids_placed_side_by_side_do_not_report_contacts()
    {
        _h.Floor();
        // Crate and crate2 share the face at z = 5.5 and both rest on the floor, while crate3
        // stands two units away.
        var crate = _h.Box("crate", new Vector3(0f, 0.5f, 5f), Vector3.One);
        _h.Box("crate2", new Vector3(0f, 0.5f, 6f), Vector3.One);
        _h.Box("crate3", new Vector3(3f, 0.5f, 5f), Vector3.One);
        _h.Run(30);
        Assert.Empty(_h.Journal.Take());

        crate.GameObject.AddComponent<Drifter>().Velocity = new Vector3(1f, 0f, 0f);
        _h.Run(30);
        // Moving half a unit makes the crate report the solids it already touched, to both sides
        // of each pair. It stops well short of crate3.
        Assert.Equal(["crate hit crate2", "crate2 hit crate", "floor hit crate", "crate hit floor"], _h.Journal.Take());
    }
}
