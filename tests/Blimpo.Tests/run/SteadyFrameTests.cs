using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Tests.Hosting;

namespace Blimpo.Tests.Run;

[Collection(ProcessWide.Name)]
public sealed class SteadyFrameTests : MainSceneFixture
{
    [Fact]
    public void Menu_frames_on_the_generated_street_allocate_nothing_once_warm()
    {
        OpenMainScene(generatedStreet: true);
        Game.Run(5f);
        var allocating = new List<(int Frame, long Bytes)>();
        for (var frame = 0; frame < 600; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add((frame, bytes));
        }
        // A cloud leaving makes a new one now and then (a few kilobytes); anything that allocates every frame
        // shows in hundreds of frames, and a wasteful copy of a cloud in tens of kilobytes.
        var seen = "frames that allocated: " + string.Join(", ", allocating.Select(a => $"{a.Frame}:{a.Bytes}"));
        Assert.True(allocating.Count <= 10, seen);
        Assert.True(allocating.Sum(a => a.Bytes) <= 12 * 1024, seen);
    }

    /// <summary>
    /// Runs the game playing itself for 40 s from a fresh launch, falls and new runs included, and counts what
    /// each frame of running allocates from the very first: the first coin, swipe, record, sky cloud, object to
    /// go and busier stretch of street all come in that time, and none may allocate, first of its kind or not.
    /// Rebound, the pilot presses the keys bound in place of the arrows.
    /// </summary>
    [Theory]
    [InlineData(1, null, false)]
    [InlineData(2, null, false)]
    [InlineData(25, 70f, false)]
    [InlineData(3, null, true)]
    public void Running_frames_allocate_nothing_from_the_first_run_on(int seed, float? heldSpeed, bool rebound)
    {
        Relaunch(seed);
        if (rebound)
        {
            var controls = GameState.Current.Controls;
            foreach (var (action, key) in new[] { (ControlAction.Left, "q"), (ControlAction.Right, "e"), (ControlAction.Jump, "j"), (ControlAction.Roll, "k") })
                Assert.Equal(BindRefusal.None, controls.Bind(action, false, 0, key, out _));
            controls.DeadZone = 0.5;
        }
        // The test's own log keeps every line as a string; the game's log file copies lines into buffers it keeps.
        Game.World.Log.RemoveSink(Game.Log);
        Game.LoadScene(Blimpo.Content.MainScene.Name);
        var pilot = new AutoPilot(Game.World) { HeldSpeed = heldSpeed };
        var allocating = new List<string>();
        var running = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            pilot.Drive(HeadlessGame.DefaultFrame);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!MOVIMENTOS_DO_PERSONAGEM.Correr || COLISOR_PERSONAGEM.Anim is not { Enabled: true }) continue;
            running++;
            if (bytes > 0) allocating.Add($"{Game.Time.TimeAsDouble:F2} s: {bytes} B");
        }
        Assert.True(running > 60 * 20, $"only {running} frames of running");
        Assert.True(allocating.Count == 0, "running frames that allocated: " + string.Join(", ", allocating));
    }

    [Fact]
    public void Running_frames_drawn_between_ticks_allocate_nothing()
    {
        Relaunch(1);
        Game.World.Log.RemoveSink(Game.Log);
        Game.LoadScene(Blimpo.Content.MainScene.Name);
        var host = new DrawingBetweenTicks(Game.World);
        var loop = new FrameLoop(Game.World, host, autoPilot: new AutoPilot(Game.World), clock: new TickClock());
        var allocating = new List<string>();
        var running = 0;
        for (var frame = 0; frame < 144 * 30; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            loop.Frame(1f / 144f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!MOVIMENTOS_DO_PERSONAGEM.Correr || COLISOR_PERSONAGEM.Anim is not { Enabled: true }) continue;
            running++;
            if (bytes > 0) allocating.Add($"{Game.Time.TimeAsDouble:F2} s: {bytes} B");
        }
        Assert.True(running > 144 * 15 && host.Between > 0, $"{running} frames of running, {host.Between} placements drawn between ticks");
        Assert.True(allocating.Count == 0, "running frames that allocated: " + string.Join(", ", allocating));
    }

    /// <summary>
    /// The window gets what a scene can show onto the GPU as the scene loads, from everything the world holds
    /// (inactive objects and pooled copies too), so no frame of a run uploads a mesh or a picture: over 40 s of
    /// play, new runs included, every mesh and picture drawn was among what the world held as its scene loaded.
    /// </summary>
    [Fact]
    public void Everything_a_run_draws_is_held_by_the_world_as_its_scene_loads()
    {
        Relaunch(1);
        var held = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Gather(Scene _)
        {
            held.Clear();
            var renderers = new List<MeshRenderer>();
            Game.World.GetEveryComponent(renderers);
            foreach (var r in renderers)
            {
                if (r.Mesh is { } mesh) held.Add(mesh);
                if (r.DrawTexture is { } texture) held.Add(texture);
            }
            var pictures = new List<UiImage>();
            Game.World.GetEveryComponent(pictures);
            foreach (var p in pictures)
                if (p.Texture is { } texture) held.Add(texture);
            var boards = new List<Texture>();
            TextBoard.GetPainted(boards);
            held.UnionWith(boards);
        }
        Game.World.Scenes.SceneLoaded += Gather;
        Game.LoadScene(Blimpo.Content.MainScene.Name);
        var pilot = new AutoPilot(Game.World);
        var missing = new HashSet<string>();
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            pilot.Drive(HeadlessGame.DefaultFrame);
            Game.Step();
            foreach (var draws in Game.World.Rendering.DrawLists)
                foreach (var r in draws.Renderers)
                {
                    if (!held.Contains(r.Mesh!)) missing.Add($"mesh {r.Mesh!.Name} of {r.GameObject.Name}");
                    if (r.DrawTexture is { } texture && !held.Contains(texture)) missing.Add($"texture {texture.Name} of {r.GameObject.Name}");
                }
            foreach (var go in Game.World.Ui.DrawOrder())
                if (go.GetComponent<UiImage>() is { IsActiveAndEnabled: true, Texture: { } picture } && !held.Contains(picture))
                    missing.Add($"picture {picture.Name} of {go.Name}");
        }
        Assert.True(missing.Count == 0, "drawn but not held as the scene loaded: " + string.Join(", ", missing));
    }
}
