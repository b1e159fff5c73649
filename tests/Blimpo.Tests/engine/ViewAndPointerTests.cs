/*
 * Steps bare worlds frame by frame and checks what cameras see and what pointer and keys press.
 * Each test builds its own World, changes a position, a camera or the input, and runs a frame
 * before it reads visibility, draw order or focus, because these are worked out during the frame.
 * The input tests share TwoButtons, whose handlers write to one list, so that the order of presses
 * can be compared. Tap turns a position into the two frames that a press and its release take.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class ViewAndPointerTests
{
    /// <summary>
    /// Sits on the renderer's object and notes the visibility calls in order, so a repeated or a
    /// missing call shows up in the list.
    /// </summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void OnBecameVisible() => Calls.Add("visible");

        protected internal override void OnBecameInvisible() => Calls.Add("invisible");
    }

    [Fact]
    public void Renderers_become_visible_and_invisible_as_they_enter_and_leave_the_camera_view()
    {
        var world = new World(1);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FarClip = 100f;
        var box = world.CreateObject("box");
        box.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
        var watcher = box.AddComponent<Watcher>();

        // Ahead of the camera, behind it, beyond the far plane, off to the side, then back in view.
        foreach (var at in new[] { new Vector3(0, 0, 10), new Vector3(0, 0, -10), new Vector3(0, 0, 150), new Vector3(40, 0, 10), new Vector3(2, 1, 20) })
        {
            box.Transform.Position = at;
            world.Frame(1f / 60f);
        }
        // Five frames give three calls, since only a change is reported: the box is lost once,
        // when it goes behind the camera, and the two further places out of view add nothing.
        Assert.Equal(["visible", "invisible", "visible"], watcher.Calls);

        // A wider screen sees further to the side.
        box.Transform.Position = new Vector3(8f, 0f, 10f);
        world.Frame(1f / 60f);
        Assert.False(box.GetComponent<MeshRenderer>()!.IsVisible);
        world.Rendering.ViewAspect = 16f / 9f;
        world.Frame(1f / 60f);
        Assert.True(box.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_from_the_last_full_wipe_and_see_only_their_layers()
    {
        var world = new World(1);
        Camera Make(string name, float depth, CameraClear clear)
        {
            var c = world.CreateObject(name).AddComponent<Camera>();
            c.Depth = depth;
            c.Clear = clear;
            return c;
        }
        var street = Make("street", 0f, CameraClear.Depth);
        var sky = Make("sky", -10f, CameraClear.Color);
        var overlay = Make("overlay", 0f, CameraClear.Nothing);
        // Layer n is bit n of the mask. The sky camera draws layer 8 alone, the street everything
        // but layer 8, the overlay layer 3 alone, so the cloud on layer 8 is seen by the sky
        // camera only.
        sky.CullingMask = 1u << 8;
        street.CullingMask = ~(1u << 8);
        overlay.CullingMask = 1u << 3;
        var cloud = world.CreateObject("cloud");
        cloud.Layer = 8;
        cloud.Transform.Position = new Vector3(0f, 0f, 10f);
        var renderer = cloud.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Cube;
        world.Frame(1f / 60f);

        // Equal depths keep the order they were enabled in; the sky is the last camera that wipes everything.
        Assert.Equal([sky, street, overlay], world.Rendering.DrawOrder);
        // FirstDrawnCamera and IsCovered count by place in DrawOrder, not by creation: 0 is the
        // sky here, though the street was made first.
        Assert.Equal(0, world.Rendering.FirstDrawnCamera);
        Assert.Same(street, world.Rendering.MainCamera);
        Assert.True(renderer.IsVisible);
        // Nothing above draws the sky's layer, so it shows; the street is overlaid, not covered.
        Assert.False(world.Rendering.IsCovered(0));
        Assert.False(world.Rendering.IsCovered(1));

        // A second street camera above, wiping depth and drawing the same layers, hides the first but not the sky.
        var window = Make("window", 1f, CameraClear.Depth);
        window.CullingMask = street.CullingMask;
        world.Frame(1f / 60f);
        Assert.Equal([sky, street, overlay, window], world.Rendering.DrawOrder);
        Assert.True(world.Rendering.IsCovered(1));
        Assert.False(world.Rendering.IsCovered(0));
        window.Enabled = false;

        // Only the sky's camera draws layer 8: without it the cloud is seen by no one.
        sky.Enabled = false;
        world.Frame(1f / 60f);
        Assert.False(renderer.IsVisible);
        Assert.Equal([street, overlay], world.Rendering.DrawOrder);

        // A camera above that wipes the whole picture covers everything beneath it.
        Make("fall", 5f, CameraClear.Color);
        sky.Enabled = true;
        world.Frame(1f / 60f);
        // The order is now sky, street, overlay, fall, as the window is still disabled. Fall comes
        // last with depth 5 and wipes the colour too, so drawing can begin at its index 3 and skip
        // the three before it.
        Assert.Equal(3, world.Rendering.FirstDrawnCamera);
        // The mask has 32 bits, so layers run from 0 to 31.
        Assert.Throws<ArgumentOutOfRangeException>(() => cloud.Layer = 32);
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(false, -0.1f)]
    [InlineData(true, 0.25f)]
    [InlineData(true, -0.1f)]
    public void A_lens_shift_slides_the_view_up_for_seeing_and_for_placing_on_screen(bool orthographic, float shift)
    {
        var world = new World(1);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 4f;
        camera.FieldOfView = 60f;
        camera.LensShift = shift;
        var box = world.CreateObject("box");
        // Made small so that it lies wholly on one side of an edge when it is placed 0.2 away from
        // it.
        box.Transform.LocalScale = new Vector3(0.1f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Cube;

        // Ten ahead, the unshifted view is 2h high; the shift slides both edges up by that much times the shift.
        const float depth = 10f;
        var h = orthographic ? 4f : depth * MathF.Tan(MathF.PI / 6f);
        // In the orthographic case h is 4: a shift of 0.25 moves the edges from -4 and 4 to -2 and
        // 6, and a shift of -0.1 moves them to -4.8 and 3.2. The height stays 2h.
        var (bottom, top) = (-h + 2f * h * shift, h + 2f * h * shift);
        foreach (var (y, seen, height) in new[] { (top - 0.2f, true, 1f), (top + 0.2f, false, 1f), (bottom + 0.2f, true, 0f), (bottom - 0.2f, false, 0f) })
        {
            box.Transform.Position = new Vector3(0f, y, depth);
            world.Frame(1f / 60f);
            Assert.Equal(seen, renderer.IsVisible);
            // Half the view's width is h times the aspect, so this point lies halfway from the
            // middle to the side edge and x is 0.5 + 0.25 = 0.75 whatever the shift. Standing 0.2
            // off an edge moves y by 0.2 / 8 = 0.025 in the orthographic case, and by less in
            // perspective, where the view is about 11.5 high; the tolerance of 0.03 covers both.
            var onScreen = camera.WorldToViewport(new Vector3(0.5f * h * world.Rendering.ViewAspect, y, depth), world.Rendering.ViewAspect);
            Assert.Equal(height, onScreen.Y, 0.03f);
            Assert.Equal(0.75f, onScreen.X, 0.001f);
            Assert.Equal(depth, onScreen.Z, 0.001f);
        }
    }

    /// <summary>
    /// The first button covers x from 440 to 640 and the second from 590 to 790, so they share a
    /// strip 50 wide, where the later one is on top. Taps at x 460 or 740 reach just one of them.
    /// </summary>
    private static (World World, Button Under, Button Over, List<string> Pressed) TwoButtons()
    {
        var world = new World(1);
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var pressed = new List<string>();
        Button Make(string name, Vector2 at)
        {
            var go = canvas.CreateChild(name);
            go.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), at, new Vector2(200f, 100f));
            go.AddComponent<UiImage>();
            var b = go.AddComponent<Button>();
            b.AddListener(() => pressed.Add(name));
            return b;
        }
        var under = Make("under", new Vector2(0f, 0f));
        var over = Make("over", new Vector2(150f, 0f));
        return (world, under, over, pressed);
    }

    /// <summary>
    /// A frame runs after the press and another after the release, so the UI sees the pointer held
    /// before it is let go.
    /// </summary>
    private static void Tap(World world, Vector2 at)
    {
        world.Input.FeedPointer(at, true);
        world.Frame(1f / 60f);
        world.Input.FeedPointer(at, false);
        world.Frame(1f / 60f);
    }

    [Fact]
    public void A_tap_presses_the_topmost_control_under_it_and_nothing_when_it_moves_off()
    {
        var (world, _, over, pressed) = TwoButtons();
        var centre = new Vector2(540f, 960f);
        Tap(world, centre + new Vector2(100f, 0f));   // where both overlap: the later one is on top
        Tap(world, centre + new Vector2(-80f, 0f));
        Tap(world, centre + new Vector2(0f, 400f));   // empty canvas
        Assert.Equal(["over", "under"], pressed);

        // Pressed on the lower button at (460, 960) but let go at (840, 1260), outside both, so
        // neither handler may run.
        world.Input.FeedPointer(centre + new Vector2(-80f, 0f), true);
        world.Frame(1f / 60f);
        world.Input.FeedPointer(centre + new Vector2(300f, 300f), false);
        world.Frame(1f / 60f);
        over.Interactable = false;
        Tap(world, centre + new Vector2(200f, 0f));
        Assert.Equal(["over", "under"], pressed);
    }

    [Fact]
    public void A_press_that_became_a_swipe_clicks_nothing()
    {
        var (world, _, _, pressed) = TwoButtons();
        var at = new Vector2(460f, 960f);
        world.Input.FeedPointer(at, true);
        world.Frame(1f / 60f);
        // The release comes at the very place of the press, inside a button, so without this call
        // it would count as a tap.
        world.Input.CancelPointerPress();
        world.Input.FeedPointer(at, false);
        world.Frame(1f / 60f);
        Assert.Empty(pressed);
    }

    [Fact]
    public void Tab_shows_a_focus_that_arrows_move_and_enter_presses()
    {
        var (world, under, over, pressed) = TwoButtons();
        void Key(string name)
        {
            world.Input.FeedKeyDown(name);
            world.Frame(1f / 60f);
        }
        Key(KeyNames.Return);
        Assert.Empty(pressed);
        // Neither button sets FocusFirst, so Tab lands on the one made first.
        Key(UiSystem.TabKey);
        Assert.True(world.Ui.FocusVisible);
        Assert.Same(under, world.Ui.Focused);
        Key(KeyNames.Right);
        Assert.Same(over, world.Ui.Focused);
        Key(KeyNames.Return);
        Assert.Equal(["over"], pressed);
        Key(KeyNames.Escape);
        Assert.False(world.Ui.FocusVisible);
        // Enter presses only while the focus is on show, so after Escape the list keeps its single
        // entry.
        Key(KeyNames.Return);
        Assert.Equal(["over"], pressed);
    }
}
