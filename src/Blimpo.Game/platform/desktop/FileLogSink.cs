using System.Collections.Concurrent;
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

    private readonly BlockingCollection<Entry> _queue = new();
    private readonly TextWriter _console;
    private readonly Thread _writer;
    private Stream? _file;
    private bool _fileFailed;
    private int _disposed;

    private readonly record struct Entry(DateTime Time, LogLevel Level, string Message);

    /// <param name="console">Where lines are echoed, from the writer thread; standard error by default (<see cref="TextWriter.Null"/> for none).</param>
    public FileLogSink(string saveFolder, TextWriter? console = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(saveFolder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        FilePath = Path.Combine(saveFolder, FileName);
        MaxFileBytes = maxFileBytes;
        _console = console ?? Console.Error;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Log writer" };
        _writer.Start();
    }

    public string FilePath { get; }

    public long MaxFileBytes { get; }

    /// <summary>The least level echoed to the console; the file keeps every line whatever this is.</summary>
    public LogLevel ConsoleLevel { get; init; } = LogLevel.Info;

    /// <summary>Opens a fresh log file at the given path; a test may stand a failing device in.</summary>
    internal Func<string, Stream> OpenFile { get; init; } = OpenFresh;

    public void Write(LogLevel level, string message)
    {
        if (Volatile.Read(ref _disposed) != 0) return;
        try { _queue.Add(new Entry(DateTime.Now, level, message)); }
        catch (InvalidOperationException) { /* closed by a concurrent Dispose */ }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _queue.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(5));
    }

    private void WriteLoop()
    {
        var line = new StringBuilder();
        try
        {
            foreach (var entry in _queue.GetConsumingEnumerable())
            {
                line.Clear();
                line.Append(entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
                    .Append(entry.Level == LogLevel.Error ? " ERROR " : " INFO  ")
                    .Append(entry.Message)
                    .Append('\n');
                var text = line.ToString();
                if (entry.Level >= ConsoleLevel)
                {
                    try { _console.Write(text); }
                    catch (Exception) { /* a closed terminal must not stop the file */ }
                }
                WriteToFile(text, flush: _queue.Count == 0);
            }
        }
        finally
        {
            Close();
        }
    }

    private void WriteToFile(string text, bool flush)
    {
        if (_fileFailed) return;
        try
        {
            _file ??= Open();
            _file.Write(Encoding.UTF8.GetBytes(text));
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
