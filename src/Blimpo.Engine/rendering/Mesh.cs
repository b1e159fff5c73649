using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Triangles in the engine's left-handed space, each ordered so that (b − a) × (c − a) points out of
/// the surface. Meshes are built in code and shared: a renderer's object scale sizes them.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException($"mesh \"{name}\": one colour per vertex");
        Colors = colors;
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"mesh \"{name}\": positions, normals and uvs must have the same length");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh \"{name}\": indices must come in threes");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Id = Interlocked.Increment(ref _nextId);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length == 0 ? Vector3.Zero : min;
        BoundsMax = positions.Length == 0 ? Vector3.Zero : max;
    }

    /// <summary>Unique per mesh, so the window can keep one uploaded copy of each.</summary>
    public int Id { get; }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    /// <summary>A colour per vertex, multiplied with the renderer's; null for plain white.</summary>
    public Color[]? Colors { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public override string ToString() => Name;
}
