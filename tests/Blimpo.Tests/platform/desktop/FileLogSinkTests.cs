/*
 * Checks FileLogSink, which copies each log line to a file and a console writer. The tests attach
 * it to a Log or call Write directly, and dispose it before reading the file, because Dispose is
 * what writes out the remaining lines. They cover rotation to a single .1 file and the failures a
 * game must survive: a folder that cannot be used, a full disk and foreign entries at the log's
 * names. With no usable file, the lines still reach the console.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Lines_go_to_the_file_and_the_console_and_Dispose_writes_the_rest()
    {
        var console = new StringWriter();
        var sink = new FileLogSink(_folder, TextWriter.Synchronized(console));
        var log = new Log();
        log.AddSink(sink);
        for (var i = 0; i < 500; i++) log.Info($"linha {i}");
        log.Error("deu ruim");
        sink.Dispose();
        // A line logged after Dispose must neither throw nor reach the file: 500 infos and one
        // error make the 501.
        log.Info("depois do fim");

        var lines = File.ReadAllLines(Path.Combine(_folder, FileLogSink.FileName));
        Assert.Equal(501, lines.Length);
        Assert.EndsWith(" INFO  linha 0", lines[0]);
        Assert.EndsWith(" ERROR deu ruim", lines[^1]);
        Assert.Equal(string.Join("", lines.Select(l => l + "\n")), console.ToString());
    }

    /// <summary>
    /// Logs from inside ToString, so that one log line starts while another is still being
    /// formatted.
    /// </summary>
    private sealed class LogsAsItIsShown(Log log)
    {
        public override string ToString()
        {
            log.Info($"mostrado {7}");
            return "valor";
        }
    }

    [Fact]
    public void Lines_made_in_place_read_as_string_interpolation_makes_them()
    {
        var sink = new FileLogSink(_folder, TextWriter.Null);
        var log = new Log();
        log.AddSink(sink);
        var count = 1234;
        var text = " Molas Coletadas";
        var seconds = 2.5f;
        // A long value must come through whole, together with what follows it.
        var longText = new string('x', 700);
        var nested = new LogsAsItIsShown(log);
        log.Info($"{count}{text}");
        log.Info($"first frame shown {seconds * 1000.0:F0} ms after launch");
        log.Error($"{longText}|{count}");
        log.Info($"antes {nested} depois");
        log.Info($"{(long)count} {(double)seconds:0.00} {true} {LogLevel.Error}");
        sink.Dispose();

        // The first 30 characters hold the level and what stands before it; the message starts
        // right after them.
        var lines = File.ReadAllLines(Path.Combine(_folder, FileLogSink.FileName)).Select(l => l[30..]).ToArray();
        // The expected texts use ordinary interpolation, so number formats follow the same culture
        // on both sides.
        Assert.Equal(
        [
            $"{count}{text}", $"first frame shown {seconds * 1000.0:F0} ms after launch", $"{longText}|{count}",
            // A value that logs while it is formatted: its own line comes first, whole, and neither is mixed up.
            "mostrado 7", "antes valor depois", $"{(long)count} {(double)seconds:0.00} {true} {LogLevel.Error}",
        ], lines);
    }

    [Fact]
    public void A_passed_size_limit_starts_a_fresh_file_keeping_one_old()
    {
        var sink = new FileLogSink(_folder, TextWriter.Null, maxFileBytes: 1000);
        // Each line is about 67 bytes: 30 before the message, 36 for the message, as ú takes two
        // in UTF-8, and a newline. The fifteenth brings the file to about 1005, past 1000, and the
        // next goes to a fresh one. So 100 lines fill six files and leave ten lines, about 670
        // bytes, in the current one.
        for (var i = 0; i < 100; i++) sink.Write(LogLevel.Info, $"mensagem número {i:000} com algum texto");
        sink.Dispose();

        var current = new FileInfo(Path.Combine(_folder, FileLogSink.FileName));
        var old = new FileInfo(current.FullName + ".1");
        Assert.True(old.Exists);
        Assert.InRange(old.Length, 1000, 1100);
        Assert.InRange(current.Length, 1, 1000);
        Assert.Contains("número 099", File.ReadAllText(current.FullName));
        Assert.False(File.Exists(current.FullName + ".2"));
    }

    [Fact]
    public void An_unusable_folder_leaves_the_console()
    {
        Directory.CreateDirectory(_folder);
        // A regular file stands where the folder should be, so no log file can be created below
        // it.
        var blocked = Path.Combine(_folder, "arquivo");
        File.WriteAllText(blocked, "");
        var console = new StringWriter();
        using (var sink = new FileLogSink(blocked, TextWriter.Synchronized(console)))
        {
            sink.Write(LogLevel.Info, "um");
            sink.Write(LogLevel.Info, "dois");
        }
        var text = console.ToString();
        Assert.Contains("um", text);
        Assert.Contains("dois", text);
        Assert.Contains("unusable", text);
    }

    [Fact]
    public void A_full_disk_leaves_the_console_and_never_stops_the_game()
    {
        if (!File.Exists("/dev/full")) return; // a real full disk, on Linux
        var console = new StringWriter();
        // Buffered, so the closing flush fails with the same "no space left" as the write.
        var sink = new FileLogSink(_folder, TextWriter.Synchronized(console))
        {
            OpenFile = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 4096),
        };
        // Neither the writes nor the Dispose may throw; the console gets both lines and a notice.
        sink.Write(LogLevel.Info, "um");
        sink.Write(LogLevel.Error, "dois");
        sink.Dispose();

        var text = console.ToString();
        Assert.Contains(" INFO  um", text);
        Assert.Contains(" ERROR dois", text);
        Assert.Contains("unusable", text);
    }

    public enum Planted { Link, Pipe, Folder }

    [Theory]
    [InlineData(FileLogSink.FileName, Planted.Link)]
    [InlineData(FileLogSink.FileName, Planted.Pipe)]
    [InlineData(FileLogSink.FileName + ".1", Planted.Link)]
    [InlineData(FileLogSink.FileName + ".1", Planted.Folder)]
    public void Entries_left_at_the_logs_names_are_never_written_through(string name, Planted planted)
    {
        // The pipe row needs mkfifo, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_folder);
        var target = Path.Combine(_folder, "alvo");
        File.WriteAllText(target, "intacto");
        var path = Path.Combine(_folder, name);
        switch (planted)
        {
            case Planted.Link: File.CreateSymbolicLink(path, target); break;
            case Planted.Folder: Directory.CreateDirectory(path); break;
            case Planted.Pipe:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
        }

        var sink = new FileLogSink(_folder, TextWriter.Null, maxFileBytes: 200);
        for (var i = 0; i <= 20; i++) sink.Write(LogLevel.Info, $"linha {i} com algum texto"); // rotating every 4 lines
        sink.Dispose(); // a pipe that made the writer wait would leave the last line unwritten

        // A write through the link would have changed this file.
        Assert.Equal("intacto", File.ReadAllText(target));
        var log = Path.Combine(_folder, FileLogSink.FileName);
        Assert.False(RegularFiles.IsLink(log));
        Assert.Contains("linha 20", File.ReadAllText(log));
    }
}
