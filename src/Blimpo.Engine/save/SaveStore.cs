using System.Buffers;
using System.Runtime.InteropServices;

namespace Blimpo.Engine;

/// <summary>
/// The player's saved preferences: coins, records, chosen character and the like, as typed
/// ints, floats and strings by key. Reads and writes only touch memory, so the frame loop can
/// call them every frame; a writer thread copies a changed table to prefs.json a few times a
/// second. A save never leaves the folder without a complete file: the new table goes to a
/// temp file first, and the previous file is kept as prefs.json.bak.
/// Nothing here throws at the game once constructed: disk trouble is logged and retried. A prefs.json
/// that is there but cannot be read (or is no regular file) is never replaced: that session plays in memory.
/// </summary>
public sealed class SaveStore : IDisposable
{
    public const string FileName = "prefs.json";
    public static readonly TimeSpan DefaultFlushInterval = TimeSpan.FromSeconds(0.25);

    private readonly Log _log;
    private readonly IStoreFiles _files;
    private readonly string _folder;
    private readonly string _backupPath;

    // A plain monitor, not a Lock: the frame thread meets the writer here now and then, and a Lock makes its
    // waiting event the first time that happens, in the middle of a run.
    private readonly object _tableGate = new();
    // Room for every key the game keeps, so a first pickup of a kind in play (a new count) adds without growing.
    private readonly Dictionary<string, SaveValue> _table = new(256, StringComparer.Ordinal);
    private long _changes;          // bumped on every real change, under _tableGate
    private int _openBatches;       // under _tableGate
    private bool _misuseReported;   // under _tableGate

    // Everything below belongs to whoever holds _writeGate: one save at a time.
    private readonly Lock _writeGate = new();
    private readonly List<KeyValuePair<string, SaveValue>> _snapshot = [];
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private long _savedChanges;
    private bool _failing;
    // False while prefs.json is a damaged file we could not move aside: it must not become the backup.
    private bool _primaryIsGood = true;
    // Set when prefs.json could not be read: the player's progress may be in it, so it is never written.
    private bool _held;
    private bool _backupBlockedReported;
    private int _inTrouble;

    private readonly ManualResetEventSlim _stop = new();
    private readonly Thread? _writer;
    private int _disposed;

    /// <param name="folder">Save folder, created if missing; see <see cref="DefaultFolder()"/>.</param>
    /// <param name="flushInterval">How often the writer looks for changes (default 0.25 s);
    /// <see cref="Timeout.InfiniteTimeSpan"/> leaves saving to <see cref="Flush"/> and <see cref="Dispose"/>.</param>
    public SaveStore(string folder, Log log, TimeSpan? flushInterval = null)
        : this(folder, log, flushInterval, DiskStoreFiles.Instance)
    {
    }

    internal SaveStore(string folder, Log log, TimeSpan? flushInterval, IStoreFiles files)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var interval = flushInterval ?? DefaultFlushInterval;
        if (interval != Timeout.InfiniteTimeSpan && (interval <= TimeSpan.Zero || interval.TotalMilliseconds > int.MaxValue))
            throw new ArgumentOutOfRangeException(nameof(flushInterval), interval, "must be positive or Timeout.InfiniteTimeSpan");

        _log = log;
        _files = files;
        _folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(_folder, FileName);
        _backupPath = FilePath + ".bak";

        try
        {
            _files.CreateDirectory(_folder);
        }
        catch (Exception e)
        {
            _log.Error($"Could not create the save folder {_folder}: {e.Message}. Preferences are kept in memory for now.");
        }

        Load();

