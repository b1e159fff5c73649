using System.Buffers;
using System.Text.Json;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The small JSON files the desktop services keep in the save folder. Writes leave the frame thread:
/// the newest content of each file wins, and each goes to a temporary file that is flushed to the disk
/// and renamed over the old one, so a crash leaves either the old file or the new one, whole.
/// </summary>
internal sealed class SaveFolderFiles(Log log) : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, byte[]> _pending = new(StringComparer.Ordinal);
    private bool _writing;

    /// <summary>Reads a file with <paramref name="parse"/>; a missing file answers null, a damaged one is logged, moved aside and answers null.</summary>
    public static T? Load<T>(string path, Log log, Func<JsonElement, T> parse) where T : class
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            log.Error($"could not read {path}: {e.Message}");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return parse(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException)
        {
            var aside = path + ".damaged";
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Error($"{Path.GetFileName(path)} is damaged ({e.Message}); kept as {Path.GetFileName(aside)}, starting afresh");
            }
            catch (Exception moveError)
            {
                log.Error($"{Path.GetFileName(path)} is damaged ({e.Message}) and could not be moved aside: {moveError.Message}");
            }
            return null;
        }
    }

    /// <summary>Builds the file's JSON now (on the caller's thread, from the caller's data) and writes it in the background.</summary>
    public void Save(string path, Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            write(json);
        var bytes = buffer.WrittenSpan.ToArray();
        lock (_gate)
        {
            _pending[path] = bytes;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.WritePending(), this, preferLocal: false);
    }

    /// <summary>Waits until every requested write has been done; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return !_writing;
            }
        }
        return true;
    }

    public void Dispose()
    {
        if (!Flush(TimeSpan.FromSeconds(5))) log.Error("save folder files still being written at shutdown");
    }

    private void WritePending()
    {
        while (true)
        {
            KeyValuePair<string, byte[]> next;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                next = _pending.First();
                _pending.Remove(next.Key);
            }
            try
            {
                WriteAtomically(next.Key, next.Value);
            }
            catch (Exception e)
            {
                log.Error($"could not save {next.Key}: {e.Message}");
            }
        }
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
