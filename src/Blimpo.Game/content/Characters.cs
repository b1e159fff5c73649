using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>What <see cref="Characters.BuildModels"/> made: the eight models and what dresses them.</summary>
public sealed record CharacterModels(
    GameObject[] Models,
    Texture[] Roupa,
    Texture[] Roupa2,
    MeshRenderer[] Textura,
    MeshRenderer[] Textura2);

/// <summary>
/// The roster's eight runners, built from the basic shapes on one joint skeleton so a single animation
/// component can drive any of them. Each model's clothes share one material whose texture is the outfit:
/// an atlas with the shirt (front and plain halves), the trousers and the shoes in fixed bands, so one
/// picture dresses every clothing part. Zeco's cap, Pibo's backpack, Ranulo's headband and Ivena's skirt
/// have a second material of their own.
/// </summary>
public static class Characters
{
    public static readonly string[] Names = ["Zeco", "Kerlin", "Oristo", "Pibo", "Ranulo", "Ivena", "Corvel", "Zandro"];

    /// <summary>Each character's skin, for the models and their portraits.</summary>
    public static readonly Color[] SkinTones =
    [
        Color.FromHex("#c68642"), Color.FromHex("#f1c27d"), Color.FromHex("#8d5524"), Color.FromHex("#e0ac69"),
        Color.FromHex("#6b4226"), Color.FromHex("#9c6644"), Color.FromHex("#f3d3b5"), Color.FromHex("#5c3a21"),
    ];

    /// <summary>Each character's hair.</summary>
    public static readonly Color[] HairColours =
    [
        Color.FromHex("#2b1b12"), Color.FromHex("#7a2e1a"), Color.FromHex("#1a1110"), Color.FromHex("#e8c15a"),
        Color.FromHex("#0f0b0a"), Color.FromHex("#241510"), Color.FromHex("#3b2a20"), Color.FromHex("#120c0a"),
    ];

    /// <summary>Every joint each model has, the animation's handles.</summary>
    public static readonly string[] Joints =
        ["Quadril", "Tronco", "Cabeca", "OmbroE", "BracoE", "OmbroD", "BracoD", "CoxaE", "JoelhoE", "CoxaD", "JoelhoD"];

    /// <summary>The characters (0-based) with a second material, in the order of <see cref="CharacterModels.Textura2"/>.</summary>
    public static readonly int[] WithSecondMaterial = [0, 3, 4, 5];

    public const int OutfitsPerCharacter = 4;

    private static readonly Lazy<Texture[]> MainTextures = new(Outfits.MakeMain);
    private static readonly Lazy<Texture[]> SecondTextures = new(Outfits.MakeSecond);

    /// <summary>The 32 outfit textures, 1A..1D, 2A..8D; made once per process.</summary>
    public static Texture[] Roupa => MainTextures.Value;

    /// <summary>The 16 second textures, four each for characters 1, 4, 5 and 6.</summary>
    public static Texture[] Roupa2 => SecondTextures.Value;

    /// <summary>Builds "Modelos" under <paramref name="runner"/> with the eight models, all inactive, dressed in outfit A.</summary>
    public static CharacterModels BuildModels(GameObject runner)
    {
        var holder = runner.CreateChild("Modelos");
        var models = new GameObject[Names.Length];
        var main = new MeshRenderer[Names.Length];
        var second = new MeshRenderer[WithSecondMaterial.Length];
        for (var c = 0; c < Names.Length; c++)
        {
            var slot = Array.IndexOf(WithSecondMaterial, c);
            var rig = new Rig(holder, c, Roupa[c * OutfitsPerCharacter], slot >= 0 ? Roupa2[slot * OutfitsPerCharacter] : null);
            Builders[c](rig);
            models[c] = rig.Root;
            main[c] = rig.Main ?? throw new InvalidOperationException($"{Names[c]} has no clothing");
            if (slot >= 0) second[slot] = rig.SecondMain ?? throw new InvalidOperationException($"{Names[c]} has no second material part");
            rig.Root.SetActive(false);
        }
        return new CharacterModels(models, Roupa, Roupa2, main, second);
    }

    private static readonly Action<Rig>[] Builders = [Zeco, Kerlin, Oristo, Pibo, Ranulo, Ivena, Corvel, Zandro];

    /// <summary>Proportions and colours of one figure; lengths in world units.</summary>
    private sealed record Body(
        float Leg, float Torso, float Shoulder, float Waist, float Depth, float Limb, float Arm, float Head,
        Color Skin, Color Hair, bool LongSleeves = false, bool LongTrousers = false);

    private static void Zeco(Rig r)
    {
        var b = new Body(0.82f, 0.5f, 0.2f, 0.17f, 0.22f, 0.13f, 0.54f, 0.38f, SkinTones[0], HairColours[0]);
        r.Figure(b);
        r.HairCap(b, 0.94f);
        r.Face(b, smile: 1.3f);
        var h = b.Head / 2f;
        // The cap: a crown over the top of the head and a brim out front, slightly tipped down.
        r.Second(r.Cabeca, "Bone", Meshes.Sphere, r.HeadAt(0f, 0.55f, -0.04f), new Vector3(2.22f * h, 1.3f * h, 2.24f * h));
        r.Second(r.Cabeca, "Aba", Meshes.Cube, r.HeadAt(0f, 0.45f, 1.05f), new Vector3(1.45f * h, 0.05f, 1.1f * h), new Vector3(8f, 0f, 0f));
        r.Second(r.Cabeca, "Botao", Meshes.Sphere, r.HeadAt(0f, 1.18f, -0.04f), new Vector3(0.06f, 0.04f, 0.06f));
    }

    private static void Kerlin(Rig r)
    {
        var b = new Body(0.84f, 0.48f, 0.17f, 0.16f, 0.19f, 0.115f, 0.54f, 0.37f, SkinTones[1], HairColours[1], LongTrousers: true);
        r.Figure(b);
        r.HairCap(b, 1.04f);
        r.Face(b, smile: 1f, lashes: true);
        var h = b.Head / 2f;
        var hair = b.Hair;
        r.Part(r.Cabeca, "Franja", Meshes.Sphere, r.HeadAt(0.25f, 0.62f, 0.55f), new Vector3(1.1f * h, 0.45f * h, 0.8f * h), hair, euler: new Vector3(0f, 0f, -12f));
        // A high ponytail swinging out behind: her silhouette from the chase camera.
        r.Part(r.Cabeca, "Elastico", Meshes.Sphere, r.HeadAt(0f, 0.75f, -1.0f), new Vector3(0.11f, 0.11f, 0.09f), Color.FromHex("#ff4f8b"));
        r.Part(r.Cabeca, "RaboDeCavalo", Meshes.Capsule, r.HeadAt(0f, 0.05f, -1.45f), new Vector3(0.15f, 0.17f, 0.13f), hair, euler: new Vector3(-32f, 0f, 0f));
        r.Part(r.Cabeca, "PontaRabo", Meshes.Capsule, r.HeadAt(0f, -0.9f, -1.7f), new Vector3(0.11f, 0.1f, 0.1f), hair, euler: new Vector3(-12f, 0f, 0f));
    }

