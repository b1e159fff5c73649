using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The fixed set of the main scene: a neighbourhood street at dusk with three lanes, kerbs and
/// pavements, a row of colourful house fronts on each side, the sun low in the west and the camera.
/// </summary>
public static class StreetSet
{
    public const float LaneWidth = 3f;
    public const float Length = 400f;

    // The stretch of the left side kept free for the opening's house.
    private const float OpeningGapStart = -4.5f;
    private const float OpeningGapEnd = 4.5f;

    private static readonly Color[] Walls =
    [
        Color.FromHex("#f2c14e"), Color.FromHex("#f78154"), Color.FromHex("#4d9de0"), Color.FromHex("#e15554"),
        Color.FromHex("#7bc950"), Color.FromHex("#f4e4c1"), Color.FromHex("#b07bac"), Color.FromHex("#3bb273"),
        Color.FromHex("#ffd6a5"), Color.FromHex("#9bc1bc"),
    ];

    private static readonly Lazy<Texture> Asphalt = new(() => Texture.Generate("asfalto", 64, 64, (x, y) =>
    {
        // Speckled tarmac with a dashed lane line down each lane edge.
        var n = Noise(x, y) * 0.06f;
        var edge = (x is 0 or 1 or 62 or 63) && (y % 32) < 18;
        return edge ? new Color(0.93f, 0.9f, 0.8f) : new Color(0.22f + n, 0.22f + n, 0.25f + n);
    }));

    private static readonly Lazy<Texture> Pavement = new(() => Texture.Generate("calcada", 32, 32, (x, y) =>
    {
        // The wavy black-and-white stones of a seaside promenade, in a simple pattern.
        var wave = MathF.Sin((x + 4f * MathF.Sin(y * 0.4f)) * 0.39f);
        return wave > 0.2f ? new Color(0.85f, 0.83f, 0.78f) : new Color(0.25f, 0.24f, 0.25f);
    }));

    private static readonly Lazy<Texture> Plaster = new(() => Texture.Generate("reboco", 32, 32, (x, y) =>
    {
        var n = 0.9f + Noise(x * 3, y * 5) * 0.1f;
        return new Color(n, n, n);
    }));

