/*
 * Runs the command line tool in one of two modes: replaying a dump with timings, or comparing two
 * pictures. A replay parses the options, reads the dump before any window exists, opens the
 * window, and lets a Replay draw and present frames while a stopwatch records each. The times are
 * then sorted and printed with the dump's draw and triangle counts as "name: value" lines. Errors
 * go to the error stream through Fail.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Blimpo.Desktop.Window;
using Blimpo.Engine;
using Raylib_cs;

namespace Blimpo.FrameReplay;

/// <summary>
/// Opens a window like the game's and draws a frame dump into a render texture of the game's size, frame after
/// frame, the plain way: a mesh call per draw with its three uniforms, five text calls per outlined line.
/// </summary>
internal static unsafe class Program
{
    private const string Usage = """
        Usage: frame-replay DUMP [options]      draw a frame dump from the game's --dump-frame
          --frames N          draw N frames (default 1)
          --seconds S         draw S × 60 frames, as many as the game's --bench S --fixed-step
          --screenshot FILE   save a PNG of the drawn picture, as the game's --screenshot does
          --verbose           show the window library's own log
        frame-replay --compare A.png B.png      count the pixels that differ between two pictures
        """;

    /// <summary>
    /// The exit code is 0 for success, 1 when compared pictures differ, and 2 for bad arguments or
    /// a failure reported by Fail.
    /// </summary>
    private static int Main(string[] args)
    {
        // Taken only as the first of exactly three arguments; in any other form the loop below
        // refuses --compare as a bad argument.
        if (args.Length == 3 && args[0] == "--compare") return Compare(args[1], args[2]);
        string? dumpPath = null, screenshot = null;
        var frames = 1;
        var verbose = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i on to the option's value, or gives null at the end of the line, which fails
            // the option's condition. As i has then moved, the default case names the value:
            // "--frames 0" reports "0", while a lone "--frames" reports itself.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    break;
                case "--seconds" when float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && s < 1e6f:
                    // 2.5 seconds make 150 frames, and 0.001 rounds to 0 and is raised to 1. The
                    // limit of a million seconds keeps the product at no more than 60 million,
                    // well inside an int.
                    frames = Math.Max(1, (int)MathF.Round(s * 60f));
                    break;
                case "--screenshot" when Value() is { Length: > 0 } file:
                    screenshot = file;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                // Takes the first argument without leading dashes; a second one finds dumpPath set
                // and falls to the default case.
                case var a when !a.StartsWith("--", StringComparison.Ordinal) && dumpPath is null:
                    dumpPath = a;
                    break;
                default:
                    return Fail($"bad argument \"{args[i]}\"");
            }
        }
        if (dumpPath is null) return Fail("no frame dump given");

        FrameDump dump;
        try
        {
            dump = FrameDump.Read(dumpPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A dump cut off in the middle of a number also ends here, since EndOfStreamException
            // is an IOException.
            return Fail($"could not read {dumpPath}: {e.Message}");
        }

        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(dump.Width, dump.Height, "Blimpo frame replay");
        if (!Raylib.IsWindowReady()) return Fail("the window library could not open a window");
        Raylib.SetExitKey(KeyboardKey.Null);
        // Zero means no frame rate cap, so the library adds no waiting to the measured times.
        Raylib.SetTargetFPS(0);
        var log = new Log();
        var times = new List<double>(frames);
        // The block ends before CloseWindow because releasing GPU resources needs the window's
        // graphics context to be alive.
        using (var replay = new Replay(dump, log))
        {
            var clock = Stopwatch.StartNew();
            // Closing the window ends the run early, so the frame count printed at the end comes
            // from the recorded times, not from the request.
            for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
            {
                var start = clock.ElapsedTicks;
                replay.DrawFrame();
                replay.Present();
                // Ticks to milliseconds: at 10,000,000 ticks a second, 166,000 ticks are 16.6 ms.
                times.Add((clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency);
                if (f == 0) LogFirstFrame();
            }
            // Must run while the replay still owns its render texture; it saves the last frame
            // drawn.
            if (screenshot is not null && !replay.Capture(screenshot)) return Fail($"could not save the screenshot {screenshot}");
        }
        Raylib.CloseWindow();

        // Percentile picks by position and needs ascending order.
        times.Sort();
        var inv = CultureInfo.InvariantCulture;
        var (draws, triangles) = dump.Count();
        Console.WriteLine($"draw_calls: {draws}");
        Console.WriteLine($"triangles: {triangles}");
        Console.WriteLine($"frames: {times.Count}");
        Console.WriteLine(string.Create(inv, $"frame_ms_median: {Percentile(times, 0.5):0.000}"));
        Console.WriteLine(string.Create(inv, $"frame_ms_p99: {Percentile(times, 0.99):0.000}"));
        return 0;
    }

    // As the game measures it: from the process's start to the first picture on screen.
    private static void LogFirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        Console.WriteLine($"first frame shown {ms:F0} ms after launch");
    }

    /// <summary>The nearest-rank percentile of sorted values, as the game's bench reports them.</summary>
    private static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        // Ranks count from 1. With five times the median is rank ceil(2.5) = 3, at index 2; with
        // four it is rank 2, the lower of the middle pair, with no averaging. The clamp keeps p =
        // 0 from giving rank 0.
        var rank = Math.Clamp((int)Math.Ceiling(p * sorted.Count), 1, sorted.Count);
        return sorted[rank - 1];
    }

    private static int Compare(string a, string b)
    {
        // When both pictures are missing, the first is the one named.
        if (!File.Exists(a) || !File.Exists(b)) return Fail($"no picture at {(File.Exists(a) ? b : a)}");
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            if (first.Width != second.Width || first.Height != second.Height)
            {
                Console.WriteLine($"sizes differ: {first.Width}×{first.Height} and {second.Width}×{second.Height}");
                return 1;
            }
            // Both pictures are brought to four bytes a pixel so that one uint holds a whole
            // pixel. A difference in any channel, or in several at once, then counts as one pixel.
            Raylib.ImageFormat(ref first, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref second, PixelFormat.UncompressedR8G8B8A8);
            var p = new ReadOnlySpan<uint>(first.Data, first.Width * first.Height);
            var q = new ReadOnlySpan<uint>(second.Data, second.Width * second.Height);
            var differing = 0;
            for (var i = 0; i < p.Length; i++)
                if (p[i] != q[i]) differing++;
            Console.WriteLine($"differing_pixels: {differing}");
            return differing == 0 ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    /// <summary>
    /// Writes to the error stream, which keeps standard output for results, and returns the exit
    /// code so that callers can return it directly.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine("frame-replay: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
