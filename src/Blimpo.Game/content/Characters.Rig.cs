/*
 * Builds a jointed model out of simple meshes. The Rig constructor creates the joint tree, and
 * Figure then places the joints, adds the body and stores the head size that HeadAt reads. Figure
 * therefore has to run before HairCap, Face, Glasses or any other use of HeadAt. Parts pass
 * through Part, with Cloth and Second choosing one of the figure's two textured materials.
 * Clothing meshes come from static shapes shared between figures, so the outfit seen depends on
 * the material and not on the mesh.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

// How a figure is put together: the shared skeleton and body, the face, and the parts' materials.
public static partial class Characters
{
    /// <summary>One model under construction: its joints and its materials.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Parenting decides what moves together: torso, head and arms hang from the hips, but the
        /// thighs do too, so turning the torso leaves the legs alone. Joints get no positions here;
        /// Figure sets them from the proportions. The index counts from 0 and must be valid for
        /// Names, while the root's name counts from 1.
        /// </summary>
        public Rig(GameObject holder, int index, Texture outfit, Texture? second)
        {
            Index = index;
            Root = holder.CreateChild($"Modelo{index + 1}");
            Clothes = new Material($"roupa {Names[index]}") { Texture = outfit };
            // Without a second texture SecondMaterial stays null, and parts added through Second
            // are then plain white with no material.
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
        /// <summary>
        /// The shirt's renderer, null until Figure has run.
        /// </summary>
        public MeshRenderer? Main { get; private set; }
        /// <summary>
        /// The first part added through Second, so the order of calls in a figure decides which
        /// accessory this is.
        /// </summary>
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

        /// <summary>
        /// Head height, zero until Figure sets it. Before that HeadAt returns the same point for
        /// any arguments.
        /// </summary>
        private float _head;

        /// <summary>A point on the head in head radii from its centre (x right, y up, z forward), in the head joint's space.</summary>
        public Vector3 HeadAt(float x, float y, float z) => new Vector3(0f, _head / 2f + 0.02f, 0.01f) + new Vector3(x, y, z) * (_head / 2f);

        /// <summary>The skeleton's shared body: legs, hips, torso, arms, neck and head, joints placed at their pivots.</summary>
        public void Figure(Body b)
        {
            // Set first because the face sphere below is already placed with HeadAt.
            _head = b.Head;
            var skin = b.Skin;
            Quadril.Transform.LocalPosition = new Vector3(0f, b.Leg, 0f);
            Tronco.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
            Cabeca.Transform.LocalPosition = new Vector3(0f, b.Torso + 0.04f, 0f);

            Main = Cloth(Tronco, "Camisa", Shirt.Value, new Vector3(0f, b.Torso / 2f, 0f), new Vector3(2f * b.Shoulder, b.Torso, b.Depth));
            Cloth(Quadril, "Bacia", Trousers.Cube, new Vector3(0f, 0f, 0f), new Vector3(2f * b.Waist, 0.2f, b.Depth * 0.92f));
            Part(Cabeca, "Pescoco", Meshes.Cylinder, new Vector3(0f, -0.01f, 0f), new Vector3(0.11f, 0.1f, 0.11f), skin);
            Part(Cabeca, "Rosto", Meshes.Sphere, HeadAt(0f, 0f, 0f), new Vector3(0.96f, 1f, 0.98f) * b.Head, skin);

            // The arm's centre lies slightly outside the shirt, yet the sleeve still overlaps it,
            // leaving no gap at the shoulder. With Shoulder 0.2 and Limb 0.13 the centre is at
            // 0.255 and the sleeve's inner edge at about 0.184.
            var shoulderX = b.Shoulder + b.Limb * 0.42f;
            var upper = b.Arm * 0.5f;
            // Side is -1 for the E joints and 1 for the D joints, so one body of code builds both
            // arms mirrored. There is no elbow: sleeve, forearm and hand share one joint and turn
            // as a single piece.
            foreach (var (shoulder, arm, side) in new[] { (OmbroE, BracoE, -1f), (OmbroD, BracoD, 1f) })
            {
                shoulder.Transform.LocalPosition = new Vector3(side * shoulderX, b.Torso - b.Limb * 0.5f, 0f);
                Cloth(arm, "Ombro", Plain.Sphere, new Vector3(-side * 0.02f, 0f, 0f), new Vector3(b.Limb * 1.3f));
                Limb(arm, "Manga", Plain.Capsule, 0.02f, -upper, b.Limb * 1.08f, null);
                // Starts 0.03 above the sleeve's end so the two capsules overlap. Mesh and colour
                // must switch together: an atlas shape with no colour for a sleeve, a basic shape
                // with skin colour for a bare arm.
                Limb(arm, "Antebraco", b.LongSleeves ? Plain.Capsule : Meshes.Capsule, -upper + 0.03f, -b.Arm, b.Limb * 0.9f, b.LongSleeves ? null : skin);
                Part(arm, "Mao", Meshes.Sphere, new Vector3(0f, -b.Arm - 0.03f, 0f), new Vector3(b.Limb * 1.05f, b.Limb * 1.2f, b.Limb * 1.05f), skin);
            }

            // Ankles at 0.04, so the shoes stand on y = 0.
            var segment = (b.Leg - 0.06f) / 2f;
            // With Leg 0.82 a segment is 0.38: the thigh joint is at 0.80, the knee at 0.42 and
            // the ankle at 0.04. The 0.06 taken off Leg is the thigh's 0.02 drop plus that ankle
            // height.
            foreach (var (thigh, knee, side) in new[] { (CoxaE, JoelhoE, -1f), (CoxaD, JoelhoD, 1f) })
            {
                // The thighs stay apart only while Waist exceeds about 1.21 times Limb in short
                // trousers, or 1.14 in long ones.
                thigh.Transform.LocalPosition = new Vector3(side * (b.Waist - b.Limb * 0.55f), -0.02f, 0f);
                knee.Transform.LocalPosition = new Vector3(0f, -segment, 0f);
                // Reaches 0.02 below the knee while the shin starts 0.02 above it, so the overlap
                // covers the joint when it bends.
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
            // The cap is centred above and behind the face. At size 1 its front reaches 0.86 radii
            // against the face's 0.98, while its top reaches 1.15. A larger size moves the
            // hairline forward over the face.
            var h = b.Head / 2f;
            Part(Cabeca, "Cabelo", Meshes.Sphere, HeadAt(0f, 0.25f, -0.15f), new Vector3(2.08f * h, 1.8f * h, 2.02f * h) * size, b.Hair);
        }

        public void Face(Body b, float smile, bool lashes = false, bool big = false, float brows = 1f, bool eyes = true)
        {
            // Enlarges only the eyes and pupils. The other features follow head size through h /
            // 0.18, which is 1 for a head 0.36 high.
            var scale = big ? 1.2f : 1f;
            var ink = Color.FromHex("#241a18");
            var h = b.Head / 2f;
            foreach (var side in new[] { -1f, 1f })
            {
                if (eyes)
                {
                    Part(Cabeca, "Olho", Meshes.Sphere, HeadAt(side * 0.34f, 0.1f, 0.86f), new Vector3(0.085f, 0.1f, 0.05f) * scale * (h / 0.18f), Color.FromHex("#fbfbf7"));
                    // Set further forward than the white, which would otherwise swallow it.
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
            // Offset and width both grow with smile, as the middle's width does, so the corners
            // stay attached to a wide mouth.
            foreach (var side in new[] { -1f, 1f })
                Part(Cabeca, "CantoBoca", Meshes.Sphere, HeadAt(side * 0.2f * smile, -0.43f, 0.88f), new Vector3(0.05f * smile, 0.022f, 0.035f) * k, lips, euler: new Vector3(0f, 0f, side * 28f));
        }

        public void Glasses(Body b, Color frame, bool round)
        {
            var h = b.Head / 2f;
            var k = h / 0.18f;
            if (round)
            {
                // The lens sits in front of the rim and would cover the eye beneath, so another
                // pupil is added further forward. The 90 degree turn makes the flat discs face
                // forward.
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
                // One bar spans both eyes. Pupils from Face reach about 1.07 radii, past the bar's
                // front at 1.02, so a figure with these glasses needs eyes: false.
                Part(Cabeca, "Oculos", Meshes.Cube, HeadAt(0f, 0.1f, 0.96f), new Vector3(1.5f * h, 0.32f * h, 0.12f * h), frame);
                Part(Cabeca, "Brilho", Meshes.Cube, HeadAt(-0.42f, 0.16f, 1.03f), new Vector3(0.35f * h, 0.06f * h, 0.02f * h), Color.FromHex("#9fd8ff"), euler: new Vector3(0f, 0f, 15f));
                foreach (var side in new[] { -1f, 1f })
                    Part(Cabeca, "Haste", Meshes.Cube, HeadAt(side * 0.86f, 0.12f, 0.45f), new Vector3(0.015f, 0.02f, 0.2f) * k, frame, euler: new Vector3(0f, side * -12f, 0f));
            }
            Part(Cabeca, "Ponte", Meshes.Cube, HeadAt(0f, 0.12f, 1.04f), new Vector3(0.06f, 0.015f, 0.015f) * k, frame);
        }

        public MeshRenderer Part(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, Material? material = null, Vector3? euler = null)
        {
            var r = Parts.Add(parent, name, mesh, at, size, color, euler);
            // Assigned even when null: such a part shows only its colour.
            r.Material = material;
            return r;
        }

        /// <summary>
        /// Expects a mesh whose texture coordinates lie in an atlas band, such as Plain or Shoes.
        /// The figure's clothes share one material, so changing it affects them all.
        /// </summary>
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
            // Top must be above bottom. The height is halved because the capsule mesh is two units
            // tall: a sleeve from 0.02 to -0.27 is 0.29 long, centred at -0.125, with a scale of
            // 0.145.
            var length = top - bottom;
            var at = new Vector3(0f, (top + bottom) / 2f, 0f);
            var size = new Vector3(thickness, length / 2f, thickness);
            if (skin is { } colour) Part(joint, name, mesh, at, size, colour);
            else Cloth(joint, name, mesh, at, size);
        }
    }

    /// <summary>
    /// Factors below 1 darken and alpha is kept; nothing is clamped here.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // The basic shapes with their texture coordinates moved into one band of the outfit atlas.
    private static readonly Lazy<Mesh> Shirt = new(() => FigureMeshes.AtlasBox("camisa", OutfitAtlas.ShirtFront, OutfitAtlas.ShirtPlain));
    private static readonly AtlasShapes Plain = new("liso", OutfitAtlas.ShirtPlain);
    private static readonly AtlasShapes Trousers = new("calca", OutfitAtlas.Trousers);
    private static readonly AtlasShapes Shoes = new("tenis", OutfitAtlas.Shoes);

    /// <summary>
    /// Each shape is remapped into the band on first use and then kept, so unused shapes are never
    /// built.
    /// </summary>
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
