using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Hosting;

public sealed class TickClockTests
{
    [Theory]
    // A 60 Hz clock: one tick a frame, its rounding either side of a tick notwithstanding.
    [InlineData(new[] { 1 / 60f, 1 / 60f - 1e-6f, 1 / 60f + 1e-6f, 1 / 60f }, new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 1 / 30f, 1 / 30f }, new[] { 2, 2 })]
    [InlineData(new[] { 1 / 144f, 1 / 144f, 1 / 144f, 1 / 144f, 1 / 144f }, new[] { 0, 0, 1, 0, 1 })]
    // Behind by a second: a few ticks, and the rest is let go rather than caught up.
    [InlineData(new[] { 1f, 1 / 60f }, new[] { TickClock.MaxTicksPerFrame, 1 })]
    [InlineData(new[] { float.NaN, -1f, 0f, 1 / 60f }, new[] { 0, 0, 0, 1 })]
    public void Frames_run_the_whole_ticks_their_time_owes(float[] frames, int[] ticks)
    {
        var clock = new TickClock();
        Assert.Equal(ticks, frames.Select(clock.Advance).ToArray());
    }

    [Fact]
    public void A_jittering_clock_runs_as_many_ticks_as_its_time_holds()
    {
        var clock = new TickClock();
        var random = new GameRandom(5);
        double seconds = 0;
        var ticks = 0;
        for (var i = 0; i < 2000; i++)
        {
            var frame = random.Range(1 / 144f, 1 / 30f);
            seconds += frame;
            ticks += clock.Advance(frame);
        }
        Assert.InRange(seconds / GameTime.TickSeconds - ticks, 0, 1);
    }
}
