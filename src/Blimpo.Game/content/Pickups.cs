using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The things to pick up on the street, as templates: a coin (a hundredth of money), one- and two-unit
/// banknotes, and the three power-ups. Each copy is a trigger volume with the tag the runner reacts to; its
/// look is a child that turns slowly, so the volume itself never moves and the physics can let it sleep.
/// </summary>
public static class Pickups
{
    private const float Height = 1f;

    private static readonly Color CoinGold = Color.FromHex("#ffc93c");
    private static readonly Color CoinFace = Color.FromHex("#ffe08a");
    private static readonly Color CoinRim = Color.FromHex("#e0a21f");
    private static readonly Color Steel = Color.FromHex("#cfd6e0");

    private static readonly Lazy<Texture> CoinPicture = new(() => Texture.Generate("moeda", 32, 32, (x, y) =>
    {
        // Rim, gold face and a bright stroke across it, seen on the caps; the edge reads as rim.
        var u = (x + 0.5f) / 32f - 0.5f;
        var v = (y + 0.5f) / 32f - 0.5f;
        var r = MathF.Sqrt(u * u + v * v) * 2f;
        if (r > 0.78f) return CoinRim;
        return MathF.Abs(u) < 0.07f && MathF.Abs(v) < 0.22f ? CoinFace : CoinGold;
    }));

    public static readonly Template Coin = new("Moeda", root =>
    {
        var look = Item(root, "MOEDAS", 0.5f, spin: 200f, bob: 0f);
        // Standing on edge, facing the runner; the spin shows it from every side.
        // One piece with its face painted on: a street holds dozens of coins, and each piece is a draw.
        var disc = Parts.Add(look, "Disco", Meshes.Cylinder, Vector3.Zero, new Vector3(0.56f, 0.1f, 0.56f), Color.White, new Vector3(90f, 0f, 0f));
        disc.Texture = CoinPicture.Value;
        disc.GameObject.AddComponent<PassVisibilityUp>().Target = root;
        root.AddComponent<MAGNETISMO_MOEDAS>();
    });

    /// <summary>The green one-unit banknote.</summary>
    public static readonly Template Note1 = new("Nota1", root =>
    {
        Banknote(root, Color.FromHex("#5fb04a"), Color.FromHex("#9ddc7f"), Color.FromHex("#2f7a33"));
        root.AddComponent<Nota_1_Real>();
    }) { Recycled = true };

    /// <summary>The blue two-unit banknote, with a second seal so the two tell apart at speed.</summary>
    public static readonly Template Note2 = new("Nota2", root =>
    {
        var look = Banknote(root, Color.FromHex("#3f86cf"), Color.FromHex("#8cc4f0"), Color.FromHex("#1f4f8a"));
        Parts.Add(look, "Selo2", Meshes.Cylinder, new Vector3(0.27f, 0f, 0f), new Vector3(0.1f, 0.05f, 0.1f), Color.FromHex("#1f4f8a"), new Vector3(90f, 0f, 0f));
        root.AddComponent<Nota_2_Reais>();
    }) { Recycled = true };

    /// <summary>A red horseshoe magnet with steel tips, open side up.</summary>
    public static readonly Template Magnet = new("IMA", root =>
    {
        var look = Item(root, "IMA", 0.6f, spin: 90f, bob: 0.08f);
        var red = Color.FromHex("#e0426e");
        Parts.Add(look, "Curva", Meshes.Cylinder, new Vector3(0f, -0.12f, 0f), new Vector3(0.62f, 0.2f, 0.62f), red, new Vector3(90f, 0f, 0f));
        Parts.Add(look, "BracoE", Meshes.Cube, new Vector3(-0.21f, 0.1f, 0f), new Vector3(0.2f, 0.44f, 0.2f), red);
        Parts.Add(look, "BracoD", Meshes.Cube, new Vector3(0.21f, 0.1f, 0f), new Vector3(0.2f, 0.44f, 0.2f), red);
        Parts.Add(look, "Miolo", Meshes.Cylinder, new Vector3(0f, -0.08f, 0f), new Vector3(0.22f, 0.22f, 0.22f), Color.FromHex("#1d1b2e"), new Vector3(90f, 0f, 0f));
        Parts.Add(look, "PontaE", Meshes.Cube, new Vector3(-0.21f, 0.37f, 0f), new Vector3(0.21f, 0.12f, 0.21f), Steel);
        Parts.Add(look, "PontaD", Meshes.Cube, new Vector3(0.21f, 0.37f, 0f), new Vector3(0.21f, 0.12f, 0.21f), Steel);
    }) { Recycled = true };

