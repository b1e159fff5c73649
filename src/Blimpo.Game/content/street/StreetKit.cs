using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The pieces a street segment is made of, each built around its own origin: obstacles, pits, ramps,
/// mattresses, coin lines and arcs, and the house fronts. Variant slots use the same pieces as templates.
/// </summary>
public static class StreetKit
{
    public const float BarrierHeight = 0.9f;
    public const float BarBottom = 1.275f;
    public const float CarTop = 1.55f;

    private static readonly Lazy<Texture> Stripes = new(() => Texture.Generate("listras-rua", 16, 4, (x, _) =>
        (x / 4) % 2 == 0 ? Color.FromHex("#e15554") : Color.FromHex("#f4f1e8")));

    private static readonly Lazy<Texture> Hazard = new(() => Texture.Generate("perigo", 16, 4, (x, y) =>
        ((x + y) / 3) % 2 == 0 ? Color.FromHex("#ffc93c") : Color.FromHex("#1d1b2e")));

    private static readonly Lazy<Texture> Ticking = new(() => Texture.Generate("colchao", 8, 8, (x, _) =>
        x % 4 < 2 ? Color.FromHex("#f7a8c4") : Color.FromHex("#fbe3ec")));

    private static readonly string[] CarColours = ["#4d9de0", "#e15554", "#7bc950", "#f2c14e", "#b07bac", "#f78154"];

    public static readonly Template Barrier = new("Barreira", BuildBarrier) { Recycled = true };
    public static readonly Template Bar = new("Cancela", BuildBar) { Recycled = true };
    public static readonly Template CoinPair = new("Moedas", root => Coins(root, 2)) { Recycled = true };
    public static readonly Template CoinTrio = new("Moedas", root => Coins(root, 3)) { Recycled = true };
    public static readonly Template[] Cars = [.. CarColours.Select((c, i) => new Template("Carro", root => BuildCar(root, i)) { Recycled = true })];

    /// <summary>The eight coin arcs, one per speed band: each follows the runner's jump at that band's speed, its top over the slot.</summary>
    public static readonly Template[] Arcs = [.. Enumerable.Range(0, 8).Select(band => new Template("Arco" + band, root => BuildArc(root, ArcSpeed(band))) { Recycled = true })];

    /// <summary>What a hazard slot holds at each speed band: coins while slow, a barrier to jump, then a bar to roll under.</summary>
    public static readonly Template[] Hazards = [CoinTrio, CoinTrio, Barrier, Barrier, Barrier, Bar, Bar, Bar];

    /// <summary>A cautious middle of the band; the last band is open-ended, so its arc suits 50.</summary>
    public static float ArcSpeed(int band) => band >= 7 ? 50f : 12.5f + 5f * band;

    /// <summary>Knee-high barrier across one lane, tagged "MORRE": jump it.</summary>
    public static void BuildBarrier(GameObject root)
    {
        Group(root, new Vector3(2.6f, 0.3f, 0.5f));
        var board = (At: new Vector3(0f, BarrierHeight - 0.3f, 0f), Size: new Vector3(2.6f, 0.6f, 0.3f));
        Block(root, "Tabua", "MORRE", board.At, board.Size);
        foreach (var side in new[] { -1.1f, 1.1f })
            Block(root, "Pe", "MORRE", new Vector3(side, 0.15f, 0f), new Vector3(0.2f, 0.3f, 0.3f));
        // Obstacles never change shape: every copy draws its pieces as one shared mesh, gathered once.
        StaticBatch.Share(root, "barreira", looks =>
        {
            looks.Add(Meshes.Cube, board.At, board.Size, Color.White, Stripes.Value, tiling: new Vector2(2f, 1f));
            foreach (var side in new[] { -1.1f, 1.1f })
                looks.Add(Meshes.Cube, new Vector3(side, 0.15f, 0f), new Vector3(0.2f, 0.3f, 0.3f), Color.FromHex("#e8e2d0"));
        });
    }

