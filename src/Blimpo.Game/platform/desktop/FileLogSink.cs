using System.Globalization;
using System.Text;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// Log lines to standard error and to blimpo.log in the save folder. A background thread does the
/// writing, so a frame that logs only queues a line. Each launch and each time the file passes
/// <see cref="MaxFileBytes"/>, the file becomes blimpo.log.1 (replacing the one before) and a fresh one is
/// created, never through a link left at its name. When the file cannot be written (a full disk, a folder
/// gone read-only) the lines still reach the console. <see cref="Dispose"/> writes what is queued.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "blimpo.log";
    public const long DefaultMaxFileBytes = 512 * 1024;

    // Lines wait in a ring of slots whose text buffers are kept and reused, so a frame that logs makes no garbage.
    private readonly object _gate = new();
    private Slot[] _ring = new Slot[128];
    private int _head;
    private int _count;
    private bool _completing;
    private readonly TextWriter _console;
    private readonly Thread _writer;
    private Stream? _file;
    private bool _fileFailed;
    private int _disposed;

    // Room for a usual line; a longer one gets its slot a bigger buffer, kept from then on.
    private const int SlotChars = 160;

    private struct Slot
    {
        public DateTime Time;
        public LogLevel Level;
        public char[]? Text;
        public int Length;
    }

    /// <param name="console">Where lines are echoed, from the writer thread; standard error by default (<see cref="TextWriter.Null"/> for none).</param>
    public FileLogSink(string saveFolder, TextWriter? console = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(saveFolder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        FilePath = Path.Combine(saveFolder, FileName);
        MaxFileBytes = maxFileBytes;
        _console = console ?? Console.Error;
        for (var i = 0; i < _ring.Length; i++) _ring[i].Text = new char[SlotChars];
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Log writer" };
        _writer.Start();
    }

    public string FilePath { get; }

    public long MaxFileBytes { get; }

    /// <summary>The least level echoed to the console; the file keeps every line whatever this is.</summary>
    public LogLevel ConsoleLevel { get; init; } = LogLevel.Info;

    /// <summary>Opens a fresh log file at the given path; a test may stand a failing device in.</summary>
    internal Func<string, Stream> OpenFile { get; init; } = OpenFresh;

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var time = DateTime.Now;
        lock (_gate)
        {
            if (_completing) return;
            if (_count == _ring.Length) Grow();
            ref var slot = ref _ring[(_head + _count) % _ring.Length];
            if (slot.Text is null || slot.Text.Length < message.Length) slot.Text = new char[Math.Max(SlotChars, message.Length)];
            message.CopyTo(slot.Text);
            slot.Length = message.Length;
            slot.Time = time;
            slot.Level = level;
            _count++;
            if (_count == 1) Monitor.Pulse(_gate);
        }
    }

    // A burst faster than the disk: the ring doubles, keeping the lines in order.
    private void Grow()
    {
        var grown = new Slot[_ring.Length * 2];
        for (var i = 0; i < _ring.Length; i++) grown[i] = _ring[(_head + i) % _ring.Length];
        for (var i = _ring.Length; i < grown.Length; i++) grown[i].Text = new char[SlotChars];
        _ring = grown;
        _head = 0;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        lock (_gate)
        {
            _completing = true;
            Monitor.Pulse(_gate);
        }
        _writer.Join(TimeSpan.FromSeconds(5));
    }

    private void WriteLoop()
    {
        // The writer's own buffers, reused line after line: a taken slot's text is swapped with this spare.
        char[] spare = new char[SlotChars];
        var line = new char[256];
        var bytes = new byte[512];
        try
        {
            while (true)
            {
                Slot entry;
                bool last;
                lock (_gate)
                {
                    while (_count == 0 && !_completing) Monitor.Wait(_gate);
                    if (_count == 0) return;
                    ref var slot = ref _ring[_head];
                    entry = slot;
                    slot.Text = spare;
                    _head = (_head + 1) % _ring.Length;
                    _count--;
                    last = _count == 0;
                }
                spare = entry.Text!;
                var n = Format(entry, ref line);
                if (entry.Level >= ConsoleLevel)
                {
                    try { _console.Write(line.AsSpan(0, n)); }
                    catch (Exception) { /* a closed terminal must not stop the file */ }
                }
                var size = Encoding.UTF8.GetMaxByteCount(n);
                if (bytes.Length < size) bytes = new byte[size];
                WriteToFile(bytes.AsSpan(0, Encoding.UTF8.GetBytes(line.AsSpan(0, n), bytes)), flush: last);
            }
        }
        finally
        {
            Close();
        }
    }

    // "2026-01-31 12:00:00.000 INFO  message\n"
    private static int Format(in Slot entry, ref char[] line)
    {
        const int Prefix = 30;
        if (line.Length < Prefix + entry.Length + 1) line = new char[Prefix + entry.Length + 1];
        entry.Time.TryFormat(line, out var n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var level = entry.Level switch { LogLevel.Error => " ERROR ", LogLevel.Warning => " WARN  ", _ => " INFO  " };
        level.CopyTo(line.AsSpan(n));
        n += level.Length;
        entry.Text.AsSpan(0, entry.Length).CopyTo(line.AsSpan(n));
        n += entry.Length;
        line[n++] = '\n';
        return n;
    }

    private void WriteToFile(ReadOnlySpan<byte> text, bool flush)
    {
        if (_fileFailed) return;
        try
        {
            _file ??= Open();
            _file.Write(text);
            if (flush) _file.Flush();
            if (_file.Length >= MaxFileBytes) Rotate();
        }
        catch (Exception e)
        {
            // Once is enough: the console still gets every line.
            _fileFailed = true;
            Close();
            try { _console.Write($"log file {FilePath} unusable: {e.Message}\n"); }
            catch (Exception) { /* nowhere left to say it */ }
        }
    }

    private Stream Open()
    {
        if (Path.GetDirectoryName(FilePath) is { Length: > 0 } folder) RegularFiles.CreateFolder(folder);
        return OpenFile(FilePath);
    }

    // The last file is kept as blimpo.log.1; renaming moves a link itself, never what it points to.
    private static Stream OpenFresh(string path)
    {
        try
        {
            if (RegularFiles.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        }
        catch (IOException)
        {
            // blimpo.log.1 is in the way (a folder, say): the fresh file below still replaces the old one.
        }
        return RegularFiles.CreateNew(path, FileShare.ReadWrite);
    }

    private void Rotate()
    {
        Close();
        _file = Open();
    }

    // A stream that failed to write may fail again as it closes; nothing more is asked of it.
    private void Close()
    {
        try { _file?.Dispose(); }
        catch (Exception) { /* the same full disk */ }
        _file = null;
    }
}
