using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// A coloured part: a child placed, scaled and turned under its parent that draws one basic shape in one
/// colour, optionally with a texture. The figures, the opening's house, the pickups and the street are
/// all built of these.
/// </summary>
public static class Parts
{
    /// <summary>A new child <paramref name="name"/> at <paramref name="at"/>, <paramref name="size"/> big, turned by <paramref name="euler"/> degrees.</summary>
    public static MeshRenderer Add(GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color color, Vector3? euler = null,
        bool unlit = false, Texture? texture = null, Vector2? tiling = null)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        if (euler is { } e) go.Transform.LocalRotation = MathEx.Euler(e);
        var r = Paint(go, mesh, color, unlit);
        r.Texture = texture;
        r.TextureScale = tiling ?? Vector2.One;
        return r;
    }

    /// <summary>Gives an object already in place its look.</summary>
    public static MeshRenderer Paint(GameObject go, Mesh mesh, Color color, bool unlit = false)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Unlit = unlit;
        return r;
    }
}
