using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// What dresses the street and the menus: shop signs, the far skyline that keeps ahead of the camera,
/// the menu sky with its drifting clouds, sparkles on contact and the neighbours who shout.
/// </summary>
public static class Scenery
{
    /// <summary>A sign's texts: entry 0 is shown at the final fall, the others are drawn at random.</summary>
    public static readonly string[] SignTexts =
    [
        "Fim de jogo!",
        "Padaria do Zé",
        "Açaí Bom Demais",
        "Borracharia 24h",
        "Pastel da Dona Cida",
        "Mercadinho Esquina",
        "Bar do Tonho",
        "Sorveteria Gelo Bom",
        "Salão Cabelo & Arte",
        "Farmácia Saúde Já",
        "Lava-Rápido Brilho",
        "Pizzaria Forno Quente",
        "Chaveiro Rápido",
        "Ótica Bem Ver",
        "Frutas Fresquinhas",
        "Tapioca da Vó",
        "Coxinha é Aqui!",
        "Conserto de Bike",
    ];

    private static readonly int LongestSignText = SignTexts.Max(t => t.Length);

    private const int BoardPixelsWide = 256;
    private const int BoardPixelsHigh = 48;
    private const float BoardWidth = 2.6f;
    private const float BoardHeight = BoardWidth * BoardPixelsHigh / BoardPixelsWide;

    private static readonly (string Paper, string Ink)[] SignLooks =
    [
        ("#1d3557", "#ffd166"), ("#e63946", "#fff6e0"), ("#2a9d8f", "#fff6e0"), ("#fff6e0", "#c1121f"),
        ("#6a4c93", "#ffca3a"), ("#ffca3a", "#3d405b"),
    ];

    private static readonly Lazy<Mesh> Board = new(() => Sprite.Quad("placa", 1f, 1f));

    /// <summary>
    /// Hangs a shop sign from a house front, sticking out over the pavement and facing the oncoming runner.
    /// <paramref name="side"/> is −1 for the left row of houses and +1 for the right; the house's origin
    /// is the middle of its front wall line, 3 units back from the pavement. Only the board is made here;
    /// its bracket and frame go with the merged house (<see cref="SignFixtures"/>).
    /// </summary>
    public static LETREIRO AddSign(GameObject house, float side, float height, int look)
    {
        var (paperHex, inkHex) = SignLooks[Math.Abs(look) % SignLooks.Length];
        var holder = house.CreateChild("Placa");
        holder.Transform.LocalPosition = SignAt(side, height);

        var sign = holder.CreateChild("Letreiro");
        sign.Transform.LocalScale = new Vector3(BoardWidth, BoardHeight, 1f);
        Paint(sign, Board.Value, Color.White, unlit: true);
        var label = sign.AddComponent<Label>();
        label.Reserve(LongestSignText);
        var board = sign.AddComponent<TextBoard>();
        board.Width = BoardPixelsWide;
        board.Height = BoardPixelsHigh;
        board.Paper = Color.FromHex(paperHex);
        board.Ink = Color.FromHex(inkHex);
        var letreiro = sign.AddComponent<LETREIRO>();
        letreiro.Nomes = SignTexts;
        letreiro.texto = label;
        return letreiro;
    }

    /// <summary>
    /// A sign's bracket and frame, which never change, gathered with the house they hang on
    /// (<paramref name="house"/> is the house's place in the batch); the board itself is made by <see cref="AddSign"/>.
    /// </summary>
    public static void SignFixtures(MeshBatch looks, Vector3 house, float side, float height)
    {
        var at = house + SignAt(side, height);
        foreach (var (offset, size, colour) in Fixtures(side)) looks.Add(Meshes.Cube, at + offset, size, colour);
    }

    private static Vector3 SignAt(float side, float height) => new(-side * (3f + BoardWidth / 2f + 0.3f), height, 0f);

    private static (Vector3 At, Vector3 Size, Color Colour)[] Fixtures(float side) =>
    [
        // The bracket from the wall, then the frame just behind the board.
        (new Vector3(side * (BoardWidth / 2f + 0.15f), BoardHeight / 2f + 0.1f, 0f), new Vector3(BoardWidth + 0.3f, 0.08f, 0.08f), Color.FromHex("#3a3f4b")),
        (new Vector3(0f, 0f, 0.04f), new Vector3(BoardWidth + 0.16f, BoardHeight + 0.16f, 0.06f), Color.FromHex("#2b2d42")),
    ];

