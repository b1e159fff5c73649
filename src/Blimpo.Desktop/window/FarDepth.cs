namespace Blimpo.Desktop.Window;

/// <summary>
/// Puts every fragment drawn at the far end of the depth buffer (depth 1, what a clear leaves), whatever
/// its distance: a camera beneath others drawn after them then shows only where they left the clear. Where
/// and what it draws are unchanged, since clipping comes before. Found by <see cref="GlFunctions"/>;
/// without it, <see cref="Works"/> is false and the cameras are drawn bottom up.
/// </summary>
internal static unsafe class FarDepth
{
    private static readonly delegate* unmanaged<double, double, void> Range = (delegate* unmanaged<double, double, void>)GlFunctions.Find("glDepthRange");

    public static bool Works => Range is not null;

    public static void Begin() => Range(1.0, 1.0);

    public static void End() => Range(0.0, 1.0);
}
