using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

/// <summary>Presses and clicks shorter than a frame, as a window's devices report them between frames.</summary>
public sealed class QuickInputTests
{
    private static readonly Vector2 ViewOrigin = new(100f, 0f);
    private static readonly Vector2 ViewSize = new(540f, 960f);

    // Each poll is "queued presses, state's verdict"; the answer is one character a frame.
    [Theory]
    [InlineData("1- 0-", "10", "a tap let go before the poll")]
    [InlineData("1+ 0- 0-", "100", "a press still held at the poll, seen by both")]
    [InlineData("2- 0- 0-", "110", "two taps between two frames")]
    [InlineData("3+ 1- 0- 0- 0-", "11110", "three taps, then one more while they are handed out")]
    [InlineData("0+ 0- 0+", "101", "a device with no queue, or one that overflowed")]
    public void Every_press_between_two_frames_goes_down_in_a_frame_of_its_own(string polls, string expected, string why)
    {
        var tally = new PressTally(2);
        var downs = "";
        foreach (var poll in polls.Split(' '))
        {
            for (var i = 0; i < poll[0] - '0'; i++) tally.Queued(1);
            downs += tally.Take(1, poll[1] == '+') ? "1" : "0";
            Assert.False(tally.Take(0, false), why);
        }
        Assert.Equal(expected, downs);
    }

    // Each frame lists the events recorded before it ("d" down, "u" up, optionally "@x" pixels right of the
    // view's centre) and the pointer's state at the poll ("H" held, "-" not). The answer per frame is the
    // input model's press, release, held and cancelled flags and the swipes, as the game sees them.
    [Theory]
    [InlineData("d u -", "PR-- ", "a click between two frames")]
    [InlineData("d u d u -|-|-", "PR-- |PR-- |---- ", "a double click between two frames is two clicks")]
    [InlineData("d H|u d H|H|u -", "P-H- |-R-- |P-H- |-R-- ", "let go and pressed again between two frames")]
    [InlineData("d u@200 -", "PR-C 1", "a flick between two frames is a swipe, not a click")]
    [InlineData("H|H|-", "P-H- |--H- |-R-- ", "no events recorded: the state alone")]
    public void The_pointer_presses_and_lets_go_as_often_as_the_device_did(string frames, string expected, string why)
    {
        var world = new World(1);
        var seen = new List<string>();
        world.CreateObject("reader").AddComponent<Hooks>().OnUpdate = () =>
        {
            var input = world.Input;
            seen.Add($"{(input.PointerPressed ? "P" : "-")}{(input.PointerReleased ? "R" : "-")}{(input.PointerHeld ? "H" : "-")}{(input.PointerCancelled ? "C" : "-")} {(input.Swipes.Count > 0 ? input.Swipes.Count : "")}");
        };
        var feed = new PointerFeed();
        var centre = ViewOrigin + ViewSize / 2f;
        var time = 0.0;
        foreach (var frame in frames.Split('|'))
        {
            var parts = frame.Split(' ');
            foreach (var e in parts[..^1])
            {
                var at = e.Length > 2 ? centre + new Vector2(float.Parse(e[2..]), 0f) : centre;
                feed.Record(e[0] == 'd', at, time += 0.004);
            }
            feed.Feed(world.Input, ViewOrigin, ViewSize, parts[^1] == "H", centre, time += 0.004);
            world.Frame(1f / 30f);
        }
        Assert.True(string.Join("|", seen) == expected, $"{why}: {string.Join("|", seen)}");
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_the_button_under_it()
    {
        var world = new World(1);
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = canvas.CreateChild("button");
        go.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        go.AddComponent<UiImage>();
        var clicks = 0;
        go.AddComponent<Button>().AddListener(() => clicks++);
        var feed = new PointerFeed();
        var centre = ViewOrigin + ViewSize / 2f;

        feed.Record(true, centre, 0.010);
        feed.Record(false, centre, 0.022);
        feed.Record(true, centre, 0.030);
        feed.Record(false, centre, 0.041);
        for (var i = 0; i < 3; i++)
        {
            feed.Feed(world.Input, ViewOrigin, ViewSize, false, centre, 0.05 + i / 30.0);
            world.Frame(1f / 30f);
        }

        Assert.Equal(2, clicks);
    }
}