    private static void Oristo(Rig r)
    {
        var b = new Body(0.93f, 0.54f, 0.16f, 0.14f, 0.18f, 0.1f, 0.62f, 0.34f, SkinTones[2], HairColours[2], LongSleeves: true, LongTrousers: true);
        r.Figure(b);
        r.HairCap(b, 1.0f);
        var h = b.Head / 2f;
        // A flat-top makes him the tallest silhouette on the street.
        r.Part(r.Cabeca, "Topete", Meshes.Cube, r.HeadAt(0f, 1.0f, -0.08f), new Vector3(1.6f * h, 0.9f * h, 1.6f * h), b.Hair);
        r.Face(b, smile: 0.8f);
        r.Glasses(b, Color.FromHex("#1c1c24"), round: true);
    }

    private static void Pibo(Rig r)
    {
        var b = new Body(0.62f, 0.42f, 0.17f, 0.16f, 0.2f, 0.12f, 0.44f, 0.44f, SkinTones[3], HairColours[3]);
        r.Figure(b);
        r.HairCap(b, 1.0f);
        var h = b.Head / 2f;
        for (var i = 0; i < 5; i++)
        {
            var a = -40f + 20f * i;
            var (s, c) = MathF.SinCos(a * MathEx.Deg2Rad);
            r.Part(r.Cabeca, "Espeto", Meshes.Capsule, r.HeadAt(0.55f * s, 0.95f + 0.1f * c, -0.15f + 0.2f * (i % 2)), new Vector3(0.08f, 0.07f, 0.08f), b.Hair, euler: new Vector3(-15f, 0f, -a));
        }
        r.Face(b, smile: 1.1f, big: true);
        // The big backpack, nearly as tall as his back, with a pocket and straps over the shoulders.
        var back = -b.Depth / 2f;
        r.Second(r.Tronco, "Mochila", Meshes.Cube, new Vector3(0f, b.Torso * 0.52f, back - 0.15f), new Vector3(0.4f, 0.52f, 0.28f));
        r.Second(r.Tronco, "TampaMochila", Meshes.Capsule, new Vector3(0f, b.Torso * 0.52f + 0.26f, back - 0.15f), new Vector3(0.4f, 0.1f, 0.28f), new Vector3(0f, 0f, 90f));
        r.Second(r.Tronco, "Bolso", Meshes.Cube, new Vector3(0f, b.Torso * 0.35f, back - 0.32f), new Vector3(0.3f, 0.22f, 0.08f));
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            r.Part(r.Tronco, "Alca", Meshes.Cube, new Vector3(x, b.Torso * 0.6f, b.Depth / 2f + 0.005f), new Vector3(0.05f, b.Torso * 0.75f, 0.02f), Color.FromHex("#3a3a48"));
            r.Part(r.Tronco, "AlcaTopo", Meshes.Cube, new Vector3(x, b.Torso + 0.005f, 0f), new Vector3(0.05f, 0.02f, b.Depth + 0.02f), Color.FromHex("#3a3a48"));
        }
    }

    private static void Ranulo(Rig r)
    {
        var b = new Body(0.8f, 0.52f, 0.25f, 0.21f, 0.27f, 0.17f, 0.55f, 0.36f, SkinTones[4], HairColours[4]);
        r.Figure(b);
        r.HairCap(b, 0.96f);
        r.Face(b, smile: 0.9f, brows: 1.4f);
        var h = b.Head / 2f;
        r.Second(r.Cabeca, "Faixa", Meshes.Cylinder, r.HeadAt(0f, 0.66f, -0.04f), new Vector3(1.9f * h, 0.3f * h, 1.98f * h), new Vector3(-8f, 0f, 0f));
        r.Second(r.Cabeca, "PontaFaixaE", Meshes.Cube, r.HeadAt(-0.15f, 0.4f, -1.02f), new Vector3(0.05f, 0.2f, 0.02f), new Vector3(0f, 0f, 20f));
        r.Second(r.Cabeca, "PontaFaixaD", Meshes.Cube, r.HeadAt(0.15f, 0.4f, -1.02f), new Vector3(0.05f, 0.2f, 0.02f), new Vector3(0f, 0f, -20f));
    }

    private static void Ivena(Rig r)
    {
        var b = new Body(0.84f, 0.48f, 0.17f, 0.15f, 0.19f, 0.115f, 0.53f, 0.36f, SkinTones[5], HairColours[5], LongTrousers: true);
        r.Figure(b);
        r.Face(b, smile: 1.1f, lashes: true);
        var h = b.Head / 2f;
        // Curls: a cloud of small balls over the top, back and sides, leaving the face clear.
        var curl = new GameRandom(61);
        foreach (var (ring, up, reach) in new[] { (0, 0.05f, 1.12f), (1, 0.6f, 1.0f), (2, 1.05f, 0.6f) })
        {
            const int count = 14;
            for (var i = 0; i < count; i++)
            {
                var yaw = 2f * MathF.PI * (i + 0.5f * ring) / count;
                var (s, c) = MathF.SinCos(yaw);
                if (c > (ring == 0 ? 0.2f : 0.75f)) continue;
                var at = r.HeadAt(s * reach, up + 0.1f * curl.Value, c * reach - 0.12f);
                r.Part(r.Cabeca, "Cacho", Meshes.Sphere, at, new Vector3((0.62f + 0.2f * curl.Value) * h), b.Hair);
            }
        }
        r.Part(r.Cabeca, "CachoTopo", Meshes.Sphere, r.HeadAt(0f, 0.45f, -0.25f), new Vector3(2.3f * h, 1.7f * h, 2.2f * h), b.Hair);
        r.Part(r.Cabeca, "Tiara", Meshes.Cylinder, r.HeadAt(0f, 0.62f, 0.15f), new Vector3(2.06f * h, 0.1f * h, 1.95f * h), Color.FromHex("#ffd23f"), euler: new Vector3(-20f, 0f, 0f));
        // The skirt flares from the waist to above the knee.
        r.Second(r.Quadril, "Saia", Flare.Value, new Vector3(0f, -0.08f, 0f), new Vector3(0.44f, 0.3f, 0.36f));
    }

    private static void Corvel(Rig r)
    {
        var b = new Body(0.9f, 0.52f, 0.21f, 0.17f, 0.24f, 0.14f, 0.58f, 0.35f, SkinTones[6], HairColours[6], LongSleeves: true, LongTrousers: true);
        r.Figure(b);
        r.HairCap(b, 1.02f);
        var h = b.Head / 2f;
        r.Part(r.Cabeca, "Franja", Meshes.Cube, r.HeadAt(0.2f, 0.7f, 0.72f), new Vector3(1.5f * h, 0.35f * h, 0.45f * h), b.Hair, euler: new Vector3(30f, 0f, -14f));
        r.Face(b, smile: 0.6f);
        // The hood lies bunched behind the neck; a pouch pocket and drawstrings in front.
        r.Cloth(r.Tronco, "Capuz", Plain.Sphere, new Vector3(0f, b.Torso + 0.02f, -b.Depth * 0.55f), new Vector3(0.44f, 0.26f, 0.24f));
        r.Cloth(r.Tronco, "Gola", Plain.Cylinder, new Vector3(0f, b.Torso, 0f), new Vector3(0.3f, 0.07f, 0.26f));
        r.Cloth(r.Tronco, "Bolso", Plain.Cube, new Vector3(0f, b.Torso * 0.22f, b.Depth / 2f + 0.015f), new Vector3(0.3f, 0.14f, 0.04f));
        foreach (var x in new[] { -0.05f, 0.05f })
            r.Part(r.Tronco, "Cordao", Meshes.Cube, new Vector3(x, b.Torso - 0.1f, b.Depth / 2f + 0.012f), new Vector3(0.015f, 0.16f, 0.015f), Color.FromHex("#f2f2f2"));
    }

    private static void Zandro(Rig r)
    {
        var b = new Body(0.9f, 0.56f, 0.23f, 0.18f, 0.23f, 0.145f, 0.6f, 0.34f, SkinTones[7], HairColours[7]);
        r.Figure(b);
        r.HairCap(b, 0.98f);
        var h = b.Head / 2f;
        r.Part(r.Cabeca, "Cabelo", Meshes.Cube, r.HeadAt(0f, 0.9f, -0.05f), new Vector3(1.45f * h, 0.35f * h, 1.55f * h), b.Hair);
        r.Face(b, smile: 0.7f, eyes: false);
        r.Part(r.Cabeca, "Cavanhaque", Meshes.Sphere, r.HeadAt(0f, -0.72f, 0.78f), new Vector3(0.08f, 0.06f, 0.06f), b.Hair);
        r.Glasses(b, Color.FromHex("#0d0d12"), round: false);
        // A gold chain hanging over the shirt, with a pendant.
        var gold = Color.FromHex("#ffc83d");
        const int links = 11;
        for (var i = 0; i < links; i++)
        {
            var t = -1f + 2f * i / (links - 1);
            var at = new Vector3(0.11f * t, b.Torso - 0.02f - 0.14f * (1f - t * t), b.Depth / 2f + 0.012f);
            r.Part(r.Tronco, "Corrente", Meshes.Sphere, at, new Vector3(0.035f), gold);
        }
        r.Part(r.Tronco, "Pingente", Meshes.Cube, new Vector3(0f, b.Torso - 0.2f, b.Depth / 2f + 0.018f), new Vector3(0.05f, 0.06f, 0.02f), gold, euler: new Vector3(0f, 0f, 45f));
    }

    /// <summary>A skirt's shape: a cone cut off at the top, height 1 and diameter 1 at the hem, open at both ends.</summary>
    private static readonly Lazy<Mesh> Flare = new(() => FigureMeshes.Frustum("Saia", 0.62f, 18));

    /// <summary>One model under construction: its joints and its materials.</summary>
    private sealed class Rig
    {
        public Rig(GameObject holder, int index, Texture outfit, Texture? second)
        {
            Index = index;
            Root = holder.CreateChild($"Modelo{index + 1}");
            Clothes = new Material($"roupa {Names[index]}") { Texture = outfit };
            if (second is not null) SecondMaterial = new Material($"acessorio {Names[index]}") { Texture = second };
            Quadril = Root.CreateChild("Quadril");
            Tronco = Quadril.CreateChild("Tronco");
            Cabeca = Tronco.CreateChild("Cabeca");
            OmbroE = Tronco.CreateChild("OmbroE");
            BracoE = OmbroE.CreateChild("BracoE");
            OmbroD = Tronco.CreateChild("OmbroD");
            BracoD = OmbroD.CreateChild("BracoD");
            CoxaE = Quadril.CreateChild("CoxaE");
            JoelhoE = CoxaE.CreateChild("JoelhoE");
            CoxaD = Quadril.CreateChild("CoxaD");
            JoelhoD = CoxaD.CreateChild("JoelhoD");
        }

        public int Index { get; }
        public GameObject Root { get; }
        public Material Clothes { get; }
        public Material? SecondMaterial { get; }
        public MeshRenderer? Main { get; private set; }
        public MeshRenderer? SecondMain { get; private set; }
        public GameObject Quadril { get; }
        public GameObject Tronco { get; }
        public GameObject Cabeca { get; }
        public GameObject OmbroE { get; }
        public GameObject BracoE { get; }
        public GameObject OmbroD { get; }
        public GameObject BracoD { get; }
        public GameObject CoxaE { get; }
        public GameObject JoelhoE { get; }
        public GameObject CoxaD { get; }
        public GameObject JoelhoD { get; }

        private float _head;

        /// <summary>A point on the head in head radii from its centre (x right, y up, z forward), in the head joint's space.</summary>
        public Vector3 HeadAt(float x, float y, float z) => new Vector3(0f, _head / 2f + 0.02f, 0.01f) + new Vector3(x, y, z) * (_head / 2f);

        /// <summary>The skeleton's shared body: legs, hips, torso, arms, neck and head, joints placed at their pivots.</summary>
        public void Figure(Body b)
        {
            _head = b.Head;
            var skin = b.Skin;
            Quadril.Transform.LocalPosition = new Vector3(0f, b.Leg, 0f);
            Tronco.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
            Cabeca.Transform.LocalPosition = new Vector3(0f, b.Torso + 0.04f, 0f);

            Main = Cloth(Tronco, "Camisa", Shirt.Value, new Vector3(0f, b.Torso / 2f, 0f), new Vector3(2f * b.Shoulder, b.Torso, b.Depth));
            Cloth(Quadril, "Bacia", Trousers.Cube, new Vector3(0f, 0f, 0f), new Vector3(2f * b.Waist, 0.2f, b.Depth * 0.92f));
            Part(Cabeca, "Pescoco", Meshes.Cylinder, new Vector3(0f, -0.01f, 0f), new Vector3(0.11f, 0.1f, 0.11f), skin);
            Part(Cabeca, "Rosto", Meshes.Sphere, HeadAt(0f, 0f, 0f), new Vector3(0.96f, 1f, 0.98f) * b.Head, skin);

            var shoulderX = b.Shoulder + b.Limb * 0.42f;
            var upper = b.Arm * 0.5f;
            foreach (var (shoulder, arm, side) in new[] { (OmbroE, BracoE, -1f), (OmbroD, BracoD, 1f) })
            {
                shoulder.Transform.LocalPosition = new Vector3(side * shoulderX, b.Torso - b.Limb * 0.5f, 0f);
                Cloth(arm, "Ombro", Plain.Sphere, new Vector3(-side * 0.02f, 0f, 0f), new Vector3(b.Limb * 1.3f));
                Limb(arm, "Manga", Plain.Capsule, 0.02f, -upper, b.Limb * 1.08f, null);
                Limb(arm, "Antebraco", b.LongSleeves ? Plain.Capsule : Meshes.Capsule, -upper + 0.03f, -b.Arm, b.Limb * 0.9f, b.LongSleeves ? null : skin);
                Part(arm, "Mao", Meshes.Sphere, new Vector3(0f, -b.Arm - 0.03f, 0f), new Vector3(b.Limb * 1.05f, b.Limb * 1.2f, b.Limb * 1.05f), skin);
            }

            // Ankles at 0.04, so the shoes stand on y = 0.
            var segment = (b.Leg - 0.06f) / 2f;
            foreach (var (thigh, knee, side) in new[] { (CoxaE, JoelhoE, -1f), (CoxaD, JoelhoD, 1f) })
            {
                thigh.Transform.LocalPosition = new Vector3(side * (b.Waist - b.Limb * 0.55f), -0.02f, 0f);
                knee.Transform.LocalPosition = new Vector3(0f, -segment, 0f);
                Limb(thigh, "Coxa", Trousers.Capsule, 0.05f, -segment - 0.02f, b.Limb * (b.LongTrousers ? 1.18f : 1.32f), null);
                Limb(knee, "Canela", b.LongTrousers ? Trousers.Capsule : Meshes.Capsule, 0.02f, -segment + 0.05f, b.Limb * (b.LongTrousers ? 1.05f : 0.92f), b.LongTrousers ? null : skin);
                if (!b.LongTrousers)
                    Part(knee, "Meia", Meshes.Cylinder, new Vector3(0f, -segment + 0.06f, 0f), new Vector3(b.Limb * 0.95f, 0.07f, b.Limb * 0.95f), Color.FromHex("#f4f1ea"));
                Cloth(knee, "Tenis", Shoes.Sphere, new Vector3(0f, -segment + 0.03f, 0.05f), new Vector3(b.Limb * 1.3f, 0.13f, 0.27f));
                Part(knee, "Sola", Meshes.Cube, new Vector3(0f, -segment - 0.02f, 0.05f), new Vector3(b.Limb * 1.2f, 0.03f, 0.25f), Color.FromHex("#f4f1ea"));
            }
        }

        /// <summary>Hair over the top and back of the head, leaving the face clear.</summary>
        public void HairCap(Body b, float size)
        {
            var h = b.Head / 2f;
            Part(Cabeca, "Cabelo", Meshes.Sphere, HeadAt(0f, 0.25f, -0.15f), new Vector3(2.08f * h, 1.8f * h, 2.02f * h) * size, b.Hair);
        }

        public void Face(Body b, float smile, bool lashes = false, bool big = false, float brows = 1f, bool eyes = true)
        {
            var scale = big ? 1.2f : 1f;
            var ink = Color.FromHex("#241a18");
            var h = b.Head / 2f;
            foreach (var side in new[] { -1f, 1f })
            {
                if (eyes)
                {
                    Part(Cabeca, "Olho", Meshes.Sphere, HeadAt(side * 0.34f, 0.1f, 0.86f), new Vector3(0.085f, 0.1f, 0.05f) * scale * (h / 0.18f), Color.FromHex("#fbfbf7"));
                    Part(Cabeca, "Pupila", Meshes.Sphere, HeadAt(side * 0.33f, 0.08f, 0.99f), new Vector3(0.045f, 0.06f, 0.03f) * scale * (h / 0.18f), ink);
                }
                Part(Cabeca, "Sobrancelha", Meshes.Cube, HeadAt(side * 0.35f, 0.42f, 0.88f), new Vector3(0.09f, 0.02f * brows, 0.03f) * (h / 0.18f), b.Hair, euler: new Vector3(0f, 0f, side * -8f));
                if (lashes)
                    Part(Cabeca, "Cilio", Meshes.Cube, HeadAt(side * 0.52f, 0.2f, 0.8f), new Vector3(0.035f, 0.015f, 0.02f) * (h / 0.18f), ink, euler: new Vector3(0f, side * 30f, side * 30f));
                Part(Cabeca, "Orelha", Meshes.Sphere, HeadAt(side * 0.97f, 0f, 0f), new Vector3(0.05f, 0.09f, 0.07f) * (h / 0.18f), b.Skin);
            }
            Part(Cabeca, "Nariz", Meshes.Sphere, HeadAt(0f, -0.12f, 1.0f), new Vector3(0.05f, 0.05f, 0.05f) * (h / 0.18f), Shade(b.Skin, 0.88f));
            // A smile: a dark middle with its corners turned up, wider on the cheerful ones.
            var lips = Color.FromHex("#5a1e24");
            var k = h / 0.18f;
            Part(Cabeca, "Boca", Meshes.Sphere, HeadAt(0f, -0.5f, 0.86f), new Vector3(0.08f * smile, 0.035f, 0.04f) * k, lips);
            foreach (var side in new[] { -1f, 1f })
                Part(Cabeca, "CantoBoca", Meshes.Sphere, HeadAt(side * 0.2f * smile, -0.43f, 0.88f), new Vector3(0.05f * smile, 0.022f, 0.035f) * k, lips, euler: new Vector3(0f, 0f, side * 28f));
        }

        public void Glasses(Body b, Color frame, bool round)
        {
            var h = b.Head / 2f;
            var k = h / 0.18f;
            if (round)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    Part(Cabeca, "Aro", Meshes.Cylinder, HeadAt(side * 0.36f, 0.08f, 1.02f), new Vector3(0.14f, 0.012f, 0.14f) * k, frame, euler: new Vector3(90f, 0f, 0f));
                    Part(Cabeca, "Lente", Meshes.Cylinder, HeadAt(side * 0.36f, 0.08f, 1.04f), new Vector3(0.115f, 0.012f, 0.115f) * k, Color.FromHex("#dff1ff"), euler: new Vector3(90f, 0f, 0f));
                    Part(Cabeca, "Pupila", Meshes.Sphere, HeadAt(side * 0.34f, 0.06f, 1.08f), new Vector3(0.045f, 0.055f, 0.02f) * k, Color.FromHex("#241a18"));
                    Part(Cabeca, "Haste", Meshes.Cube, HeadAt(side * 0.8f, 0.1f, 0.45f), new Vector3(0.012f, 0.015f, 0.2f) * k, frame, euler: new Vector3(0f, side * -12f, 0f));
                }
            }
            else
            {
                Part(Cabeca, "Oculos", Meshes.Cube, HeadAt(0f, 0.1f, 0.96f), new Vector3(1.5f * h, 0.32f * h, 0.12f * h), frame);
                Part(Cabeca, "Brilho", Meshes.Cube, HeadAt(-0.42f, 0.16f, 1.03f), new Vector3(0.35f * h, 0.06f * h, 0.02f * h), Color.FromHex("#9fd8ff"), euler: new Vector3(0f, 0f, 15f));
                foreach (var side in new[] { -1f, 1f })
                    Part(Cabeca, "Haste", Meshes.Cube, HeadAt(side * 0.86f, 0.12f, 0.45f), new Vector3(0.015f, 0.02f, 0.2f) * k, frame, euler: new Vector3(0f, side * -12f, 0f));
            }
            Part(Cabeca, "Ponte", Meshes.Cube, HeadAt(0f, 0.12f, 1.04f), new Vector3(0.06f, 0.015f, 0.015f) * k, frame);
        }

        public MeshRenderer Part(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, Material? material = null, Vector3? euler = null)
        {
            var go = parent.CreateChild(name);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = size;
            if (euler is { } e) go.Transform.LocalRotation = MathEx.Euler(e);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Color = color;
            r.Material = material;
            return r;
        }

        public MeshRenderer Cloth(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Vector3? euler = null) =>
            Part(parent, name, mesh, at, size, Color.White, Clothes, euler);

        public MeshRenderer Second(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Vector3? euler = null)
        {
            var r = Part(parent, name, mesh, at, size, Color.White, SecondMaterial, euler);
            SecondMain ??= r;
            return r;
        }

        /// <summary>A capsule from <paramref name="top"/> down to <paramref name="bottom"/> below the joint; clothing when no colour is given.</summary>
        private void Limb(GameObject joint, string name, Mesh mesh, float top, float bottom, float thickness, Color? skin)
        {
            var length = top - bottom;
            var at = new Vector3(0f, (top + bottom) / 2f, 0f);
            var size = new Vector3(thickness, length / 2f, thickness);
            if (skin is { } colour) Part(joint, name, mesh, at, size, colour);
            else Cloth(joint, name, mesh, at, size);
        }
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // The basic shapes with their texture coordinates moved into one band of the outfit atlas.
    private static readonly Lazy<Mesh> Shirt = new(() => FigureMeshes.AtlasBox("camisa", OutfitAtlas.ShirtFront, OutfitAtlas.ShirtPlain));
    private static readonly AtlasShapes Plain = new("liso", OutfitAtlas.ShirtPlain);
    private static readonly AtlasShapes Trousers = new("calca", OutfitAtlas.Trousers);
    private static readonly AtlasShapes Shoes = new("tenis", OutfitAtlas.Shoes);

    private sealed class AtlasShapes(string name, UvRect rect)
    {
        private readonly Lazy<Mesh> _cube = new(() => FigureMeshes.InRect(Meshes.Cube, name + " cubo", rect));
        private readonly Lazy<Mesh> _sphere = new(() => FigureMeshes.InRect(Meshes.Sphere, name + " esfera", rect));
        private readonly Lazy<Mesh> _capsule = new(() => FigureMeshes.InRect(Meshes.Capsule, name + " capsula", rect));
        private readonly Lazy<Mesh> _cylinder = new(() => FigureMeshes.InRect(Meshes.Cylinder, name + " cilindro", rect));

        public Mesh Cube => _cube.Value;
        public Mesh Sphere => _sphere.Value;
        public Mesh Capsule => _capsule.Value;
        public Mesh Cylinder => _cylinder.Value;
    }
}

