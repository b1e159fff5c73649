/*
 * Checks how PLATAFORMA lays a street: where its starting segment stands, when it adds another,
 * which template it draws and where it joins the copies. Segment makes bare templates, Generator
 * hands them to a PLATAFORMA inside a new Harness, and the tests step frames and then read the
 * generator's fields or the scene's root objects. Most distances follow from the generator
 * standing at (0, 1, 0), which puts an unturned starting segment at (0, 0, -30).
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Street;

public class GeneratorTests
{
    /// <summary>A bare segment whose end marker stands at <paramref name="end"/>, with decoys before it.</summary>
    private static Template Segment(string name, Vector3 end) => new(name, root =>
    {
        // The marker has to be found by its exact name and as the first match: taking "Fimx" would
        // join the next segment at 5, taking the second "Fim" would join it 50 too far on.
        root.CreateChild("Fimx").Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        root.CreateChild("Fim").Transform.LocalPosition = end;
        root.CreateChild("Fim").Transform.LocalPosition = end + new Vector3(0f, 0f, 50f);
    });

    private static (Harness H, PLATAFORMA Street) Generator(Template start, Template[] templates, int seed = 1, Quaternion? rotation = null)
    {
        var h = new Harness(seed);
        PLATAFORMA? street = null;
        // Built as a copy, so the generator's fields are set before it comes to life, as in a scene.
        h.World.Instantiate(new Template("Gerador", go =>
        {
            street = go.AddComponent<PLATAFORMA>();
            street.PlataformaInicial = start;
            street.VetorPlataformas = templates;
        }), new Vector3(0f, 1f, 0f), rotation ?? Quaternion.Identity);
        return (h, street!);
    }

    /// <summary>
    /// Tells segments by exclusion, because the generator renames the ones it has moved on from to
    /// p0, p1 and so on.
    /// </summary>
    private static List<GameObject> Segments(World world) =>
        [.. world.Scenes.Active.RootObjects.Where(r => r.Name != "Gerador" && !r.IsDestroyed)];

    [Fact]
    public void Starting_segment_lies_behind_and_below_with_no_rotation_then_one_segment_a_frame_until_100_away()
    {
        var (h, street) = Generator(Segment("Inicio", new Vector3(0f, 0f, 40f)), [Segment("A", new(0f, 0f, 40f)), Segment("B", new(0f, 0f, 40f))],
            rotation: MathEx.Euler(0f, 90f, 0f));
        Assert.Equal("Inicio", street.PlataformaAtual!.Name);
        var start = street.PlataformaAtual.Transform;
        // The offset turns with the generator: (0, -1, -30) after a quarter turn about y is (-30,
        // -1, 0), and adding (0, 1, 0) gives this point. The segment's own rotation stays out of
        // it.
        Assert.Equal(new Vector3(-30f, 0f, 0f), start.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(Quaternion.Identity, start.Rotation);

        // Turned to face +x, the generator still sees the street laid along +z: segments at z 40, 80 and 120.
        var counts = new List<int>();
        for (var f = 0; f < 8; f++)
        {
            h.Run(1);
            counts.Add(Segments(h.World).Count);
        }
        // The distance runs to the newest segment's origin, not to its marker. With x at -30,
        // origins at z 40 and 80 are about 50 and 85 away, so another follows; z 120 is about 124
        // away and ends the laying.
        Assert.Equal([2, 3, 4, 4, 4, 4, 4, 4], counts);
        Assert.Equal(new Vector3(-30f, 0f, 120f), street.PlataformaAtual!.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(["p0", "p1", "p2"], Segments(h.World).Take(3).Select(s => s.Name));
        Assert.True(street.PlataformaAtual.Name is "A" or "B");
        Assert.Equal(3, street.n);
    }

    [Fact]
    public void A_segment_exactly_100_away_is_far_enough()
    {
        // Start at (0, 0, -30); its marker one unit up and 130 on puts the next origin exactly 100 ahead of the generator.
        var (h, street) = Generator(Segment("Inicio", new Vector3(0f, 1f, 130f)), [Segment("A", new(0f, 0f, 40f)), Segment("B", new(0f, 0f, 40f))]);
        h.Run(5);
        Assert.Equal(2, Segments(h.World).Count);
        // Moving up by 0.01 makes the distance 99.99, just under the limit, so one more segment is
        // due.
        street.Transform.Position += new Vector3(0f, 0f, 0.01f);
        h.Run(1);
        Assert.Equal(3, Segments(h.World).Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_same_template_never_follows_itself_and_the_first_is_never_template_0(int seed)
    {
        var templates = Enumerable.Range(0, 3).Select(i => Segment("T" + i, new Vector3(0f, 0f, 10f))).ToArray();
        var (h, street) = Generator(Segment("Inicio", new Vector3(0f, 0f, 10f)), templates, seed);
        var drawn = new List<int>();
        var hooks = h.Spawn<Hooks>("Passo");
        // Moves the generator one segment length a frame. The newest origin advances by the same
        // 10, so it stays within 100 and new draws keep coming, which the count above 150 relies
        // on.
        hooks.OnUpdate = () => street.Transform.Position += new Vector3(0f, 0f, 10f);
        for (var f = 0; f < 200; f++)
        {
            var before = street.n;
            h.Run(1);
            // The record below needs this: the index holds the latest draw alone, so two segments
            // in one frame would lose a draw.
            Assert.InRange(street.n - before, 0, 1);
            if (street.n > before) drawn.Add(street.indicePlataformaAtual);
        }
        Assert.True(drawn.Count > 150);
        Assert.NotEqual(0, drawn[0]);
        Assert.All(drawn.Zip(drawn.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal([0, 1, 2], drawn.Distinct().Order());
    }

    [Fact]
    public void With_one_template_it_repeats_and_with_none_the_street_simply_ends()
    {
        var (one, street) = Generator(Segment("Inicio", new Vector3(0f, 0f, 40f)), [Segment("So", new(0f, 0f, 40f))]);
        one.Run(6);
        // Origins fall at z 10, 50, 90 and 130; 90 is still under 100, so a fourth is laid.
        Assert.Equal(4, street.n);
        Assert.Equal("So", street.PlataformaAtual!.Name);
        Assert.Empty(one.Journal.Errors);

        var (none, empty) = Generator(Segment("Inicio", new Vector3(0f, 0f, 40f)), []);
        none.Run(6);
        Assert.Equal(0, empty.n);
        Assert.Equal("Inicio", empty.PlataformaAtual!.Name);
        Assert.Empty(none.Journal.Errors);
    }

    [Fact]
    public void A_segment_without_end_marker_is_joined_where_the_last_marker_was()
    {
        var (h, street) = Generator(Segment("Inicio", new Vector3(0f, 0f, 40f)), [new Template("SemFim", _ => { }), new Template("SemFim2", _ => { })]);
        h.Run(3);
        // Both new copies stand at the starting segment's marker: nothing else is known.
        Assert.Equal(new Vector3(0f, 0f, 10f), street.PosicaoFim);
        Assert.Equal(new Vector3(0f, 0f, 10f), street.PlataformaAtual!.Transform.Position);
        Assert.Empty(h.Journal.Errors);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal, and equal items must share a hash; a constant
    /// is the simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
