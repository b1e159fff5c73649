using System.Numerics;

namespace Blimpo.Engine;

/// <summary>What a camera wipes before drawing.</summary>
public enum CameraClear
{
    Color,
    Depth,
    Nothing,
}

/// <summary>
/// A perspective (or orthographic) view from its object's placement, looking along its forward (+z).
/// Enabled cameras draw in order of depth, each over the ones beneath it; the one of highest depth is the main camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>
    /// Slides the view up by this fraction of its height (down when negative) without turning the camera: an
    /// off-centre projection, so a camera can frame what lies below its aim lower on the screen and keep its aim.
    /// </summary>
    public float LensShift { get; set; }

    public Color Background { get; set; } = Color.Black;

    /// <summary>What the camera wipes before it draws: the whole picture, only the depth (to draw over the cameras beneath it), or nothing.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Color;

    /// <summary>The layers this camera draws, one bit per <see cref="GameObject.Layer"/>.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    public bool Draws(GameObject go) => Draws(go.Layer);

    public bool Draws(int layer) => (CullingMask & (1u << layer)) != 0;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    protected internal override void OnDestroy() => World.Rendering.Unregister(this);

    /// <summary>World to view space: x right, y up, z forward (left-handed), the camera at the origin.</summary>
    public Matrix4x4 WorldToView()
    {
        var rotation = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        var world = rotation * Matrix4x4.CreateTranslation(Transform.Position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>
    /// The view's edges in view space for a screen of the given aspect (width / height): on the plane one unit
    /// ahead for a perspective camera, in world units for an orthographic one. Left is −right.
    /// </summary>
    public (float Right, float Bottom, float Top) Edges(float aspect)
    {
        var half = Orthographic ? OrthographicSize : Exact.Tan(FieldOfView * MathF.PI / 360f);
        var shift = 2f * half * LensShift;
        return (half * aspect, shift - half, shift + half);
    }

    /// <summary>
    /// Where a world point lands on a screen of the given aspect: x from 0 at the left edge to 1 at the right,
    /// y from 0 at the bottom to 1 at the top, z its distance ahead along the view (not positive behind the camera).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 point, float aspect)
    {
        var v = Vector3.Transform(point, WorldToView());
        var (right, bottom, top) = Edges(aspect);
        var (x, y) = Orthographic ? (v.X, v.Y) : (v.X / v.Z, v.Y / v.Z);
        return new Vector3((x / right + 1f) * 0.5f, (y - bottom) / (top - bottom), v.Z);
    }

    /// <summary>The six planes of the view volume in world space for a screen of the given aspect (width / height); inside is where every plane's value is ≥ 0.</summary>
    public void FrustumPlanes(float aspect, Span<Plane> planes)
    {
        // What the view holds wakes pickups, so these planes are play's arithmetic.
        var (right, up, forward) = Exact.Axes(Transform.Rotation);
        var position = Transform.Position;
        Plane Through(Vector3 normal, Vector3 point)
        {
            var n = Exact.Normalize(normal);
            return new Plane(n, -Exact.Dot(n, point));
        }
        planes[0] = Through(forward, position + forward * NearClip);
        planes[1] = Through(-forward, position + forward * FarClip);
        var (w, bottom, top) = Edges(aspect);
        if (Orthographic)
        {
            planes[2] = Through(-right, position + right * w);
            planes[3] = Through(right, position - right * w);
            planes[4] = Through(-up, position + up * top);
            planes[5] = Through(up, position + up * bottom);
            return;
        }
        planes[2] = Through(forward * w - right, position);
        planes[3] = Through(forward * w + right, position);
        planes[4] = Through(forward * top - up, position);
        planes[5] = Through(up - forward * bottom, position);
    }

    /// <summary>Whether an axis-aligned world box is at least partly inside the given planes (conservative near the corners).</summary>
    public static bool Overlaps(ReadOnlySpan<Plane> planes, Vector3 min, Vector3 max)
    {
        foreach (var p in planes)
        {
            // The box corner furthest along the plane's normal decides.
            var corner = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
            if (Exact.Dot(p.Normal, corner) + p.D < 0f) return false;
        }
        return true;
    }
}