/// <summary>A rectangle of texture space, v up.</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public Vector2 Map(Vector2 uv) => new(U0 + (U1 - U0) * uv.X, V0 + (V1 - V0) * uv.Y);

    public bool Contains(float u, float v) => u >= U0 && u < U1 && v >= V0 && v < V1;
}

/// <summary>Where each clothing part finds itself in an outfit texture.</summary>
internal static class OutfitAtlas
{
    public const int Size = 64;

    // Half a pixel in from each edge, so filtering does not pick up the neighbouring band.
    private const float Inset = 1f / Size;

    public static readonly UvRect ShirtFront = new(0f + Inset, 0.5f + Inset, 0.5f - Inset, 1f - Inset);
    public static readonly UvRect ShirtPlain = new(0.5f + Inset, 0.5f + Inset, 1f - Inset, 1f - Inset);
    public static readonly UvRect Trousers = new(0f + Inset, 0.25f + Inset, 1f - Inset, 0.5f - Inset);
    public static readonly UvRect Shoes = new(0f + Inset, 0f + Inset, 1f - Inset, 0.25f - Inset);
}

/// <summary>Shapes the figures need beyond the basic ones, made from them or alongside them.</summary>
internal static class FigureMeshes
{
    /// <summary>A copy of <paramref name="source"/> whose texture coordinates all fall inside <paramref name="rect"/>.</summary>
    public static Mesh InRect(Mesh source, string name, UvRect rect)
    {
        var uvs = new Vector2[source.Uvs.Length];
        for (var i = 0; i < uvs.Length; i++) uvs[i] = rect.Map(source.Uvs[i]);
        return new Mesh(name, source.Positions, source.Normals, uvs, source.Indices);
    }