    /// <summary>A bar at head height on two posts, tagged "MORRE": roll under it.</summary>
    public static void BuildBar(GameObject root)
    {
        Group(root, new Vector3(2.8f, 0.3f, 0.5f));
        var bar = (At: new Vector3(0f, BarBottom + 0.175f, 0f), Size: new Vector3(2.8f, 0.35f, 0.25f));
        Block(root, "Barra", "MORRE", bar.At, bar.Size);
        StaticBatch.Share(root, "cancela", looks =>
        {
            looks.Add(Meshes.Cube, bar.At, bar.Size, Color.White, Stripes.Value, tiling: new Vector2(3f, 1f));
            foreach (var side in new[] { -1.35f, 1.35f })
                looks.Add(Meshes.Cube, new Vector3(side, 0.9f, 0f), new Vector3(0.15f, 1.8f, 0.15f), Color.FromHex("#e8e2d0"));
            looks.Add(Meshes.Cube, new Vector3(0f, 2.05f, 0f), new Vector3(1.2f, 0.45f, 0.08f), Color.FromHex("#ffc93c"));
        });
    }

    /// <summary>A parked car filling a lane: its solid body stops the runner, its "lat" sides knock down a runner stepping into them.</summary>
    public static void BuildCar(GameObject root, int colour) => Vehicle(root, 3.8f, CarTop, colour, van: false);

    /// <summary>A delivery van as long as <paramref name="length"/>, too tall for any jump.</summary>
    public static void BuildVan(GameObject root, float length, int colour) => Vehicle(root, length, 2.6f, colour, van: true);

    private static void Vehicle(GameObject root, float length, float top, int colour, bool van)
    {
        Group(root, new Vector3(2.2f, 0.3f, length));
        const float bottom = 0.25f;
        var body = (At: new Vector3(0f, (bottom + top) / 2f, 0f), Size: new Vector3(2.2f, top - bottom, length));
        Block(root, van ? "Bau" : "Carroceria", "MORRE", body.At, body.Size);
        foreach (var side in new[] { -1f, 1f })
        {
            // A runner stepping into a car's side hears the bump and sees it.
            var flank = Trigger(root, "Lateral", "lat", new Vector3(side * 1.15f, 0.9f, 0f), new Vector3(0.1f, 1.6f, length - 0.2f));
            flank.AddComponent<AudioSource>();
            flank.AddComponent<Som_Trigger>().SomImpacto = PickupSounds.Impact;
            Scenery.AddSparkleOnContact(flank);
        }
        StaticBatch.Share(root, $"{(van ? "van" : "carro")}-{colour}-{length}", looks =>
        {
            looks.Add(Meshes.Cube, body.At, body.Size, Color.FromHex(CarColours[colour % CarColours.Length]));
            var glass = Color.FromHex("#cfe8f5");
            if (van) looks.Add(Meshes.Cube, new Vector3(0f, top - 0.6f, -length / 2f - 0.01f), new Vector3(1.9f, 0.7f, 0.05f), glass);
            else looks.Add(Meshes.Cube, new Vector3(0f, top + 0.3f, 0.2f), new Vector3(1.9f, 0.6f, 2f), glass);
            looks.Add(Meshes.Cube, new Vector3(0f, bottom + 0.45f, -length / 2f - 0.01f), new Vector3(1.8f, 0.18f, 0.05f), Color.FromHex("#fff1c1"), unlit: true);
            foreach (var wx in new[] { -0.9f, 0.9f })
            foreach (var wz in new[] { -length / 2f + 0.8f, length / 2f - 0.8f })
                looks.Add(Meshes.Cylinder, new Vector3(wx, 0.35f, wz), new Vector3(0.7f, 0.3f, 0.7f), Color.FromHex("#1d1b2e"), rotation: MathEx.Euler(0f, 0f, 90f));
        });
    }

    /// <summary>The floor of a pit one lane wide, tagged "FUNDO": whoever falls in is down.</summary>
    public static void BuildPitFloor(GameObject parent, Vector3 at, float length) =>
        Solid(parent, "Fundo", "FUNDO", at + new Vector3(0f, -1.6f, 0f), new Vector3(3f, 0.2f, length), Color.FromHex("#1d1b2e"));