        if (interval != Timeout.InfiniteTimeSpan)
        {
            _writer = new Thread(() => WriterLoop(interval)) { IsBackground = true, Name = "Save writer" };
            _writer.Start();
        }
    }

    /// <summary>Full path of prefs.json.</summary>
    public string FilePath { get; }

    /// <summary>The log the store reports to.</summary>
    public Log Log => _log;

    /// <summary>True once the store has found it cannot keep the player's progress on disk (it may recover later).</summary>
    public bool InTrouble => Volatile.Read(ref _inTrouble) != 0;

    /// <summary>
    /// Raised, on whichever thread found it, when saving starts failing or when prefs.json cannot be read at all.
    /// It may come more than once and before anyone listens: a listener checks <see cref="InTrouble"/> as it subscribes.
    /// </summary>
    public event Action? Trouble;

    /// <summary>$XDG_DATA_HOME/blimpo, or ~/.local/share/blimpo when that is unset.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
    internal static string DefaultFolder(string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, "blimpo")
            : Path.Combine(home, ".local", "share", "blimpo");

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, SaveKind.Int, out var v) ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, SaveKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, SaveKind.String, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SaveValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, SaveValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, SaveValue.OfString(value ?? ""));

    /// <summary>
    /// Opens a batch: the writes made until it is disposed are saved together, never some without the others.
    /// Batches nest. Meant for the frame thread, around a few writes; the writer waits for the last to close.
    /// </summary>
    public SaveBatch Batch()
    {
        lock (_tableGate) _openBatches++;
        return new SaveBatch(this);
    }

    internal void EndBatch()
    {
        lock (_tableGate)
        {
            if (_openBatches > 0) _openBatches--;
        }
    }

    /// <summary>Runs after every write that changed the table, outside its lock: tests make the writer copy the table there.</summary>
    internal Action? Written;

    public bool TryGetInt(string key, out int value)
    {
        var found = TryGet(key, SaveKind.Int, out var v);
        value = v.Bits;
        return found;
    }

    public bool TryGetFloat(string key, out float value)
    {
        var found = TryGet(key, SaveKind.Float, out var v);
        value = v.Float;
        return found;
    }

    public bool TryGetString(string key, out string value)
    {
        var found = TryGet(key, SaveKind.String, out var v);
        value = v.Text ?? "";
        return found;
    }

    public void DeleteKey(string key)
    {
        if (key is null) return;
        lock (_tableGate)
        {
            if (_table.Remove(key)) _changes++;
        }
    }

    public bool HasKey(string key)
    {
        if (key is null) return false;
        lock (_tableGate) return _table.ContainsKey(key);
    }

    public void DeleteAll()
    {
        lock (_tableGate)
        {
            if (_table.Count == 0) return;
            _table.Clear();
            _changes++;
        }
    }

    /// <summary>
    /// Saves now if anything changed, waiting for the disk. Returns whether the table as it
    /// stood at the call is on disk (never while a batch is open); a failure is logged and the writer
    /// keeps retrying.
    /// </summary>
    public bool Flush() => Persist();

    /// <summary>Stops the writer and saves a last time.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _stop.Set();
        _writer?.Join();
        _stop.Dispose();
        if (!Persist()) _log.Error($"Quitting with preferences that could not be saved to {FilePath}.");
    }

    private bool TryGet(string key, SaveKind kind, out SaveValue value)
    {
        value = default;
        if (key is null) return false;
        lock (_tableGate) return _table.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, SaveValue value)
    {
        lock (_tableGate)
        {
            if (key is null)
            {
                // A caller bug; say so once rather than every frame.
                if (!_misuseReported) _log.Error("SaveStore: a preference was written with a null key; ignored.");
                _misuseReported = true;
                return;
            }
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_table, key, out var existed);
            if (existed && slot == value) return;
            slot = value;
            _changes++;
        }
        Written?.Invoke();
    }

    private void WriterLoop(TimeSpan interval)
    {
        while (!_stop.Wait(interval)) Persist();
    }

    private bool Persist()
    {
        lock (_writeGate)
        {
            long changes;
            lock (_tableGate)
            {
                changes = _changes;
                if (changes == _savedChanges) return true;
                if (_held) return false;
                // Half a change is never saved; the next pass finds it whole.
                if (_openBatches > 0) return false;
                _snapshot.Clear();
                _snapshot.AddRange(_table);
            }

            try
            {
                // Sorted so the file reads the same from save to save.
                _snapshot.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
                _buffer.ResetWrittenCount();
                SaveFormat.Write(_buffer, _snapshot);
                WriteFiles(_buffer.WrittenSpan);
            }
            catch (Exception e)
            {
                var first = !_failing;
                _failing = true;
                if (first)
                {
                    _log.Error($"Could not save preferences to {FilePath}: {e.Message}. Will keep trying.");
                    RaiseTrouble();
                }
                return false;
            }
            finally
            {
                _snapshot.Clear();
            }

            _savedChanges = changes;
            if (_failing) _log.Info($"Saving preferences to {FilePath} works again.");
            _failing = false;
            return true;
        }
    }

    // Crash at any point here and one of prefs.json / prefs.json.bak is still a complete save.
    private void WriteFiles(ReadOnlySpan<byte> json)
    {
        _files.CreateDirectory(_folder); // the player may have deleted it while the game ran
        var temp = RegularFiles.TempPathFor(FilePath);
        _files.WriteDurably(temp, json);
        if (_primaryIsGood && _files.Exists(FilePath)) KeepAsBackup();
        _files.Move(temp, FilePath);
        _primaryIsGood = true;
    }

    private void KeepAsBackup()
    {
        if (!_files.IsFolder(_backupPath))
        {
            _files.Move(FilePath, _backupPath);
            return;
        }
        // Saving goes on without a backup rather than not at all; the rename below is still all or nothing.
        if (!_backupBlockedReported) _log.Error($"{_backupPath} is a folder, so saves keep no backup of the file before.");
        _backupBlockedReported = true;
    }

    private void RaiseTrouble()
    {
        Volatile.Write(ref _inTrouble, 1);
        try
        {
            Trouble?.Invoke();
        }
        catch (Exception e)
        {
            _log.Error($"SaveStore: a trouble listener failed: {e.Message}");
        }
    }

    private enum LoadResult { Loaded, Missing, Unreadable, Damaged, DamagedInPlace }

    private void Load()
    {
        var primary = TryLoad(FilePath);
        if (primary == LoadResult.Loaded) return;
        _primaryIsGood = primary is LoadResult.Missing or LoadResult.Damaged;
        if (primary == LoadResult.Unreadable)
        {
            _held = true;
            _log.Error($"{FilePath} is kept as it is and never replaced; progress made now stays in memory and is not saved.");
            RaiseTrouble();
        }

        var backup = TryLoad(_backupPath);
        if (backup != LoadResult.Loaded) return;

        if (_held) _log.Info($"Playing with the values of the backup {_backupPath}.");
        else if (primary == LoadResult.Missing) _log.Info($"Preferences restored from the backup {_backupPath}.");
        else _log.Error($"Preferences restored from the backup {_backupPath}.");
        _changes++; // write a fresh prefs.json soon
    }

    private LoadResult TryLoad(string path)
    {
        byte[] bytes;
        try
        {
            if (!_files.Exists(path)) return LoadResult.Missing;
            bytes = _files.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return LoadResult.Missing; // gone between the two calls
        }
        catch (Exception e)
        {
            _log.Error($"Could not read saved preferences {path}: {e.Message}");
            return LoadResult.Unreadable;
        }

        Dictionary<string, SaveValue> loaded;
        try
        {
            loaded = SaveFormat.Read(bytes, (key, problem) =>
                _log.Error($"Skipping preference '{key}' in {path}: {problem}."));
        }
        catch (Exception e)
        {
            var aside = KeepAside(path);
            _log.Error(aside is null
                ? $"Saved preferences {path} are damaged ({e.Message}) and could not be moved aside."
                : $"Saved preferences {path} are damaged ({e.Message}); kept aside as {aside}.");
            return aside is null ? LoadResult.DamagedInPlace : LoadResult.Damaged;
        }

        foreach (var (key, value) in loaded) _table[key] = value;
        return LoadResult.Loaded;
    }

    // Keeps a damaged file for a curious player or a bug report instead of overwriting it.
    private string? KeepAside(string path)
    {
        try
        {
            var aside = RegularFiles.DamagedCopyName(path, _files.Exists);
            _files.Move(path, aside);
            return aside;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
