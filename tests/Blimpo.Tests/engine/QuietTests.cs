using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class QuietTests
{
    // A camera looking along +z at a box and a stream of particles ahead of it.
    private static (World World, ParticleEmitter Emitter) Scene()
    {
        var world = new World(3);
        world.CreateObject("camera").AddComponent<Camera>();
        var box = world.CreateObject("box");
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        box.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
        var source = world.CreateObject("source");
        source.Transform.Position = new Vector3(0f, 2f, 12f);
        var emitter = source.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 16;
        emitter.Rate = 30f;
        emitter.Lifetime = 2f;
        emitter.EndSize = 0.5f;
        return (world, emitter);
    }

    private static string Particles(ParticleEmitter emitter) => string.Join("; ",
        emitter.Transform.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()!)
            .Select(r => $"{r.Enabled} {r.Transform.Position} {r.Transform.LocalScale} {r.Color}"));

    [Fact]
    public void Quiet_frames_list_nothing_to_draw_and_particles_show_where_they_would_once_drawing_resumes()
    {
        var (loud, loudEmitter) = Scene();
        var (quiet, quietEmitter) = Scene();
        for (var i = 0; i < 20; i++)
        {
            loud.Frame(1f / 60f);
            quiet.Frame(1f / 60f);
        }
        var placed = Particles(quietEmitter);

        quiet.Quiet = true;
        for (var i = 0; i < 30; i++)
        {
            loud.Frame(1f / 60f);
            quiet.Frame(1f / 60f);
            Assert.Empty(quiet.Rendering.DrawLists);
            Assert.Equal(0, quiet.Rendering.DrawCount);
            Assert.Equal(0L, quiet.Rendering.TriangleCount);
        }
        // Born, aged and gone as ever (the same random draws), but not moved while nothing draws.
        Assert.Equal(loudEmitter.AliveCount, quietEmitter.AliveCount);
        Assert.NotEqual(Particles(loudEmitter), Particles(quietEmitter));
        Assert.NotEqual(placed, Particles(loudEmitter));

        quiet.Quiet = false;
        loud.Frame(1f / 60f);
        quiet.Frame(1f / 60f);
        Assert.Equal(Particles(loudEmitter), Particles(quietEmitter));
        Assert.Equal(loud.Rendering.DrawCount, quiet.Rendering.DrawCount);
        Assert.True(quiet.Rendering.DrawCount > 1, "nothing drawn after the quiet frames");
    }

    private sealed class Watcher : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void OnBecameVisible() => Calls.Add($"{Time.FrameCount} seen");

        protected internal override void OnBecameInvisible() => Calls.Add($"{Time.FrameCount} gone");
    }

    /// <summary>
    /// Pieces that swing in and out of view: one watched from the start, one whose watcher comes while it is in play.
    /// A quiet world sends their calls on the same frames as a drawn one.
    /// </summary>
    [Fact]
    public void Objects_that_take_the_visibility_calls_get_them_on_the_same_frames_in_a_quiet_world()
    {
        List<string> Swing(bool beQuiet)
        {
            var world = new World(1);
            world.CreateObject("camera").AddComponent<Camera>();
            var watched = world.CreateObject("watched");
            watched.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
            var early = watched.AddComponent<Watcher>();
            var other = world.CreateObject("other");
            other.AddComponent<MeshRenderer>().Mesh = Meshes.Sphere;
            Watcher? late = null;
            world.Quiet = beQuiet;
            for (var frame = 0; frame < 240; frame++)
            {
                // Sideways across the edge of the view and back, ten units ahead.
                watched.Transform.Position = new Vector3(12f * MathF.Sin(frame * 0.05f), 0f, 10f);
                other.Transform.Position = new Vector3(12f * MathF.Cos(frame * 0.07f), 0f, 10f);
                if (frame == 100) late = other.AddComponent<Watcher>();
                world.Frame(1f / 60f);
            }
            return [.. early.Calls, "--", .. late!.Calls];
        }

        var drawn = Swing(false);
        Assert.Contains("--", drawn);
        Assert.True(drawn.Count > 6, string.Join(", ", drawn));
        Assert.Equal(drawn, Swing(true));
    }
}
