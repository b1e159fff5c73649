/*
 * Checks that recycled templates park destroyed copies in a pool and hand them out again as if
 * newly built. Each test makes a Harness with its own World, creates copies with Instantiate,
 * destroys them and runs a frame so that they are parked, then compares the next copy by identity,
 * state and journal. The journal holds the life-cycle calls the components log, and Take empties
 * it, so each Take covers only what happened since the one before.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class RecyclingTests
{
    /// <summary>A piece with a bit of everything a copy can change in its life: fields, an inactive child, a volume, a delayed call.</summary>
    private sealed class Piece : Recorder
    {
        public int Counter = 3;
        public readonly List<int> Seen = [];
        public Vector3 Drift = new(1f, 0f, 0f);

        protected internal override void Start()
        {
            // The base call keeps Start in the journal; without it the two lives could not be
            // compared on that call.
            base.Start();
            Invoke(() => Log.Info($"{Name} late call"), 0.5f);
        }

        protected internal override void Update()
        {
            Counter++;
            Transform.LocalPosition += Drift;
        }
    }

    /// <summary>
    /// The templates are static and shared by the tests, but copies are parked per World, so each
    /// test starts with empty pools.
    /// </summary>
    private static readonly Template Crate = new("Caixa", root =>
    {
        root.Tag = "Caixa";
        root.AddComponent<Piece>();
        root.AddComponent<BoxCollider>().IsTrigger = true;
        var lid = root.CreateChild("Tampa");
        lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        lid.AddComponent<Recorder>();
        var hidden = root.CreateChild("Escondida");
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>();
    }) { Recycled = true };

    private static readonly Template Label = new("Etiqueta", root => root.AddComponent<Recorder>()) { Recycled = true };

    [Fact]
    public void A_recycled_copy_lives_the_same_calls_as_a_fresh_one_and_its_old_life_is_gone()
    {
        var h = new Harness();
        var first = h.World.Instantiate(Crate, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        h.Run(1);
        // The calls of the first life serve as the expected journal for the second one, which is
        // run for the same single frame.
        var freshLife = h.Journal.Take();

        // A life that changes what it can: fields, a name, a child's activity, a child gone, things added.
        first.Name = "Renomeada";
        first.GetComponent<Piece>()!.Seen.Add(7);
        first.Transform.Find("Tampa")!.GameObject.SetActive(false);
        // The hidden child is destroyed while its parent lives on, so the recycled copy has to get
        // it back, in its old place after Tampa and inactive again.
        h.World.Destroy(first.Transform.Find("Escondida")!.GameObject);
        first.CreateChild("Extra").AddComponent<Recorder>();
        first.AddComponent<SphereCollider>();
        h.Run(1);
        h.Journal.Take();
        h.World.Destroy(first);
        // Destroy takes effect as the frame runs, so the copy can be counted as parked only after
        // this.
        h.Run(1);
        h.Journal.Take();
        Assert.Equal(1, h.World.ParkedCopies(Crate));

        var again = h.World.Instantiate(Crate, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        h.Run(1);
        Assert.Equal(freshLife, h.Journal.Take());
        var piece = again.GetComponent<Piece>()!;
        // One Update after the reset gives Counter 3 + 1 = 4 and moves the copy from x = 5 to 6.
        // Values left from the old life would be higher.
        Assert.Equal(("Caixa", "Caixa", 4, new Vector3(6f, 0f, 0f)), (again.Name, again.Tag, piece.Counter, again.Transform.Position));
        Assert.Empty(piece.Seen);
        Assert.Equal(["Tampa", "Escondida"], again.Transform.Children.ToArray().Select(c => c.GameObject.Name));
        Assert.Equal([true, false], again.Transform.Children.ToArray().Select(c => c.GameObject.ActiveSelf));
        Assert.Equal([typeof(Piece), typeof(BoxCollider)], again.Components.ToArray().Select(c => c.GetType()));
        Assert.Contains(again.GetComponent<BoxCollider>()!, h.World.Physics.Colliders);

        // The old life's delayed call was cancelled with it; the new life's comes once.
        h.Run(40);
        Assert.Equal(["Caixa late call"], h.Journal.Take().Where(l => l.EndsWith("late call")));
    }

    [Fact]
    public void A_recycled_copy_takes_its_turn_behind_what_was_made_before_it()
    {
        var h = new Harness();
        var first = h.World.Instantiate(Label);
        h.Run(1);
        h.World.Destroy(first);
        h.Run(1);
        h.Spawn<Recorder>("Antes");
        var again = h.World.Instantiate(Label);
        Assert.Same(first, again);
        h.Journal.Take();
        h.Run(1);
        // The reused object is older than Antes, yet it starts and updates after it, because a new
        // life gets a new, higher Id.
        Assert.Equal(["Antes Start", "Etiqueta Start", "Antes Update", "Etiqueta Update"], h.Journal.Take());
        Assert.True(again.Id > h.World.Scenes.Active.FindObject("Antes")!.Id);
    }

    [Fact]
    public void A_copy_made_inside_another_goes_back_with_it_and_a_copy_placed_under_it_goes_to_its_own_pool()
    {
        var h = new Harness();
        var box = new Template("Conjunto", root => root.World.Instantiate(Label, Vector3.Zero, Quaternion.Identity, root.Transform)) { Recycled = true };
        var set = h.World.Instantiate(box);
        var placed = h.World.Instantiate(Label, Vector3.Zero, Quaternion.Identity, set.Transform);
        h.Run(1);
        h.World.Destroy(set);
        h.Run(1);
        // The Label copy made by the box's own builder is parked as part of the box and not
        // counted under Label. The one placed later from outside returns to Label's pool, so each
        // count is 1.
        Assert.Equal((1, 1), (h.World.ParkedCopies(box), h.World.ParkedCopies(Label)));

        var again = h.World.Instantiate(box);
        Assert.Same(set, again);
        Assert.Equal(1, again.Transform.ChildCount);
        Assert.NotSame(placed, again.Transform.GetChild(0).GameObject);
        Assert.Same(placed, h.World.Instantiate(Label));
    }

    [Fact]
    public void Prepared_copies_make_no_calls_and_the_pool_keeps_at_most_its_limit()
    {
        var h = new Harness();
        h.World.Prepare(Label, 3);
        h.Run(1);
        Assert.Empty(h.Journal.Take());
        Assert.Equal(3, h.World.ParkedCopies(Label));
        Assert.Empty(h.World.Scenes.Active.RootObjects);

        // The first three come from the prepared pool and the rest are built, yet the journal
        // shows the same four calls for both. Destroying them all offers the pool five more than
        // it may keep.
        var copies = Enumerable.Range(0, World.MaxParkedPerTemplate + 5).Select(_ => h.World.Instantiate(Label)).ToList();
        h.Run(1);
        Assert.Equal(["Etiqueta Awake", "Etiqueta OnEnable", "Etiqueta Start", "Etiqueta Update"], h.Journal.Take().Distinct());
        foreach (var c in copies) h.World.Destroy(c);
        h.Run(1);
        Assert.Equal(World.MaxParkedPerTemplate, h.World.ParkedCopies(Label));
    }

    [Fact]
    public void With_recycling_off_every_copy_is_built_anew()
    {
        var h = new Harness();
        h.World.Recycles = false;
        var first = h.World.Instantiate(Label);
        h.World.Destroy(first);
        h.Run(1);
        // Prepare is asked for two copies here, but with recycling off it parks none either.
        h.World.Prepare(Label, 2);
        Assert.Equal(0, h.World.ParkedCopies(Label));
        Assert.NotSame(first, h.World.Instantiate(Label));
    }
}
