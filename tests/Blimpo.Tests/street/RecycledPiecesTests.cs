/*
 * Checks that reusing destroyed objects cannot be noticed. One test wears a copy out, gets the
 * same object back and compares its text from Describe with that of a newly built copy; another
 * plays the same seeded run with and without recycling and compares the frames line by line.
 * World.Recycles is the switch both use. A further test checks that the texts of the street signs
 * are already painted once the main scene is loaded.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Blimpo.Content;
using Kit = Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Street;

public sealed class RecycledPiecesTests : MainSceneFixture
{
    public static TheoryData<string> Pieces()
    {
        var names = new TheoryData<string>();
        foreach (var name in Kinds.Keys) names.Add(name);
        return names;
    }

    /// <summary>
    /// The theory passes names and looks the templates up here. ToDictionary throws on a duplicate
    /// key, so a street template must not share its name with an entry written out above it.
    /// </summary>
    private static readonly Dictionary<string, Template> Kinds = new Dictionary<string, Template>
    {
        ["Inicio"] = StreetContent.Start,
        ["barreira"] = StreetKit.Barrier,
        ["cancela"] = StreetKit.Bar,
        ["moedas"] = StreetKit.CoinTrio,
        ["carro"] = StreetKit.Cars[2],
        ["arco"] = StreetKit.Arcs[3],
        ["nota"] = Kit.Pickups.Note2,
        ["ima"] = Kit.Pickups.Magnet,
        ["brilho das moedas"] = Kit.Pickups.Sparkle,
        ["brilho do carro"] = Kit.Scenery.Sparkle,
        ["nuvem"] = Kit.Scenery.DuskClouds[4],
        ["arco da segunda chance"] = Kit.Gifts.CoinArc,
        ["mola da segunda chance"] = Kit.Gifts.Spring,
    }.Concat(StreetContent.Templates.Select(t => KeyValuePair.Create(t.Name, t))).ToDictionary();

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_recycled_piece_comes_back_field_for_field_as_a_fresh_one(string kind)
    {
        var template = Kinds[kind];
        OpenMainScene(generatedStreet: true);
        var world = Game.World;
        var far = new Vector3(400f, 0f, 0f);

        // One life: started, run a while, a part taken, another switched off, renamed, then destroyed.
        var lived = world.Instantiate(template, far, Quaternion.Identity);
        Game.Run(0.5f);
        lived.Name = "usada";
        // ToArray takes a snapshot, since destroying a child changes the list being read. A piece
        // with one part just loses it; a piece with none is marked by its run and its new name.
        var parts = lived.Transform.Children.ToArray();
        if (parts.Length > 0) world.Destroy(parts[0].GameObject);
        if (parts.Length > 1) parts[^1].GameObject.SetActive(false);
        Game.Step();
        world.Destroy(lived);
        Game.Step();

        // Whatever the main scene prepared comes out first; the lived copy is the last one in.
        var recycled = world.Instantiate(template, far, Quaternion.Identity);
        // Shows that the worn object itself came back. Without this, the comparison below could be
        // between two unused copies and prove nothing.
        Assert.Same(lived, recycled);
        var again = Describe(recycled);
        world.Destroy(recycled);
        Game.Step();

        // With recycling off, Instantiate builds from the template, which gives the yardstick.
        // Both copies are described straight after they are made, with no step between, and as
        // text, so destroying the first leaves its record intact.
        world.Recycles = false;
        var fresh = world.Instantiate(template, far, Quaternion.Identity);
        world.Recycles = true;
        Assert.NotSame(lived, fresh);
        Assert.Equal(Describe(fresh), again);
    }

    [Fact]
    public void A_run_on_the_generated_street_plays_the_same_with_and_without_recycling()
    {
        // Runs 2400 frames, 40 seconds at 60 a second, and returns one line for each. The two
        // plays must follow one another: metres, reais and speed are read from static members,
        // which two games at once would share.
        List<string> Play(bool recycles)
        {
            // Each in a save folder of its own, as two first launches.
            using var game = new Blimpo.Hosting.HeadlessGame(Path.Combine(Folder, recycles ? "com" : "sem"), seed: 3);
            game.World.Recycles = recycles;
            game.LoadScene(MainScene.Name);
            var pilot = new Blimpo.Hosting.AutoPilot(game.World);
            var frames = new List<string>();
            for (var frame = 0; frame < 60 * 40; frame++)
            {
                pilot.Drive(1f / 60f);
                game.Step();
                var runner = game.FindObject("Personagem")!.Transform.Position;
                frames.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} {runner.X} {runner.Y} {runner.Z} {DISPLAY.Metros} {DISPLAY.Reais} {MOVIMENTOS_DO_PERSONAGEM.speed} {game.World.LiveObjects}"));
            }
            return frames;
        }
        var recycled = Play(recycles: true);
        // Item 4 of a line is Metros, after the frame number and three coordinates. Two runs that
        // stopped at the start would also agree, so the run has to get past 500 first.
        Assert.True(float.Parse(recycled[^1].Split(' ')[4], CultureInfo.InvariantCulture) > 500f, "the run never got going: " + recycled[^1]);
        Assert.Equal(Play(recycles: false), recycled);
    }

    [Fact]
    public void Every_text_a_street_sign_can_show_is_painted_before_the_first_segment_is_laid()
    {
        Game.LoadScene(MainScene.Name);
        var signs = new List<LETREIRO>();
        foreach (var segment in StreetContent.Templates.Append(StreetContent.Start))
            Game.World.Instantiate(segment, new Vector3(400f, 0f, 0f), Quaternion.Identity).GetComponentsInChildren(signs, includeInactive: true);
        Assert.NotEmpty(signs);
        foreach (var sign in signs)
        {
            var board = sign.GetComponent<TextBoard>()!;
            // Goes through the whole list and not just the text on show, and asks with the board's
            // own size and colours, because a text counts as painted for that combination.
            foreach (var text in sign.Nomes)
                Assert.True(TextBoard.IsPainted(text, board.Width, board.Height, board.Ink, board.Paper), $"\"{text}\" on {sign.Transform.Parent?.Parent}");
        }
    }

    // What the physics and drawing keep for themselves about where a volume or mesh sits in their lists,
    // and the numbers that only say which came first.
    private static readonly HashSet<string> Bookkeeping =
        ["RegistryIndex", "AwakeIndex", "QueryStamp", "SeenVersion", "BoundsVersion", "<CreationIndex>k__BackingField"];

    /// <summary>Every object of a copy and every field of its components, one line each, with references inside the copy named by their path.</summary>
    private static List<string> Describe(GameObject root)
    {
        // Keyed by identity, so two objects that call themselves equal still get paths of their
        // own.
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        void Map(GameObject go, string path)
        {
            paths[go] = path;
            paths[go.Transform] = path + "#t";
            var k = 0;
            foreach (var c in go.Components) paths[c] = $"{path}#{k++}";
            var i = 0;
            foreach (var child in go.Transform.Children) Map(child.GameObject, $"{path}/{i++}");
        }
        // The paths must be complete before the walk, as a field may point to an object further
        // down. The root's first child is "/0", and its component at index 1 is "/0#1".
        Map(root, "");
        var lines = new List<string>();
        void Walk(GameObject go)
        {
            var t = go.Transform;
            var placement = ReferenceEquals(go, root) ? "" : $"{t.LocalPosition} {t.LocalRotation} {t.LocalScale}";
            lines.Add($"{paths[go]} {go.Name} {go.Tag} {go.Layer} {go.ActiveSelf} {go.ActiveInHierarchy} {go.IsDestroyed} {placement}");
            // Climbs through the base types because GetFields leaves out the private fields of a
            // base class; DeclaredOnly keeps inherited fields from being listed twice.
            foreach (var c in go.Components)
                for (var type = c.GetType(); type != typeof(object); type = type.BaseType!)
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!Bookkeeping.Contains(f.Name)) lines.Add($"{paths[c]} {type.Name}.{f.Name} = {Value(f.GetValue(c), 0)}");
            foreach (var child in t.Children) Walk(child.GameObject);
        }
        // The order of cases matters: strings come before IEnumerable, or they would be split into
        // characters, and known paths come before anything that opens a value up. A reference to
        // the first child reads "@/0" in both copies, so equal structure gives equal text. The
        // last case prints identity, so there two copies agree when they share the very same
        // object, as with a common mesh.
        string Value(object? v, int depth) => v switch
        {
            null => "null",
            string s => '"' + s + '"',
            _ when paths.TryGetValue(v, out var path) => "@" + path,
            GameObject or Component or Transform => "outside " + v,
            Delegate d => $"{d.Method.Name} on {Value(d.Target, depth + 1)}",
            IEnumerable items when depth < 3 => "[" + string.Join(", ", items.Cast<object?>().Select(x => Value(x, depth + 1))) + "]",
            _ when v.GetType().IsPrimitive || v.GetType().IsEnum => v.ToString()!,
            _ when v.GetType().IsValueType && depth < 3 => "{" + string.Join(" ", v.GetType()
                .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => Value(f.GetValue(v), depth + 1))) + "}",
            _ => v.GetType().Name + "#" + RuntimeHelpers.GetHashCode(v),
        };
        Walk(root);
        return lines;
    }
}
