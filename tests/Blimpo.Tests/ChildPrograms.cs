using System.Reflection;

namespace Blimpo.Tests;

/// <summary>The programs the tests start as processes of their own, where the build recorded them.</summary>
internal static class ChildPrograms
{
    /// <summary>The path the build recorded under <paramref name="key"/> ("GameProgram", "StoreCrashProgram", "RunTraceProgram").</summary>
    public static string Recorded(string key)
    {
        var recorded = typeof(ChildPrograms).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == key)?.Value;
        Assert.False(string.IsNullOrEmpty(recorded), $"the build did not record where {key} is");
        Assert.True(File.Exists(recorded), $"{recorded} is missing; build the solution");
        return recorded;
    }

    /// <summary>The muxer running these tests, so a child gets the same runtime.</summary>
    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(fromSdk) ? "dotnet" : fromSdk;
    }
}
