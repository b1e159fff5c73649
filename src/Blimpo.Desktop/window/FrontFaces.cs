using System.Numerics;

namespace Blimpo.Desktop.Window;

/// <summary>A mesh's triangles as uploaded, with the plane of each, for leaving out those that face away.</summary>
internal sealed class MeshFaces
{
    /// <summary>Three corners a triangle, in the order the GPU draws them.</summary>
    public readonly ushort[] Indices;
    /// <summary>Each triangle's unit normal (towards its front) and its offset along it.</summary>
    public readonly Vector4[] Planes;
    /// <summary>How far the farthest corner lies from the mesh's origin.</summary>
    public readonly float Reach;

    public MeshFaces(ReadOnlySpan<Vector3> positions, ushort[] indices)
    {
        Indices = indices;
        Planes = new Vector4[indices.Length / 3];
        var reach = 0f;
        foreach (var p in positions) reach = MathF.Max(reach, p.Length());
        Reach = reach;
        for (var t = 0; t < Planes.Length; t++)
        {
            var a = positions[indices[3 * t]];
            var b = positions[indices[3 * t + 1]];
            var c = positions[indices[3 * t + 2]];
            // Corners running anticlockwise seen from the front, as GL counts a front face.
            var n = Vector3.Cross(b - a, c - a);
            var length = n.Length();
            // A triangle without area has no side: its plane compares false with everything, so it is always kept (and draws nothing).
            Planes[t] = length > 0f ? new Vector4(n / length, Vector3.Dot(n / length, a)) : new Vector4(float.NaN);
        }
    }
}

/// <summary>
/// The frame's index stream: for each draw, the triangles of its mesh that can face the camera, in their own
/// order. The GPU culls triangles that face away after shading their corners; a software renderer spends
/// most of its submission time on exactly that work, so they are left out before it sees them. Only a
/// triangle clearly facing away goes: the camera must lie behind its plane by a margin (one hundredth of
/// the distances involved) far beyond any rounding, so what the GPU would still draw, edge-on slivers
/// included, stays, and the picture is the same.
/// </summary>
internal sealed class FrontFaces
{
    private const float Margin = 0.01f;
    private ushort[] _stream = new ushort[1 << 17];
    private int _count;
    private int _sent;

    /// <summary>The indices added since the frame began.</summary>
    public ReadOnlySpan<ushort> Added => _stream.AsSpan(0, _count);

    /// <summary>A new frame: the last frame's draws are done with the stream.</summary>
    public void BeginFrame()
    {
        _count = 0;
        _sent = 0;
    }

    /// <summary>
    /// Puts the triangles of <paramref name="faces"/> that may face the camera into the stream, for a mesh placed
    /// by <paramref name="model"/>, seen from <paramref name="eye"/> (perspective) or along <paramref name="forward"/>
    /// (orthographic); returns where they start and how many indices they are.
    /// </summary>
    public (int First, int Count) Add(MeshFaces faces, in Matrix4x4 model, Vector3 eye, Vector3 forward, bool orthographic)
    {
        var first = _count;
        var indices = faces.Indices;
        if (_stream.Length < _count + indices.Length) Array.Resize(ref _stream, Math.Max(_stream.Length * 2, _count + indices.Length));
        // The model is laid out for the window's maths: column vectors, translation in the last column.
        if (!Matrix4x4.Invert(model, out var inverse))
        {
            // A flattened placement: nothing to tell sides by, so everything goes, as it would have.
            indices.CopyTo(_stream, _count);
            _count += indices.Length;
            return (first, indices.Length);
        }
        // A mirroring placement turns every triangle's winding, and so which side GL counts as its front.
        var side = Determinant3(model) < 0f ? -1f : 1f;
        // In the mesh's own space: the eye as a point (w = 1), or the way to the viewer as a direction (w = 0).
        Vector4 view;
        float margin;
        if (orthographic)
        {
            var d = Transform(inverse, -forward, 0f);
            view = new Vector4(d, 0f);
            margin = Margin * d.Length();
        }
        else
        {
            var e = Transform(inverse, eye, 1f);
            view = new Vector4(e, -1f);
            margin = Margin * (e.Length() + faces.Reach);
        }
        view *= side;
        var planes = faces.Planes;
        var stream = _stream;
        var n = _count;
        for (var t = 0; t < planes.Length; t++)
        {
            // How far in front of the plane the camera is (the offset counts only for a point).
            if (Vector4.Dot(planes[t], view) < -margin) continue;
            var k = 3 * t;
            stream[n] = indices[k];
            stream[n + 1] = indices[k + 1];
            stream[n + 2] = indices[k + 2];
            n += 3;
        }
        _count = n;
        return (first, n - first);
    }

    /// <summary>The indices added since the last <see cref="Sent"/>, and where in the stream they start.</summary>
    public ReadOnlySpan<ushort> Unsent(out int start)
    {
        start = _sent;
        return _stream.AsSpan(_sent, _count - _sent);
    }

    /// <summary>Everything added so far is on the GPU.</summary>
    public void Sent() => _sent = _count;

    /// <summary>Everything added this frame has to go again (into a new buffer).</summary>
    public void Resend() => _sent = 0;

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static Vector3 Transform(in Matrix4x4 m, Vector3 v, float w) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * w,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * w,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * w);
}