    /// <summary>
    /// The unit cube with its front and back faces mapped upright (as someone facing that face reads it)
    /// into <paramref name="faces"/> and the other four into <paramref name="sides"/>: a shirt's number
    /// reads the right way round on the back, where the chase camera sees it.
    /// </summary>
    public static Mesh AtlasBox(string name, UvRect faces, UvRect sides)
    {
        var cube = Meshes.Cube;
        var uvs = new Vector2[cube.Uvs.Length];
        for (var i = 0; i < uvs.Length; i++)
        {
            var n = cube.Normals[i];
            var p = cube.Positions[i];
            // Seen from behind (looking along +z), +x is on the right; seen from the front, it is on the left.
            if (MathF.Abs(n.Z) > 0.5f) uvs[i] = faces.Map(new Vector2(n.Z < 0f ? p.X + 0.5f : 0.5f - p.X, p.Y + 0.5f));
            else uvs[i] = sides.Map(cube.Uvs[i]);
        }
        return new Mesh(name, cube.Positions, cube.Normals, uvs, cube.Indices);
    }

    /// <summary>A cone cut off at <paramref name="topRatio"/> of its radius: height 1 along y, hem diameter 1, no caps.</summary>
    public static Mesh Frustum(string name, float topRatio, int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var bottom = 0.5f;
        var top = 0.5f * topRatio;
        // The side leans in by (bottom - top) over a height of 1; its normal leans up by the same.
        var slope = bottom - top;
        for (var i = 0; i <= slices; i++)
        {
            var a = 2f * MathF.PI * i / slices;
            var (s, c) = MathF.SinCos(a);
            var n = Vector3.Normalize(new Vector3(c, slope, s));
            positions.Add(new Vector3(bottom * c, -0.5f, bottom * s));
            normals.Add(n);
            uvs.Add(new Vector2(i / (float)slices, 0f));
            positions.Add(new Vector3(top * c, 0.5f, top * s));
            normals.Add(n);
            uvs.Add(new Vector2(i / (float)slices, 1f));
        }
        for (var i = 0; i < slices; i++)
        {
            var a = 2 * i;
            indices.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
        }
        // Wind each triangle outward, the way the basic shapes are wound.
        var idx = indices.ToArray();
        for (var t = 0; t < idx.Length; t += 3)
        {
            var p0 = positions[idx[t]];
            var cross = Vector3.Cross(positions[idx[t + 1]] - p0, positions[idx[t + 2]] - p0);
            if (Vector3.Dot(cross, normals[idx[t]]) < 0f) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        return new Mesh(name, [.. positions], [.. normals], [.. uvs], idx);
    }
}

/// <summary>
/// The outfit pictures. A main texture is the atlas of <see cref="OutfitAtlas"/>: the shirt's front and
/// back (with its emblem) top left, the plain shirt top right, the trousers below and the shoes at the bottom.
/// </summary>
internal static class Outfits
{
    /// <summary>A colour at (u, v) in [0, 1] across one band, v up.</summary>
    public delegate Color Paint(float u, float v);

