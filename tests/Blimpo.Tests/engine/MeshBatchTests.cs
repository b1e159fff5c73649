/*
 * Checks that many small pieces are baked into few meshes, and that baked meshes are shared
 * between copies. A batch gathers pieces and Merge returns one part per look, first added first,
 * split where a mesh would pass 65000 vertices. StaticBatch.Share runs the gathering callback for
 * a new key and reuses its meshes for later copies.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class MeshBatchTests
{
    private static readonly Texture Stripes = Texture.Generate("listras-teste", 2, 2, (x, _) => x == 0 ? Color.White : Color.Black);

    [Fact]
    public void Pieces_merge_one_mesh_per_look_placed_coloured_and_facing_out()
    {
        var batch = new MeshBatch();
        var red = new Color(1f, 0f, 0f);
        batch.Add(Meshes.Cube, new Vector3(10f, 0f, 0f), new Vector3(2f), red);
        batch.Add(Meshes.Cube, Vector3.Zero, Vector3.One, Color.White, Stripes, tiling: new Vector2(3f, 1f));
        // Mirrored: its triangles must still face away from the box's middle.
        batch.Add(Meshes.Cube, new Vector3(-10f, 0f, 0f), new Vector3(-1f, 1f, 1f), red);

        var parts = batch.Merge("teste");
        Assert.Equal(2, parts.Count);
        var plain = parts[0];
        Assert.Null(plain.Texture);
        Assert.Equal(2 * Meshes.Cube.Positions.Length, plain.Mesh.Positions.Length);
        // The box at 10 with size 2 spans 9 to 11 in x, the mirrored one at -10 spans -10.5 to
        // -9.5; y and z come from the larger box.
        Assert.Equal(new Vector3(-10.5f, -1f, -1f), plain.Mesh.BoundsMin);
        Assert.Equal(new Vector3(11f, 1f, 1f), plain.Mesh.BoundsMax);
        Assert.All(plain.Mesh.Colors!, c => Assert.Equal(red, c));
        Assert.Same(Stripes, parts[1].Texture);
        Assert.Equal(new Vector2(3f, 1f), parts[1].Tiling);

        // Every merged triangle winds the way the unit cube's own do, relative to its box's middle.
        var cubeWay = MathF.Sign(Outward(Meshes.Cube, 0, Vector3.Zero));
        var m = plain.Mesh;
        for (var t = 0; t < m.Indices.Length; t += 3)
            Assert.Equal(cubeWay, MathF.Sign(Outward(m, t, new Vector3(m.Positions[m.Indices[t]].X < 0f ? -10f : 10f, 0f, 0f))));
    }

    /// <summary>
    /// Positive or negative by whether the triangle's normal points away from the centre or towards
    /// it; only the sign is used. Mirroring flips it unless the index order is reversed as well.
    /// </summary>
    private static float Outward(Mesh m, int t, Vector3 centre)
    {
        var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
        return Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre);
    }

    [Fact]
    public void A_look_too_big_for_one_mesh_is_split()
    {
        var batch = new MeshBatch();
        // One cube more than fits: with 24 vertices each, 2708 would fit and 2709 would make
        // 65016.
        var count = 65000 / Meshes.Cube.Positions.Length + 1;
        for (var i = 0; i < count; i++) batch.Add(Meshes.Cube, new Vector3(i, 0f, 0f), Vector3.One, Color.White);
        var parts = batch.Merge("grande");
        Assert.Equal(2, parts.Count);
        Assert.Equal(count * Meshes.Cube.Positions.Length, parts.Sum(p => p.Mesh.Positions.Length));
        Assert.All(parts, p => Assert.True(p.Mesh.Positions.Length <= 65000));
    }

    [Fact]
    public void Copies_of_a_recipe_share_the_first_copys_meshes_without_gathering_again()
    {
        var world = new World(1);
        // A random key cannot have been gathered before, so the first copy has to run the
        // callback.
        var key = "receita-" + Guid.NewGuid().ToString("N");
        var gathered = 0;
        MeshRenderer Copy()
        {
            var root = world.CreateObject("Copia");
            StaticBatch.Share(root, key, looks =>
            {
                gathered++;
                looks.Add(Meshes.Cube, Vector3.Zero, Vector3.One, Color.White);
            });
            return Assert.Single(root.Transform.Children).GameObject.GetComponent<MeshRenderer>()!;
        }
        var first = Copy();
        var second = Copy();
        Assert.Equal(1, gathered);
        Assert.Same(first.Mesh, second.Mesh);
        // Only the mesh is shared; the second copy still gets a child object with its own
        // renderer.
        Assert.Equal("Lote0", second.GameObject.Name);
    }
}
