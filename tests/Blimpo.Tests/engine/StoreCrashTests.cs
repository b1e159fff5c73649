using System.Diagnostics;
using System.Reflection;
using Blimpo.Engine;
using Blimpo.StoreCrash;
using Xunit.Abstractions;

namespace Blimpo.Tests.Engine;

/// <summary>
/// Kills a real process (Blimpo.StoreCrash) while it saves as fast as it can, over and over on
/// the same save folder, and checks after each kill that the folder still holds everything the
/// process had reported as flushed, as one consistent save.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class StoreCrashTests : IDisposable
{
    private const int Runs = 12;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10); // only ever reached when something is wrong

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-crash-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public StoreCrashTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(_folder, SaveStore.FileName);

    [Fact]
    public void Killing_the_process_mid_save_never_loses_what_it_had_flushed()
    {
        // Start from a complete save, so every state the folder can be in has all the keys.
        using (var seed = new SaveStore(_folder, new Log(), Timeout.InfiniteTimeSpan)) Tally.Write(seed, 0);

        var randomSeed = Environment.TickCount;
        var random = new Random(randomSeed);
        var flushed = 0;  // the highest counter any run reported as flushed
        var found = 0;    // what the last reopening found
        var midSave = 0;        // kills that left a temp file: the child was inside a save
        var primaryMissing = 0; // kills between moving prefs.json aside and renaming the temp file
        for (var run = 0; run < Runs; run++)
        {
            var delay = random.Next(1, 300);
            var where = $"run {run} (random seed {randomSeed}, kill {delay} ms after the first save)";
            var child = new Child(_folder);
            try
            {
                Assert.True(child.Started.Wait(Patience), $"{where}: the process never started saving\n{child.Stderr}");
                Assert.True(child.StartedAt == found, $"{where}: the process started from {child.StartedAt}, not the {found} found before it");
                Thread.Sleep(delay);
            }
            finally
            {
                child.Kill();
            }

            flushed = Math.Max(flushed, child.LastSaved);
            // Every run finishes a save before it can be killed, which uses up an older temp file.
            if (File.Exists(PrefsPath + ".tmp")) midSave++;
            if (!File.Exists(PrefsPath)) primaryMissing++;
            var files = string.Join(", ", Directory.GetFiles(_folder).Select(Path.GetFileName));
            where += $", {child.LastSaved} reported, files: {files}";
            Assert.True(child.Stderr.Length == 0, $"{where}: the process logged\n{child.Stderr}");

            found = Reopen(flushed, where);
        }

        _output.WriteLine($"{Runs} kills, counter {flushed} reached; {midSave} inside a save, "
            + $"{primaryMissing} of them leaving only the backup and the temp file.");
    }

    // Opens the folder as the next launch of the game would and checks what it finds.
    private int Reopen(int flushed, string where)
    {
        var log = new Log();
        var sink = new ErrorSink();
        log.AddSink(sink);
        using var store = new SaveStore(_folder, log, Timeout.InfiniteTimeSpan);

        var errors = sink.Lines;
        // The only acceptable complaint is a damaged prefs.json that the backup stood in for.
        Assert.True(errors.All(e => e.Contains("damaged") || e.Contains("restored from the backup")),
            $"{where}: reopening logged\n{string.Join("\n", errors)}");
        if (errors.Any(e => e.Contains("damaged")))
            Assert.True(errors.Any(e => e.Contains("restored from the backup")), $"{where}: a damaged save was not recovered from the backup");

        var n = store.GetInt(Tally.Counter, -1);
        Assert.True(n >= flushed, $"{where}: the folder holds {n}, but {flushed} had been flushed");

        // The save must be the table as it stood at one instant: Tally.Write sets the counter
        // first, so the derived keys may lag one step behind it, but only as a suffix.
        var updated = 0;
        while (updated < Tally.Derived.Length && Tally.Holds(store, updated, n)) updated++;
        for (var i = updated; i < Tally.Derived.Length; i++)
            Assert.True(Tally.Holds(store, i, n - 1),
                $"{where}: '{Tally.Derived[i]}' holds neither its value for {n} nor for {n - 1}");
        return n;
    }

    /// <summary>One run of Blimpo.StoreCrash, with what it has said so far.</summary>
    private sealed class Child
    {
        private readonly Process _process;
        private readonly List<string> _errors = [];
        private int _lastSaved;

        public Child(string folder)
        {
            var info = new ProcessStartInfo(ChildPrograms.DotnetHost())
            {
                RedirectStandardInput = true, // closing it tells the child to quit, should we die first
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(ChildPrograms.Recorded("StoreCrashProgram"));
            info.ArgumentList.Add(folder);
            _process = new Process { StartInfo = info };
            _process.OutputDataReceived += (_, e) => Heard(e.Data);
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) lock (_errors) _errors.Add(e.Data);
            };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>Set once the child has reported its first flushed save, so it is in its saving loop.</summary>
        public ManualResetEventSlim Started { get; } = new();

        public int StartedAt { get; private set; } = -1;

        public int LastSaved => Volatile.Read(ref _lastSaved);

        public string Stderr
        {
            get { lock (_errors) return string.Join("\n", _errors); }
        }

        public void Kill()
        {
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // already gone: the assertions will say why
            }
            Assert.True(_process.WaitForExit(Patience), "the killed process did not exit");
            _process.WaitForExit(); // and all its output has been read
            _process.Dispose();
            Started.Dispose();
        }

        private void Heard(string? line)
        {
            if (line is null) return;
            var space = line.IndexOf(' ');
            if (space < 0 || !int.TryParse(line.AsSpan(space + 1), out var value)) return;
            switch (line[..space])
            {
                case "start":
                    StartedAt = value;
                    break;
                case "saved":
                    // A line cut short by the kill reads as a smaller number, which Max ignores.
                    if (value > _lastSaved) Volatile.Write(ref _lastSaved, value);
                    Started.Set();
                    break;
            }
        }
    }

    private sealed class ErrorSink : ILogSink
    {
        private readonly List<string> _lines = [];

        public List<string> Lines
        {
            get { lock (_lines) return [.. _lines]; }
        }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) lock (_lines) _lines.Add(message);
        }
    }
}
