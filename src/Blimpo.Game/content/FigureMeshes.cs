using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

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
