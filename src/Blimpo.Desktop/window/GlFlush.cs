
namespace Blimpo.Desktop.Window;

/// <summary>
/// Hands the draws issued so far to the GPU without waiting for them. On a software renderer this lets
/// its threads rasterise the first part of a frame while the rest is still being submitted; it changes
/// nothing in the picture. Found by <see cref="GlFunctions"/>; without it, it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush is not null) Flush();
    }

    private static delegate* unmanaged<void> Find() => (delegate* unmanaged<void>)GlFunctions.Find("glFlush");
}
