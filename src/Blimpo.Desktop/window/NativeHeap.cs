using System.Runtime.InteropServices;

namespace Blimpo.Desktop.Window;

/// <summary>The C heap (glibc's malloc) that the window library and the GL driver allocate from.</summary>
internal static class NativeHeap
{
    private static bool _missing;

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Bytes in use, and bytes held from the system (its arenas and its mapped blocks); zeros off glibc.</summary>
    public static (long InUse, long Held) Figures()
    {
        if (_missing) return (0, 0);
        try
        {
            var m = MallInfo();
            return ((long)(m.Uordblks + m.Hblkhd), (long)(m.Arena + m.Hblkhd));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return (0, 0);
        }
    }

    /// <summary>
    /// Gives the pages the heap holds free back to the system. The driver's threads each keep an arena, and
    /// what one frees between runs otherwise stays with it, so the process grows a little with every run.
    /// </summary>
    public static void Trim()
    {
        if (_missing) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }
}