    /// <summary>A mark over the shirt's front; null where the pattern shows through.</summary>
    public delegate Color? Emblem(float u, float v);

    private sealed record Outfit(Paint Shirt, Emblem? Mark, Paint Trousers, Color Shoes, Color Laces);

    public static Texture[] MakeMain()
    {
        var list = new List<Texture>();
        for (var c = 0; c < Designs.Length; c++)
        for (var o = 0; o < Designs[c].Length; o++)
            list.Add(Atlas($"roupa{c + 1}{(char)('A' + o)}", Designs[c][o]));
        return [.. list];
    }

    public static Texture[] MakeSecond()
    {
        var list = new List<Texture>();
        for (var c = 0; c < SecondDesigns.Length; c++)
        for (var o = 0; o < SecondDesigns[c].Length; o++)
        {
            var paint = SecondDesigns[c][o];
            list.Add(Texture.Generate($"roupa2_{Characters.WithSecondMaterial[c] + 1}{(char)('A' + o)}", 32, 32,
                (x, y) => paint((x + 0.5f) / 32f, 1f - (y + 0.5f) / 32f)));
        }
        return [.. list];
    }

    private static Texture Atlas(string name, Outfit outfit) => Texture.Generate(name, OutfitAtlas.Size, OutfitAtlas.Size, (x, y) =>
    {
        var u = (x + 0.5f) / OutfitAtlas.Size;
        var v = 1f - (y + 0.5f) / OutfitAtlas.Size;
        if (v >= 0.5f)
        {
            var front = u < 0.5f;
            var lu = front ? u * 2f : (u - 0.5f) * 2f;
            var lv = (v - 0.5f) * 2f;
            if (front && outfit.Mark?.Invoke(lu, lv) is { } mark) return mark;
            return outfit.Shirt(lu, lv);
        }
        if (v >= 0.25f) return outfit.Trousers(u, (v - 0.25f) * 4f);
        // Shoes: the upper with a lace stripe and a pale toe band along one edge of the band.
        var sv = v * 4f;
        if (sv < 0.18f) return Color.FromHex("#f4f1ea");
        return ((int)(u * 16f) % 4 == 0 && sv > 0.55f) ? outfit.Laces : outfit.Shoes;
    });

