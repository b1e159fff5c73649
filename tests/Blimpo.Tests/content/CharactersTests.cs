/*
 * Builds the runner's models in a small world and checks the facts that animation and dressing
 * rely on: joint names and parents, size and facing, and which renderers share which material.
 * Build makes a new world for each call, Renderers gathers the drawn parts of a model, and
 * Descendants walks its whole tree. The outfit arrays are flat, with four textures for each
 * character in Roupa and four for each accessory owner in Roupa2, and the index sums in the tests
 * follow from that.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Content;

/// <summary>The eight runner models: one skeleton for the animation, clothes that one texture dresses, a size that fits the runner.</summary>
public sealed class CharactersTests
{
    /// <summary>
    /// The models are made inside the scene's build callback, so both results are null until
    /// LoadImmediately has run it. One frame passes before they are handed out.
    /// </summary>
    private static (GameObject Runner, CharacterModels Models) Build()
    {
        var world = new World(3);
        GameObject runner = null!;
        CharacterModels models = null!;
        world.Scenes.Register("modelos", scene =>
        {
            runner = scene.Create("Personagem");
            models = Characters.BuildModels(runner);
        });
        world.Scenes.LoadImmediately("modelos");
        world.Frame(1f / 60f);
        return (runner, models);
    }

    private static List<MeshRenderer> Renderers(GameObject model)
    {
        var list = new List<MeshRenderer>();
        // The models start inactive, so without includeInactive the list would miss their parts.
        model.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void Eight_inactive_models_under_Modelos()
    {
        var (runner, m) = Build();

        var holder = runner.Transform.Find("Modelos")!.GameObject;
        Assert.Equal(8, m.Models.Length);
        for (var i = 0; i < 8; i++)
        {
            Assert.Same(holder, m.Models[i].Parent);
            Assert.Equal($"Modelo{i + 1}", m.Models[i].Name);
            Assert.False(m.Models[i].ActiveSelf);
        }
        Assert.Equal(["Zeco", "Kerlin", "Oristo", "Pibo", "Ranulo", "Ivena", "Corvel", "Zandro"], Characters.Names);
    }

    [Fact]
    public void Every_model_has_the_whole_skeleton_at_rest()
    {
        var (_, m) = Build();
        // Maps each joint to the joint that must be its direct parent. Null stands for the model
        // object itself, the parent of the hips.
        var parents = new Dictionary<string, string?>
        {
            ["Quadril"] = null, ["Tronco"] = "Quadril", ["Cabeca"] = "Tronco",
            ["OmbroE"] = "Tronco", ["BracoE"] = "OmbroE", ["OmbroD"] = "Tronco", ["BracoD"] = "OmbroD",
            ["CoxaE"] = "Quadril", ["JoelhoE"] = "CoxaE", ["CoxaD"] = "Quadril", ["JoelhoD"] = "CoxaD",
        };
        foreach (var model in m.Models)
        {
            foreach (var (joint, parent) in parents)
            {
                // The animation finds joints by name, depth first: no part may carry a joint's name.
                var all = Descendants(model).Where(d => d.Name == joint).ToList();
                // Descendants lists all matches, where a plain search by name would return one and
                // hide a duplicate.
                var found = Assert.Single(all);
                Assert.Equal(Quaternion.Identity, found.Transform.LocalRotation);
                Assert.Same(parent is null ? model : model.FindDescendant(parent), found.Parent);
            }
            // Left is -x for a figure facing +z.
            Assert.True(model.FindDescendant("OmbroE")!.Transform.LocalPosition.X < 0f, model.Name);
            Assert.True(model.FindDescendant("CoxaD")!.Transform.LocalPosition.X > 0f, model.Name);
        }
    }

    [Fact]
    public void Models_stand_on_the_ground_about_the_runners_height_and_look_along_z()
    {
        var (_, m) = Build();
        var heights = new List<float>();
        foreach (var model in m.Models)
        {
            // The box starts inside out, so the first renderer replaces both corners, and it then
            // grows to cover the whole model.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in Renderers(model))
            {
                var (lo, hi) = RenderingSystem.WorldBounds(r);
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
            }
            // The soles may be at most 0.03 off the ground, above or below it.
            Assert.InRange(min.Y, -0.03f, 0.03f);
            Assert.InRange(max.Y, 1.5f, 2.05f);
            heights.Add(max.Y);

            // Hands hang below the shoulders; the nose is in front of the head's joint.
            var shoulder = model.FindDescendant("BracoE")!.Transform.Position;
            Assert.True(model.FindDescendant("Mao")!.Transform.Position.Y < shoulder.Y - 0.4f, model.Name);
            Assert.True(model.FindDescendant("Nariz")!.Transform.Position.Z > model.FindDescendant("Cabeca")!.Transform.Position.Z + 0.1f, model.Name);
        }
        // No two characters may have the same top height; the values are compared exactly.
        Assert.Equal(8, heights.Distinct().Count());
    }

    [Fact]
    public void Clothes_share_the_main_material_and_accessories_the_second()
    {
        var (_, m) = Build();
        Assert.Equal(8, m.Textura.Length);
        Assert.Equal(4, m.Textura2.Length);
        // Zero-based indexes of the characters with an accessory. The place in this list is the
        // slot in Textura2, so character 3 has slot 1 and starts with Roupa2[4].
        int[] withSecond = [0, 3, 4, 5];
        for (var c = 0; c < 8; c++)
        {
            var parts = Renderers(m.Models[c]);
            var main = m.Textura[c].Material;
            Assert.NotNull(main);
            Assert.Contains(m.Textura[c], parts);
            // Each character starts in the first of its four outfits: character 2 in Roupa[8], for
            // example.
            Assert.Same(m.Roupa[4 * c], main.Texture);
            Assert.True(parts.Count(r => r.Material == main) >= 10, $"{Characters.Names[c]} clothes");
            // Every material of the model is the clothing one or, for 1, 4, 5 and 6, the accessory one.
            var materials = parts.Select(r => r.Material).OfType<Material>().Distinct().ToList();
            var slot = Array.IndexOf(withSecond, c);
            // IndexOf gives -1 for a character without an accessory, whose parts must then use the
            // clothing material and no other.
            if (slot < 0)
            {
                Assert.Equal([main], materials);
                continue;
            }
            var second = m.Textura2[slot].Material;
            Assert.NotNull(second);
            Assert.NotSame(main, second);
            Assert.Contains(m.Textura2[slot], parts);
            Assert.Same(m.Roupa2[4 * slot], second.Texture);
            Assert.Equal(2, materials.Count);
            Assert.Contains(second, materials);
        }
    }

    [Fact]
    public void There_are_thirty_two_outfits_and_sixteen_accessories_all_different()
    {
        var (_, m) = Build();
        Assert.Equal(32, m.Roupa.Length);
        Assert.Equal(16, m.Roupa2.Length);
        // Distinct would compare byte arrays by reference. As text, the pixels themselves are
        // compared, so two textures with the same picture count once.
        Assert.Equal(32, m.Roupa.Select(t => Convert.ToBase64String(t.Rgba)).Distinct().Count());
        Assert.Equal(16, m.Roupa2.Select(t => Convert.ToBase64String(t.Rgba)).Distinct().Count());
        Assert.Equal("roupa1A", m.Roupa[0].Name);
        // Index 31 is 4 * 7 + 3, the fourth outfit, D, of the eighth character. Accessories are
        // named after the character instead of the slot, so the last one, in slot 3, carries a 6.
        Assert.Equal("roupa8D", m.Roupa[31].Name);
        Assert.Equal("roupa2_6D", m.Roupa2[15].Name);
    }

    [Fact]
    public void Two_runners_get_their_own_materials()
    {
        var (_, first) = Build();
        var (_, second) = Build();

        // A material holds the texture currently worn, so a shared one would dress both runners
        // alike. The textures themselves are shared between worlds.
        Assert.NotSame(first.Textura[0].Material, second.Textura[0].Material);
        Assert.Same(first.Roupa[0], second.Roupa[0]);
    }

    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        // Yields each child before its own children and leaves out the root, so the model object
        // is never matched as a joint.
        foreach (var child in root.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var d in Descendants(child.GameObject)) yield return d;
        }
    }
}
