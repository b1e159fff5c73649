/*
 * Checks the two parsers behind a launch: LaunchOptions for the command line and GameScript for
 * timed input. Both return a result and an error, and the tests expect exactly one of them to be
 * null. A good script is then drained through TryNext, which hands out the steps that are due by a
 * given time.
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
            "--screenshot", "a.png", "--script", "s.txt", "--bench", "12.5", "--headless"]);
        Assert.Null(error);
        // Comparing the whole option set also catches a value that lands in the wrong option.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/x", Seed = 42, Scene = "04_CENA_PRINCIPAL", Frames = 300, Screenshot = "a.png", Script = "s.txt",
            BenchSeconds = 12.5f, Headless = true,
        }, o);
        // With no number after it, --bench falls back to the default length instead of taking
        // --headless as its value.
        Assert.Equal(LaunchOptions.DefaultBenchSeconds, LaunchOptions.Parse(["--bench", "--headless"]).Options!.BenchSeconds);
    }

    /// <summary>
    /// An option standing where a value belongs counts as a missing value, so --headless is not
    /// taken for a folder name.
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
    public void A_bad_argument_is_named_in_the_error(string[] args, string named)
    {
        var (o, error) = LaunchOptions.Parse(args);
        Assert.Null(o);
        Assert.Contains(named, error);
    }

    [Fact]
    public void A_script_runs_its_steps_in_time_order()
    {
        var (script, error) = GameScript.Parse("""
            # the play button, then a swipe and the back key together
            at 2 swipe -120 0.5
            at 0.5 click BotaoJogar

            at 2 key joystick button 1
            at 3 shot out/menu.png
            """);
        Assert.Null(error);
        // The earliest step is due at 0.5, so asking at 0.4 gives nothing.
        Assert.False(script!.TryNext(0.4f, out _));
        var steps = new List<ScriptStep>();
        while (script.TryNext(10f, out var step)) steps.Add(step);
        // The click at 0.5 comes first although it was written second, while the two steps at 2
        // keep their written order.
        Assert.Equal(
        [
            new ScriptStep(0.5f, ScriptAction.Click, "BotaoJogar", default),
            new ScriptStep(2f, ScriptAction.Swipe, "", new Vector2(-120f, 0.5f)),
            new ScriptStep(2f, ScriptAction.Key, "joystick button 1", default),
            new ScriptStep(3f, ScriptAction.Shot, "out/menu.png", default),
        ], steps);
        Assert.True(script.Finished);
    }

    /// <summary>
    /// The last row has a good first line, so its error must carry the number of the bad line,
    /// counted from 1.
    /// </summary>
    [Theory]
    [InlineData("at 1 jump", "line 1")]
    [InlineData("at x key a", "time")]
    [InlineData("at -1 key a", "time")]
    [InlineData("click BotaoJogar", "expected")]
    [InlineData("at 1 swipe 10", "wrong number")]
    [InlineData("at 1 swipe 10 up", "two numbers")]
    [InlineData("at 1 key a\nat 2 click", "line 2")]
    public void A_bad_script_line_is_named(string text, string named)
    {
        var (script, error) = GameScript.Parse(text);
        Assert.Null(script);
        Assert.Contains(named, error);
    }
}
