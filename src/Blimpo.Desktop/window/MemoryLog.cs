using Blimpo.Engine;

namespace Blimpo.Desktop.Window;

/// <summary>
/// A line in the log every <see cref="Every"/> of the process's memory: resident (anonymous and file-backed),
/// the managed heap, the C heap and how many meshes and textures the window holds on the GPU. Written from a
/// timer thread, so the frame thread does none of the reading.
/// </summary>
internal sealed class MemoryLog : IDisposable
{
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(30);

    private readonly Log _log;
    private readonly Func<(int Meshes, int Textures)> _gpuObjects;
    private readonly Timer _timer;
    private readonly DateTime _start = DateTime.UtcNow;

    public MemoryLog(Log log, Func<(int Meshes, int Textures)> gpuObjects)
    {
        _log = log;
        _gpuObjects = gpuObjects;
        _timer = new Timer(_ => Write(), null, TimeSpan.Zero, Every);
    }

    private void Write()
    {
        try
        {
            var (rss, anon, file) = Resident();
            var gc = GC.GetGCMemoryInfo();
            var (meshes, textures) = _gpuObjects();
            var native = NativeHeap.Figures();
            _log.Info($"memory at {(DateTime.UtcNow - _start).TotalMinutes:F1} min: rss {rss / 1024.0:F1} MB (anon {anon / 1024.0:F1}, file {file / 1024.0:F1}), " +
                $"managed {GC.GetTotalMemory(false) / 1048576.0:F1} MB (heap {gc.HeapSizeBytes / 1048576.0:F1}, committed {gc.TotalCommittedBytes / 1048576.0:F1}), " +
                $"native in use {native.InUse / 1048576.0:F1} MB of {native.Held / 1048576.0:F1}, full collections {GC.CollectionCount(2)}, meshes {meshes}, textures {textures}");
        }
        catch (Exception e)
        {
            _log.Error($"memory log: {e.Message}");
        }
    }

    /// <summary>VmRSS, RssAnon and RssFile in KB (zeros where /proc is not there).</summary>
    private static (long Rss, long Anon, long File) Resident()
    {
        long rss = 0, anon = 0, file = 0;
        if (!File.Exists("/proc/self/status")) return (0, 0, 0);
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line);
            else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kilobytes(line);
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kilobytes(line);
        }
        return (rss, anon, file);
    }

    private static long Kilobytes(string line) => long.TryParse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), out var kb) ? kb : 0;

    public void Dispose() => _timer.Dispose();
}
