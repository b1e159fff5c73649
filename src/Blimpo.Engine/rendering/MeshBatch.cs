using System.Numerics;

namespace Blimpo.Engine;

/// <summary>One merged mesh and the look it is drawn with.</summary>
public readonly record struct MergedPart(Mesh Mesh, Texture? Texture, bool Unlit, Vector2 Tiling);

/// <summary>
/// Pieces of a set that never moves (a mesh at a placement, in a colour and a look), gathered without
/// making an object for each, then merged into one mesh per look with the colours kept per vertex.
/// </summary>
public sealed class MeshBatch
{
    private const int MaxVertices = 65000;

    private readonly List<Piece> _pieces = [];

    private readonly record struct Piece(Mesh Mesh, Matrix4x4 Placement, Color Color, Texture? Texture, bool Unlit, Vector2 Tiling);

    public int Count => _pieces.Count;

    /// <summary>A mesh at a placement in the batch's own space.</summary>
    public void Add(Mesh mesh, Matrix4x4 placement, Color color, Texture? texture = null, bool unlit = false, Vector2? tiling = null) =>
        _pieces.Add(new Piece(mesh, placement, color, texture, unlit, tiling ?? Vector2.One));

    /// <summary>A mesh scaled to <paramref name="size"/>, turned by <paramref name="rotation"/> and centred at <paramref name="at"/>.</summary>
    public void Add(Mesh mesh, Vector3 at, Vector3 size, Color color, Texture? texture = null, bool unlit = false, Quaternion? rotation = null, Vector2? tiling = null) =>
        Add(mesh, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at), color, texture, unlit, tiling);

    /// <summary>The merged meshes, one per look in the order the looks first came (a look too big for one mesh is split).</summary>
    public List<MergedPart> Merge(string name)
    {
        var looks = new List<(Texture? Texture, bool Unlit, Vector2 Tiling)>();
        foreach (var p in _pieces)
            if (!looks.Contains((p.Texture, p.Unlit, p.Tiling))) looks.Add((p.Texture, p.Unlit, p.Tiling));

        var parts = new List<MergedPart>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var look in looks)
        {
            void Flush()
            {
                if (positions.Count == 0) return;
                parts.Add(new MergedPart(new Mesh($"{name} lote {parts.Count + 1}", [.. positions], [.. normals], [.. uvs], [.. indices], [.. colors]), look.Texture, look.Unlit, look.Tiling));
                positions.Clear();
                normals.Clear();
                uvs.Clear();
                colors.Clear();
                indices.Clear();
            }
            foreach (var p in _pieces)
            {
                if (!ReferenceEquals(p.Texture, look.Texture) || p.Unlit != look.Unlit || p.Tiling != look.Tiling) continue;
                var mesh = p.Mesh;
                if (positions.Count + mesh.Positions.Length > MaxVertices) Flush();
                Matrix4x4.Invert(p.Placement, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                var first = positions.Count;
                for (var i = 0; i < mesh.Positions.Length; i++)
                {
                    positions.Add(Vector3.Transform(mesh.Positions[i], p.Placement));
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
                    uvs.Add(mesh.Uvs[i]);
                    colors.Add(mesh.Colors is { } c ? Multiply(c[i], p.Color) : p.Color);
                }
                // A mirrored placement (negative scale) turns triangles over; keep them facing out.
                var flip = p.Placement.GetDeterminant() < 0f;
                for (var t = 0; t < mesh.Indices.Length; t += 3)
                {
                    indices.Add(first + mesh.Indices[t]);
                    indices.Add(first + mesh.Indices[flip ? t + 2 : t + 1]);
                    indices.Add(first + mesh.Indices[flip ? t + 1 : t + 2]);
                }
            }
            Flush();
        }
        return parts;
    }

    /// <summary>Hangs merged meshes on <paramref name="root"/> as children "Lote0", "Lote1", … each with its renderer.</summary>
    public static void Attach(GameObject root, IReadOnlyList<MergedPart> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var merged = root.CreateChild($"Lote{i}").AddComponent<MeshRenderer>();
            merged.Mesh = parts[i].Mesh;
            merged.Texture = parts[i].Texture;
            merged.Unlit = parts[i].Unlit;
            merged.TextureScale = parts[i].Tiling;
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
