using System.Numerics;
using EngineColor = Blimpo.Engine.Color;
using EngineMesh = Blimpo.Engine.Mesh;

namespace Blimpo.Desktop.Window;

/// <summary>
/// The one place where the engine's left-handed world meets the window's right-handed one:
/// z is mirrored, which turns every rotation and every triangle's winding with it.
/// </summary>
internal static class Convert
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>The engine's row-vector placement matrix, mirrored and laid out as the window's maths expects.</summary>
    public static Matrix4x4 Placement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Transpose(Mirror * m * Mirror);
    }

    /// <summary>A mesh's corners, normals and texture coordinates as the window lays them out (z mirrored, v from the top).</summary>
    public static void Corners(EngineMesh mesh, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs)
    {
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            positions[i] = Point(mesh.Positions[i]);
            normals[i] = Point(mesh.Normals[i]);
            uvs[i] = new Vector2(mesh.Uvs[i].X, 1f - mesh.Uvs[i].Y);
        }
    }

    /// <summary>
    /// A mesh's triangles as the window draws them: mirroring z turns each one over, so two corners swap to turn it
    /// back to face outward.
    /// </summary>
    public static void Triangles(ReadOnlySpan<int> indices, Span<ushort> into)
    {
        for (var t = 0; t < indices.Length; t += 3)
        {
            into[t] = (ushort)indices[t];
            into[t + 1] = (ushort)indices[t + 2];
            into[t + 2] = (ushort)indices[t + 1];
        }
    }

    public static Raylib_cs.Color Colour(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
