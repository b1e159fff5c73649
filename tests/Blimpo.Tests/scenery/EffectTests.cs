/*
 * Checks the scenery's moving parts in the bare world of SceneryBed: particle emitters, the
 * sparkle set off by contact, shouting neighbours, spinners and pinned objects. Each test builds
 * its objects by hand, steps the world with Frames at a sixtieth of a second per step, and reads
 * the components back. Contacts are not simulated here: a test calls SendTriggerEnter with the
 * volume that is meant to have touched. The waits are frame counts chosen to land just before or
 * after a time limit, so changing a lifetime means recounting them.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Scenery;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because the
/// pinned-object test writes the static COLISOR_PERSONAGEM.Anim.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class EffectTests : SceneryBed
{
    [Fact]
    public void A_running_emitter_allocates_nothing_once_its_pool_exists()
    {
        var go = World.CreateObject("Fonte");
        go.Transform.Position = InView;
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 48;
        // At 120 a second and 0.3 s of life about 36 particles are alive at a time; with the burst
        // of 10 that is 46, just under the pool of 48.
        emitter.Rate = 120f;
        emitter.Burst = 10;
        emitter.Lifetime = 0.3f;
        // Two seconds is more than six lifetimes, so pieces have already been reused before the
        // count starts.
        Frames(120);
        Assert.InRange(emitter.AliveCount, 20, 48);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The pieces are children of the emitter, so exactly MaxParticles of them after 720 frames
        // means dead ones were reused.
        Assert.Equal(48, go.Transform.ChildCount);
        Assert.InRange(emitter.AliveCount, 20, 48);
    }

    [Fact]
    public void Particles_fall_fade_and_go_at_the_end_of_their_life()
    {
        var go = World.CreateObject("Fonte");
        go.Transform.Position = InView;
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 4;
        // The burst asks for 10 but the pool holds 4, so 4 come out.
        emitter.Burst = 10;
        emitter.RandomSpeed = 0f;
        emitter.Lifetime = 1f;
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.White.WithAlpha(0f);
        Frames(1);
        Assert.Equal(4, emitter.AliveCount);

        Frames(30);
        var piece = go.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(piece.Transform.Position.Y < InView.Y, "gravity did not pull");
        // After 31 frames, about 0.52 s of a 1 s life, alpha on its way from 1 to 0 is near 0.48.
        Assert.InRange(piece.Color.A, 0.3f, 0.7f);

        // 71 frames are 1.18 s, past the 1 s life, and nothing may have been emitted after the
        // burst. The piece stays a child with its renderer off.
        Frames(40);
        Assert.Equal(0, emitter.AliveCount);
        Assert.False(piece.Enabled);
    }

    [Fact]
    public void The_runner_touching_a_spawner_sets_off_one_effect_each_time_that_removes_itself_after_2s()
    {
        var spawner = World.CreateObject("Poste");
        spawner.Transform.Position = new Vector3(3f, 1f, 20f);
        Blimpo.Content.Scenery.AddSparkleOnContact(spawner);
        var runner = World.CreateObject("Personagem");
        runner.Tag = "Player";
        var runnerVolume = runner.AddComponent<BoxCollider>();
        var other = World.CreateObject("Pedra").AddComponent<BoxCollider>();
        Frames(1);

        spawner.SendTriggerEnter(runnerVolume);
        spawner.SendTriggerEnter(other);
        spawner.SendTriggerEnter(runnerVolume);
        Frames(1);
        // ToList keeps hold of the effects themselves, so IsDestroyed can still be read once they
        // have left the scene's roots. Three contacts give two effects because the untagged stone
        // sets off none.
        var effects = World.Scenes.Active.RootObjects.Where(o => o.Name == "Brilho").ToList();
        Assert.Equal(2, effects.Count);
        Assert.All(effects, e => Assert.Equal(spawner.Transform.Position, e.Transform.Position));

        // The condition is never true, so all 100 steps run: 101 frames since the contacts are
        // 1.68 s, and the 30 that follow make 2.18 s, either side of the 2 s limit.
        Bed.RunUntil(() => false, 1f / 60f, 100);
        Assert.All(effects, e => Assert.False(e.IsDestroyed));
        Bed.RunUntil(() => false, 1f / 60f, 30);
        Assert.All(effects, e => Assert.True(e.IsDestroyed));
    }

    [Fact]
    public void A_sparkle_coming_back_from_the_pool_brings_its_particles_and_makes_nothing()
    {
        var spawner = World.CreateObject("Carro");
        spawner.Transform.Position = InView;
        Blimpo.Content.Scenery.AddSparkleOnContact(spawner);
        // One copy is prepared beforehand; both touches have to be served by it.
        World.Prepare(Blimpo.Content.Scenery.Sparkle, 1);
        var runner = World.CreateObject("Personagem");
        runner.Tag = "Player";
        var runnerVolume = runner.AddComponent<BoxCollider>();
        Frames(1);
        // The first one gone, the next touch takes the same copy back.
        spawner.SendTriggerEnter(runnerVolume);
        // 130 frames are 2.17 s, enough for the first sparkle to reach its 2 s end and be free for
        // the second touch.
        Frames(130);

        var before = GC.GetAllocatedBytesForCurrentThread();
        spawner.SendTriggerEnter(runnerVolume);
        Frames(30);
        // Read before the assertions, whose own lambdas and searches would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var sparkle = Assert.Single(World.Scenes.Active.RootObjects, o => o.Name == "Brilho" && !o.IsDestroyed);
        var emitter = sparkle.GetComponent<ParticleEmitter>()!;
        Assert.Equal(emitter.MaxParticles, sparkle.Transform.ChildCount);
        Assert.Equal(emitter.MaxParticles, emitter.AliveCount);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("PLATAFORMA", true)]
    [InlineData("Player", false)]
    public void A_neighbour_shouts_only_at_the_street_generator(string tag, bool shouts)
    {
        var house = World.CreateObject("Casa");
        house.Transform.Position = new Vector3(-11.9f, 0f, 30f);
        var neighbour = Blimpo.Content.Scenery.AddNeighbour(house, -1f, 1.6f);
        var passer = World.CreateObject("Passante");
        passer.Tag = tag;
        var volume = passer.AddComponent<BoxCollider>();
        Frames(1);

        neighbour.GameObject.SendTriggerEnter(volume);

        // grita stays null until a shout is picked, so it tells whether the tag was accepted.
        Assert.Equal(shouts, neighbour.grita is not null);
        Assert.Equal(shouts, neighbour.GetComponent<AudioSource>()!.IsPlaying);
        if (shouts) Assert.Contains(neighbour.grita, NeighbourShouts.Clips);
    }

    [Fact]
    public void A_spinner_turns_only_in_view_and_resumes_from_where_it_stopped()
    {
        var go = World.CreateObject("Catavento");
        go.Transform.Position = InView;
        go.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
        go.AddComponent<TRANSFORM>();
        Frames(1);
        var start = go.Transform.LocalEulerAngles.Y;
        Frames(60);
        var turned = go.Transform.LocalEulerAngles.Y;
        // 60 frames are one second, a turn of 50 degrees; Wrap360 carries a start of 330 to 20
        // rather than 380.
        Assert.Equal(MathEx.Wrap360(start + 50f), turned, 0.5f);

        go.Transform.Position = OutOfView;
        Frames(60);
        var away = go.Transform.LocalEulerAngles.Y;
        // One frame turns about 0.83 degrees, so this tolerance allows a single frame of lag on
        // leaving the view, but not continued turning.
        Assert.Equal(turned, away, 1f);

        go.Transform.Position = InView;
        Frames(60);
        Assert.Equal(MathEx.Wrap360(away + 50f), go.Transform.LocalEulerAngles.Y, 1.5f);
    }

    [Fact]
    public void A_pinned_object_goes_back_to_its_place_only_while_the_runner_is_down()
    {
        var runner = World.CreateObject("Personagem");
        COLISOR_PERSONAGEM.Anim = runner.AddComponent<Animator>();
        var pinned = World.CreateObject("Preso");
        pinned.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        pinned.AddComponent<Screth>();
        Frames(1);

        pinned.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        // While the Animator is enabled the moved object is left alone.
        Frames(2);
        Assert.Equal(new Vector3(5f, 5f, 5f), pinned.Transform.LocalPosition);

        // A disabled Animator is what counts as the runner being down; the object then returns to
        // the local position it had on its first frame.
        COLISOR_PERSONAGEM.Anim.Enabled = false;
        Frames(1);
        Assert.Equal(new Vector3(1f, 2f, 3f), pinned.Transform.LocalPosition);
    }
}
