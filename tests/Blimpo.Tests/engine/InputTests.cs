/*
 * Feeds keys, axes, swipes and pointer to a world's input and checks in which tick game code sees
 * them. A reader component writes one line per Update, and the tests compare those lines with what
 * they expect. Input fed between frames is taken up by the next tick; presses and swipes last for
 * one tick, while held keys and axes stay until changed. xUnit makes a new instance for each test,
 * so the world and the lines start fresh.
 */
using System.Globalization;
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class InputTests
{
    private readonly Harness _h = new();
    private readonly List<string> _seen = [];
    private readonly Hooks _reader;

    public InputTests()
    {
        _reader = _h.Spawn<Hooks>("Reader");
        _reader.OnUpdate = () =>
        {
            var input = _h.World.Input;
            // The four parts are Left pressed, Left down, Up down and the horizontal axis. The
            // invariant culture keeps the decimal point the same on every machine.
            _seen.Add(string.Create(CultureInfo.InvariantCulture, $"{input.GetKeyDown(KeyNames.Left)} {input.GetKey(KeyNames.Left)} {input.GetKey(KeyNames.Up)} {input.GetAxis("Horizontal")}"));
        };
    }

    [Fact]
    public void A_key_fed_before_a_frame_is_down_for_exactly_that_frame()
    {
        _h.World.Input.FeedKeyDown(KeyNames.Left);
        // Feeding the same key twice before a frame still makes a single press, not one for each
        // of two frames.
        _h.World.Input.FeedKeyDown(KeyNames.Left);

        _h.Run(3);

        Assert.Equal(["True True False 0", "False False False 0", "False False False 0"], _seen);
    }

    [Fact]
    public void A_key_fed_during_a_frame_counts_in_the_next_one()
    {
        var fed = false;
        _h.Spawn<Hooks>("Device").OnUpdate = () =>
        {
            // Fed from inside the first frame's Update, so that frame's input is already settled
            // and the press shows in the second line.
            if (!fed) _h.World.Input.FeedKeyDown(KeyNames.Left);
            fed = true;
        };

        _h.Run(3);

        Assert.Equal(["False False False 0", "True True False 0", "False False False 0"], _seen);
    }

    [Fact]
    public void Held_keys_and_axes_last_until_the_device_changes_them()
    {
        _h.World.Input.FeedKeyHeld(KeyNames.Up, true);
        // Axis values are limited to 1, so 3 reads as 1. The NaN fed later reads as 0, and -0.5
        // passes unchanged.
        _h.World.Input.FeedAxis("Horizontal", 3f);
        _h.Run(2);
        _h.World.Input.FeedKeyHeld(KeyNames.Up, false);
        _h.World.Input.FeedAxis("Horizontal", float.NaN);
        _h.Run(1);
        _h.World.Input.FeedAxis("Horizontal", -0.5f);
        _h.Run(1);

        Assert.Equal(["False False True 1", "False False True 1", "False False False 0", "False False False -0.5"], _seen);
    }

    [Fact]
    public void A_swipe_is_handed_out_once_in_the_next_frame_before_the_per_frame_calls()
    {
        var heard = new List<string>();
        // The handler notes how many updates have run: 0 shows that the swipe came before the
        // first Update of its frame.
        _h.World.Swiped += delta => heard.Add(string.Create(CultureInfo.InvariantCulture, $"swipe {delta.X} at frame {_h.World.Time.FrameCount}, {_seen.Count} updates so far"));

        _h.World.Input.FeedSwipe(new Vector2(-250f, 10f));
        _h.Run(3);

        Assert.Equal(["swipe -250 at frame 1, 0 updates so far"], heard);
    }

    [Fact]
    public void A_frame_of_several_ticks_gives_its_presses_to_the_first_and_its_held_keys_and_axes_to_all()
    {
        var swipes = new List<long>();
        _h.World.Swiped += _ => swipes.Add(_h.World.Time.FrameCount);
        var latched = new List<string>();
        _h.World.Input.TickLatched += tick => latched.Add(tick.ToString());

        _h.World.Input.FeedKeyDown(KeyNames.Left);
        _h.World.Input.FeedKeyHeld(KeyNames.Up, true);
        _h.World.Input.FeedAxis("Horizontal", 0.5f);
        _h.World.Input.FeedSwipe(new Vector2(0f, 200f));
        _h.World.Input.FeedPointer(new Vector2(10f, 20f), true);
        // Calls Tick directly, so three ticks share one round of feeding, with only the last
        // marked as drawn.
        for (var i = 0; i < 3; i++) _h.World.Tick(GameTime.TickSeconds, drawn: i == 2);

        Assert.Equal(["True True True 0.5", "False False True 0.5", "False False True 0.5"], _seen);
        Assert.Equal([1L], swipes);
        // The pointer stays held through all three ticks, but "pressed" appears only in the first,
        // just like the key and the swipe.
        Assert.Equal([
            "down left; held up; Horizontal 0.5; swipe 0,200; pointer 10,20 held pressed",
            "held up; Horizontal 0.5; pointer 10,20 held",
            "held up; Horizontal 0.5; pointer 10,20 held"], latched);
    }

    [Fact]
    public void A_playback_stands_in_for_the_devices_tick_by_tick()
    {
        var recorded = new TickInput();
        recorded.Down.Add(KeyNames.Left);
        recorded.Held.Add(KeyNames.Up);
        recorded.Axes.Add(("Horizontal", 2f));
        recorded.Swipes.Add(new Vector2(-300f, 0f));
        var swipes = new List<Vector2>();
        _h.World.Swiped += swipes.Add;
        var ticks = 0;
        _h.World.Input.Playback = tick =>
        {
            // Fills only the first tick and leaves later ones empty. Up is not carried over as a
            // device's held key would be: it reads False in the second line.
            if (ticks++ == 0) tick.CopyFrom(recorded);
        };
        // What the devices give meanwhile is not the run's.
        _h.World.Input.FeedKeyDown(KeyNames.Right);
        _h.World.Input.FeedKeyHeld(KeyNames.Right, true);

        _h.Run(2);

        Assert.Equal(["True True True 1", "False False False 0"], _seen);
        Assert.Equal([new Vector2(-300f, 0f)], swipes);
        Assert.False(_h.World.Input.GetKey(KeyNames.Right));
        // The second tick was left empty by the playback, so Latched must equal a blank TickInput
        // even though a device holds Right.
        Assert.True(_h.World.Input.Latched.SameAs(new TickInput()));

        _h.World.Input.Playback = null;
        _h.Run(1);
        Assert.Equal("False False False 0", _seen[^1]);
        // The devices' held keys are remembered during a playback, so Right counts again as soon
        // as it ends, without being fed anew.
        Assert.True(_h.World.Input.GetKey(KeyNames.Right));
    }
}
