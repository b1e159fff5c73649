/*
 * Checks the subscriber list behind SwipeGestures.FingerSwipe: when changes made during a Raise
 * take effect, how duplicate handlers are removed, and what a throwing handler does to the others.
 * Each test subscribes handlers that record into a local list or counter, then calls Raise itself.
 */
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform;

public class SwipeGesturesTests
{
    private static readonly SwipeInfo Left = new(new Vector2(-200, 0));

    [Fact]
    public void Changes_during_a_raise_apply_to_the_rest_of_it()
    {
        var gestures = new SwipeGestures();
        var heard = new List<string>();
        Action<SwipeInfo> late = _ => heard.Add("late");
        Action<SwipeInfo> added = _ => heard.Add("added");
        // Declared first because the lambda must name itself to unsubscribe.
        Action<SwipeInfo> once = null!;
        once = _ => { heard.Add("once"); gestures.FingerSwipe -= once; };

        gestures.FingerSwipe += _ => { heard.Add("first"); gestures.FingerSwipe -= late; gestures.FingerSwipe += added; };
        gestures.FingerSwipe += once;
        gestures.FingerSwipe += late;

        // The first handler removes late before its turn, so late is skipped; added joins too late
        // for this raise.
        gestures.Raise(Left);
        Assert.Equal(["first", "once"], heard);

        heard.Clear();
        // By now once and late are gone; the first handler subscribes added a second time, but
        // only the earlier subscription is heard.
        gestures.Raise(Left);
        Assert.Equal(["first", "added"], heard);
    }

    [Fact]
    public void Unsubscribing_one_of_two_identical_subscriptions_keeps_the_other()
    {
        var gestures = new SwipeGestures();
        var count = 0;
        Action<SwipeInfo> handler = _ => count++;
        gestures.FingerSwipe += handler;
        gestures.FingerSwipe += handler;
        gestures.FingerSwipe -= handler;

        gestures.Raise(Left);

        Assert.Equal(1, count);
    }

    [Fact]
    public void Throwing_handler_is_logged_and_the_rest_still_hear()
    {
        var sink = new RecordingLog();
        var log = new Log();
        log.AddSink(sink);
        var gestures = new SwipeGestures(log);
        var deltas = new List<Vector2>();
        // Subscribed first, so the delta recorded below proves the raise went on.
        gestures.FingerSwipe += _ => throw new InvalidOperationException("boom");
        gestures.FingerSwipe += s => deltas.Add(s.ScreenDelta);

        gestures.Raise(Left);

        Assert.Equal([Left.ScreenDelta], deltas);
        Assert.Single(sink.Errors);
        Assert.True(sink.Contains("boom"));
    }
}
