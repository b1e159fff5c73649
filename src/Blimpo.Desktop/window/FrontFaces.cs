using System.Numerics;

namespace Blimpo.Desktop.Window;

/// <summary>
/// What the window keeps of a mesh it uploaded: its box, its lowest vertex alpha, and its triangles with the
/// plane of each, for ordering draws and leaving out triangles that make no pixel.
/// </summary>
internal sealed class MeshFaces
{
    /// <summary>Three corners a triangle, in the order the GPU draws them.</summary>
    public readonly ushort[] Indices;
    /// <summary>Each triangle's unit normal (towards its front) and its offset along it.</summary>
    public readonly Vector4[] Planes;
    /// <summary>How far the farthest corner lies from the mesh's origin.</summary>
    public readonly float Reach;
    /// <summary>The corners as uploaded, and the box around them.</summary>
    public readonly Vector3[] Positions;
    public readonly Vector3 Min, Max;
    /// <summary>The lowest alpha of its vertex colours (255 without any).</summary>
    public readonly byte VertexAlpha;

    public MeshFaces(ReadOnlySpan<Vector3> positions, ushort[] indices, byte vertexAlpha = 255)
    {
        Indices = indices;
        Positions = positions.ToArray();
        VertexAlpha = vertexAlpha;
        Planes = new Vector4[indices.Length / 3];
        if (positions.IsEmpty) return;
        Min = new Vector3(float.MaxValue);
        Max = new Vector3(float.MinValue);
        var reach = 0f;
        foreach (var p in positions)
        {
            Min = Vector3.Min(Min, p);
            Max = Vector3.Max(Max, p);
            reach = MathF.Max(reach, p.Length());
        }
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

/// <summary>How a camera sees the frame: its eye, the way it looks, its projection and the target's size in pixels.</summary>
internal readonly record struct FaceView(Vector3 Eye, Vector3 Forward, bool Orthographic, Vector2 Viewport);

/// <summary>
/// The frame's index stream: for each draw, the triangles of its mesh that can make a pixel, in their own
/// order. The GPU drops triangles that face away, and those that fall between pixel centres, only after
/// shading their corners and setting them up; a software renderer spends most of its submission time on
/// exactly that work, so they are left out before it sees them. Only a triangle that clearly makes no
/// pixel goes, by margins far beyond any rounding: the camera must lie behind its plane by a hundredth of
/// the distances involved (edge-on slivers stay), or its corners must keep a sixteenth of a pixel clear of
/// the nearest column or row of pixel centres. The picture is the same.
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
    /// Puts the triangles of <paramref name="faces"/> that may face the camera and cover a pixel into the
    /// stream, for a mesh placed by <paramref name="model"/> and projected by <paramref name="mvp"/> (both laid
    /// out for the window's maths) as <paramref name="camera"/> sees it, its corners counted from
    /// <paramref name="offset"/> in the vertex array drawn; returns where they start and how many indices they are.
    /// </summary>
    public (int First, int Count) Add(MeshFaces faces, in Matrix4x4 model, in Matrix4x4 mvp, in FaceView camera, int offset = 0)
    {
        var (eye, forward, orthographic) = (camera.Eye, camera.Forward, camera.Orthographic);
        var first = _count;
        var small = Project(faces, mvp, camera.Viewport);
        var sx = _screenX;
        var sy = _screenY;
        var indices = faces.Indices;
        if (_stream.Length < _count + indices.Length) Array.Resize(ref _stream, Math.Max(_stream.Length * 2, _count + indices.Length));
        // The model is laid out for the window's maths: column vectors, translation in the last column.
        if (!Matrix4x4.Invert(model, out var inverse))
        {
            // A flattened placement: nothing to tell sides by, so everything goes, as it would have.
            for (var i = 0; i < indices.Length; i++) _stream[_count + i] = (ushort)(indices[i] + offset);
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
            if (small)
            {
                // GL makes a fragment only where a pixel's centre lies inside: a triangle whose corners
                // spread between two columns (or rows) of centres makes none.
                int a = indices[k], b = indices[k + 1], c = indices[k + 2];
                if (MissesEveryCentre(sx[a], sx[b], sx[c]) || MissesEveryCentre(sy[a], sy[b], sy[c])) continue;
            }
            stream[n] = (ushort)(indices[k] + offset);
            stream[n + 1] = (ushort)(indices[k + 1] + offset);
            stream[n + 2] = (ushort)(indices[k + 2] + offset);
            n += 3;
        }
        _count = n;
        return (first, n - first);
    }

    private float[] _screenX = new float[1 << 14], _screenY = new float[1 << 14];
    // Far beyond the error of the window coordinates worked out here against the GPU's, and its snapping.
    private const float PixelSlack = 1f / 16f;

    /// <summary>
    /// Puts the mesh's corners in window pixels (<see cref="_screenX"/>, <see cref="_screenY"/>) when its
    /// triangles are small on screen; false when they are not worth it or the mesh reaches behind the eye.
    /// </summary>
    private bool Project(MeshFaces faces, in Matrix4x4 m, Vector2 viewport)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var k = 0; k < 8; k++)
        {
            var p = new Vector3((k & 1) == 0 ? faces.Min.X : faces.Max.X, (k & 2) == 0 ? faces.Min.Y : faces.Max.Y, (k & 4) == 0 ? faces.Min.Z : faces.Max.Z);
            var w = m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44;
            if (w < 1e-3f) return false;
            var x = (m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14) / w;
            var y = (m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24) / w;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        // Worth a look only where a triangle covers a few pixels on average.
        var area = (maxX - minX) * (maxY - minY) * viewport.X * viewport.Y / 4f;
        if (area > 8f * faces.Planes.Length) return false;
        var positions = faces.Positions;
        if (_screenX.Length < positions.Length)
        {
            _screenX = new float[Math.Max(_screenX.Length * 2, positions.Length)];
            _screenY = new float[_screenX.Length];
        }
        var halfX = viewport.X / 2f;
        var halfY = viewport.Y / 2f;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var w = m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44;
            _screenX[i] = ((m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14) / w + 1f) * halfX;
            _screenY[i] = ((m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24) / w + 1f) * halfY;
        }
        return true;
    }

    /// <summary>No pixel centre (at a whole number and a half) lies between the lowest and highest of three coordinates.</summary>
    private static bool MissesEveryCentre(float a, float b, float c)
    {
        var low = MathF.Min(a, MathF.Min(b, c)) - PixelSlack;
        var high = MathF.Max(a, MathF.Max(b, c)) + PixelSlack;
        return MathF.Floor(high - 0.5f) < MathF.Ceiling(low - 0.5f);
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