    // Patterns ---------------------------------------------------------------------------------------

    private static Paint Solid(string hex)
    {
        var c = Color.FromHex(hex);
        return (_, _) => c;
    }

    private static Paint Stripes(string a, string b, float count, bool across = true)
    {
        var ca = Color.FromHex(a);
        var cb = Color.FromHex(b);
        return (u, v) => (int)MathF.Floor((across ? v : u) * count) % 2 == 0 ? ca : cb;
    }

    private static Paint Diagonal(string a, string b, float count)
    {
        var ca = Color.FromHex(a);
        var cb = Color.FromHex(b);
        return (u, v) => (int)MathF.Floor((u + v) * count) % 2 == 0 ? ca : cb;
    }

    private static Paint Dots(string background, string dot, float count, float radius = 0.28f)
    {
        var bg = Color.FromHex(background);
        var dc = Color.FromHex(dot);
        return (u, v) =>
        {
            // Every other row shifted by half a cell, as polka dots are printed.
            var row = MathF.Floor(v * count);
            var cu = u * count + (row % 2 == 0 ? 0f : 0.5f);
            var du = cu - MathF.Floor(cu) - 0.5f;
            var dv = v * count - row - 0.5f;
            return du * du + dv * dv < radius * radius ? dc : bg;
        };
    }

    private static Paint Checks(string a, string b, string line, float count)
    {
        var ca = Color.FromHex(a);
        var cb = Color.FromHex(b);
        var cl = Color.FromHex(line);
        return (u, v) =>
        {
            var fu = u * count - MathF.Floor(u * count);
            var fv = v * count - MathF.Floor(v * count);
            if (fu < 0.14f || fv < 0.14f) return cl;
            return ((int)MathF.Floor(u * count) + (int)MathF.Floor(v * count)) % 2 == 0 ? ca : cb;
        };
    }

