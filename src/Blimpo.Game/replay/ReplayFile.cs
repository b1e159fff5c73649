using System.Globalization;
using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>Replay files named on the command line: read whole, refused with a reason, and the verify report.</summary>
public static class ReplayFile
{
    public const int Matched = 0;
    public const int Diverged = 1;
    public const int Unreadable = 2;

    /// <summary>The replay in the file at <paramref name="path"/>, or null and why it cannot be played.</summary>
    public static (Replay? Replay, string? Error) Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFiles.ReadAll(path, ReplayFormat.MaxFileBytes, followLink: true);
        }
        catch (FileTooLargeException)
        {
            return (null, $"{path} is no replay: it is larger than {ReplayFormat.MaxFileBytes} bytes");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot read {path}: {e.Message}");
        }
        var (replay, error) = ReplayFormat.Read(bytes, ReplayFormat.GameVersion);
        return replay is null ? (null, $"{path} cannot be played: {error}") : (replay, null);
    }

    /// <summary>Verifies the file at <paramref name="path"/>, prints the outcome reached, and answers the exit status.</summary>
    public static int Verify(string path, TextWriter output, TextWriter errors)
    {
        var (replay, error) = Load(path);
        if (replay is null)
        {
            errors.WriteLine("blimpo: " + error);
            return Unreadable;
        }
        var result = ReplayVerifier.Verify(replay);
        Report(result, replay.SpeedAssist, output);
        return result.Matches ? Matched : Diverged;
    }

    /// <summary>
    /// The benchmark's verify figure: the last run recorded (or the one under way, as far as it got) verified at full
    /// speed, in ticks a second and times real time. Nothing when no run was recorded (a held speed is not).
    /// </summary>
    public static void BenchFigure(RunRecorder? recorder, TextWriter output)
    {
        if ((recorder?.SoFar() ?? recorder?.Last) is not { Outcome.Ticks: > 0 } run) return;
        var result = ReplayVerifier.Verify(run);
        var perSecond = result.Reached.Ticks / Math.Max(result.Spent.TotalSeconds, 1e-9);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"verify_ticks: {result.Reached.Ticks}");
        output.WriteLine(string.Create(inv, $"verify_ticks_per_second: {perSecond:0}"));
        output.WriteLine(string.Create(inv, $"verify_times_real_time: {perSecond / ReplayFormat.TicksPerSecond:0}"));
        output.WriteLine(result.Matches ? "verify_result: match" : $"verify_result: diverged at tick {result.DivergedAt}");
    }

    /// <summary>Where the replay got to, and the speed assist it played at, which its distance and ticks depend on.</summary>
    public static void Report(Verification result, int speedAssist, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine($"ticks: {result.Reached.Ticks}");
        output.WriteLine(string.Create(inv, $"distance: {result.Reached.Distance:0.00}"));
        output.WriteLine(string.Create(inv, $"money: {result.Reached.MoneyEarned / 100m:0.00}"));
        output.WriteLine($"speed: {speedAssist}%");
        output.WriteLine(string.Create(inv, $"verify_seconds: {result.Spent.TotalSeconds:0.000}"));
        output.WriteLine(result.DivergedAt is { } tick ? $"result: diverged at tick {tick}" : "result: match");
    }
}
