/*
 * Checks when fed input becomes visible to components: presses and swipes last for one frame, held
 * keys and axes until they are changed. The constructor spawns a reader whose Update adds one line
 * per frame to a list; tests feed input, run frames and compare those lines. xUnit makes a new
 * instance for each test, so the world and the list start out empty.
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
            _seen.Add(string.Create(CultureInfo.InvariantCulture, $"{input.GetKeyDown(KeyNames.Left)} {input.GetKey(KeyNames.Left)} {input.GetKey(KeyNames.Up)} {input.GetAxis("Horizontal")}"));
        };
    }

    [Fact]
    public void A_key_fed_before_a_frame_is_down_for_exactly_that_frame()
    {
        _h.World.Input.FeedKeyDown(KeyNames.Left);
        // The repeated press must merge with the first one rather than stretch into a second
        // frame.
        _h.World.Input.FeedKeyDown(KeyNames.Left);

        _h.Run(3);

        Assert.Equal(["True True False 0", "False False False 0", "False False False 0"], _seen);
    }

    [Fact]
    public void A_key_fed_during_a_frame_counts_in_the_next_one()
    {
        var fed = false;
        // This object is created after the reader and so updates after it: the press arrives once
        // the reader has looked at frame 1, and shows up in frame 2.
        _h.Spawn<Hooks>("Device").OnUpdate = () =>
        {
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
        // The expected lines show 3 held to 1, and the NaN fed later read as 0.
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
        _h.World.Swiped += delta => heard.Add(string.Create(CultureInfo.InvariantCulture, $"swipe {delta.X} at frame {_h.World.Time.FrameCount}, {_seen.Count} updates so far"));

        _h.World.Input.FeedSwipe(new Vector2(-250f, 10f));
        _h.Run(3);

        Assert.Equal(["swipe -250 at frame 1, 0 updates so far"], heard);
    }
}
