using System.Buffers;
using System.Text.Json;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The small JSON files the desktop services keep in the save folder. Writes leave the frame thread:
/// the newest content of each file wins, and each goes to a fresh temporary file that is flushed to the disk
/// and renamed over the old one, so a crash leaves either the old file or the new one, whole. A file that
/// is there but cannot be read is never written over; <paramref name="trouble"/> hears of it, and of failed writes.
/// </summary>
internal sealed class SaveFolderFiles : IDisposable
{
    private readonly Log _log;
    private readonly Action? _trouble;
    private readonly Dictionary<string, byte[]> _pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly PoolWorker<KeyValuePair<string, byte[]>> _writer;

    public SaveFolderFiles(Log log, Action? trouble = null)
    {
        (_log, _trouble) = (log, trouble);
        _writer = new PoolWorker<KeyValuePair<string, byte[]>>(TakePending, Write);
    }

    private object Gate => _writer.Lock;

    /// <summary>
    /// Reads a file with <paramref name="parse"/>. A missing file answers null; a damaged one (whatever
    /// <paramref name="parse"/> throws) is logged, moved aside and answers null; one that is there but cannot
    /// be read, or is no regular file, is logged, kept as it is and never saved over this session, and answers null.
    /// </summary>
    public T? Load<T>(string path, Func<JsonElement, T> parse) where T : class
    {
        byte[] bytes;
        try
        {
            if (!RegularFiles.Exists(path)) return null;
            bytes = RegularFiles.ReadAll(path);
        }
        catch (FileNotFoundException)
        {
            return null; // gone between the two calls
        }
        catch (Exception e)
        {
            lock (Gate) _held.Add(path);
            _log.Error($"could not read {path}: {e.Message}; it is kept as it is and not saved over this session");
            Trouble();
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return parse(doc.RootElement);
        }
        catch (Exception e)
        {
            var aside = RegularFiles.DamagedCopyName(path, RegularFiles.Exists);
            try
            {
                // Never over an earlier damaged copy: each may be the one a bug report needs.
                File.Move(path, aside, overwrite: false);
                _log.Error($"{Path.GetFileName(path)} is damaged ({e.Message}); kept as {Path.GetFileName(aside)}, starting afresh");
            }
            catch (Exception moveError)
            {
                _log.Error($"{Path.GetFileName(path)} is damaged ({e.Message}) and could not be moved aside: {moveError.Message}");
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
        lock (Gate)
        {
            if (_held.Contains(path)) return;
            _pending[path] = bytes;
        }
        _writer.Wake();
    }

    /// <summary>Waits until every requested write has been done; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => _writer.Flush(timeout);

    public void Dispose()
    {
        if (!Flush(TimeSpan.FromSeconds(5))) _log.Error("save folder files still being written at shutdown");
    }

    private bool TakePending(out KeyValuePair<string, byte[]> next)
    {
        if (_pending.Count == 0)
        {
            next = default;
            return false;
        }
        next = _pending.First();
        _pending.Remove(next.Key);
        return true;
    }

    private void Write(KeyValuePair<string, byte[]> next)
    {
        try
        {
            RegularFiles.ReplaceDurably(next.Key, next.Value);
        }
        catch (Exception e)
        {
            _log.Error($"could not save {next.Key}: {e.Message}");
            Trouble();
        }
    }

    private void Trouble()
    {
        try
        {
            _trouble?.Invoke();
        }
        catch (Exception e)
        {
            _log.Error($"could not report trouble with the save folder: {e.Message}");
        }
    }
}
