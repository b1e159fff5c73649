/*
 * Checks how sequences and delayed calls follow the world's clocks, frames and owners. Each test
 * spawns a Hooks component as owner, starts work on it, then steps a fixed number of frames, often
 * 0.05 seconds long, so that due times can be worked out by hand. Two small routines at the bottom
 * serve as the usual workload: one runs an action after a single wait, the other runs it every
 * frame. The outcome is read from captured locals, sequence handles and the world's count of
 * running sequences.
 */
using System.Collections;
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class SequenceTests
{
    private readonly Harness _h = new();

    [Theory]
    [InlineData(1f, 0.05)]
    [InlineData(0.05f, 0.6)]
    public void Waits_and_delayed_calls_count_scaled_game_time(float timeScale, double realSecondsTaken)
    {
        _h.World.Time.TimeScale = timeScale;
        var host = _h.Spawn<Hooks>("Host");
        double? waited = null, invoked = null;
        host.StartCoroutine(Wait(new WaitForSeconds(0.03f), () => waited = _h.World.Time.UnscaledTimeAsDouble));
        host.Invoke(() => invoked = _h.World.Time.UnscaledTimeAsDouble, 0.03f);

        _h.Run(40, 0.05f);

        Assert.Equal(realSecondsTaken, waited!.Value, 3);
        Assert.Equal(realSecondsTaken, invoked!.Value, 3);
    }

    [Fact]
    public void Frozen_time_holds_game_time_waits_and_delayed_calls_but_not_frame_or_real_time_waits()
    {
        _h.World.Time.TimeScale = 0f;
        var host = _h.Spawn<Hooks>("Host");
        var frames = 0;
        bool gameWait = false, realWait = false, call = false;
        host.StartCoroutine(EveryFrame(() => frames++));
        host.StartCoroutine(Wait(new WaitForSeconds(0.01f), () => gameWait = true));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => realWait = true));
        host.Invoke(() => call = true, 0.01f);

        _h.Run(60, 0.05f);

        // One tick comes from StartCoroutine itself, which runs the routine to its first yield,
        // and 60 from the frames.
        Assert.Equal(61, frames);
        Assert.True(realWait);
        Assert.False(gameWait);
        Assert.False(call);

        _h.World.Time.TimeScale = 1f;
        // A single frame of 0.05 seconds passes the 0.01 that both were waiting for, so freezing
        // had held them, not dropped them.
        _h.Run(1, 0.05f);
        Assert.True(gameWait);
        Assert.True(call);
    }

    [Fact]
    public void A_sequence_runs_at_once_to_its_first_wait_then_resumes_a_frame_or_an_end_of_frame_later()
    {
        var host = _h.Spawn<Hooks>("Host");
        var seen = new List<(string, long)>();
        void Mark(string what) => seen.Add((what, _h.World.Time.FrameCount));
        IEnumerator Steps()
        {
            Mark("start");
            yield return null;
            Mark("next frame");
            yield return WaitForEndOfFrame.Instance;
            Mark("end of that frame");
            // Asked for while the end of frame 2 is already being handled, so it must wait for
            // frame 3 and not resume in the same pass.
            yield return WaitForEndOfFrame.Instance;
            Mark("end of the frame after");
            yield return null;
            Mark("frame after that");
        }
        host.OnUpdate = () =>
        {
            // Starts from inside Update of frame 1, so the marks are counted from a frame in
            // progress.
            if (_h.World.Time.FrameCount == 1) host.StartCoroutine(Steps());
        };

        _h.Run(6);

        Assert.Equal([("start", 1L), ("next frame", 2L), ("end of that frame", 2L), ("end of the frame after", 3L), ("frame after that", 4L)], seen);
    }

    [Fact]
    public void A_sequence_that_yields_another_continues_only_after_it_has_finished()
    {
        var host = _h.Spawn<Hooks>("Host");
        var seen = new List<(string What, double At)>();
        void Mark(string what) => seen.Add((what, _h.World.Time.TimeAsDouble));
        IEnumerator Inner(float seconds)
        {
            Mark("inner waits");
            yield return new WaitForSeconds(seconds);
            Mark("inner done");
        }
        IEnumerator Outer()
        {
            // Yields the bare enumerator, without StartCoroutine; the outer routine is held until
            // it ends, just as with the started handle below.
            yield return Inner(0.1f);
            Mark("outer after nested routine");
            yield return host.StartCoroutine(Inner(0.2f));
            Mark("outer after started sequence");
        }

        var outer = host.StartCoroutine(Outer());
        _h.Run(20, 0.05f);

        Assert.Equal(
            ["inner waits", "inner done", "outer after nested routine", "inner waits", "inner done", "outer after started sequence"],
            seen.Select(s => s.What));
        // Entry 2 is the outer routine's first mark and entry 5 its second. The small tolerance
        // absorbs rounding from adding up frame times.
        Assert.True(seen[2].At >= 0.1 - 1e-6);
        Assert.True(seen[5].At >= seen[2].At + 0.2 - 1e-6);
        Assert.False(outer.IsRunning);
        Assert.Equal(0, _h.World.Sequences.RunningCount);
    }

    [Fact]
    public void Stopping_the_owner_stops_a_nested_sequence_too()
    {
        var host = _h.Spawn<Hooks>("Host");
        var done = false;
        IEnumerator Outer()
        {
            yield return Wait(new WaitForSeconds(0.1f), () => done = true);
        }
        host.StartCoroutine(Outer());
        // The nested routine counts as a sequence of its own, and it is already running before any
        // frame has passed.
        Assert.Equal(2, _h.World.Sequences.RunningCount);

        host.GameObject.SetActive(false);
        // Switching the object back on must not revive either sequence; the run below lasts a
        // second, well past the 0.1 second wait.
        host.GameObject.SetActive(true);
        _h.Run(20, 0.05f);

        Assert.False(done);
        Assert.Equal(0, _h.World.Sequences.RunningCount);
    }

    [Theory]
    [InlineData("disable the component", true)]
    [InlineData("deactivate the object", false)]
    [InlineData("deactivate the parent", false)]
    [InlineData("destroy the object", false)]
    [InlineData("destroy the parent", false)]
    [InlineData("destroy the component", false)]
    [InlineData("stop all of the component's", false)]
    public void A_sequence_stops_with_its_owners_object_but_not_when_only_the_component_is_disabled(string change, bool keepsRunning)
    {
        var parent = _h.World.CreateObject("Parent");
        var host = _h.Spawn<Hooks>("Host", parent: parent);
        var ticks = 0;
        var sequence = host.StartCoroutine(EveryFrame(() => ticks++));
        _h.Run(2);

        switch (change)
        {
            case "disable the component": host.Enabled = false; break;
            // Switching straight back on shows the stop happens at the deactivation itself.
            case "deactivate the object": host.GameObject.SetActive(false); host.GameObject.SetActive(true); break;
            case "deactivate the parent": parent.SetActive(false); parent.SetActive(true); break;
            case "destroy the object": _h.World.Destroy(host.GameObject); break;
            case "destroy the parent": _h.World.Destroy(parent); break;
            case "destroy the component": _h.World.Destroy(host); break;
            case "stop all of the component's": host.StopAllCoroutines(); break;
        }
        // Destruction waits for the end of this frame.
        _h.Run(1);
        // Taken after the settling frame, because a sequence whose owner is being destroyed may
        // still tick in it.
        var before = ticks;
        _h.Run(3);

        Assert.Equal(keepsRunning, sequence.IsRunning);
        // A surviving sequence ticks once per frame, hence exactly three more.
        Assert.Equal(keepsRunning ? before + 3 : before, ticks);
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object()
    {
        var host = _h.Spawn<Hooks>("Host", active: false);
        var ran = false;

        // A refused start still returns a handle, one that is not running, so callers get no null.
        // The zero wait would end almost at once, so the two frames below are enough to show that
        // nothing ran.
        var sequence = host.StartCoroutine(Wait(new WaitForSeconds(0f), () => ran = true));
        _h.Run(2);

        Assert.False(sequence.IsRunning);
        Assert.False(ran);
        Assert.Contains(_h.Journal.Errors, e => e.Contains("sequence not started"));
    }

    [Fact]
    public void A_failing_sequence_is_reported_and_ends()
    {
        var host = _h.Spawn<Hooks>("Host");
        IEnumerator Fails()
        {
            // Puts the throw inside a later frame and not inside the StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("broken on purpose");
        }

        var sequence = host.StartCoroutine(Fails());
        // The first frame raises the error; the second shows that the ended sequence is not
        // resumed and reported again.
        _h.Run(2);

        Assert.False(sequence.IsRunning);
        Assert.Single(_h.Journal.Errors, e => e.Contains("broken on purpose"));
    }

    [Fact]
    public void Repeating_calls_come_at_their_rate_in_game_time_until_cancelled()
    {
        var host = _h.Spawn<Hooks>("Host");
        int ticks = 0, tocks = 0;
        // Named local functions, because CancelInvoke and IsInvoking are given the method again to
        // find its calls. Two lambdas written separately would not compare equal.
        void Tick() => ticks++;
        void Tock() => tocks++;
        host.InvokeRepeating(Tick, 0.12f, 0.25f);
        host.InvokeRepeating(Tock, 0f, 0.32f);

        // One second: ticks due at 0.12, 0.37, 0.62, 0.87; tocks at 0, 0.32, 0.64, 0.96.
        _h.Run(20, 0.05f);
        Assert.Equal(4, ticks);
        // Four tocks fit only if each due time is counted from the previous due time. Counting
        // from the frame that made the call would turn 0.32 into 0.35, then 0.67 into 0.70, and
        // put the fourth at 1.02, after the second is over.
        Assert.Equal(4, tocks);

        // Half a second of game time: ticks at 1.12, 1.37; a tock at 1.28.
        _h.World.Time.TimeScale = 0.5f;
        _h.Run(20, 0.05f);
        Assert.Equal(6, ticks);
        Assert.Equal(5, tocks);

        host.CancelInvoke(Tick);
        Assert.False(host.IsInvoking(Tick));
        Assert.True(host.IsInvoking(Tock));
        _h.World.Time.TimeScale = 1f;
        _h.Run(20, 0.05f);
        Assert.Equal(6, ticks);
        // Game time goes from 1.5 to 2.5, with tocks due at 1.6, 1.92 and 2.24. The cancelled
        // ticks would have come from 1.62 on.
        Assert.Equal(8, tocks);

        // Without an argument it drops all of this component's calls, whatever their method.
        host.CancelInvoke();
        Assert.False(host.IsInvoking());
        _h.Run(20, 0.05f);
        Assert.Equal(8, tocks);
    }

    [Fact]
    public void A_delayed_call_is_dropped_when_its_owner_is_destroyed()
    {
        var host = _h.Spawn<Hooks>("Host");
        var called = false;
        host.Invoke(() => called = true, 0.2f);

        _h.World.Destroy(host.GameObject);
        // Half a second covers the 0.2 second delay, and the owner is gone at the end of the first
        // frame, before the call is due.
        _h.Run(10, 0.05f);

        Assert.False(called);
    }

    /// <summary>
    /// Takes any wait as a plain object and yields it unchanged. If the sequence is stopped during
    /// the wait, the action never runs, which is what the tests look for.
    /// </summary>
    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator EveryFrame(Action tick)
    {
        while (true)
        {
            // Ticks before yielding, so the first tick happens within StartCoroutine; counts
            // therefore start at one, not zero.
            tick();
            yield return null;
        }
    }
}