    /// <summary>Builds the set and returns the main camera.</summary>
    public static GameObject Build(Scene scene)
    {
        scene.Look.Ambient = new Color(0.42f, 0.36f, 0.5f);
        scene.Look.FogColor = Color.FromHex("#f6a77c");
        scene.Look.FogStart = 70f;
        scene.Look.FogEnd = 240f;

        var sun = scene.Create("Sol");
        sun.Transform.Rotation = MathEx.Euler(new Vector3(28f, 120f, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#ffd2a1");
        light.Intensity = 0.9f;

        var street = scene.Create("Rua");
        Slab(street, "Asfalto", new Vector3(0f, -0.05f, Length / 2f - 20f), new Vector3(3 * LaneWidth, 0.1f, Length), Color.White, Asphalt.Value, new Vector2(3f, Length / 6f));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (1.5f * LaneWidth + 0.2f);
            Slab(street, "Meiofio", new Vector3(x, 0.02f, Length / 2f - 20f), new Vector3(0.4f, 0.16f, Length), Color.FromHex("#d9d4c7"), null);
            Slab(street, "Calcada", new Vector3(side * (1.5f * LaneWidth + 2.4f), 0f, Length / 2f - 20f), new Vector3(4f, 0.1f, Length), Color.White, Pavement.Value, new Vector2(2f, Length / 2f));
            HouseRow(street, side);
            LampRow(street, side);
        }

        // The sun going down at the end of the street.
        var sunDisc = Slab(scene.Create("PorDoSol"), "Sol", new Vector3(-45f, 26f, 150f), new Vector3(22f, 22f, 22f), Color.FromHex("#ffd27a"), null);
        sunDisc.GetComponent<MeshRenderer>()!.Mesh = Meshes.Sphere;
        sunDisc.GetComponent<MeshRenderer>()!.Unlit = true;

        // Nothing of the set moves: a few merged meshes draw it all.
        StaticBatch.Combine(street);

        var cameraObject = scene.Create("CameraPrincipal");
        cameraObject.Transform.Position = new Vector3(0f, 5.2f, -7.5f);
        cameraObject.Transform.Rotation = MathEx.Euler(new Vector3(15f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 450f;
        camera.Background = Color.FromHex("#f4a07a");
        cameraObject.AddComponent<SEGUIR>();
        return cameraObject;
    }

    /// <summary>Street lamps along the kerb, already lit at dusk.</summary>
    private static void LampRow(GameObject parent, float side)
    {
        for (var z = -10f; z < Length - 20f; z += 30f)
        {
            var lamp = parent.CreateChild("Poste");
            lamp.Transform.Position = new Vector3(side * (1.5f * LaneWidth + 1.2f), 0f, z + (side > 0 ? 15f : 0f));
            var pole = Slab(lamp, "Haste", new Vector3(0f, 2.6f, 0f), new Vector3(0.18f, 5.2f, 0.18f), Color.FromHex("#3a3f4b"), null);
            pole.GetComponent<MeshRenderer>()!.Mesh = Meshes.Cylinder;
            var bulb = Slab(lamp, "Lampada", new Vector3(-side * 0.4f, 5.25f, 0f), new Vector3(0.55f, 0.35f, 0.55f), Color.FromHex("#fff1c1"), null);
            bulb.GetComponent<MeshRenderer>()!.Mesh = Meshes.Sphere;
            bulb.GetComponent<MeshRenderer>()!.Unlit = true;
        }
    }

    private static void HouseRow(GameObject parent, float side)
    {
        var z = -20f;
        var i = side > 0 ? 3 : 0;
        while (z < Length - 20f)
        {
            var width = 6f + (i * 7 % 5);
            var height = 4.5f + (i * 5 % 4) * 1.3f;
            var wall = Walls[i % Walls.Length];
            // The old woman's house stands here, where every run begins.
            if (side < 0f && z < OpeningGapEnd && z + width > OpeningGapStart)
            {
                z += width;
                i++;
                continue;
            }
            var house = parent.CreateChild("Casa");
            house.Transform.Position = new Vector3(side * (1.5f * LaneWidth + 4.4f + 3f), 0f, z + width / 2f);
            Slab(house, "Fachada", new Vector3(0f, height / 2f, 0f), new Vector3(6f, height, width - 0.3f), wall, Plaster.Value);
            Slab(house, "Telhado", new Vector3(0f, height + 0.15f, 0f), new Vector3(6.6f, 0.3f, width), Color.FromHex("#a44a3f"), null);
            var front = -side * 3.02f;
            Slab(house, "Porta", new Vector3(front, 1.1f, -width / 4f), new Vector3(0.1f, 2.2f, 1.1f), Color.FromHex("#5b3a29"), null);
            for (var floor = 0; floor < (height > 6f ? 2 : 1); floor++)
            {
                var y = floor == 0 ? 1.6f : 4.4f;
                var lit = (i + floor) % 3 == 0;
                var window = Slab(house, "Janela", new Vector3(front, y, width / 5f), new Vector3(0.1f, 1.2f, 1.4f),
                    lit ? Color.FromHex("#ffe29a") : Color.FromHex("#2f4858"), null);
                window.GetComponent<MeshRenderer>()!.Unlit = lit;
            }
            z += width;
            i++;
        }
    }

    private static GameObject Slab(GameObject parent, string name, Vector3 localPosition, Vector3 size, Color color, Texture? texture, Vector2? tiling = null)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Cube;
        renderer.Color = color;
        renderer.Texture = texture;
        renderer.TextureScale = tiling ?? Vector2.One;
        return go;
    }

    private static float Noise(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