    private static Paint Camo(string a, string b, string c, string d, int seed)
    {
        Color[] colours = [Color.FromHex(a), Color.FromHex(b), Color.FromHex(c), Color.FromHex(d)];
        return (u, v) =>
        {
            var n = 0.65f * Smooth(u * 4f, v * 4f, seed) + 0.35f * Smooth(u * 9f, v * 9f, seed + 7);
            return colours[Math.Clamp((int)(n * 4.6f - 0.3f), 0, 3)];
        };
    }

    private static Paint Zigzag(string a, string b, float count)
    {
        var ca = Color.FromHex(a);
        var cb = Color.FromHex(b);
        return (u, v) =>
        {
            var tooth = MathF.Abs((u * 6f) % 1f - 0.5f) * 0.35f;
            return (int)MathF.Floor((v + tooth) * count) % 2 == 0 ? ca : cb;
        };
    }

    private static Paint Flowers(string background, string petal, string centre, float count)
    {
        var bg = Color.FromHex(background);
        var pc = Color.FromHex(petal);
        var cc = Color.FromHex(centre);
        return (u, v) =>
        {
            var row = MathF.Floor(v * count);
            var cu = u * count + (row % 2 == 0 ? 0f : 0.5f);
            var du = cu - MathF.Floor(cu) - 0.5f;
            var dv = v * count - row - 0.5f;
            var r = MathF.Sqrt(du * du + dv * dv);
            if (r < 0.1f) return cc;
            var petals = 0.3f + 0.1f * MathF.Cos(5f * MathF.Atan2(dv, du));
            return r < petals ? pc : bg;
        };
    }

    /// <summary>A band of <paramref name="band"/> across the pattern between heights v0 and v1.</summary>
    private static Paint Band(Paint under, string band, float v0, float v1)
    {
        var cb = Color.FromHex(band);
        return (u, v) => v >= v0 && v < v1 ? cb : under(u, v);
    }

    /// <summary>Jeans: blue twill with a darker seam down one side.</summary>
    private static Paint Denim(string hex)
    {
        var c = Color.FromHex(hex);
        return (u, v) =>
        {
            var twill = ((int)((u + v) * 40f) % 2 == 0) ? 1f : 0.9f;
            var seam = (u * 4f % 1f) < 0.06f ? 0.75f : 1f;
            return new Color(c.R * twill * seam, c.G * twill * seam, c.B * twill * seam);
        };
    }

    // Emblems on the shirt front ---------------------------------------------------------------------

    private static readonly string[] Digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    ];

    /// <summary>A team number, big and outlined, across the middle of the shirt.</summary>
    private static Emblem Number(string number, string ink, string outline)
    {
        var ci = Color.FromHex(ink);
        var co = Color.FromHex(outline);
        bool Inside(int px, int py)
        {
            const int scale = 3;
            var width = number.Length * 3 * scale + (number.Length - 1) * 2;
            var x0 = (32 - width) / 2;
            const int y0 = 8;
            if (py < y0 || py >= y0 + 5 * scale) return false;
            for (var i = 0; i < number.Length; i++)
            {
                var gx = px - (x0 + i * (3 * scale + 2));
                if (gx < 0 || gx >= 3 * scale) continue;
                var glyph = Digits[number[i] - '0'];
                return glyph[(py - y0) / scale * 3 + gx / scale] == '1';
            }
            return false;
        }
        return (u, v) =>
        {
            var px = (int)(u * 32f);
            var py = (int)((1f - v) * 32f);
            if (Inside(px, py)) return ci;
            for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                if (Inside(px + dx, py + dy)) return co;
            return null;
        };
    }

    private static Emblem Star(string hex, float size = 0.3f)
    {
        var c = Color.FromHex(hex);
        return (u, v) =>
        {
            var du = u - 0.5f;
            var dv = v - 0.55f;
            var a = MathF.Atan2(dv, du) + MathF.PI / 2f;
            var r = MathF.Sqrt(du * du + dv * dv);
            var edge = size * (0.55f + 0.45f * MathF.Cos(5f * a)) ;
            return r < MathF.Max(edge, size * 0.42f) ? c : null;
        };
    }

    private static Emblem Heart(string hex)
    {
        var c = Color.FromHex(hex);
        return (u, v) =>
        {
            var x = (u - 0.5f) * 3.2f;
            var y = (v - 0.5f) * 3.2f;
            var f = x * x + y * y - 1f;
            return f * f * f - x * x * y * y * y < 0f ? c : null;
        };
    }

    private static Emblem Bolt(string hex)
    {
        var c = Color.FromHex(hex);
        return (u, v) =>
        {
            // Two slanted bars offset at the middle make a lightning bolt.
            var upper = v > 0.5f && v < 0.82f && MathF.Abs(u - (0.42f + (v - 0.5f) * 0.5f)) < 0.08f;
            var lower = v > 0.2f && v <= 0.52f && MathF.Abs(u - (0.5f + (v - 0.5f) * 0.5f)) < 0.08f;
            return upper || lower ? c : null;
        };
    }

    /// <summary>A chest stripe across the front only.</summary>
    private static Emblem Chevron(string hex)
    {
        var c = Color.FromHex(hex);
        return (u, v) => MathF.Abs(v - (0.55f + MathF.Abs(u - 0.5f) * 0.6f)) < 0.07f ? c : null;
    }