    /// <summary>A steel coil between two green plates.</summary>
    public static readonly Template Spring = new("Mola", root =>
    {
        var look = Item(root, "Mola", 0.6f, spin: 90f, bob: 0.12f);
        var green = Color.FromHex("#6ccf4a");
        Parts.Add(look, "Base", Meshes.Cylinder, new Vector3(0f, -0.34f, 0f), new Vector3(0.56f, 0.08f, 0.56f), green);
        for (var i = 0; i < 5; i++)
            Parts.Add(look, "Espira", Meshes.Cylinder, new Vector3(i % 2 == 0 ? -0.03f : 0.03f, -0.22f + i * 0.11f, 0f), new Vector3(0.44f, 0.05f, 0.44f), Steel,
                new Vector3(0f, 0f, i % 2 == 0 ? 8f : -8f));
        Parts.Add(look, "Topo", Meshes.Cylinder, new Vector3(0f, 0.34f, 0f), new Vector3(0.56f, 0.08f, 0.56f), green);
    }) { Recycled = true };

    /// <summary>A golden "X" on an orange token.</summary>
    public static readonly Template Multiplier = new("X", root =>
    {
        var look = Item(root, "X", 0.6f, spin: 120f, bob: 0.08f);
        Parts.Add(look, "Ficha", Meshes.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.1f, 0.8f), Color.FromHex("#ff8a3d"), new Vector3(90f, 0f, 0f));
        var gold = Color.FromHex("#ffd447");
        Parts.Add(look, "TracoA", Meshes.Cube, Vector3.Zero, new Vector3(0.14f, 0.6f, 0.16f), gold, new Vector3(0f, 0f, 45f));
        Parts.Add(look, "TracoB", Meshes.Cube, Vector3.Zero, new Vector3(0.14f, 0.6f, 0.16f), gold, new Vector3(0f, 0f, -45f));
    }) { Recycled = true };

    private static readonly Lazy<Mesh> Twinkle = new(BuildTwinkle);

    /// <summary>A flat four-pointed star a unit across, facing the camera behind the runner from either side.</summary>
    private static Mesh BuildTwinkle()
    {
        var positions = new List<Vector3> { Vector3.Zero };
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.Tau / 8f;
            var reach = k % 2 == 0 ? 0.5f : 0.14f;
            positions.Add(new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f));
        }
        var indices = new List<int>();
        for (var k = 0; k < 8; k++)
        {
            var a = 1 + k;
            var b = 1 + (k + 1) % 8;
            // Both windings, so neither face is culled.
            indices.AddRange([0, a, b, 0, b, a]);
        }
        var normals = positions.Select(_ => -Vector3.UnitZ).ToArray();
        var uvs = positions.Select(_ => Vector2.Zero).ToArray();
        return new Mesh("estrela", [.. positions], normals, uvs, [.. indices]);
    }

    /// <summary>The few golden sparks a collected coin leaves where the runner is.</summary>
    public static readonly Template Sparkle = new("Brilho", root =>
    {
        for (var i = 0; i < 5; i++)
        {
            var piece = root.CreateChild("Fagulha");
            var angle = i * MathF.Tau / 5f;
            piece.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.6f);
            piece.Transform.LocalScale = new Vector3(i % 2 == 0 ? 0.3f : 0.22f);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = Twinkle.Value;
            r.Color = i % 2 == 0 ? CoinGold : CoinFace;
            r.Unlit = true;
            piece.AddComponent<Spark>().Velocity = new Vector3(MathF.Cos(angle) * 1.6f, 2.5f + 0.4f * (i % 3), MathF.Sin(angle) * 1.6f);
        }
        root.AddComponent<DestroyAfter>().Seconds = 0.5f;
    }) { Recycled = true };

    /// <summary>The root's trigger and tag, and the turning child that carries the look.</summary>
    private static GameObject Item(GameObject root, string tag, float radius, float spin, float bob)
    {
        root.Tag = tag;
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = radius;
        volume.Center = new Vector3(0f, Height, 0f);
        var look = root.CreateChild("Visual");
        look.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        var turn = look.AddComponent<Spin>();
        turn.DegreesPerSecond = spin;
        turn.Bob = bob;
        return look;
    }

    private static GameObject Banknote(GameObject root, Color paper, Color panel, Color ink)
    {
        var look = Item(root, "Nota", 0.6f, spin: 70f, bob: 0.06f);
        var sheet = Parts.Add(look, "Papel", Meshes.Cube, Vector3.Zero, new Vector3(0.9f, 0.46f, 0.03f), paper);
        Parts.Add(look, "Quadro", Meshes.Cube, Vector3.Zero, new Vector3(0.74f, 0.32f, 0.04f), panel);
        Parts.Add(look, "Selo", Meshes.Cylinder, Vector3.Zero, new Vector3(0.2f, 0.05f, 0.2f), ink, new Vector3(90f, 0f, 0f));
        Parts.Add(look, "Faixa", Meshes.Cube, new Vector3(-0.28f, 0f, 0f), new Vector3(0.06f, 0.32f, 0.045f), ink);
        sheet.GameObject.AddComponent<PassVisibilityUp>().Target = root;
        return look;
    }
}