    /// <summary>A low ramp whose "pulinho" volume allows one jump in the air.</summary>
    public static void BuildRamp(GameObject parent, Vector3 at)
    {
        var ramp = Visual(parent, "Rampa", at + new Vector3(0f, 0.15f, 0f), new Vector3(2.6f, 0.3f, 2.4f), Color.FromHex("#ff8a3d"));
        ramp.Transform.LocalRotation = MathEx.Euler(-8f, 0f, 0f);
        Dress(ramp, Hazard.Value, new Vector2(2f, 1f));
        Trigger(parent, "Pulinho", "pulinho", at + new Vector3(0f, 0.6f, 0f), new Vector3(2.6f, 1.2f, 1f));
    }

    /// <summary>An old mattress left on the street ("Colchao"): running over it gives a bounce, one jump in the air.</summary>
    public static void BuildMattress(GameObject parent, Vector3 at)
    {
        var mattress = Visual(parent, "Colchao", at + new Vector3(0f, 0.17f, 0f), new Vector3(2.3f, 0.34f, 3.2f), Color.White);
        mattress.Tag = "Colchao";
        mattress.AddComponent<BoxCollider>().IsTrigger = true;
        Dress(mattress, Ticking.Value, new Vector2(3f, 1f));
        Trigger(parent, "Pulinho", "pulinho", at + new Vector3(0f, 0.7f, 0f), new Vector3(2.3f, 1.2f, 1f));
    }

    /// <summary>Coins along a lane, evenly spread over one row of the layout.</summary>
    public static void Coins(GameObject root, int count)
    {
        for (var k = 0; k < count; k++)
        {
            var z = (k + 0.5f) / count * StreetLayout.RowLength - StreetLayout.RowLength / 2f;
            Place(root, Pickups.Coin, new Vector3(0f, 0f, z));
        }
    }

    /// <summary>Nine coins along the feet's path of a plain jump at <paramref name="speed"/>, the top of the jump at the origin.</summary>
    public static void BuildArc(GameObject root, float speed)
    {
        var air = 2f * MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed / 10f;
        for (var k = 0; k <= 8; k++)
        {
            var t = air * k / 8f;
            var height = MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed * t - 5f * t * t;
            Place(root, Pickups.Coin, new Vector3(0f, MathF.Max(0f, height), speed * (t - air / 2f)));
        }
    }

    /// <summary>A copy of <paramref name="template"/> as a child at a local position.</summary>
    public static GameObject Place(GameObject parent, Template template, Vector3 at)
    {
        var copy = parent.World.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent.Transform);
        copy.Transform.LocalPosition = at;
        return copy;
    }

    /// <summary>
    /// An obstacle is one group tagged "Obstaculos" with a volume buried in the road, so a clean-up volume
    /// takes the whole group, looks and all, while the runner never touches the tag volume itself.
    /// </summary>
    private static void Group(GameObject root, Vector3 footprint)
    {
        root.Tag = "Obstaculos";
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = footprint;
        volume.Center = new Vector3(0f, -0.8f, 0f);
    }

    public static GameObject Solid(GameObject parent, string name, string tag, Vector3 at, Vector3 size, Color color)
    {
        var go = Visual(parent, name, at, size, color);
        go.Tag = tag;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A solid volume without a look of its own (its look is merged with the rest of its obstacle).</summary>
    private static void Block(GameObject parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var go = parent.CreateChild(name);
        go.Tag = tag;
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }

    public static GameObject Trigger(GameObject parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var go = parent.CreateChild(name);
        go.Tag = tag;
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>().IsTrigger = true;
        return go;
    }

    /// <summary>A box-shaped <see cref="Parts.Add"/>, the street's usual part.</summary>
    public static GameObject Visual(GameObject parent, string name, Vector3 at, Vector3 size, Color color, Texture? texture = null, bool unlit = false) =>
        Parts.Add(parent, name, Meshes.Cube, at, size, color, unlit: unlit, texture: texture).GameObject;

    private static void Dress(GameObject go, Texture texture, Vector2 tiling)
    {
        var r = go.GetComponent<MeshRenderer>()!;
        r.Texture = texture;
        r.TextureScale = tiling;
    }
}