    /// <summary>
    /// The far skyline: hills and tall blocks against the sunset, kept 309 units ahead of <paramref name="camera"/>.
    /// Its origin sits 11 units below the street, so the pieces rise from there.
    /// </summary>
    public static SegueFUNDO FarBackground(Scene scene, Transform camera)
    {
        var fundo = scene.Create("Fundo");
        fundo.Transform.Position = new Vector3(9.58f, -11f, camera.Position.Z + 309f);
        // Centred on the street although the object itself stands off to the right.
        const float centre = -9.58f;
        var hills = new[] { (-130f, 70f, 40f), (-60f, 90f, 55f), (10f, 80f, 45f), (80f, 100f, 60f), (150f, 70f, 42f) };
        foreach (var (x, width, height) in hills)
        {
            var hill = fundo.CreateChild("Morro");
            hill.Transform.LocalPosition = new Vector3(centre + x, 0f, 20f);
            hill.Transform.LocalScale = new Vector3(width, height * 2f, 30f);
            Paint(hill, Meshes.Sphere, Color.FromHex("#7d4e7a"), unlit: true);
        }
        var rise = 0;
        for (var x = -110f; x <= 110f; x += 9f)
        {
            rise = (rise * 7 + 5) % 11;
            var height = 22f + rise * 3.5f;
            var block = fundo.CreateChild("Predio");
            block.Transform.LocalPosition = new Vector3(centre + x, height / 2f, 0f);
            block.Transform.LocalScale = new Vector3(7f, height, 6f);
            Paint(block, Meshes.Cube, Color.FromHex(rise % 2 == 0 ? "#4a3b63" : "#5b4874"), unlit: true);
        }
        var follow = fundo.AddComponent<SegueFUNDO>();
        follow.Camera = camera;
        return follow;
    }

    /// <summary>Six kinds of cloud for the menu sky, each a drifting picture with a flat body.</summary>
    public static readonly Template[] Clouds = CloudKinds("Nuvem", 0, Color.White);

    /// <summary>The street's sky clouds: lit warm by the setting sun, on the sky's own layer.</summary>
    public static readonly Template[] DuskClouds = CloudKinds("NuvemTarde", SkyLayer, Color.FromHex("#ffd9c9"));

    private static Template[] CloudKinds(string name, int layer, Color tint) => [.. Enumerable.Range(0, 6).Select(kind => new Template($"{name}{kind}", root =>
    {
        root.Layer = layer;
        root.AddComponent<MeshRenderer>().Fogged = false;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = CloudSprites.Value[kind];
        sprite.Color = tint;
        root.AddComponent<Body2D>();
        root.AddComponent<CloudScript>();
    }) { Recycled = true })];

    /// <summary>The drawing layer of the sky behind the street: only the sky's camera draws it.</summary>
    public const int SkyLayer = 8;

