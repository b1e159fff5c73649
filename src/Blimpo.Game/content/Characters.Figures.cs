using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

// The eight figures, each its proportions and what makes its silhouette its own.
public static partial class Characters
{
    /// <summary>Proportions and colours of one figure; lengths in world units.</summary>
    /// <param name="Leg">Height of the hips above the ground.</param>
    /// <param name="Torso">Height of the torso from the hips to the neck.</param>
    /// <param name="Shoulder">Half the width across the shoulders.</param>
    /// <param name="Waist">Half the width across the hips.</param>
    /// <param name="Depth">The torso from front to back.</param>
    /// <param name="Limb">Thickness of the arms and legs.</param>
    /// <param name="Arm">Length of an arm from the shoulder to the wrist.</param>
    /// <param name="Head">Height of the head.</param>
    private sealed record Body(
        float Leg, float Torso, float Shoulder, float Waist, float Depth, float Limb, float Arm, float Head,
        Color Skin, Color Hair, bool LongSleeves = false, bool LongTrousers = false);

    private static void Zeco(Rig r)
    {
        var b = new Body(Leg: 0.82f, Torso: 0.5f, Shoulder: 0.2f, Waist: 0.17f, Depth: 0.22f, Limb: 0.13f, Arm: 0.54f, Head: 0.38f,
            Skin: SkinTones[0], Hair: HairColours[0]);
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
        var b = new Body(Leg: 0.84f, Torso: 0.48f, Shoulder: 0.17f, Waist: 0.16f, Depth: 0.19f, Limb: 0.115f, Arm: 0.54f, Head: 0.37f,
            Skin: SkinTones[1], Hair: HairColours[1], LongTrousers: true);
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
        var b = new Body(Leg: 0.93f, Torso: 0.54f, Shoulder: 0.16f, Waist: 0.14f, Depth: 0.18f, Limb: 0.1f, Arm: 0.62f, Head: 0.34f,
            Skin: SkinTones[2], Hair: HairColours[2], LongSleeves: true, LongTrousers: true);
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
        var b = new Body(Leg: 0.62f, Torso: 0.42f, Shoulder: 0.17f, Waist: 0.16f, Depth: 0.2f, Limb: 0.12f, Arm: 0.44f, Head: 0.44f,
            Skin: SkinTones[3], Hair: HairColours[3]);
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
        var b = new Body(Leg: 0.8f, Torso: 0.52f, Shoulder: 0.25f, Waist: 0.21f, Depth: 0.27f, Limb: 0.17f, Arm: 0.55f, Head: 0.36f,
            Skin: SkinTones[4], Hair: HairColours[4]);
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
        var b = new Body(Leg: 0.84f, Torso: 0.48f, Shoulder: 0.17f, Waist: 0.15f, Depth: 0.19f, Limb: 0.115f, Arm: 0.53f, Head: 0.36f,
            Skin: SkinTones[5], Hair: HairColours[5], LongTrousers: true);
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
        var b = new Body(Leg: 0.9f, Torso: 0.52f, Shoulder: 0.21f, Waist: 0.17f, Depth: 0.24f, Limb: 0.14f, Arm: 0.58f, Head: 0.35f,
            Skin: SkinTones[6], Hair: HairColours[6], LongSleeves: true, LongTrousers: true);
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
        var b = new Body(Leg: 0.9f, Torso: 0.56f, Shoulder: 0.23f, Waist: 0.18f, Depth: 0.23f, Limb: 0.145f, Arm: 0.6f, Head: 0.34f,
            Skin: SkinTones[7], Hair: HairColours[7]);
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
}
