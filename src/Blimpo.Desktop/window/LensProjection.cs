using System.Numerics;

namespace Blimpo.Desktop.Window;

/// <summary>
/// The projection a camera is drawn with: the frustum raylib's 3D mode makes of a view, slid up by the
/// camera's lens shift (a fraction of the view's height) into an off-centre one. The window and the frame
/// replay both draw with it, so their pictures agree.
/// </summary>
internal static class LensProjection
{
    /// <summary>
    /// The projection matrix, laid out as the window's maths expects (column vectors), for a view of
    /// <paramref name="fovY"/> as raylib's camera takes it: the vertical field of view in degrees, or the height
    /// of an orthographic view in world units.
    /// </summary>
    public static Matrix4x4 Of(float fovY, bool orthographic, float lensShift, float aspect, float near, float far)
    {
        // In double, as raylib works out its own frustum, so an unshifted view gets the very same matrix.
        var half = orthographic ? fovY / 2.0 : near * Math.Tan(fovY * 0.5 * Math.PI / 180.0);
        var right = half * aspect;
        var shift = 2.0 * half * lensShift;
        var (bottom, top) = (shift - half, shift + half);
        var rl = (float)(2.0 * right);
        var tb = (float)(top - bottom);
        var fn = far - near;
        var m = default(Matrix4x4);
        if (orthographic)
        {
            m.M11 = 2f / rl;
            m.M22 = 2f / tb;
            m.M33 = -2f / fn;
            m.M24 = -((float)top + (float)bottom) / tb;
            m.M34 = -(far + near) / fn;
            m.M44 = 1f;
            return m;
        }
        m.M11 = near * 2f / rl;
        m.M22 = near * 2f / tb;
        m.M23 = ((float)top + (float)bottom) / tb;
        m.M33 = -(far + near) / fn;
        m.M43 = -1f;
        m.M34 = -(far * near * 2f) / fn;
        return m;
    }
}
