using Blimpo.Platform;

namespace Blimpo.Hosting;

/// <summary>Screen capture for the headless host: there is no picture, so it records where one was asked for and when.</summary>
public sealed class FakeScreenCapture(Func<long> frame) : IScreenCapture
{
    private readonly List<(string Path, long Frame)> _captures = [];

    public IReadOnlyList<(string Path, long Frame)> Captures => _captures;

    public void CaptureTo(string path) => _captures.Add((path, frame()));
}