    /// <summary>
    /// The sky behind the street, drawn first by its own orthographic camera: a dusk gradient that meets
    /// the fog at the horizon, and the cloud generator "Env" whose clouds drift across the top of the view.
    /// The street's cameras draw over it (<see cref="OverSky"/>) and lend it their lens shift. Returns the
    /// sky's camera.
    /// </summary>
    public static Camera StreetSky(Scene scene)
    {
        var cameraObject = scene.Create("CameraCeu");
        cameraObject.Layer = SkyLayer;
        cameraObject.Transform.Position = new Vector3(0f, SkyCentre, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = SkySize;
        camera.Depth = -10f;
        camera.Background = StreetSet.FogColor;
        camera.CullingMask = 1u << SkyLayer;

        var sky = scene.Create("Ceu");
        sky.Layer = SkyLayer;
        // The gradient covers the top third of the unshifted view, where it has blended into the fog's colour;
        // below that the camera's own clear colour is the same, so the picture need not be drawn there. It
        // reaches past the top and sides, so neither the desktop's camera shake nor a lens shift shows an edge.
        var height = SkyOver + SkyReach;
        sky.Transform.Position = new Vector3(0f, SkyCentre + SkySize / 3f + height / 2f, 10f);
        sky.AddComponent<MeshRenderer>().Fogged = false;
        var picture = sky.AddComponent<SpriteRenderer>();
        picture.Sprite = DuskSky.Value;
        var extents = picture.Extents;
        sky.Transform.LocalScale = new Vector3(SkySize * 1.2f * 9f / 16f / extents.X, height / 2f / extents.Y, 1f);

        var env = scene.Create(EnvironmentScript.ObjectName);
        env.AddComponent<EnvironmentScript>().clouds = DuskClouds;
        // A new cloud comes whenever one leaves, of a kind drawn at random: enough of each kind are ready for all
        // the clouds in the sky to be of one kind, so none is built during a run.
        foreach (var cloud in DuskClouds) scene.World.Prepare(cloud, EnvironmentScript.Clouds);
        return camera;
    }

    // Clouds are made at heights 2 to 4: this view puts them in a band near the top of the screen, above the skyline.
    private const float SkySize = 15f, SkyCentre = -8.8f;
    // The gradient's run from the top of the unshifted view down to the fog; how far past that top the shake may
    // show; and how much higher the top of the view goes at the largest lens shift the street takes (a quarter).
    private const float SkyReach = SkySize * 2f / 3f, SkyShake = 3f, SkyLift = SkySize * 2f * 0.25f, SkyOver = SkyShake + SkyLift;

    /// <summary>Lets a street camera draw over the sky: it wipes only depth and leaves the sky's layer out.</summary>
    public static void OverSky(Camera camera)
    {
        camera.Clear = CameraClear.Depth;
        camera.CullingMask &= ~(1u << SkyLayer);
    }

    private static readonly Lazy<Sprite> DuskSky = new(() => new Sprite("ceuTarde", Texture.Generate("ceuTarde", 4, 96, (_, y) =>
    {
        var horizon = StreetSet.FogColor;
        // Rose down to the fog's own colour at the bottom edge, all rose above the shake's reach over the unshifted view.
        var t = MathEx.Clamp01((y / 95f * (SkyOver + SkyReach) - SkyLift) / (SkyShake + SkyReach));
        var top = new Vector3(0.83f, 0.47f, 0.55f);
        var c = Vector3.Lerp(top, new Vector3(horizon.R, horizon.G, horizon.B), t * t * (3f - 2f * t));
        return new Color(c.X, c.Y, c.Z);
    }), 4f));

    private static readonly Lazy<Sprite[]> CloudSprites = new(() => [.. Enumerable.Range(0, 6).Select(CloudSprite)]);

    private static Sprite CloudSprite(int kind)
    {
        const int w = 128, h = 64;
        // A few overlapping puffs on a flat base; each kind places them differently.
        var puffs = new (float X, float Y, float R)[4 + kind % 3];
        for (var i = 0; i < puffs.Length; i++)
        {
            var t = (i + 0.5f) / puffs.Length;
            puffs[i] = (16f + t * 96f, 38f - 14f * MathF.Sin(t * MathF.PI) - (kind * 3 + i * 5) % 7, 13f + (kind + i * 3) % 6);
        }
        var texture = Texture.Generate($"nuvem{kind}", w, h, (x, y) =>
        {
            var inside = 0f;
            foreach (var (px, py, r) in puffs)
            {
                var d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
                inside = MathF.Max(inside, MathEx.Clamp01((r - d) / 3f));
            }
            if (y > 48) inside = 0f;
            var shade = 0.86f + 0.14f * (1f - y / 48f);
            return new Color(shade, shade, MathF.Min(1f, shade + 0.04f), inside);
        });
        return new Sprite($"nuvem{kind}", texture, 32f);
    }

    /// <summary>
    /// The menu sky for a scene seen through an orthographic camera: a sunset backdrop stretched over the
    /// whole view, a hill line across its width and the cloud generator "Env" with its six clouds.
    /// Returns the generator's object.
    /// </summary>
    public static GameObject MenuSky(Scene scene, float depth = 0f)
    {
        var cameraObject = scene.Create("CameraCeu");
        cameraObject.Transform.Position = new Vector3(0f, 3f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 8f;
        camera.Depth = depth;
        camera.Background = Color.FromHex("#f4a07a");

        var sky = scene.Create("Ceu");
        sky.Transform.Position = new Vector3(0f, 3f, 10f);
        sky.AddComponent<SpriteRenderer>().Sprite = SkySprite.Value;
        sky.AddComponent<SpriteResizer>();

        var hills = scene.Create("Colinas");
        hills.Transform.Position = new Vector3(0f, -4f, 8f);
        hills.AddComponent<SpriteRenderer>().Sprite = HillSprite.Value;
        hills.AddComponent<WidthResize>();

        var env = scene.Create(EnvironmentScript.ObjectName);
        env.AddComponent<EnvironmentScript>().clouds = Clouds;
        return env;
    }

    private static readonly Lazy<Sprite> SkySprite = new(() => new Sprite("ceu", Texture.Generate("ceu", 8, 64, (_, y) => MenuSkyColour(y / 63f)), 4f));

    /// <summary>The menus' sky from its top (0) to the horizon (1): deep blue through pink to orange.</summary>
    internal static Color MenuSkyColour(float t)
    {
        var top = new Vector3(0.26f, 0.3f, 0.62f);
        var middle = new Vector3(0.93f, 0.55f, 0.62f);
        var bottom = new Vector3(0.98f, 0.72f, 0.45f);
        var c = t < 0.5f ? Vector3.Lerp(top, middle, t * 2f) : Vector3.Lerp(middle, bottom, t * 2f - 1f);
        return new Color(c.X, c.Y, c.Z);
    }

    // The hills reach below the bottom of the view. Their last row is left clear: the picture repeats, so a
    // filled last row would bleed into the clear top edge as a line across the sky.
    private static readonly Lazy<Sprite> HillSprite = new(() => new Sprite("colinas", Texture.Generate("colinas", 128, 48, (x, y) =>
    {
        var ridge = 12f + 6f * MathF.Sin(x * 0.07f) + 3f * MathF.Sin(x * 0.19f + 1f);
        return y >= ridge && y < 47 ? Color.FromHex("#5c8a4f") : Color.Clear;
    }), 16f));

    /// <summary>A quick shower of golden sparks that removes itself.</summary>
    public static readonly Template Sparkle = new("Brilho", root =>
    {
        var sparks = root.AddComponent<ParticleEmitter>();
        sparks.MaxParticles = 16;
        sparks.Burst = 16;
        sparks.Lifetime = 0.7f;
        sparks.Velocity = new Vector3(0f, 2.5f, 0f);
        sparks.RandomSpeed = 3f;
        sparks.Radius = 0.2f;
        sparks.Gravity = new Vector3(0f, -7f, 0f);
        sparks.StartColor = Color.FromHex("#ffe066");
        sparks.EndColor = Color.FromHex("#ff8a3d").WithAlpha(0f);
        sparks.StartSize = 0.2f;
        sparks.EndSize = 0.02f;
        root.AddComponent<Destroi_Particula>();
    }) { Recycled = true };

    /// <summary>Makes <paramref name="target"/> give off sparkles whenever the runner touches its trigger volume.</summary>
    public static Chama_Particula AddSparkleOnContact(GameObject target)
    {
        var spawner = target.AddComponent<Chama_Particula>();
        spawner.particula = Sparkle;
        return spawner;
    }

    /// <summary>
    /// A neighbour at the window of a house who shouts when the street generator (tagged "PLATAFORMA") passes:
    /// a trigger volume across the three lanes in front of the house, and the voice at the window.
    /// </summary>
    public static Toca_Grito AddNeighbour(GameObject house, float side, float windowHeight)
    {
        var neighbour = house.CreateChild("Vizinho");
        neighbour.Transform.LocalPosition = new Vector3(-side * 3.1f, windowHeight, 0f);
        var volume = neighbour.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Across the three lanes in front of the house, from the street up to head height.
        volume.Center = new Vector3(-neighbour.Transform.Position.X, 1.5f - windowHeight, 0f);
        volume.Size = new Vector3(3f * StreetSet.LaneWidth, 3f, 2f);
        neighbour.AddComponent<AudioSource>().Output = AudioMix.EffectsGroup(house.World);
        var shouts = neighbour.AddComponent<Toca_Grito>();
        shouts.grito = NeighbourShouts.Clips;
        return shouts;
    }

    private static void Paint(GameObject go, Mesh mesh, Color color, bool unlit) => Parts.Paint(go, mesh, color, unlit);
}
