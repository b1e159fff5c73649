using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The generated street of the main scene: the segment templates, the starting segment and the objects that
/// run with the runner (the generator, the volume behind that takes passed segments away, and the creation
/// volume ahead that brings out deferred blocks).
/// </summary>
public static class StreetContent
{
    /// <summary>Where the starting segment begins: 30 units behind the doorbell, so the camera never looks past it.</summary>
    public static readonly Vector3 StartOrigin = new(0f, 0f, -30f);

    public const float CleanUpBehind = 30f;
    public const float CreateAhead = 90f;

    private static readonly Lazy<Template[]> AllTemplates = new(() =>
        [.. StreetSegments.All.Select((s, i) => StreetLayout.Build(s.Name, s.Layout, i + 1))]);

    private static readonly Lazy<Template> StartTemplate = new(() =>
        // The old woman's house stands on the left at the doorbell; no house front goes there.
        StreetLayout.Build("Inicio", StreetSegments.Start, 0, (-StartOrigin.Z - 5f, -StartOrigin.Z + 5f)));

    public static Template[] Templates => AllTemplates.Value;

    public static Template Start => StartTemplate.Value;

    private static readonly Lazy<(Template Piece, int Copies)[]> Prepared = new(PrepareLooks);

    /// <summary>
    /// Makes sure every piece of the street has merged its looks (copies share them) and every sign has its
    /// texts painted, so the first copy of a segment, a variant or an arc met late in a run does not stall that
    /// frame merging or painting them. Done once, the first time the main scene is built.
    /// </summary>
    public static void EnsureLooks() => _ = Prepared.Value;

    /// <summary>
    /// How many copies of each piece the street can have out at once: two of each segment (one may come
    /// back while its last copy is still in view), and for what a slot brings out, the most that four
    /// segments on the street together could ask for. A coin sparkle lasts half a second: 32 cover the densest
    /// coin lines at the top speed (three coins a row of 4 units at 70 units a second).
    /// </summary>
    public static IReadOnlyList<(Template Piece, int Copies)> Demand => Prepared.Value;

    /// <summary>Has the world's pools hold what the street can have out at once, so a run builds no piece mid-play.</summary>
    public static void PreparePieces(World world)
    {
        foreach (var (piece, copies) in Demand) world.Prepare(piece, copies);
    }

    private static (Template, int)[] PrepareLooks()
    {
        // A scratch world of its own: what its copies do when made never touches the game's world.
        var scratch = new World(0);
        var seen = new HashSet<Template>();
        var pending = new Queue<Template>([Start, .. Templates]);
        var randoms = new List<RANDOMIZAR>();
        var arcs = new List<ARCOS>();
        var blocks = new List<LANCAR_BLOCO>();
        var released = new List<LANCAR_OBJETO>();
        var signs = new List<LETREIRO>();
        var perSegment = new Dictionary<Template, List<int>>();
        while (pending.TryDequeue(out var template))
        {
            if (!seen.Add(template)) continue;
            var copy = scratch.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            // The copy's own variants, arcs and deferred blocks are pieces too.
            copy.GetComponentsInChildren(randoms, includeInactive: true);
            copy.GetComponentsInChildren(arcs, includeInactive: true);
            copy.GetComponentsInChildren(blocks, includeInactive: true);
            copy.GetComponentsInChildren(released, includeInactive: true);
            copy.GetComponentsInChildren(signs, includeInactive: true);
            // Every text a sign can show is painted now, not the first time a sign in a run draws it.
            foreach (var sign in signs)
                if (sign.GetComponent<TextBoard>() is { } board)
                    foreach (var text in sign.Nomes) TextBoard.Paint(text, board.Width, board.Height, board.Ink, board.Paper);
            var asks = new Dictionary<Template, int>();
            void Ask(Template? t)
            {
                if (t is null) return;
                pending.Enqueue(t);
                asks[t] = asks.GetValueOrDefault(t) + 1;
            }
            foreach (var r in randoms) foreach (var t in r.ListaDeObjetos.Distinct()) Ask(t);
            foreach (var a in arcs) foreach (var t in a.ListaDeArcos.Distinct()) Ask(t);
            foreach (var b in blocks) Ask(b.cubo);
            foreach (var o in released) Ask(o.cubo);
            foreach (var (t, n) in asks)
            {
                if (!perSegment.TryGetValue(t, out var counts)) perSegment[t] = counts = [];
                counts.Add(n);
            }
            randoms.Clear();
            arcs.Clear();
            blocks.Clear();
            released.Clear();
            signs.Clear();
            scratch.Destroy(copy);
        }
        // Each segment at most twice among the four on the street at once.
        var pieces = perSegment.Select(p => (p.Key, p.Value.SelectMany(n => new[] { n, n }).OrderDescending().Take(4).Sum()));
        return [(Start, 1), .. Templates.Select(t => (t, 2)), .. pieces, (Pickups.Sparkle, 32), (Scenery.Sparkle, 2)];
    }

    /// <summary>
    /// The street generator, riding on <paramref name="runner"/> so the street keeps coming; it lays the
    /// starting segment at <see cref="StartOrigin"/> wherever the runner stands now.
    /// </summary>
    public static PLATAFORMA AddGenerator(Scene scene, GameObject runner)
    {
        EnsureLooks();
        PreparePieces(scene.World);
        var generator = runner.CreateChild("Gerador");
        // The starting segment goes one unit below and thirty units behind the generator.
        generator.Transform.Position = StartOrigin + new Vector3(0f, 1f, 30f);
        var street = generator.AddComponent<PLATAFORMA>();
        street.PlataformaInicial = Start;
        street.VetorPlataformas = Templates;
        return street;
    }

    /// <summary>
    /// The two volumes that ride with the runner: 30 units behind, a "DESTRUIDOR" that takes passed segments
    /// (and anything tagged for clean-up, released objects included); 90 units ahead, "CRIAR", which brings out
    /// deferred blocks early enough to be read at the top speed.
    /// </summary>
    public static void AddCleanUp(GameObject runner)
    {
        var behind = runner.CreateChild("Destruidor");
        behind.Transform.LocalPosition = new Vector3(0f, 0f, -CleanUpBehind);
        behind.Transform.LocalScale = new Vector3(40f, 20f, 2f);
        behind.AddComponent<BoxCollider>().IsTrigger = true;
        behind.AddComponent<DESTRUIDOR>().Tag1 = "PLATAFORMA";

        var ahead = runner.CreateChild("Criar");
        ahead.Tag = "CRIAR";
        ahead.Transform.LocalPosition = new Vector3(0f, 0f, CreateAhead);
        ahead.Transform.LocalScale = new Vector3(20f, 12f, 2f);
        ahead.AddComponent<BoxCollider>().IsTrigger = true;
    }
}
