/*
 * Checks the components that stand in a segment and turn into something else at run time: slots
 * that place an arc or a variant, a release that frees its copy, a marker that hides itself and a
 * block that waits for a tagged trigger. Copy and Mover set up the objects, h.Run steps the
 * frames, and the tests then look at the children left behind and at what was switched off. The
 * arc slot also depends on the static running speed.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Street;

public class PlaceholderTests
{
    private static Template Named(string name) => new(name, _ => { });

    /// <summary>
    /// The callback runs while the template is being built, so set fills the component's fields
    /// before it comes to life, and made has its value once Instantiate returns.
    /// </summary>
    private static T Copy<T>(Harness h, Vector3 at, Action<T> set) where T : Component, new()
    {
        T? made = null;
        h.World.Instantiate(new Template("Vaga", go => set(made = go.AddComponent<T>())), at, Quaternion.Identity);
        return made!;
    }

    /// <summary>
    /// The cases fit floor((speed - 10) / 5) held between 0 and 7: 39.99 gives 5.998 and so 5, 9.9
    /// would give -1 and is held at 0, 70 would give 12 and is held at 7.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 0)]
    [InlineData(10f, 0)]
    [InlineData(14.99f, 0)]
    [InlineData(15f, 1)]
    [InlineData(20f, 2)]
    [InlineData(39.99f, 5)]
    [InlineData(44.99f, 6)]
    [InlineData(45f, 7)]
    [InlineData(70f, 7)]
    public void An_arc_slot_follows_the_running_speed_band(float speed, int expected)
    {
        var h = new Harness();
        // The speed is a static field, so it must be set before the slot reads it and put back to
        // 0 even when an assertion fails, or it would carry over into other tests.
        MOVIMENTOS_DO_PERSONAGEM.speed = speed;
        try
        {
            var arcs = Copy<ARCOS>(h, new Vector3(3f, 0f, 50f), a => a.ListaDeArcos = [.. Enumerable.Range(0, 8).Select(i => Named("Arco" + i))]);
            h.Run(1);
            Assert.Equal(expected, arcs.x);
            var child = Assert.Single(arcs.Transform.Children);
            Assert.Equal("Arco" + expected, child.GameObject.Name);
            Assert.Equal(new Vector3(3f, 0f, 50f), child.Position);
        }
        finally
        {
            MOVIMENTOS_DO_PERSONAGEM.speed = 0f;
        }
    }

    [Fact]
    public void A_variant_slot_places_one_entry_at_itself_and_switches_off()
    {
        var seen = new HashSet<string>();
        // Many seeds are tried so that all three entries turn up. The second frame in each world
        // matters too: a slot that went on placing would show more than one child.
        for (var seed = 1; seed <= 40; seed++)
        {
            var h = new Harness(seed);
            var slot = Copy<RANDOMIZAR>(h, new Vector3(-3f, 0f, 20f), r => r.ListaDeObjetos = [Named("A"), Named("B"), Named("C")]);
            h.Run(2);
            var child = Assert.Single(slot.Transform.Children);
            Assert.Equal(new Vector3(-3f, 0f, 20f), child.Position);
            Assert.False(slot.Enabled);
            seen.Add(child.GameObject.Name);
        }
        Assert.Equal(["A", "B", "C"], seen.Order());

        var empty = new Harness();
        var none = Copy<RANDOMIZAR>(empty, Vector3.Zero, _ => { });
        empty.Run(1);
        Assert.False(none.Enabled);
        Assert.Empty(empty.Journal.Errors);
    }

    [Fact]
    public void A_release_leaves_a_free_standing_copy_and_removes_itself_at_once()
    {
        var h = new Harness();
        GameObject? released = null;
        h.World.Instantiate(new Template("Segmento", root =>
        {
            var slot = root.CreateChild("Solta");
            slot.Transform.LocalPosition = new Vector3(3f, 0f, 8f);
            slot.AddComponent<LANCAR_OBJETO>().cubo = new Template("Nota", go => released = go);
        }), new Vector3(0f, 0f, 100f), Quaternion.Identity);
        // Checked before a frame has run, so the release must happen during Instantiate. The
        // copy's place is segment plus slot, 100 + 8 = 108 along z, though it is no child of the
        // segment.
        Assert.NotNull(released);
        Assert.Null(released.Parent);
        Assert.Equal(new Vector3(3f, 0f, 108f), released.Transform.Position);
        h.Run(1);
        Assert.Null(h.World.Scenes.Active.RootObjects.Single(r => r.Name == "Segmento").Transform.Find("Solta"));
        Assert.False(released.IsDestroyed);
    }

    [Fact]
    public void A_hidden_marker_switches_itself_off()
    {
        var h = new Harness();
        var marker = Copy<SomeBase>(h, Vector3.Zero, _ => { });
        h.Run(1);
        Assert.False(marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_deferred_block_waits_for_the_creation_volume_and_comes_out_once()
    {
        var h = new Harness();
        var block = Copy<LANCAR_BLOCO>(h, new Vector3(0f, 0f, 30f), b =>
        {
            b.cubo = Named("Barreira");
            b.GameObject.AddComponent<BoxCollider>().IsTrigger = true;
            b.GameObject.AddComponent<MeshRenderer>().Mesh = Meshes.Cube;
        });
        // A trigger with another tag crosses the block first, while the creator waits at x -6:
        // contact without the right tag must leave the block as it is.
        Mover(h, "Bola", "Untagged", 0f);
        var creator = Mover(h, "Criar", "CRIAR", -6f);
        h.Run(30);
        Assert.Empty(block.Transform.Children);
        Assert.True(block.Enabled);

        // The creation volume arrives, leaves and comes back: one copy all the same.
        foreach (var z in new[] { 30f, 0f, 30f })
        {
            creator.Position = new Vector3(0f, 0f, z);
            h.Run(3);
        }
        var child = Assert.Single(block.Transform.Children);
        Assert.Equal("Barreira", child.GameObject.Name);
        // The block's parts go off one by one while its object stays active, because the copy
        // hangs below it and would be switched off along with it.
        Assert.False(block.Enabled);
        Assert.False(block.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(block.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>A trigger that goes back and forth through the origin's lane, from <paramref name="x"/>.</summary>
    private static Transform Mover(Harness h, string name, string tag, float x)
    {
        var go = h.World.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var hooks = go.AddComponent<Hooks>();
        // The CRIAR mover gets no hook, since the test places it by hand. The other leaves its
        // starting x at its first update and swings along z between 27 and 33.
        if (tag != "CRIAR") hooks.OnUpdate = () => go.Transform.Position = new Vector3(0f, 0f, 30f + MathF.Sin(h.World.Time.Time * 20f) * 3f);
        return go.Transform;
    }
}
