/*
 * Checks what a scene load leaves alone: objects made with CreatePersistentObject keep ticking,
 * waiting and calling, while those of the loaded scene are destroyed. Ticker records the three
 * kinds of progress (updates, a coroutine and a delayed call), and the tests drive a World by hand
 * in frames of 0.1 s and read those fields.
 */
using System.Collections;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class PersistentSceneTests
{
    private sealed class Ticker : Component
    {
        public int Ticks;
        public bool SequenceDone;
        public bool Called;

        protected internal override void Start()
        {
            StartCoroutine(Wait());
            Invoke(() => Called = true, 0.5f);
        }

        protected internal override void Update() => Ticks++;

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            SequenceDone = true;
        }
    }

    [Fact]
    public void Persistent_objects_keep_running_their_sequences_and_calls_across_scene_loads()
    {
        var world = new World(1);
        world.Scenes.Register("a", s => s.Create("local").AddComponent<Ticker>());
        world.Scenes.LoadImmediately("a");
        var kept = world.CreatePersistentObject("overlay").AddComponent<Ticker>();
        var local = world.Scenes.Active.FindComponent<Ticker>()!;
        world.Frame(0.1f);

        world.Scenes.LoadScene("a");
        world.Frame(0.1f);
        Assert.True(local.IsDestroyed);
        // Eight frames in all make 0.8 s, past both 0.5 s waits of the kept object. The local one
        // saw two frames at most, 0.2 s, so its coroutine must still be unfinished when it is
        // destroyed.
        for (var i = 0; i < 6; i++) world.Frame(0.1f);

        Assert.False(kept.IsDestroyed);
        Assert.True(kept.Ticks >= 7);
        Assert.True(kept.SequenceDone);
        Assert.True(kept.Called);
        Assert.False(local.SequenceDone);
        Assert.Null(world.Scenes.Active.FindObject("overlay"));
        Assert.NotNull(world.Scenes.Persistent.FindObject("overlay"));
    }

    [Fact]
    public void A_persistent_object_made_while_a_scene_is_built_comes_to_life()
    {
        var world = new World(1);
        Ticker? made = null;
        world.Scenes.Register("b", _ => made = world.CreatePersistentObject("toast").AddComponent<Ticker>());
        world.Scenes.LoadImmediately("b");
        world.Frame(0.1f);
        // The object is created inside the scene's builder, so one frame has to be enough for its
        // birth and its first Update.
        Assert.True(made!.GameObject.IsBorn);
        Assert.Equal(1, made.Ticks);
    }
}
