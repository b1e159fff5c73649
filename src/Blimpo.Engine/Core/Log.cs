namespace Blimpo.Engine;

public enum LogLevel { Info, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The game's log. Safe to call from any thread (the save store's writer logs from its own);
/// a sink that throws is dropped from that write rather than breaking the caller.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                try { sink.Write(level, message); }
                catch (Exception) { /* a broken sink must not take the game down */ }
            }
        }
    }
}