    private static float Smooth(float x, float y, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float H(int a, int b)
        {
            var h = (uint)(a * 374761393 + b * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
        var top = H(ix, iy) + (H(ix + 1, iy) - H(ix, iy)) * fx;
        var bottom = H(ix, iy + 1) + (H(ix + 1, iy + 1) - H(ix, iy + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    // The roster's wardrobe ----------------------------------------------------------------------------

    private static Outfit O(Paint shirt, Emblem? mark, Paint trousers, string shoes, string laces = "#f4f1ea") =>
        new(shirt, mark, trousers, Color.FromHex(shoes), Color.FromHex(laces));

    private static readonly Outfit[][] Designs =
    [
        // Zeco: bright tees and bermudas.
        [
            O(Solid("#e63946"), Number("10", "#ffffff", "#1d3557"), Solid("#1d6fb8"), "#f4f1ea", "#e63946"),
            O(Stripes("#ffd23f", "#2a9d44", 6f), null, Solid("#1d3f8f"), "#2a9d44"),
            O(Solid("#1d6fb8"), Number("7", "#ffd23f", "#0b1f3a"), Solid("#f4f1ea"), "#0b1f3a", "#ffd23f"),
            O(Solid("#ff8a3d"), Star("#fff3c4"), Camo("#4b5d2a", "#6b7f3a", "#8a8d5a", "#3a3524", 3), "#3a3524"),
        ],
        // Kerlin: sporty tops and leggings.
        [
            O(Dots("#ff5d8f", "#ffffff", 4f), null, Solid("#5b2a86"), "#ffffff", "#ff5d8f"),
            O(Stripes("#2ec4b6", "#ffffff", 8f), null, Solid("#22313f"), "#2ec4b6"),
            O(Solid("#ffd23f"), Number("23", "#c1121f", "#ffffff"), Solid("#1b1b2f"), "#c1121f"),
            O(Solid("#b8a1e3"), Heart("#ff4f8b"), Dots("#3d2c5c", "#b8a1e3", 6f, 0.18f), "#ffffff", "#b8a1e3"),
        ],
        // Oristo: shirts and long trousers.
        [
            O(Checks("#3b7dd8", "#7fb2f0", "#f4f1ea", 5f), null, Solid("#5a4632"), "#2a1c12", "#c2a878"),
            O(Solid("#20324f"), Chevron("#f4f1ea"), Solid("#4a4f57"), "#111318"),
            O(Solid("#2a9d44"), Number("4", "#ffffff", "#13401f"), Denim("#3d5a80"), "#ffffff", "#2a9d44"),
            O(Solid("#7d8591"), Bolt("#ffd23f"), Solid("#1f2430"), "#ffd23f", "#1f2430"),
        ],
        // Pibo: playful tees and shorts.
        [
            O(Solid("#ffcf33"), Star("#ff5d3d", 0.26f), Solid("#2b6fd6"), "#ff5d3d"),
            O(Dots("#6ec3f4", "#ffffff", 3f, 0.32f), null, Solid("#f28c28"), "#2b3a67"),
            O(Camo("#3f8f3a", "#73b34a", "#9fd36b", "#2c5a28", 11), null, Solid("#6b4f2a"), "#f2f2f2", "#3f8f3a"),
            O(Stripes("#e63946", "#ffffff", 7f), null, Solid("#1d3557"), "#e63946"),
        ],
        // Ranulo: tank tops and gym shorts.
        [
            O(Band(Solid("#f4f1ea"), "#d62828", 0.45f, 0.6f), null, Solid("#d62828"), "#1b1b1b", "#d62828"),
            O(Camo("#5b6b3a", "#7d8a4f", "#a39e6b", "#3a3a2a", 5), null, Solid("#3a3a2a"), "#3a3a2a"),
            O(Solid("#1b1b22"), Number("99", "#ffd23f", "#b36b00"), Solid("#ffd23f"), "#ffd23f", "#1b1b22"),
            O(Diagonal("#8ac926", "#1b4332", 5f), null, Solid("#1b4332"), "#8ac926"),
        ],
        // Ivena: blouses under her skirt.
        [
            O(Solid("#fdf0d5"), Heart("#e63946"), Solid("#f4a6b8"), "#e63946"),
            O(Stripes("#ffffff", "#3a86ff", 9f), null, Solid("#3a86ff"), "#ffffff", "#3a86ff"),
            O(Solid("#ffbe0b"), Flowers("#ffbe0b", "#ffffff", "#fb5607", 3f).AsEmblem(), Solid("#fb5607"), "#6a4c93"),
            O(Dots("#06d6a0", "#ffffff", 5f, 0.2f), null, Solid("#118ab2"), "#ffffff", "#06d6a0"),
        ],
        // Corvel: hoodies and jeans.
        [
            O(Solid("#8d939c"), Chevron("#e0e3e8"), Denim("#2f4b7c"), "#f4f1ea", "#8d939c"),
            O(Band(Solid("#c1121f"), "#f4f1ea", 0.55f, 0.65f), null, Solid("#22252b"), "#f4f1ea", "#c1121f"),
            O(Camo("#4f5b3b", "#7a8450", "#2f3526", "#a59a6a", 17), null, Solid("#2f3526"), "#2f3526"),
            O(Zigzag("#1b1b22", "#7b2cbf", 6f), null, Denim("#1f2d4a"), "#7b2cbf", "#1b1b22"),
        ],
        // Zandro: jerseys, prints and tees.
        [
            O(Band(Solid("#f4f1ea"), "#ffc83d", 0.86f, 0.95f), Number("8", "#5a189a", "#ffc83d"), Solid("#5a189a"), "#f4f1ea", "#5a189a"),
            O(Solid("#121218"), Chevron("#ffc83d"), Solid("#2d2d35"), "#ffc83d", "#121218"),
            O(Flowers("#0f9ba8", "#ffe066", "#ff6b6b", 3f), null, Solid("#f4e3c3"), "#6b4226"),
            O(Camo("#6b5a3a", "#8c7a4f", "#3d3326", "#b3a07a", 29), null, Solid("#3d3326"), "#b3a07a", "#3d3326"),
        ],
    ];

    private static readonly Paint[][] SecondDesigns =
    [
        // Zeco's caps.
        [Band(Solid("#e63946"), "#f4f1ea", 0.1f, 0.2f), Solid("#ffd23f"), Stripes("#1d6fb8", "#f4f1ea", 6f, across: false), Camo("#4b5d2a", "#6b7f3a", "#8a8d5a", "#3a3524", 41)],
        // Pibo's backpacks.
        [Band(Solid("#ff7b25"), "#ffd23f", 0.4f, 0.5f), Dots("#7b2cbf", "#ffd23f", 4f), Camo("#3f8f3a", "#73b34a", "#9fd36b", "#2c5a28", 43), Stripes("#2b6fd6", "#9bd0ff", 5f)],
        // Ranulo's headbands.
        [Solid("#d62828"), Band(Solid("#f4f1ea"), "#1d6fb8", 0.35f, 0.65f), Band(Solid("#ffd23f"), "#1b1b22", 0.4f, 0.6f), Dots("#1d6fb8", "#ffffff", 6f, 0.22f)],
        // Ivena's skirts.
        [Denim("#4f77b8"), Dots("#e63946", "#ffffff", 6f, 0.22f), Stripes("#6a4c93", "#9d7bd8", 12f, across: false), Flowers("#fdf0d5", "#ff5d8f", "#ffbe0b", 4f)],
    ];

    private static Emblem AsEmblem(this Paint paint) => (u, v) => paint(u, v);
}
