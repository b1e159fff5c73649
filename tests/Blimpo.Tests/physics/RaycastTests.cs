/*
 * Fires rays into a small world of solids and checks which collider comes back, at what point,
 * with what normal and distance. The constructor lays out the shapes through the harness, and the
 * theory's expected numbers follow from the positions and sizes set there, so moving a shape means
 * working them out again. Two tests add an object or a runner of their own first. The last one
 * measures allocations in a separate bench and leaves the layout alone.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Physics;

// One of its tests counts what a thread allocates to the byte, so the class runs apart from the parallel ones.
[Collection(ProcessWide.Name)]
public sealed class RaycastTests
{
    private readonly Harness _h = new();

    /// <summary>
    /// The crate spans x 4 to 6 and y 0 to 2, so the ray down from y 5 meets its top after 3,
    /// before the floor at 5.
    /// </summary>
    public RaycastTests()
    {
        _h.Floor(-50f, 50f);
        _h.Box("crate", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));
        // This trigger hangs across the "floor from above" ray at y 2.5 to 3.5; that case still
        // expects the floor, so triggers must let rays through.
        _h.Box("mist", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var ball = _h.World.CreateObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 1f;
        ball.Transform.Position = new Vector3(0f, 1f, 10f);
        var post = _h.World.CreateObject("post");
        post.AddComponent<CapsuleCollider>();
        post.Transform.Position = new Vector3(0f, 1f, -10f);
        // The scale must reach both radius and height: the cases expect the side 1 from the
        // centre, at z -9, and the top 2 above it, at y 3.
        post.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // A long box turned a quarter about y lies along x.
        var beam = _h.World.CreateObject("beam");
        beam.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 6f);
        beam.Transform.Position = new Vector3(-10f, 0.5f, 20f);
        // Turned, the box spans x -13 to -7 and the ray from x 0 meets it after 7; with the turn
        // ignored it would be 9.5.
        beam.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
    }

    [Fact]
    public void A_volume_placed_in_the_frame_it_was_made_is_seen_before_the_next_physics_step()
    {
        var late = _h.World.CreateObject("late");
        late.AddComponent<BoxCollider>();
        late.Transform.Position = new Vector3(0f, 0.5f, 40f);
        Assert.True(_h.World.Physics.Raycast(new Vector3(0f, 0.5f, 30f), Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("late", hit.Collider.Name);
    }

    [Theory]
    [InlineData("floor from above", 0f, 5f, 0f, 0f, -1f, 0f, 10f, "floor", 5f, 0f, 1f, 0f)]
    [InlineData("too short", 0f, 5f, 0f, 0f, -1f, 0f, 4.9f, null, 0f, 0f, 0f, 0f)]
    [InlineData("pointing away", 0f, 5f, 0f, 0f, 1f, 0f, 100f, null, 0f, 0f, 0f, 0f)]
    [InlineData("nearest of two", 5f, 5f, 0f, 0f, -1f, 0f, 10f, "crate", 3f, 0f, 1f, 0f)]
    [InlineData("crate side, long unnormalised direction", 0f, 1f, 0f, 3f, 0f, 0f, 10f, "crate", 4f, -1f, 0f, 0f)]
    [InlineData("sphere", 0f, 1f, 0f, 0f, 0f, 1f, 20f, "ball", 9f, 0f, 0f, -1f)]
    [InlineData("scaled capsule side", 0f, 2f, 0f, 0f, 0f, -1f, 20f, "post", 9f, 0f, 0f, 1f)]
    [InlineData("scaled capsule top", 0f, 10f, -10f, 0f, -1f, 0f, 20f, "post", 7f, 0f, 1f, 0f)]
    [InlineData("quarter-turned box", 0f, 0.5f, 20f, -1f, 0f, 0f, 20f, "beam", 7f, 1f, 0f, 0f)]
    [InlineData("starting inside a solid", 5f, 1f, 0f, 0f, -1f, 0f, 0.5f, null, 0f, 0f, 0f, 0f)]
    public void A_ray_returns_the_nearest_solid_with_point_normal_and_distance(
        string _, float ox, float oy, float oz, float dx, float dy, float dz, float max,
        string? expected, float distance, float nx, float ny, float nz)
    {
        _h.Run(1);
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);
        var found = _h.World.Physics.Raycast(origin, direction, max, out var hit);

        Assert.Equal(expected, found ? hit.Collider.Name : null);
        if (!found) return;
        Assert.Equal(distance, hit.Distance, 3);
        // Distance counts world units whatever the direction's length: the ray (3, 0, 0) meets the
        // crate at 4, not at 4/3.
        var way = Vector3.Normalize(direction);
        Assert.True(Vector3.Distance(origin + way * distance, hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f);
    }

    [Fact]
    public void A_controller_blocks_rays_of_others_and_is_left_out_when_its_own_object_casts()
    {
        var runner = _h.Runner(new Vector3(0f, 0f, -30f));
        _h.Run(30);
        var origin = runner.Transform.Position;
        var physics = _h.World.Physics;

        Assert.True(physics.Raycast(origin + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var fromAbove));
        Assert.Same(runner.Controller().GameObject, fromAbove.Collider.GameObject);

        // The game's ground probe: a short ray down from the runner's own feet.
        Assert.True(physics.Raycast(origin, -Vector3.UnitY, 0.1f, out var ground, runner.GameObject));
        Assert.Equal("floor", ground.Collider.Name);
        Assert.InRange(ground.Distance, 0f, 0.02f);
        Assert.True(physics.Raycast(origin + Vector3.UnitY, -Vector3.UnitY, 10f, out var throughOwn, runner.GameObject));
        Assert.Equal("floor", throughOwn.Collider.Name);

        var all = new List<RaycastHit>();
        // With no object left out, the runner is listed once for each of its two volumes, and the
        // floor, being farthest, comes last.
        Assert.Equal(3, physics.RaycastAll(origin + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, all));
        Assert.Equal(["runner", "runner", "floor"], all.Select(h => h.Collider.Name));
        Assert.Contains(all, h => h.Collider is CapsuleCollider);
    }

    [Fact]
    public void Stepping_a_long_street_allocates_nothing_once_warm()
    {
        var (_, bytesPerStep) = PhysicsBench.Measure(segments: 10, steps: 400);
        Assert.Equal(0d, bytesPerStep);
    }
}
