using System.Numerics;
using Blimpo.Content;
using Items = Blimpo.Content.Pickups;
using Blimpo.Engine;

namespace Blimpo.Tests.Run;

/// <summary>
/// A short hand-built stretch of street with one of every obstacle the runner reacts to, laid in place of
/// the generated street so a test knows what the runner meets: low barriers to jump, bars to roll under, parked cars with solid fronts and "lat" sides,
/// a pit with a "FUNDO" floor, a "pulinho" ramp, and the three power-ups. The pavements' outer edges are
/// "lat" volumes, so a runner stepped past an outer lane falls instead of running through the houses.
/// </summary>
public static class TestStreet
{
    public const float Length = 400f;
    public const float PitStart = 230f;
    public const float PitLength = 8f;

    private static readonly Color Barrier = Color.FromHex("#e8e2d0");
    private static readonly Color Stripe = Color.FromHex("#e15554");

    private static readonly Lazy<Texture> Striped = new(() => Texture.Generate("listras", 16, 4, (x, _) =>
        (x / 4) % 2 == 0 ? Color.FromHex("#e15554") : Color.FromHex("#f4f1e8")));

    public static void Build(Scene scene)
    {
        var root = scene.Create("RuaDeTeste");
        Ground(root, -20f, PitStart);
        Ground(root, PitStart + PitLength, Length - 20f);
        Solid(root, "Fosso", "FUNDO", new Vector3(0f, -1.6f, PitStart + PitLength / 2f), new Vector3(9f, 0.2f, PitLength), Color.FromHex("#2b2b33"));

        // The pavements' far side is where the street ends: a runner stepped past an outer lane falls there.
        foreach (var side in new[] { -1f, 1f })
            Trigger(root, "Limite", "lat", new Vector3(side * 6.4f, 1f, Length / 2f - 20f), new Vector3(0.4f, 2f, Length));

        LowBarrier(root, -3f, 40f);
        LowBarrier(root, 0f, 70f);
        LowBarrier(root, 3f, 70f);
        Bar(root, 0f, 100f);
        Bar(root, -3f, 130f);
        Car(root, 3f, 150f);
        Car(root, -3f, 185f);
        LowBarrier(root, 0f, 200f);
        Ramp(root, 0f, 215f);
        Pickup(root, Items.Magnet, 0f, 60f);
        Pickup(root, Items.Multiplier, 3f, 120f);
        Pickup(root, Items.Spring, -3f, 170f);
        for (var z = 20f; z < 36f; z += 2f) Pickup(root, Items.Coin, 0f, z);
        for (var z = 80f; z < 96f; z += 2f) Pickup(root, Items.Coin, 3f, z);
        Pickup(root, Items.Note1, -3f, 110f);
        Pickup(root, Items.Note2, 0f, 160f);
        Bar(root, 3f, 260f);
        Car(root, 0f, 290f);
        LowBarrier(root, -3f, 320f);
    }

    // Road and pavements are one level floor: the kerbs are only a few centimetres high.
    private static void Ground(GameObject root, float from, float to) =>
        Solid(root, "Chao", "Untagged", new Vector3(0f, -0.5f, (from + to) / 2f), new Vector3(18.6f, 1f, to - from), Color.Clear);

    /// <summary>Knee-high barrier across one lane: jump it.</summary>
    private static void LowBarrier(GameObject root, float lane, float z)
    {
        var barrier = Solid(root, "Barreira", "MORRE", new Vector3(lane, 0.45f, z), new Vector3(2.6f, 0.9f, 0.3f), Color.White);
        barrier.GetComponent<MeshRenderer>()!.Texture = Striped.Value;
        barrier.GetComponent<MeshRenderer>()!.TextureScale = new Vector2(2f, 1f);
    }

    /// <summary>A bar at head height across one lane, on two posts: roll under it.</summary>
    private static void Bar(GameObject root, float lane, float z)
    {
        var bar = Solid(root, "Cancela", "MORRE", new Vector3(lane, 1.45f, z), new Vector3(2.8f, 0.35f, 0.25f), Stripe);
        bar.GetComponent<MeshRenderer>()!.Texture = Striped.Value;
        bar.GetComponent<MeshRenderer>()!.TextureScale = new Vector2(3f, 1f);
        foreach (var side in new[] { -1.35f, 1.35f })
            Visual(root, "Poste", new Vector3(lane + side, 0.8f, z), new Vector3(0.15f, 1.6f, 0.15f), Barrier);
    }

    /// <summary>A parked car filling a lane: its front stops the runner, its sides knock it down.</summary>
    private static void Car(GameObject root, float lane, float z)
    {
        var body = Color.FromHex(lane < 0 ? "#4d9de0" : lane > 0 ? "#f2c14e" : "#7bc950");
        Solid(root, "Carro", "MORRE", new Vector3(lane, 0.75f, z), new Vector3(2.2f, 1.2f, 4.2f), body);
        Visual(root, "Cabine", new Vector3(lane, 1.65f, z + 0.2f), new Vector3(1.9f, 0.7f, 2.2f), Color.FromHex("#cfe8f5"));
        foreach (var side in new[] { -1f, 1f })
            Trigger(root, "LateralCarro", "lat", new Vector3(lane + side * 1.15f, 0.9f, z), new Vector3(0.1f, 1.6f, 4f));
        foreach (var wx in new[] { -0.9f, 0.9f })
        foreach (var wz in new[] { -1.3f, 1.3f })
        {
            var wheel = Visual(root, "Roda", new Vector3(lane + wx, 0.35f, z + wz), new Vector3(0.7f, 0.3f, 0.7f), Color.FromHex("#1d1b2e"));
            wheel.Transform.LocalRotation = MathEx.Euler(0f, 0f, 90f);
            wheel.GetComponent<MeshRenderer>()!.Mesh = Meshes.Cylinder;
        }
    }

    /// <summary>A low ramp whose "pulinho" volume allows one jump in the air.</summary>
    private static void Ramp(GameObject root, float lane, float z)
    {
        var ramp = Visual(root, "Rampa", new Vector3(lane, 0.15f, z), new Vector3(2.6f, 0.3f, 2f), Color.FromHex("#ff8a3d"));
        ramp.Transform.LocalRotation = MathEx.Euler(-8f, 0f, 0f);
        Trigger(root, "Pulinho", "pulinho", new Vector3(lane, 0.6f, z), new Vector3(2.6f, 1.2f, 1f));
    }

    private static void Pickup(GameObject root, Template item, float lane, float z) =>
        root.World.Instantiate(item, new Vector3(lane, 0f, z), Quaternion.Identity, root.Transform);

    private static GameObject Solid(GameObject root, string name, string tag, Vector3 at, Vector3 size, Color color)
    {
        var go = root.CreateChild(name);
        go.Tag = tag;
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        if (color.A > 0f)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Cube;
            r.Color = color;
        }
        return go;
    }

    private static void Trigger(GameObject root, string name, string tag, Vector3 at, Vector3 size)
    {
        var go = root.CreateChild(name);
        go.Tag = tag;
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>().IsTrigger = true;
    }

    private static GameObject Visual(GameObject root, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = root.CreateChild(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Cube;
        r.Color = color;
        return go;
    }
}
