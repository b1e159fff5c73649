/*
 * Builds the set of the opening in a fresh world and checks where its pieces stand, which way they
 * face and which of them may still move. Each test calls Build for itself, so moving a shutter or
 * merging the house in one cannot affect another. The house lies at negative x with its front
 * towards +x, the street side, and z runs along that front. Sizes are measured from the world
 * bounds of renderers, so they follow what is drawn and not just the objects' origins.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Content;

/// <summary>The old woman's house: what the opening needs to find, where it is, and what stays free to move.</summary>
public sealed class OpeningSetTests
{
    internal static (World World, OpeningParts Parts) Build()
    {
        var world = new World(5);
        // Filled in by the recipe, which runs during LoadImmediately; before that it is null.
        OpeningParts parts = null!;
        world.Scenes.Register("abertura", scene => parts = OpeningSet.Build(scene));
        world.Scenes.LoadImmediately("abertura");
        world.Frame(1f / 60f);
        return (world, parts);
    }

    /// <summary>
    /// Counts the root itself as under the root, so a moving piece that is the house also fails.
    /// </summary>
    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }

    [Fact]
    public void The_pieces_are_in_the_scene_where_the_opening_expects_them()
    {
        var (world, p) = Build();

        foreach (var o in new[] { p.House, p.Door, p.Doorbell, p.WindowCamera, p.OldWoman, p.WindowAnimatorHost })
            Assert.Same(world.Scenes.Active, o.Scene);
        Assert.Same(p.OldWoman, p.OldWomanAnimatorHost);
        Assert.Equal(new Vector3(-6.45f, 1.3f, 0.8f), p.DoorbellPosition);
        // Ties the published point to the bell itself, so moving one without the other fails.
        Assert.Equal(p.DoorbellPosition, p.Doorbell.Transform.Position);
        Assert.InRange(p.Door.Transform.Position.X, -6.5f, -6.4f);
        // From here the bell is 1.05 away in x and 0.8 in z, about 1.32 along the ground, within
        // the 1.5 allowed below. Height is left out.
        Assert.Equal(new Vector3(-5.4f, 0f, 0f), p.RingSpot);
        Assert.Equal(new Vector3(-4.2f, 0f, 0.3f), p.StartSpot);
        Assert.Equal(new Vector3(0f, 0f, 2f), p.RunSpot);
        // The runner rings from the pavement, in front of the door and within reach of the bell.
        Assert.True(Vector2.Distance(new Vector2(p.RingSpot.X, p.RingSpot.Z), new Vector2(p.DoorbellPosition.X, p.DoorbellPosition.Z)) < 1.5f);
    }

    [Fact]
    public void The_window_camera_is_off_and_looks_at_her_face()
    {
        var (world, p) = Build();

        Assert.False(p.WindowCamera.ActiveSelf);
        var camera = p.WindowCamera.GetComponent<Camera>()!;
        Assert.Equal(10f, camera.Depth);
        // A camera on an inactive object must be missing from the rendering list, or it could take
        // over the picture too early.
        Assert.DoesNotContain(camera, world.Rendering.Cameras);
        var face = p.OldWoman.FindDescendant("Rosto")!.Transform.Position;
        var toFace = Vector3.Normalize(face - p.WindowCamera.Transform.Position);
        // 0.99 is the cosine of about 8 degrees, so her face must be close to the centre of the
        // view.
        Assert.True(Vector3.Dot(p.WindowCamera.Transform.Forward, toFace) > 0.99f);

        // Switching the object on is enough to make this the main camera, with no frame in
        // between.
        p.WindowCamera.SetActive(true);
        Assert.Same(camera, world.Rendering.MainCamera);
    }

    [Fact]
    public void She_waits_behind_the_closed_shutters_facing_the_street()
    {
        var (_, p) = Build();

        // Identity rotations mean that she stands at rest before anything animates her.
        foreach (var joint in new[] { "Tronco", "Cabeca", "BracoE", "BracoD" })
            Assert.Equal(Quaternion.Identity, p.OldWoman.FindDescendant(joint)!.Transform.LocalRotation);
        var face = p.OldWoman.FindDescendant("Rosto")!.Transform.Position;
        Assert.InRange(face.Y, 3.6f, 4.8f);
        Assert.InRange(face.Z, -0.6f, 0.6f);
        Assert.True(p.OldWoman.Transform.Forward.X > 0.99f);
        // Every part of her is inside the house, behind the shutters' plane.
        var parts = new List<MeshRenderer>();
        p.OldWoman.GetComponentsInChildren(parts);
        // The street is towards +x, so her largest x must stay below the smallest x of the
        // shutters.
        var front = parts.Max(r => RenderingSystem.WorldBounds(r).Max.X);
        var shutterBack = p.Shutters.Min(s => RenderingSystem.WorldBounds(s.GetComponentInChildren<MeshRenderer>()!).Min.X);
        Assert.True(front < shutterBack, $"her front {front} is not behind the shutters at {shutterBack}");
    }

    [Fact]
    public void The_shutters_close_the_window_and_swing_out_to_the_street_as_the_window_opens()
    {
        var (world, p) = Build();
        // The order matters below: index 0 is the leaf on the negative z side, index 1 the one on
        // the positive side.
        Assert.Equal(["FolhaE", "FolhaD"], p.Shutters.Select(s => s.Name));
        Assert.All(p.Shutters, s => Assert.Same(p.WindowAnimatorHost, s.Parent));
        var window = RunnerRig.Window(p);
        var pose = p.WindowAnimatorHost.GetComponent<WindowPose>()!;
        (Vector3 Min, Vector3 Max)[] Leaves(float seconds)
        {
            // Time runs on from one call to the next, so the last measurement comes about 1.25 s
            // after the window was told to open.
            for (var t = 0f; t < seconds; t += 1f / 60f) world.Frame(1f / 60f);
            return p.Shutters.Select(s => RenderingSystem.WorldBounds(s.GetComponentInChildren<MeshRenderer>()!)).ToArray();
        }

        // Closed, the two leaves meet in the middle of the window.
        var closed = Leaves(0.5f);
        // Exact comparison, as is the one with 1 at the end: the openness must rest on its limits
        // and not merely approach them.
        Assert.Equal(0f, pose.Openness);
        Assert.InRange(closed[0].Max.Z, -0.05f, 0.05f);
        Assert.InRange(closed[1].Min.Z, -0.05f, 0.05f);

        window.SetBool("ABRE", true);
        var opening = Leaves(0.25f);
        // Neither shut nor fully open after a quarter of a second, so a window that jumps open
        // fails.
        Assert.InRange(pose.Openness, 0.1f, 0.9f);
        Assert.All(opening, b => Assert.True(b.Max.X > -6f, "a leaf swings out over the street"));

        var open = Leaves(1f);
        Assert.Equal(1f, pose.Openness);
        // Both leaves clear the middle, leaving a gap more than 1.2 wide.
        Assert.True(open[0].Max.Z < -0.6f && open[1].Min.Z > 0.6f, "open leaves lie back against the wall");
    }

    [Fact]
    public void Merging_the_house_leaves_the_moving_pieces_alone()
    {
        var (_, p) = Build();
        foreach (var o in new[] { p.Door, p.Doorbell, p.WindowAnimatorHost, p.OldWoman, p.WindowCamera })
            Assert.False(IsUnder(o, p.House), o.Name);

        // Collected before the merge, so that a renderer the merge had destroyed could still be
        // asked about it.
        var moving = new List<MeshRenderer>();
        foreach (var o in new[] { p.Door, p.Doorbell, p.WindowAnimatorHost, p.OldWoman }) o.GetComponentsInChildren(moving);
        StaticBatch.Combine(p.House);

        Assert.All(moving, r => Assert.False(r.IsDestroyed));
        var merged = new List<MeshRenderer>();
        p.House.GetComponentsInChildren(merged);
        // At least one renderer must remain, or the house would vanish; the upper limit makes sure
        // that merging really reduced it to a few.
        Assert.InRange(merged.Count, 1, 12);
    }

    [Fact]
    public void The_house_front_is_on_the_left_at_the_start_of_the_street()
    {
        var (_, p) = Build();
        var parts = new List<MeshRenderer>();
        p.House.GetComponentsInChildren(parts);
        // Starting from the opposite extremes lets the first renderer replace both corners. With
        // no renderers they would stay there and the ranges below would fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in parts)
        {
            var (lo, hi) = RenderingSystem.WorldBounds(r);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        Assert.InRange(min.X, -12.5f, -11.5f);
        // Nothing reaches the street's asphalt, which ends at x = -4.5.
        Assert.InRange(max.X, -6.5f, -5.5f);
        Assert.InRange(min.Z, -4.5f, -3.8f);
        Assert.InRange(max.Z, 3.8f, 4.5f);
    }
}
