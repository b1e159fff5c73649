using Blimpo.Engine;

namespace Blimpo.Hosting;

/// <summary>Log sink that keeps every line; safe to write from any thread (the save writer logs from its own).</summary>
public sealed class RecordingLog : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }

    /// <summary>A snapshot; later writes do not show up in it.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_gate) return [.. _lines]; }
    }

    public IReadOnlyList<string> Infos => Messages(LogLevel.Info);
    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);
    public IReadOnlyList<string> Errors => Messages(LogLevel.Error);

    public bool Contains(string text)
    {
        lock (_gate) return _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    private List<string> Messages(LogLevel level)
    {
        lock (_gate) return _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }
}
