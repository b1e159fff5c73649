using System.Diagnostics;

namespace Blimpo.Tests.Run;

/// <summary>
/// Runs played on a processor with its vector and fused multiply-add instructions switched off compute the same floats as
/// with them on: what a machine without them (or another processor altogether) would play, from the same seed.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class HardwareIndependenceTests
{
    [Fact]
    public async Task Runs_played_without_the_processors_extensions_match_runs_played_with_them()
    {
        // A minute each: at the autopilot's pace, and at speed with falls, second chances and power-ups. The runtime's
        // own switches, each machine a player might have; in .NET 10 FMA goes with AVX2 (EnableFMA alone turns nothing off).
        string[] args = ["60", "1", "2:70", "5:70", "6:40"];
        var traces = new[] { null, "DOTNET_EnableAVX2=0", "DOTNET_EnableAVX=0", "DOTNET_EnableHWIntrinsic=0" }
            .Select(variable => Task.Run(() => (variable, Trace(args, variable))));
        var results = await Task.WhenAll(traces);
        var (_, withThem) = results[0];
        Assert.Contains("2:70 save", withThem);
        foreach (var (variable, without) in results.Skip(1))
            Assert.True(withThem == without, $"with {variable}:\n{FirstDifference(withThem, without)}");
    }

    private static string FirstDifference(string a, string b) =>
        a.Split('\n').Zip(b.Split('\n')).Where(pair => pair.First != pair.Second).Select(pair => $"{pair.First}\n{pair.Second}").FirstOrDefault() ?? "a trace cut short";

    private static string Trace(string[] args, string? variable)
    {
        var info = new ProcessStartInfo(ChildPrograms.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildPrograms.Recorded("RunTraceProgram"));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (variable?.Split('=') is [var name, var value]) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the trace did not finish");
        Assert.True(process.ExitCode == 0, errors.Result);
        return output;
    }
}
