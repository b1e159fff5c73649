/*
 * Checks two text inputs of the game: command-line arguments, read by LaunchOptions.Parse, and
 * timed scripts, read by GameScript.Parse from text or GameScript.Load from a file. Each returns a
 * result with an error, and refused input gives a null result and a message. Bad input is checked
 * only by a fragment the message must contain, so the wording around it may change. A parsed
 * script is consumed through TryNext, which hands out one step per call once its time has come.
 */
using System.Numerics;
using Blimpo.Hosting;

namespace Blimpo.Tests.Hosting;

public sealed class LaunchTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var (o, error) = LaunchOptions.Parse(["--data-dir", "/tmp/x", "--seed", "42", "--scene", "04_CENA_PRINCIPAL", "--frames", "300",
            "--screenshot", "a.png", "--dump-frame", "f.bin", "--overdraw", "--fixed-step", "--script", "s.txt", "--bench", "12.5", "--bench-speed", "70", "--autoplay", "--verbose", "--version", "--memory-log"]);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/x", Seed = 42, Scene = "04_CENA_PRINCIPAL", Frames = 300, Screenshot = "a.png", DumpFrame = "f.bin", Overdraw = true, FixedStep = true, Script = "s.txt",
            BenchSeconds = 12.5f, BenchSpeed = 70f, Autoplay = true, Verbose = true, Version = true, MemoryLog = true,
        }, o);
        // The value after --bench is optional: the next argument starts with dashes, so it is read
        // as an option and the default duration stands.
        Assert.Equal(LaunchOptions.DefaultBenchSeconds, LaunchOptions.Parse(["--bench", "--headless"]).Options!.BenchSeconds);
        Assert.Equal("r.replay", LaunchOptions.Parse(["--replay", "r.replay"]).Options!.Replay);
        Assert.Equal("v.replay", LaunchOptions.Parse(["--headless", "--verify", "v.replay"]).Options!.Verify);
        // --daily takes an optional date in the same way; without one, DailyDate stays unset and
        // --seed is still read.
        var oldDay = LaunchOptions.Parse(["--daily", "2026-12-01", "--seed", "7"]).Options!;
        Assert.Equal(new LaunchOptions { Daily = true, DailyDate = new DateOnly(2026, 12, 1), Seed = 7 }, oldDay);
        Assert.Equal(new LaunchOptions { Daily = true, Seed = 7 }, LaunchOptions.Parse(["--daily", "--seed", "7"]).Options);
        // The address as the game keeps it, whatever way it was written.
        Assert.Equal("https://rank.example:8443/blimpo", LaunchOptions.Parse(["--server", "HTTPS://Rank.Example:8443/blimpo/"]).Options!.Server);
        Assert.Equal("http://127.0.0.1:5080", LaunchOptions.Parse(["--headless", "--server", "http://127.0.0.1:5080"]).Options!.Server);
    }

    /// <summary>
    /// The second value is what the message must point at: the option when its value is missing or
    /// out of range, the value itself for a bad duration or date, the option in the way when two
    /// exclude each other. Some rows sit just past a limit: a bench speed of 71 is refused where 70
    /// passes above, 2027-02-30 is no calendar day, and 2027-1-5 lacks its zero padding.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--seed", "x" }, "--seed")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir")]
    [InlineData(new[] { "--bench", "-3" }, "-3")]
    [InlineData(new[] { "--bench", "soon" }, "soon")]
    [InlineData(new[] { "--fly" }, "--fly")]
    [InlineData(new[] { "stray" }, "stray")]
    [InlineData(new[] { "--screenshot", "a.png", "--headless" }, "--headless")]
    [InlineData(new[] { "--dump-frame", "f.bin", "--headless" }, "--headless")]
    [InlineData(new[] { "--dump-frame" }, "--dump-frame")]
    [InlineData(new[] { "--overdraw", "--headless" }, "--headless")]
    [InlineData(new[] { "--bench", "--bench-speed", "71" }, "--bench-speed")]
    [InlineData(new[] { "--bench", "--bench-speed", "9.9" }, "--bench-speed")]
    [InlineData(new[] { "--bench", "--bench-speed" }, "--bench-speed")]
    [InlineData(new[] { "--bench-speed", "70" }, "--bench or --autoplay")]
    [InlineData(new[] { "--verify", "r.replay" }, "--headless")]
    [InlineData(new[] { "--headless", "--verify" }, "--verify")]
    [InlineData(new[] { "--replay", "r.replay", "--headless" }, "--headless")]
    [InlineData(new[] { "--headless", "--verify", "a", "--replay", "b" }, "cannot go together")]
    [InlineData(new[] { "--daily", "2027-02-30" }, "2027-02-30")]
    [InlineData(new[] { "--daily", "2027-1-5" }, "2027-1-5")]
    [InlineData(new[] { "--daily", "tomorrow" }, "tomorrow")]
    [InlineData(new[] { "--daily", "--scene", "02_INICIO" }, "--scene")]
    [InlineData(new[] { "--daily", "--bench" }, "--bench")]
    [InlineData(new[] { "--server" }, "--server")]
    [InlineData(new[] { "--server", "rank.example" }, "--server")]
    [InlineData(new[] { "--server", "ftp://rank.example" }, "--server")]
    [InlineData(new[] { "--server", "file:///etc/passwd" }, "--server")]
    [InlineData(new[] { "--server", "https://who:pw@rank.example" }, "--server")]
    [InlineData(new[] { "--server", "https://rank.example/?next=x" }, "--server")]
    public void A_bad_argument_is_named_in_the_error(string[] args, string named)
    {
        var (o, error) = LaunchOptions.Parse(args);
        Assert.Null(o);
        Assert.Contains(named, error);
    }

    [Fact]
    public void A_script_runs_its_steps_in_time_order()
    {
        // The steps at 2 s are written before the one at 0.5 s, and those two must keep their
        // written order after sorting. The comment and the blank line yield no step. Extra spaces
        // before the typed text are dropped, but those inside it stay.
        var (script, error) = GameScript.Parse("""
            # the play button, then a swipe and the back key together
            at 2 swipe -120 0.5
            at 0.5 click BotaoJogar

            at 2 key joystick button 1
            at 3 shot out/menu.png
            at 4 type  Ana   Clara
            """);
        Assert.Null(error);
        // The earliest step is at 0.5 s, so nothing is due at 0.4 s and no step is used up; at 10
        // s all are due, one per call.
        Assert.False(script!.TryNext(0.4f, out _));
        var steps = new List<ScriptStep>();
        while (script.TryNext(10f, out var step)) steps.Add(step);
        Assert.Equal(
        [
            new ScriptStep(0.5f, ScriptAction.Click, "BotaoJogar", default),
            new ScriptStep(2f, ScriptAction.Swipe, "", new Vector2(-120f, 0.5f)),
            new ScriptStep(2f, ScriptAction.Key, "joystick button 1", default),
            new ScriptStep(3f, ScriptAction.Shot, "out/menu.png", default),
            new ScriptStep(4f, ScriptAction.Type, "Ana   Clara", default),
        ], steps);
        Assert.True(script.Finished);
    }

    /// <summary>
    /// Key names are checked while parsing, not when the step is due, so a misspelt key stops the
    /// script before it runs. Lines count from 1, as the row with two lines shows.
    /// </summary>
    [Theory]
    [InlineData("at 1 jump", "line 1")]
    [InlineData("at x key a", "time")]
    [InlineData("at -1 key a", "time")]
    [InlineData("click BotaoJogar", "expected")]
    [InlineData("at 1 swipe 10", "wrong number")]
    [InlineData("at 1 swipe 10 up", "two numbers")]
    [InlineData("at 1 type", "wrong number")]
    [InlineData("at 1 key a\nat 2 click", "line 2")]
    [InlineData("at 0.1 key frobnicate", "unknown key \"frobnicate\"")]
    [InlineData("at 0.1 key joystick button 99", "unknown key")]
    public void A_bad_script_line_is_named(string text, string named)
    {
        var (script, error) = GameScript.Parse(text);
        Assert.Null(script);
        Assert.Contains(named, error);
    }

    [Fact]
    public void A_script_file_is_read_only_when_it_is_a_small_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "blimpo-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var good = Path.Combine(folder, "good.txt");
            // Written with a byte order mark and CRLF line ends: neither may stick to the first
            // word or to a key name.
            File.WriteAllText(good, "at 1 key escape\r\nat 2 key joystick button 7\r\n", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
            var (script, error) = GameScript.Load(good);
            Assert.Null(error);
            Assert.Equal(["escape", "joystick button 7"], script!.Steps.Select(s => s.Name));

            var big = Path.Combine(folder, "big.txt");
            // The line is 32 bytes with its newline, so this count ends just past the limit; being
            // only comments, the text leaves nothing but its size to refuse.
            File.WriteAllText(big, string.Concat(Enumerable.Repeat("# a comment line, over and over\n", GameScript.MaxFileBytes / 32 + 1)));
            var pipe = Path.Combine(folder, "pipe");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
            // /dev/zero never ends, so its size shows only by reading up to the limit. The pipe
            // has no writer, and a plain open for reading would block on it, so it has to be
            // recognised first.
            foreach (var (path, named) in new[] { (big, "larger than 1 MB"), ("/dev/zero", "larger than 1 MB"), (folder, "folder"), (Path.Combine(folder, "none.txt"), "cannot read"), (pipe, "not a regular file") })
            {
                (script, error) = GameScript.Load(path);
                Assert.Null(script);
                Assert.Contains(named, error);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
