using System.Diagnostics;
using System.Globalization;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Desktop;

/// <summary>
/// Frame figures over a scripted run: whole-frame, update and draw times, draw calls, allocation per frame
/// (all frames, and the frames of running alone), live objects and managed memory. Times go into fixed histograms and the rest into counters, so the
/// bench's own memory stays the same however long it runs. Without a window every other frame runs quiet
/// (<see cref="World.Quiet"/>, as a run is checked), timed on its own, so both figures come from the same stretch of play.
/// </summary>
internal sealed class Bench(float seconds, bool headless) : IFrameMeter
{
    private const double LongRun = 180.0;

    private readonly Histogram _frameMs = new();
    private readonly Histogram _updateMs = new();
    private readonly Histogram _drawMs = new();
    // Counts go in by the thousand, so the histogram's finest bins count them one by one up to 50,000.
    private readonly Histogram _drawCallsThousands = new();
    private readonly Histogram _trianglesThousands = new();
    private readonly Histogram _updateMsMinute2 = new();
    private readonly Histogram _updateMsLastMinute = new();
    private readonly Histogram _quietFrameMs = new();
    private readonly Stopwatch _clock = new();
    private long _frameStart;
    private long _allocStart;
    private double _lastUpdateMs;
    private double _lastDrawMs;
    private int _liveMax;
    private double _gameSeconds;
    private double _nextMemorySample;
    private long _managedMax;
    private long _allocatedAll;
    private long _allocatedSteady;
    private long _steadyFrames;
    private long _allocatedRunning;
    private long _runningFrames;
    private bool _drew;
    private long _frames;
    private double _quietWallMs;
    private double _quietGameSeconds;

    public bool Done => _gameSeconds >= seconds;

    public void BeginFrame(World world)
    {
        if (!_clock.IsRunning) _clock.Start();
        if (headless) world.Quiet = _frames % 2 == 1;
        _frameStart = _clock.ElapsedTicks;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame's game work is done; <paramref name="drawTicks"/> of it went to drawing, which is not update.</summary>
    public void EndUpdate(long drawTicks = 0)
    {
        _lastUpdateMs = (_clock.ElapsedTicks - _frameStart - drawTicks) * 1000.0 / Stopwatch.Frequency;
        _lastDrawMs = drawTicks * 1000.0 / Stopwatch.Frequency;
    }

    public void EndFrame(World world)
    {
        var drawCalls = world.Rendering.DrawCount;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        var frameMs = (_clock.ElapsedTicks - _frameStart) * 1000.0 / Stopwatch.Frequency;
        _frames++;
        _gameSeconds += world.Time.UnscaledDeltaTime;
        if (world.Quiet)
        {
            _quietFrameMs.Add(frameMs);
            _quietWallMs += frameMs;
            _quietGameSeconds += world.Time.UnscaledDeltaTime;
        }
        else
        {
            _frameMs.Add(frameMs);
            _updateMs.Add(_lastUpdateMs);
            _drawMs.Add(_lastDrawMs);
            _drawCallsThousands.Add(drawCalls / 1000.0);
            _trianglesThousands.Add(world.Rendering.TriangleCount / 1000.0);
            _drew |= drawCalls > 0;
        }
        // The first half of the planned run warms up; allocation is judged on the second.
        _allocatedAll += allocated;
        if (_gameSeconds >= seconds / 2.0)
        {
            _allocatedSteady += allocated;
            _steadyFrames++;
            // Play itself, without the falls' end screens and the scene loads of playing again.
            if (MOVIMENTOS_DO_PERSONAGEM.RunningUpright)
            {
                _allocatedRunning += allocated;
                _runningFrames++;
            }
        }
        if (!world.Quiet && _gameSeconds >= 60.0 && _gameSeconds < 120.0) _updateMsMinute2.Add(_lastUpdateMs);
        if (!world.Quiet && _gameSeconds >= seconds - 60.0) _updateMsLastMinute.Add(_lastUpdateMs);
        _liveMax = Math.Max(_liveMax, world.LiveObjects);
        if (_gameSeconds >= _nextMemorySample)
        {
            _managedMax = Math.Max(_managedMax, GC.GetTotalMemory(false));
            _nextMemorySample = _gameSeconds + 1.0;
        }
    }

    /// <summary>The figures, one a line; allocation is averaged over the steady second half of the run (the whole run if it stopped early).</summary>
    public void Print(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var allocation = _steadyFrames > 0 ? (double)_allocatedSteady / _steadyFrames : _frames > 0 ? (double)_allocatedAll / _frames : 0;
        output.WriteLine($"frames: {_frames}");
        output.WriteLine(string.Create(inv, $"frame_ms_median: {_frameMs.Percentile(0.5):0.000}"));
        output.WriteLine(string.Create(inv, $"frame_ms_p99: {_frameMs.Percentile(0.99):0.000}"));
        output.WriteLine(string.Create(inv, $"update_ms_median: {_updateMs.Percentile(0.5):0.000}"));
        output.WriteLine(string.Create(inv, $"draw_ms_median: {_drawMs.Percentile(0.5):0.000}"));
        if (_drew)
        {
            output.WriteLine(string.Create(inv, $"draw_calls_median: {_drawCallsThousands.Percentile(0.5) * 1000.0:0}"));
            output.WriteLine(string.Create(inv, $"triangles_median: {_trianglesThousands.Percentile(0.5) * 1000.0:0}"));
        }
        output.WriteLine(string.Create(inv, $"alloc_bytes_per_frame: {allocation:0.0}"));
        if (_runningFrames > 0) output.WriteLine(string.Create(inv, $"alloc_bytes_per_running_frame: {(double)_allocatedRunning / _runningFrames:0.0}"));
        if (_quietFrameMs.Count > 0)
        {
            output.WriteLine(string.Create(inv, $"quiet_frame_ms_median: {_quietFrameMs.Percentile(0.5):0.000}"));
            output.WriteLine(string.Create(inv, $"quiet_frame_ms_mean: {_quietWallMs / _quietFrameMs.Count:0.0000}"));
            // Game time over the wall time it took, every quiet frame counted: how much faster than play a check runs.
            output.WriteLine(string.Create(inv, $"quiet_times_real_time: {_quietGameSeconds * 1000.0 / _quietWallMs:0}"));
        }
        output.WriteLine($"live_objects_max: {_liveMax}");
        output.WriteLine(string.Create(inv, $"managed_mb_max: {_managedMax / 1048576.0:0.0}"));
        // For long runs: the frame's cost must not grow with the run.
        if (_gameSeconds >= LongRun && Done)
        {
            output.WriteLine(string.Create(inv, $"update_ms_median_minute_2: {_updateMsMinute2.Percentile(0.5):0.000}"));
            output.WriteLine(string.Create(inv, $"update_ms_median_last_minute: {_updateMsLastMinute.Percentile(0.5):0.000}"));
        }
    }
}
