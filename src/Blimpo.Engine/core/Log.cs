using System.Runtime.CompilerServices;

namespace Blimpo.Engine;

/// <summary>
/// Info: what happened. Warning: a normal condition that keeps something from working (no sound device, an ad
/// that did not load, an address that cannot be opened). Error: a fault.
/// </summary>
public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// A line formatted in place, without a string of its own; the span is only valid during the call, so a
    /// sink that keeps lines copies it. By default it is made into a string.
    /// </summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}

/// <summary>
/// The game's log. Safe to call from any thread (the save store's writer logs from its own);
/// a sink that throws is dropped from that write rather than breaking the caller. An interpolated line
/// (<c>Log.Info($"{count} Notas Coletadas")</c>) is formatted into a buffer kept by the calling thread, so
/// logging in play makes no garbage when the sinks copy lines rather than keep strings.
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

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Info(ref LogLine line) => Write(LogLevel.Info, ref line);

    public void Error(ref LogLine line) => Write(LogLevel.Error, ref line);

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

    public void Write(LogLevel level, ref LogLine line)
    {
        try
        {
            lock (_gate)
            {
                var text = line.Text;
                foreach (var sink in _sinks)
                {
                    try { sink.Write(level, text); }
                    catch (Exception) { /* a broken sink must not take the game down */ }
                }
            }
        }
        finally
        {
            line.Release();
        }
    }
}

/// <summary>
/// An interpolated log line, written into the calling thread's own buffer (a line made while another is
/// being made on the same thread, by a value that logs as it is formatted, gets a buffer of its own).
/// Values are formatted as string interpolation formats them: with the current culture.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    [ThreadStatic] private static char[]? s_buffer;
    [ThreadStatic] private static bool s_busy;

    private char[] _buffer;
    private int _length;
    private readonly bool _shared;

    public LogLine(int literalLength, int formattedCount)
    {
        var wanted = Math.Max(256, literalLength + formattedCount * 16);
        if (!s_busy)
        {
            _shared = true;
            s_busy = true;
            if (s_buffer is null || s_buffer.Length < wanted) s_buffer = new char[wanted];
            _buffer = s_buffer;
        }
        else
        {
            _buffer = new char[wanted];
        }
        _length = 0;
    }

    /// <summary>
    /// Gives the calling thread its buffer now: the frame thread's first line in play, a first banknote a
    /// minute into a run, then makes nothing.
    /// </summary>
    public static void Prepare()
    {
        var line = new LogLine(0, 1);
        line.AppendFormatted(0);
        line.AppendFormatted(0f);
        line.AppendLiteral(" ");
        line.AppendFormatted(" ");
        line.AppendFormatted((object?)null);
        line.Release();
    }

    /// <summary>The line so far.</summary>
    public readonly ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    // The numbers lines carry most, each formatted straight into the buffer.
    // (One overload each with a format and without: a default argument would lose to the generic one.)
    public void AppendFormatted(int value) => AppendSpanFormattable(value, null);

    public void AppendFormatted(int value, string? format) => AppendSpanFormattable(value, format);

    public void AppendFormatted(long value) => AppendSpanFormattable(value, null);

    public void AppendFormatted(long value, string? format) => AppendSpanFormattable(value, format);

    public void AppendFormatted(float value) => AppendSpanFormattable(value, null);

    public void AppendFormatted(float value, string? format) => AppendSpanFormattable(value, format);

    public void AppendFormatted(double value) => AppendSpanFormattable(value, null);

    public void AppendFormatted(double value, string? format) => AppendSpanFormattable(value, format);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format)
    {
        if (value is ISpanFormattable formattable) AppendSpanFormattable(formattable, format);
        else AppendFormatted(value is IFormattable f ? f.ToString(format, null) : value?.ToString());
    }

    private void AppendSpanFormattable<T>(T value, string? format) where T : ISpanFormattable
    {
        while (true)
        {
            if (value.TryFormat(_buffer.AsSpan(_length), out var written, format, null))
            {
                _length += written;
                return;
            }
            Reserve(_buffer.Length - _length + 1);
        }
    }

    private void Reserve(int more)
    {
        if (_length + more <= _buffer.Length) return;
        var grown = new char[Math.Max(_buffer.Length * 2, _length + more)];
        _buffer.AsSpan(0, _length).CopyTo(grown);
        _buffer = grown;
        if (_shared) s_buffer = grown;
    }

    /// <summary>Hands the thread's buffer back once the line is written.</summary>
    internal void Release()
    {
        if (_shared) s_busy = false;
        _length = 0;
    }
}
