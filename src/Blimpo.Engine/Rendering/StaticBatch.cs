using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Merges the renderers of a tree that never moves into a few meshes, one per look (texture, tiling,
/// lit or not), each renderer's colour kept per vertex. Hundreds of house fronts then cost a handful of
/// draws instead of hundreds. The merged renderers sit on the root; the originals' renderers go.
/// </summary>
public static class StaticBatch
{
    private const int MaxVertices = 65000;

    private static readonly Dictionary<string, List<(Mesh Mesh, Texture? Texture, bool Unlit, System.Numerics.Vector2 Tiling)>> Shared = new(StringComparer.Ordinal);
    private static readonly Lock SharedGate = new();

    /// <summary>
    /// As <see cref="Combine(GameObject)"/>, but copies of the same recipe share their merged meshes: the first
    /// copy made under <paramref name="shareKey"/> merges, later ones reuse its meshes (the window then keeps one
    /// uploaded copy), which only holds if every copy builds the same pieces in the same places.
    /// </summary>
    public static void Combine(GameObject root, string shareKey)
    {
        List<(Mesh Mesh, Texture? Texture, bool Unlit, System.Numerics.Vector2 Tiling)>? known;
        lock (SharedGate) Shared.TryGetValue(shareKey, out known);
        if (known is null)
        {
            Combine(root);
            var made = new List<(Mesh, Texture?, bool, System.Numerics.Vector2)>();
            foreach (var child in root.Transform.Children)
                if (child.GameObject.Name.StartsWith("Lote", StringComparison.Ordinal) && child.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } m } r)
                    made.Add((m, r.Texture, r.Unlit, r.TextureScale));
            lock (SharedGate) Shared[shareKey] = made;
            return;
        }
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (var r in renderers)
            if (r.Mesh is not null && r.Enabled && !ReferenceEquals(r.GameObject, root)) r.World.DestroyComponentNow(r);
        var part = 0;
        foreach (var (mesh, texture, unlit, tiling) in known)
        {
            var merged = root.CreateChild($"Lote{part++}").AddComponent<MeshRenderer>();
            merged.Mesh = mesh;
            merged.Texture = texture;
            merged.Unlit = unlit;
            merged.TextureScale = tiling;
        }
    }

    public static void Combine(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        var groups = renderers
            .Where(r => r.Mesh is not null && r.Enabled && !ReferenceEquals(r.GameObject, root))
            .GroupBy(r => (Texture: r.DrawTexture, r.Unlit, r.TextureScale));
        Matrix4x4.Invert(PlacementOf(root.Transform), out var toRoot);
        var part = 0;
        foreach (var group in groups)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var colors = new List<Color>();
            var indices = new List<int>();
            void Flush()
            {
                if (positions.Count == 0) return;
                var holder = root.CreateChild($"Lote{part++}");
                var merged = holder.AddComponent<MeshRenderer>();
                merged.Mesh = new Mesh($"{root.Name} lote {part}", [.. positions], [.. normals], [.. uvs], [.. indices], [.. colors]);
                merged.Texture = group.Key.Texture;
                merged.Unlit = group.Key.Unlit;
                merged.TextureScale = group.Key.TextureScale;
                positions.Clear();
                normals.Clear();
                uvs.Clear();
                colors.Clear();
                indices.Clear();
            }
            foreach (var r in group)
            {
                var mesh = r.Mesh!;
                if (positions.Count + mesh.Positions.Length > MaxVertices) Flush();
                var m = PlacementOf(r.Transform) * toRoot;
                Matrix4x4.Invert(m, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                var first = positions.Count;
                for (var i = 0; i < mesh.Positions.Length; i++)
                {
                    positions.Add(Vector3.Transform(mesh.Positions[i], m));
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
                    uvs.Add(mesh.Uvs[i]);
                    colors.Add(mesh.Colors is { } c ? Multiply(c[i], r.DrawColor) : r.DrawColor);
                }
                // A mirrored placement (negative scale) turns triangles over; keep them facing out.
                var flip = m.GetDeterminant() < 0f;
                for (var t = 0; t < mesh.Indices.Length; t += 3)
                {
                    indices.Add(first + mesh.Indices[t]);
                    indices.Add(first + mesh.Indices[flip ? t + 2 : t + 1]);
                    indices.Add(first + mesh.Indices[flip ? t + 1 : t + 2]);
                }
                r.World.DestroyComponentNow(r);
            }
            Flush();
        }
    }

    private static Matrix4x4 PlacementOf(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
