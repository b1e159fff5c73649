/*
 * Builds small worlds and checks what the engine decides to draw: which cameras get a draw list,
 * which renderers and shadows each list holds, and the draw and triangle counts that follow.
 * World.Frame is what refreshes the lists, so a test arranges its objects, runs a frame, and only
 * then reads world.Rendering. The last test runs no frame: it works out a renderer's world box
 * from its corners and holds RenderingSystem.WorldBounds to the same floats. Its random numbers
 * come from a fixed seed, so a failure repeats.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class DrawListTests
{
    // A camera at the origin looking along +z, and a cube ten units ahead of it in the scene's fog (total at 220).
    private static (World World, Camera Camera, MeshRenderer Box) Street()
    {
        var world = new World(1);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        var box = world.CreateObject("box");
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Cube;
        return (world, camera, renderer);
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "in plain view", true },
        { "on a layer the camera leaves out", false },
        { "wholly past the fog's end", false },
        { "past the fog's end but reaching back into it", true },
        { "past the fog's end, not fogged", true },
        { "past the fog's end with the scene's fog off", true },
        { "fully transparent", false },
        { "opaque, but dressed in a transparent material", false },
        { "behind the camera", false },
        { "disabled", false },
        { "without a mesh", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_engine_lists_a_renderer_only_when_it_would_show(string situation, bool drawn)
    {
        var (world, camera, box) = Street();
        var far = new Vector3(0f, 0f, 300f);
        // The text is matched exactly against the names in Cases, so the two must be spelt alike.
        // "in plain view" has no branch and leaves the street as it was built.
        switch (situation)
        {
            case "on a layer the camera leaves out":
                box.GameObject.Layer = 5;
                // Sets every bit but number 5, so the camera sees all layers except the one the
                // box was just moved to.
                camera.CullingMask = ~(1u << 5);
                break;
            case "wholly past the fog's end":
                // The cube reaches half a unit each way, so its nearest face is at 299.5, well
                // past 220.
                box.Transform.Position = far;
                break;
            case "past the fog's end but reaching back into it":
                box.Transform.Position = far;
                // Stretched to 200 about its centre at 300, the box runs from 200 to 400. Its near
                // end is inside 220, so the box's extent must decide, not its position.
                box.Transform.LocalScale = new Vector3(1f, 1f, 200f);
                break;
            case "past the fog's end, not fogged":
                box.Transform.Position = far;
                box.Fogged = false;
                break;
            case "past the fog's end with the scene's fog off":
                box.Transform.Position = far;
                world.Scenes.Active.Look.Fog = false;
                break;
            case "fully transparent":
                box.Color = new Color(1f, 1f, 1f, 0f);
                break;
            case "opaque, but dressed in a transparent material":
                // The renderer's own colour is left alone: the material's alpha of 0 must be
                // enough to keep it off the list.
                box.Material = new Material("glass") { Color = new Color(1f, 1f, 1f, 0f) };
                break;
            case "behind the camera":
                box.Transform.Position = new Vector3(0f, 0f, -10f);
                break;
            case "disabled":
                box.Enabled = false;
                break;
            case "without a mesh":
                box.Mesh = null;
                break;
        }
        world.Frame(1f / 60f);

        // The camera keeps its list even when the renderer is left out of it, so this holds for
        // the undrawn cases too.
        var list = Assert.Single(world.Rendering.DrawLists);
        Assert.Same(camera, list.Camera);
        Assert.Equal(drawn, list.Renderers.Contains(box));
        Assert.Equal(drawn ? 1 : 0, world.Rendering.DrawCount);
        // A cube is six faces of two triangles each.
        Assert.Equal(drawn ? 12 : 0, world.Rendering.TriangleCount);
    }

    [Fact]
    public void Only_the_cameras_drawn_are_listed_and_counted_with_their_shadows()
    {
        var (world, street, box) = Street();
        // Wiping only depth keeps the colours already drawn, so the sky camera beneath still shows
        // and must stay listed.
        street.Clear = CameraClear.Depth;
        // This mask and the sky camera's are complements: layer 8 goes to the sky and the rest to
        // the street, so no renderer lands in both lists.
        street.CullingMask = ~(1u << 8);
        var sky = world.CreateObject("sky camera").AddComponent<Camera>();
        sky.Depth = -10f;
        sky.CullingMask = 1u << 8;
        var cloud = world.CreateObject("cloud");
        cloud.Layer = 8;
        cloud.Transform.Position = new Vector3(0f, 5f, 50f);
        cloud.AddComponent<MeshRenderer>().Mesh = Meshes.Sphere;
        box.GameObject.AddComponent<BlobShadow>();
        // Three indices make a triangle. Counting them from the meshes keeps the totals right if
        // either shape gets finer.
        var disc = RenderingSystem.ShadowMesh.Indices.Length / 3;
        var sphere = Meshes.Sphere.Indices.Length / 3;

        // The sky beneath with its cloud, then the street with the box and the box's shadow.
        world.Frame(1f / 60f);
        // The lists come in drawing order, lowest Depth first: the sky at -10 leads although the
        // street camera was made before it.
        Assert.Equal([sky, street], world.Rendering.DrawLists.Select(l => l.Camera));
        Assert.Equal([cloud.GetComponent<MeshRenderer>()!], world.Rendering.DrawLists[0].Renderers);
        Assert.Empty(world.Rendering.DrawLists[0].Shadows);
        Assert.Equal([box], world.Rendering.DrawLists[1].Renderers);
        Assert.Single(world.Rendering.DrawLists[1].Shadows);
        Assert.Equal(3, world.Rendering.DrawCount);
        Assert.Equal(sphere + 12 + disc, world.Rendering.TriangleCount);

        // A second street camera above, wiping only depth and drawing the same layers, covers the first one:
        // the box is drawn and counted once, by the camera on top.
        var replay = world.CreateObject("replay camera").AddComponent<Camera>();
        replay.Depth = 1f;
        replay.Clear = CameraClear.Depth;
        replay.CullingMask = street.CullingMask;
        world.Frame(1f / 60f);
        Assert.Equal([sky, replay], world.Rendering.DrawLists.Select(l => l.Camera));
        // Index counts the cameras in depth order with the covered one included: sky 0, street 1,
        // replay 2. That is why it skips 1.
        Assert.Equal([0, 2], world.Rendering.DrawLists.Select(l => l.Index));
        // Still cloud, box and shadow. Had the covered street camera counted as well, its box and
        // shadow would make this 5.
        Assert.Equal(3, world.Rendering.DrawCount);

        // One above that wipes everything leaves only itself; it draws every layer.
        var fall = world.CreateObject("fall camera").AddComponent<Camera>();
        fall.Depth = 5f;
        world.Frame(1f / 60f);
        var only = Assert.Single(world.Rendering.DrawLists);
        Assert.Same(fall, only.Camera);
        // The camera's Clear and CullingMask were left at their defaults, so box and cloud now
        // share one list, and the triangles add up to the same total as before.
        Assert.Equal(2, only.Renderers.Count);
        Assert.Equal(sphere + 12 + disc, world.Rendering.TriangleCount);

        // No camera: nothing drawn, nothing counted.
        foreach (var c in new[] { sky, street, replay, fall }) c.Enabled = false;
        // The lists and counts still hold the last frame's values until another frame runs.
        world.Frame(1f / 60f);
        Assert.Empty(world.Rendering.DrawLists);
        Assert.Equal(0, world.Rendering.DrawCount);
        Assert.Equal(0, world.Rendering.TriangleCount);
    }

    /// <summary>
    /// A renderer's world box is exactly the box around its mesh's eight corners placed as the object is (scale, then
    /// rotation, then position), to the last bit: which renderers are seen, and so which pickups wake, hangs on it.
    /// </summary>
    [Fact]
    public void A_renderers_world_box_is_the_box_around_its_placed_corners_bit_for_bit()
    {
        var world = new World(1);
        var parent = world.CreateObject("parent");
        var go = world.CreateObject("piece");
        // Hanging the piece on a parent makes its world rotation and scale a product of two
        // levels, not just its own local values.
        go.Transform.SetParent(parent.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        var random = new Random(5);
        float Between(float a, float b) => a + (float)random.NextDouble() * (b - a);
        Vector3 Any(float a, float b) => new(Between(a, b), Between(a, b), Between(a, b));
        // Built-in shapes, whose corners at ±0.5 multiply exactly, and lopsided ones whose corners round.
        var meshes = new List<Mesh> { Meshes.Cube, Meshes.Cylinder, Meshes.Plane };
        for (var i = 0; i < 5; i++)
        {
            // The ranges put the low and high bounds at unequal distances from the origin, unlike
            // the built-in shapes.
            Vector3[] corners = [Any(-7f, 0f), Any(0f, 9f), Any(-3f, 3f)];
            meshes.Add(new Mesh("lopsided", corners, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]));
        }
        var turns = new[]
        {
            Quaternion.Identity,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI),
        };
        // The differing remainders mix special values with random ones: for instance, the parent
        // has unit scale every fifth round and the piece is flat every seventh.
        for (var i = 0; i < 5000; i++)
        {
            renderer.Mesh = meshes[i % meshes.Count];
            parent.Transform.LocalPosition = Any(-300f, 300f);
            parent.Transform.LocalRotation = i % 4 == 0 ? turns[i / 4 % turns.Length] : Quaternion.Normalize(new Quaternion(Any(-1f, 1f), Between(-1f, 1f)));
            parent.Transform.LocalScale = i % 5 == 0 ? Vector3.One : Any(-2f, 3f);
            go.Transform.LocalPosition = Any(-5f, 5f);
            go.Transform.LocalRotation = i % 3 == 0 ? turns[i % turns.Length] : Quaternion.Normalize(new Quaternion(Any(-1f, 1f), Between(-1f, 1f)));
            // A y scale of 0 flattens the box, and a negative scale mirrors it, so a mesh's low
            // corner can land on the high side. Hence the search over all eight corners below.
            go.Transform.LocalScale = i % 7 == 0 ? new Vector3(1f, 0f, 1f) : Any(-3f, 3f);

            var t = go.Transform;
            // A point placed as play places it: each turned axis times its scaled coordinate, multiplied then added.
            var (x, y, z) = Exact.Axes(t.Rotation);
            (x, y, z) = (x * t.LossyScale.X, y * t.LossyScale.Y, z * t.LossyScale.Z);
            var (lo, hi) = (renderer.Mesh.BoundsMin, renderer.Mesh.BoundsMax);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var c = 0; c < 8; c++)
            {
                // The three bits of c choose low or high on each axis: c = 5 takes hi.X, lo.Y and
                // hi.Z. Keep the order of the sum, since float addition rounds at each step and
                // another order can change the last bit.
                var corner = x * ((c & 1) == 0 ? lo.X : hi.X) + y * ((c & 2) == 0 ? lo.Y : hi.Y) + z * ((c & 4) == 0 ? lo.Z : hi.Z) + t.Position;
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
            Assert.Equal((min, max), RenderingSystem.WorldBounds(renderer));
        }
    }
}
