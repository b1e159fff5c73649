using System.Diagnostics;
using System.Globalization;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Desktop;

/// <summary>Frame figures over a scripted run: whole-frame and update times, allocation per frame, live objects.</summary>
internal sealed class Bench(float seconds) : IFrameMeter
{
    private readonly List<double> _frameMs = [];
    private readonly List<double> _updateMs = [];
    private readonly List<double> _drawMs = [];
    private readonly List<long> _allocated = [];
    private readonly List<double> _drawCalls = [];
    private readonly List<double> _gameClock = [];
    private readonly Stopwatch _clock = new();
    private long _frameStart;
    private long _allocStart;
    private double _lastUpdateMs;
    private double _lastDrawMs;
    private int _liveMax;
    private double _gameSeconds;

    public bool Done => _gameSeconds >= seconds;


    public void BeginFrame(World world)
    {
        if (!_clock.IsRunning) _clock.Start();
        _frameStart = _clock.ElapsedTicks;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame's game work is done; <paramref name="drawTicks"/> of it went to drawing, which is not update.</summary>
    public void EndUpdate(long drawTicks = 0)
    {
        _lastUpdateMs = (_clock.ElapsedTicks - _frameStart - drawTicks) * 1000.0 / Stopwatch.Frequency;
        _lastDrawMs = drawTicks * 1000.0 / Stopwatch.Frequency;
    }

    public void EndFrame(World world, int drawCalls = 0)
    {
        // Measure before recording: the lists' own growth is the bench's, not the frame's.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        _frameMs.Add((_clock.ElapsedTicks - _frameStart) * 1000.0 / Stopwatch.Frequency);
        _updateMs.Add(_lastUpdateMs);
        _drawMs.Add(_lastDrawMs);
        _drawCalls.Add(drawCalls);
        _allocated.Add(allocated);
        _liveMax = Math.Max(_liveMax, world.LiveObjects);
        _gameSeconds += world.Time.UnscaledDeltaTime;
        _gameClock.Add(_gameSeconds);
    }

    /// <summary>The figures, one a line; allocation is averaged over the steady second half of the run.</summary>
    public void Print(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var steady = _allocated.Skip(_allocated.Count / 2).ToArray();
        output.WriteLine($"frames: {_frameMs.Count}");
        output.WriteLine(string.Create(inv, $"frame_ms_median: {Percentile(_frameMs, 0.5):0.000}"));
        output.WriteLine(string.Create(inv, $"frame_ms_p99: {Percentile(_frameMs, 0.99):0.000}"));
        output.WriteLine(string.Create(inv, $"update_ms_median: {Percentile(_updateMs, 0.5):0.000}"));
        output.WriteLine(string.Create(inv, $"draw_ms_median: {Percentile(_drawMs, 0.5):0.000}"));
        if (_drawCalls.Exists(c => c > 0)) output.WriteLine(string.Create(inv, $"draw_calls_median: {Percentile(_drawCalls, 0.5):0}"));
        output.WriteLine(string.Create(inv, $"alloc_bytes_per_frame: {(steady.Length == 0 ? 0 : steady.Average()):0.0}"));
        output.WriteLine($"live_objects_max: {_liveMax}");
        // For long runs: the frame's cost must not grow with the run.
        if (_gameSeconds >= 180.0)
        {
            output.WriteLine(string.Create(inv, $"update_ms_median_minute_2: {Percentile(Window(60.0, 120.0), 0.5):0.000}"));
            output.WriteLine(string.Create(inv, $"update_ms_median_last_minute: {Percentile(Window(_gameSeconds - 60.0, _gameSeconds), 0.5):0.000}"));
        }
    }

    private List<double> Window(double from, double to)
    {
        var picked = new List<double>();
        for (var i = 0; i < _updateMs.Count; i++)
            if (_gameClock[i] >= from && _gameClock[i] < to) picked.Add(_updateMs[i]);
        return picked;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
