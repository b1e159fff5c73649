/*
 * Checks what SaveStore keeps in memory and on disk through normal use, damaged files, failing
 * disks, planted entries and interrupted saves. A typical test seeds prefs.json or its backup,
 * opens a store with Open, lets Dispose save what is pending, then opens a second store on the
 * same folder and compares. FaultyFiles stands between the store and the disk and makes chosen
 * steps fail, while RecordingSink keeps the log lines that the assertions search. Folder, log and
 * sink are shared by the stores of one test case but not between cases, since xUnit builds a new
 * instance for each.
 */
using System.Text;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others under the same name, such as those that start and kill processes.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test case its own folder. Nothing creates it here, so a test that writes
    /// files itself must make it first, while others leave that to the store.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-save-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly RecordingSink _sink = new();

    /// <summary>
    /// The sink is attached before a store exists, so errors logged while a store is loading are
    /// caught too.
    /// </summary>
    public SaveStoreTests() => _log.AddSink(_sink);

    /// <summary>
    /// The check is needed because some cases never touch the disk, and Directory.Delete throws on
    /// a missing folder. Stores are locals of the tests, so they are already disposed when this
    /// runs.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(_folder, "prefs.json");
    private string BackupPath => PrefsPath + ".bak";

    // No background writer unless a test asks for one, so what reaches the disk is up to the test.
    private SaveStore Open(IStoreFiles? files = null, TimeSpan? interval = null) =>
        new(_folder, _log, interval ?? Timeout.InfiniteTimeSpan, files ?? new FaultyFiles());

    /// <summary>
    /// Writes the JSON by hand, so loading is tested without relying on the store's own writer.
    /// ("Reais", 40) becomes {"version":1,"values":{"Reais":{"int":40}}}. Keys are not escaped, so
    /// pass plain names, and a path outside _folder itself needs its folder made beforehand.
    /// </summary>
    private void Save(string path, params (string Key, int Value)[] values)
    {
        var entries = string.Join(",", values.Select(v => $"\"{v.Key}\":{{\"int\":{v.Value}}}"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(path, $"{{\"version\":1,\"values\":{{{entries}}}}}");
    }

    /// <summary>
    /// The full file name comes before ".damaged-", so copies of prefs.json and of prefs.json.bak
    /// are counted apart. The folder must exist, or GetFiles throws.
    /// </summary>
    private string[] DamagedCopies(string path) =>
        Directory.GetFiles(_folder, Path.GetFileName(path) + ".damaged-*");

    /// <summary>
    /// Polls for work done on the writer thread. The condition is tested before the deadline, so
    /// one that already holds returns at once, and an exception thrown by the condition ends the
    /// test.
    /// </summary>
    private static void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(3);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) Assert.Fail("timed out waiting for " + what);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Four states of the key, null meaning that nothing was written, are crossed with three ways
    /// of reading it.
    /// </summary>
    [Theory]
    [InlineData(null, "int")]
    [InlineData(null, "float")]
    [InlineData(null, "string")]
    [InlineData("int", "int")]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "float")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    [InlineData("string", "string")]
    public void A_read_returns_the_value_only_for_the_kind_written(string? written, string read)
    {
        using var store = Open();
        switch (written)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 2.5f); break;
            case "string": store.SetString("k", "x"); break;
        }

        // The string arm leaves the arms no common type, so each is boxed as what it is. With int
        // and float arms alone, the int would be converted to float before the comparison.
        object got = read switch
        {
            "int" => store.GetInt("k", -1),
            "float" => store.GetFloat("k", -1f),
            _ => store.GetString("k", "default"),
        };

        // A null kind equals no reader, so it takes the default branch. An int 5 read as a float
        // must give -1f, not 5f: the store does not convert between kinds.
        object expected = (written == read) switch
        {
            true => read switch { "int" => 5, "float" => 2.5f, _ => "x" },
            false => read switch { "int" => -1, "float" => -1f, _ => "default" },
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_write_replaces_the_value_and_kind_and_survives_a_reload()
    {
        // Open gives this store no periodic writer and the block never flushes, so the reload
        // below depends on Dispose saving.
        using (var store = Open())
        {
            store.SetInt("k", 5);
            store.SetString("k", "now a string");
            Assert.Equal(0, store.GetInt("k", 0));
            Assert.Equal("now a string", store.GetString("k", ""));
        }

        using var reopened = Open();
        Assert.Equal(0, reopened.GetInt("k", 0));
        Assert.Equal("now a string", reopened.GetString("k", ""));
    }

    [Fact]
    public void Values_come_back_exactly_in_a_new_store()
    {
        // The awkward cases: negative zero, the smallest and largest magnitudes, fractions with no
        // exact binary form, and NaN and the infinities, which JSON numbers cannot express.
        // 16777215 is 2^24 - 1, just below where floats start to skip integers.
        float[] floats = [0.1f, 1234.5f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777215f, 1f / 3f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        int[] ints = [0, -1, int.MinValue, int.MaxValue, 5];
        string[] strings = ["Português-BR", "", "aspas \" e \\ barra", "linha\nnova\ttab", "日本語 😀", "1A"];

        using (var store = new SaveStore(_folder, _log)) // the real disk
        {
            for (var i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
            for (var i = 0; i < ints.Length; i++) store.SetInt($"i{i}", ints[i]);
            for (var i = 0; i < strings.Length; i++) store.SetString($"s{i}", strings[i]);
            store.SetInt("Ação", 7); // keys may carry accents too
        }

        using var reopened = new SaveStore(_folder, _log);
        for (var i = 0; i < floats.Length; i++)
        {
            // Bits are compared because -0f == 0f, so a lost sign would pass an ordinary
            // comparison. The default of 99f is not among the values, which makes a missing key
            // show up.
            var bits = BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 99f));
            // NaN payloads need not survive, only NaN-ness.
            if (float.IsNaN(floats[i])) Assert.True(float.IsNaN(BitConverter.Int32BitsToSingle(bits)));
            else Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), bits);
        }
        for (var i = 0; i < ints.Length; i++)
        {
            Assert.Equal(ints[i], reopened.GetInt($"i{i}", 99));
            Assert.Equal(99f, reopened.GetFloat($"i{i}", 99f)); // an int stays an int
        }
        for (var i = 0; i < strings.Length; i++) Assert.Equal(strings[i], reopened.GetString($"s{i}", "?"));
        Assert.Equal(7, reopened.GetInt("Ação", 0));
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void DeleteAll_is_saved_too()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            // Puts the key on disk first. Without this, the reopened store would find nothing even
            // if DeleteAll had never been saved.
            store.Flush();
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("a"));
    }

    /// <summary>
    /// Covers an empty file, a cut-off one, text that is not JSON, extra text after a complete
    /// object, a wrong root, a missing version, another version and values that are not an object.
    /// Each is treated as damage to the whole file, not to one key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"values\":{\"Reais\":{\"int\":5},\"Rec")] // cut off mid-write
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"values\":{}}{")]
    [InlineData("[]")]
    [InlineData("{\"values\":{}}")]
    [InlineData("{\"version\":2,\"values\":{}}")]
    [InlineData("{\"version\":1,\"values\":[]}")]
    public void A_damaged_prefs_file_is_kept_aside_and_the_backup_loaded(string content)
    {
        Save(BackupPath, ("Reais", 40));
        File.WriteAllText(PrefsPath, content);

        using var store = Open();

        Assert.Equal(40, store.GetInt("Reais", 0));
        // Checked while the store is open and has no periodic writer, since a later save would put
        // a new prefs.json in place.
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(DamagedCopies(PrefsPath));
        Assert.Equal(content, File.ReadAllText(aside));
        // The trailing space matters: the backup's path begins with the same text, so without it a
        // message about prefs.json.bak would match as well.
        Assert.Contains(_sink.Errors, m => m.Contains(PrefsPath + " "));
    }

    [Fact]
    public void Undecodable_bytes_count_as_damage()
    {
        Save(BackupPath, ("Reais", 40));
        // Written as raw bytes because WriteAllText would encode a string into valid text; 0xFF
        // cannot occur in UTF-8.
        File.WriteAllBytes(PrefsPath, [0x7B, 0xFF, 0xFE, 0x00, 0x7D]);

        using var store = Open();

        Assert.Equal(40, store.GetInt("Reais", 0));
        Assert.Single(DamagedCopies(PrefsPath));
    }

    [Fact]
    public void With_both_files_damaged_play_starts_empty_and_both_are_kept()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, "{\"version\":1,\"val");
        File.WriteAllText(BackupPath, "garbage");

        using (var store = Open())
        {
            Assert.False(store.HasKey("Reais"));
            // Saved by Dispose and read back at the end, which shows that losing both files does
            // not stop later saving.
            store.SetInt("Reais", 3);
        }

        Assert.Single(DamagedCopies(PrefsPath));
        Assert.Single(DamagedCopies(BackupPath));
        Assert.Contains(_sink.Errors, m => m.Contains(PrefsPath + " "));
        Assert.Contains(_sink.Errors, m => m.Contains(BackupPath + " "));
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Reais", 0));
    }

    [Fact]
    public void A_missing_prefs_file_with_a_good_backup_is_restored_quietly()
    {
        Save(BackupPath, ("Reais", 40));

        // No value is set here, so the prefs.json expected below must come from opening and
        // closing the store alone.
        using (var store = Open())
            Assert.Equal(40, store.GetInt("Reais", 0));

        Assert.Empty(_sink.Errors);
        Assert.True(File.Exists(PrefsPath)); // written back so the backup is a backup again
        using var reopened = Open();
        Assert.Equal(40, reopened.GetInt("Reais", 0));
    }

    /// <summary>
    /// Each entry is valid in JSON syntax but breaks the rule of one known kind with a value that
    /// fits it: no kind, two kinds, the wrong JSON type, or a number out of range. 4294967296 is
    /// 2^32, while an int ends at 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"bool\":true}")] // a kind this build does not know
    [InlineData("[1]")]
    [InlineData("{}")]
    [InlineData("{\"int\":1,\"float\":2}")]
    [InlineData("{\"int\":\"5\"}")]
    [InlineData("{\"int\":1.5}")]
    [InlineData("{\"int\":4294967296}")]
    [InlineData("{\"float\":\"fast\"}")]
    [InlineData("{\"float\":true}")]
    [InlineData("{\"string\":3}")]
    [InlineData("{\"string\":\"\\uD800\"}")] // half a surrogate pair
    public void An_entry_that_does_not_fit_its_kind_drops_that_key_alone(string entry)
    {
        Directory.CreateDirectory(_folder);
        // The bad entry sits between two good ones, so loading must carry on past it to find "c".
        File.WriteAllText(PrefsPath, $"{{\"version\":1,\"values\":{{\"a\":{{\"int\":1}},\"b\":{entry},\"c\":{{\"string\":\"z\"}}}}}}");

        using var store = Open();

        Assert.Equal(1, store.GetInt("a", 0));
        Assert.Equal("z", store.GetString("c", ""));
        Assert.False(store.HasKey("b"));
        // One error naming the key is the whole reaction: the file is not moved aside and the
        // store still counts as healthy.
        var error = Assert.Single(_sink.Errors);
        Assert.Contains("'b'", error);
        Assert.Empty(DamagedCopies(PrefsPath));
        Assert.False(store.InTrouble);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prefs_file_that_cannot_be_read_is_never_replaced(bool withBackup)
    {
        Save(PrefsPath, ("Reais", 946), ("partidas", 110));
        if (withBackup) Save(BackupPath, ("Reais", 900));
        var before = File.ReadAllText(PrefsPath);
        // Matches the exact name prefs.json, so the backup stays readable. The file still exists
        // for the store, which is what sets this case apart from a missing one.
        var files = new FaultyFiles { UnreadableName = SaveStore.FileName };

        using (var store = Open(files))
        {
            Assert.True(store.InTrouble);
            Assert.Equal(withBackup ? 900 : 0, store.GetInt("Reais", 0)); // play goes on, in memory
            store.SetInt("Reais", 1);
            store.SetInt("partidas", 1);
            Assert.Equal(1, store.GetInt("Reais", 0));
            // False because saving would replace a file whose content is unknown. Dispose, at the
            // end of the block, must hold back in the same way.
            Assert.False(store.Flush());
        }

        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Equal(withBackup, File.Exists(BackupPath) && File.ReadAllText(BackupPath).Contains("900"));
        Assert.Contains(_sink.Errors, m => m.Contains("Input/output error"));
        // Two writes, a Flush and a Dispose must still produce a single such line.
        Assert.Single(_sink.Errors, m => m.Contains("never replaced"));
        using var later = Open(); // the disk reads again: nothing was lost
        Assert.Equal(946, later.GetInt("Reais", 0));
        Assert.Equal(110, later.GetInt("partidas", 0));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. FullFolder differs from Folder
    /// in holding a file, so a non-recursive delete cannot remove it.
    /// </summary>
    public enum Planted { Folder, FullFolder, Pipe, Link }

    // Whatever sits at one of the store's names, start-up never waits, progress is never written
    // into a link's target, and only a prefs.json that is no regular file stops saving (it is kept).
    [Theory]
    [InlineData("prefs.json", Planted.Pipe)]
    [InlineData("prefs.json", Planted.Folder)]
    [InlineData("prefs.json", Planted.Link)]
    [InlineData("prefs.json.tmp", Planted.FullFolder)]
    [InlineData("prefs.json.tmp", Planted.Pipe)]
    [InlineData("prefs.json.tmp", Planted.Link)]
    [InlineData("prefs.json.bak", Planted.FullFolder)]
    [InlineData("prefs.json.bak", Planted.Pipe)]
    [InlineData("prefs.json.bak", Planted.Link)]
    public async Task Hostile_entries_in_the_save_folder_never_block_or_redirect_saving(string name, Planted planted)
    {
        if (OperatingSystem.IsWindows()) return; // pipes and links in a folder are a Unix matter
        // Lies inside _folder despite its name, so that Dispose removes it too.
        var outside = Path.Combine(_folder, "outside");
        Directory.CreateDirectory(outside);
        var target = Path.Combine(outside, "target");
        Save(target, ("Reais", 7));
        var targetBefore = File.ReadAllText(target);
        // Splits the expectations. With prefs.json itself planted, the store reads 0 and refuses
        // to save; with the temp or backup name planted, it loads 946 and ends with 948 on disk.
        var primaryPlanted = name == SaveStore.FileName;
        if (!primaryPlanted) Save(PrefsPath, ("Reais", 946));
        var path = Path.Combine(_folder, name);
        Plant(path, planted, target);

        // Times out (and fails) if opening waits on the planted entry.
        using (var store = await Task.Run(() => Open(interval: TimeSpan.FromMilliseconds(5))).WaitAsync(TimeSpan.FromSeconds(5)))
        {
            Assert.Equal(primaryPlanted, store.InTrouble);
            Assert.Equal(primaryPlanted ? 0 : 946, store.GetInt("Reais", 0));
            store.SetInt("Reais", 947);
            Assert.Equal(!primaryPlanted, store.Flush());
            store.SetInt("Reais", 948); // a second save moves the first one to the backup
            Assert.Equal(!primaryPlanted, store.Flush());
        }

        // Had a save followed the planted link, this file would have changed.
        Assert.Equal(targetBefore, File.ReadAllText(target));
        if (primaryPlanted)
        {
            // The planted entry must still be what it was. For a pipe both comparisons expect
            // false.
            Assert.Equal(planted == Planted.Link, RegularFiles.IsLink(path));
            Assert.Equal(planted == Planted.Folder, Directory.Exists(path));
        }
        else
        {
            using var reopened = Open();
            Assert.Equal(948, reopened.GetInt("Reais", 0));
        }
    }

    private static void Plant(string path, Planted planted, string target)
    {
        switch (planted)
        {
            case Planted.Folder:
                Directory.CreateDirectory(path);
                break;
            case Planted.FullFolder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "");
                break;
            case Planted.Pipe:
                // .NET has no call to make a named pipe, so the Unix tool does it. Waiting for its
                // exit ensures that the pipe is there before the store opens.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                Assert.True(File.Exists(path));
                break;
            case Planted.Link:
                File.CreateSymbolicLink(path, target);
                break;
        }
    }

    [Fact]
    public void The_save_folder_is_made_for_its_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        // Neither level exists yet, so the store has to create the whole path.
        var nested = Path.Combine(_folder, "dados", "blimpo");
        using (var store = new SaveStore(nested, _log, Timeout.InfiniteTimeSpan))
        {
            store.SetInt("Reais", 1);
            Assert.True(store.Flush());
        }
        // Equality on the full mode, 0700 for the folder and 0600 for the file, fails if group or
        // others get a single bit.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(nested));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(nested, SaveStore.FileName)));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_never_replaces_the_backup()
    {
        Save(BackupPath, ("Reais", 40));
        File.WriteAllText(PrefsPath, "garbage");
        // Only the move aside fails. DieOnFailure stays false, so the store can go on saving.
        var files = new FaultyFiles { FailWhen = step => step.Contains(".damaged-") };

        using (var store = Open(files))
        {
            Assert.Equal(40, store.GetInt("Reais", 0));
            store.SetInt("Reais", 41);
            Assert.True(store.Flush());
        }

        // A normal save moves prefs.json over the backup. Here that would replace the good 40 with
        // garbage, so the backup must be left alone.
        Assert.Contains("40", File.ReadAllText(BackupPath));
        Assert.Contains("41", File.ReadAllText(PrefsPath));
    }

    // Saves "Reais" = 1 then 2, then dies at the given step while saving 3.
    [Theory]
    [InlineData("write prefs.json.tmp", false, 2)]
    [InlineData("write prefs.json.tmp", true, 2)] // half of the temp file on disk
    [InlineData("move prefs.json -> prefs.json.bak", false, 2)]
    [InlineData("move prefs.json.tmp -> prefs.json", false, 2)] // only the backup is left
    [InlineData(null, false, 3)]
    public void A_crash_at_any_step_of_a_save_leaves_a_good_file(string? crashAt, bool torn, int expected)
    {
        // After two saves prefs.json holds 2 and the backup 1. Failing the write or the first move
        // leaves prefs.json at 2. Failing the last move leaves 2 in the backup and 3 in the temp
        // file, and 2 is expected, so the temp file is not loaded. With null no step matches and 3
        // is saved.
        var files = new FaultyFiles();
        using (var store = Open(files))
        {
            store.SetInt("Reais", 1);
            Assert.True(store.Flush());
            store.SetInt("Reais", 2);
            Assert.True(store.Flush());

            files.FailWhen = step => step == crashAt;
            files.Torn = torn;
            files.DieOnFailure = true;
            store.SetInt("Reais", 3);
            store.Flush();
        } // Dispose can't save either: the "process" is gone

        // Drops what the failed save logged, so the check below sees the reopening alone.
        _sink.Clear();
        using (var reopened = Open())
        {
            Assert.Equal(expected, reopened.GetInt("Reais", 0));
            Assert.Empty(_sink.Errors); // an interrupted save is not damage
            // Saving must also work from the leftovers of the crash, such as a stale temp file or
            // a missing prefs.json.
            reopened.SetInt("Reais", 4);
        }
        using var again = Open();
        Assert.Equal(4, again.GetInt("Reais", 0));
    }

    [Fact]
    public void A_failing_disk_is_logged_once_per_streak_and_saving_resumes()
    {
        var files = new FaultyFiles();
        using var store = Open(files, TimeSpan.FromMilliseconds(5));
        var troubles = 0;
        // The event can be raised on the writer thread, hence the interlocked count here and the
        // volatile read below.
        store.Trouble += () => Interlocked.Increment(ref troubles);
        store.SetInt("Reais", 1);
        store.Flush();
        Assert.False(store.InTrouble);

        files.FailWhen = step => step.StartsWith("write");
        store.SetInt("Reais", 2);
        store.SetString("Nome", "Português-BR");
        // Three failures mean at least two retries, which tells one report per streak from one per
        // attempt.
        Until(() => files.Failures >= 3, "the writer to retry");

        // This attempt fails on the test's own thread and must not add a second error line either.
        Assert.False(store.Flush());
        Assert.Single(_sink.Errors, m => m.Contains(PrefsPath));
        Assert.True(store.InTrouble);
        Assert.Equal(1, Volatile.Read(ref troubles));
        Assert.Equal(2, store.GetInt("Reais", 0));
        Assert.Equal("Português-BR", store.GetString("Nome", ""));
        Assert.Contains("\"int\": 1", File.ReadAllText(PrefsPath));

        files.FailWhen = null;
        Until(() => _sink.Infos.Count > 0, "the writer to catch up");
        Assert.Contains("Português-BR", File.ReadAllText(PrefsPath));
        Assert.Single(_sink.Infos, m => m.Contains(PrefsPath));

        files.FailWhen = step => step.StartsWith("write");
        // Failures keeps counting across streaks, so the second one is measured from here. The two
        // errors expected at the end are one for each streak.
        var before = files.Failures;
        store.SetInt("Reais", 3);
        Until(() => files.Failures >= before + 3, "the second streak");
        Assert.Equal(2, _sink.Errors.Count);
    }

    [Fact]
    public void An_unusable_save_folder_leaves_play_in_memory()
    {
        // A regular file stands where a parent folder is needed, so the save folder cannot be
        // created below it.
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "");

        using (var store = new SaveStore(Path.Combine(blocker, "save"), _log, Timeout.InfiniteTimeSpan))
        {
            store.SetInt("Reais", 5);
            Assert.Equal(5, store.GetInt("Reais", 0));
            Assert.False(store.Flush());
        }

        Assert.NotEmpty(_sink.Errors);
    }

    [Fact]
    public void The_writer_saves_without_an_explicit_flush()
    {
        using var store = new SaveStore(_folder, _log); // default interval
        store.SetInt("Reais", 12);
        store.SetFloat("Recorde", 1234.5f);

        // Waits for the second value, so a save that caught the first alone does not end the wait.
        // The existence check comes first because reading a missing file throws.
        Until(() => File.Exists(PrefsPath) && File.ReadAllText(PrefsPath).Contains("1234.5"), "the background save");
    }

    [Fact]
    public void A_write_made_while_saving_is_neither_blocked_nor_lost()
    {
        var files = new FaultyFiles();
        using var store = Open(files);
        var done = false;
        files.DuringWrite = () =>
        {
            // Clears itself so that the second Flush does not run the hook again.
            files.DuringWrite = null;
            // From another thread, as the frame loop would be: it must not wait for this disk write.
            done = Task.Run(() => store.SetInt("Reais", 2)).Wait(TimeSpan.FromSeconds(2));
        };

        store.SetInt("Reais", 1);
        Assert.True(store.Flush());
        // Wait returns false after two seconds, so a SetInt that blocks on the save in progress
        // fails here instead of hanging the test.
        Assert.True(done);
        // The bytes of the first save were already handed over when 2 was set, so 2 needs a save
        // of its own.
        Assert.True(store.Flush());

        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Reais", 0));
    }

    [Fact]
    public void Frame_rate_int_and_float_writes_do_not_allocate()
    {
        using var store = Open();
        for (var i = 0; i < 10; i++) Frame(store, i); // first use may allocate

        // Counts this thread's allocations alone, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Frame(store, i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Being static, it cannot capture locals, so the measured loop creates no closure of its
        // own.
        static void Frame(SaveStore store, int i)
        {
            store.SetInt("Reais", i);
            using (store.Batch()) store.SetFloat("Distancia", i * 0.5f);
            store.GetInt("Reais", 0);
            store.GetFloat("Distancia", 0f);
        }
    }

    [Fact]
    public void Writes_racing_the_writer_thread_are_all_saved()
    {
        // The 1 ms interval makes saves overlap the loop, and Dispose writes whatever is left when
        // it ends.
        using (var store = Open(interval: TimeSpan.FromMilliseconds(1)))
        {
            // New keys too, so the table grows while the writer copies it.
            for (var i = 0; i < 20_000; i++)
            {
                store.SetInt("k" + (i % 500), i);
                store.SetFloat("f", i);
            }
        }

        Assert.Empty(_sink.Errors);
        using var reopened = Open();
        // 20,000 writes go 40 times round 500 keys, so the last round runs from 19,500 to 19,999;
        // k7, for example, must end at 19,507.
        for (var k = 0; k < 500; k++) Assert.Equal(19_500 + k, reopened.GetInt("k" + k, -1));
        Assert.Equal(19_999f, reopened.GetFloat("f", -1f));
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_and_batches_nest()
    {
        using var store = Open();
        store.SetInt("Reais", 10);
        store.SetInt("Comprado2A", 0);
        using (var saves = new ForcedSaves(store))
        {
            using (store.Batch())
            {
                store.SetInt("Reais", 5);
                // Closing the inner batch must not release the outer one, which still has a write
                // to come.
                using (store.Batch()) store.SetInt("Comprado2A", 1);
                store.SetInt("Reais", 4);
                Assert.False(store.Flush());
            }
            saves.Save();
            // The disk may show the state before the batch, (10, 0), and the one after it, (4, 1).
            // Seeing (5, 0) or (5, 1) would mean that part of the batch got out.
            Assert.Equal([(10f, 0f), (4f, 1f)],
                saves.OnDisk.Select(s => (ForcedSaves.Number(s, "Reais"), ForcedSaves.Number(s, "Comprado2A"))).Distinct());
        }

        // A write after the batch closed is saved on its own again.
        store.SetInt("Reais", 3);
        // True again because the outer batch has closed; inside it, the same call returned false.
        Assert.True(store.Flush());
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Reais", 0));
    }

    [Fact]
    public void Misuse_never_throws()
    {
        using var store = Open();
        store.SetInt(null!, 1);
        store.SetString("s", null!);
        Assert.Equal(3, store.GetInt(null!, 3));
        Assert.False(store.HasKey(null!));
        // A null string is stored as an empty one: the key exists, so the default is not used.
        Assert.Equal("", store.GetString("s", "default"));
        // Disposed twice here and once more by the using declaration, so Dispose must tolerate
        // repeats.
        store.Dispose();
        store.Dispose();
    }

    /// <summary>
    /// A base folder counts when it is absolute; null, empty and relative values fall back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/x", "/home/p", "/data/x/blimpo")]
    [InlineData("", "/home/p", "/home/p/.local/share/blimpo")]
    [InlineData(null, "/home/p", "/home/p/.local/share/blimpo")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/blimpo")] // invalid per XDG, ignored
    public void The_default_folder_follows_XDG_data_home(string? xdg, string home, string expected) =>
        Assert.Equal(expected, SaveStore.DefaultFolder(xdg, home));

    /// <summary>
    /// The store's writer thread can log while a test polls, so each access to the list takes the
    /// lock.
    /// </summary>
    private sealed class RecordingSink : ILogSink
    {
        private readonly List<(LogLevel Level, string Message)> _lines = [];

        public void Write(LogLevel level, string message)
        {
            lock (_lines) _lines.Add((level, message));
        }

        public List<string> Errors => Of(LogLevel.Error);
        public List<string> Infos => Of(LogLevel.Info);

        public void Clear()
        {
            lock (_lines) _lines.Clear();
        }

        private List<string> Of(LogLevel level)
        {
            // ToList has to run inside the lock, because the query is lazy and would otherwise
            // read the list later. Callers get a snapshot they can enumerate freely.
            lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
        }
    }

    /// <summary>
    /// The real disk, except that a step named like "move prefs.json -> prefs.json.bak" can be
    /// made to fail, once or (to stand for a crash) together with everything after it.
    /// </summary>
    private sealed class FaultyFiles : IStoreFiles
    {
        private readonly IStoreFiles _disk = new DiskStoreFiles();
        /// <summary>
        /// Once set it stays set, and each later step that goes through Check fails, as if the
        /// process had ended.
        /// </summary>
        private bool _dead;
        private int _failures;

        public Func<string, bool>? FailWhen { get; set; }
        public bool DieOnFailure { get; set; }
        public bool Torn { get; set; }
        public Action? DuringWrite { get; set; }
        public int Failures => Volatile.Read(ref _failures);

        public void CreateDirectory(string path)
        {
            Check("mkdir " + Path.GetFileName(path));
            _disk.CreateDirectory(path);
        }

        /// <summary>
        /// Lookups and reads do not go through Check, so they still answer after a simulated crash;
        /// folder creation, writes and moves fail.
        /// </summary>
        public bool Exists(string path) => _disk.Exists(path);

        public bool IsFolder(string path) => _disk.IsFolder(path);

        /// <summary>Reads of files so named fail as a disk that gives up would.</summary>
        public string? UnreadableName { get; set; }

        public byte[] ReadAllBytes(string path) => Path.GetFileName(path) == UnreadableName
            ? throw new IOException("Input/output error")
            : _disk.ReadAllBytes(path);

        /// <summary>
        /// The order stands for a write cut short: the hook runs first, then half the bytes land
        /// (40 of 80), then Check throws. A torn write asks FailWhen twice for the same step, so
        /// the predicate must answer the same both times.
        /// </summary>
        public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
        {
            DuringWrite?.Invoke();
            var step = "write " + Path.GetFileName(path);
            if (Torn && FailWhen?.Invoke(step) == true) _disk.WriteDurably(path, bytes[..(bytes.Length / 2)]);
            Check(step);
            _disk.WriteDurably(path, bytes);
        }

        public void Move(string from, string to)
        {
            Check($"move {Path.GetFileName(from)} -> {Path.GetFileName(to)}");
            _disk.Move(from, to);
        }

        private void Check(string step)
        {
            // A null FailWhen gives null, which is not true, so the step passes. Once dead, the
            // predicate is no longer asked.
            if (!_dead && FailWhen?.Invoke(step) != true) return;
            _dead |= DieOnFailure;
            // Counted before the throw, so a waiting test may see the number rise before the store
            // has handled the exception. Reads refused through UnreadableName are not counted.
            Interlocked.Increment(ref _failures);
            throw new IOException($"{step}: No space left on device");
        }
    }
}
