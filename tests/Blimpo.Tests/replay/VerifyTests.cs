using Blimpo.Replays;

namespace Blimpo.Tests.Replay;

public sealed class VerifyTests : ReplayFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_autoplayed_run_verifies_with_its_own_outcome(int seed)
    {
        var runs = Autoplay(seed, runs: 2, money: 25);
        Assert.NotEmpty(runs);
        foreach (var run in runs)
        {
            var result = ReplayVerifier.Verify(run);
            Assert.True(result.Matches, $"{run.Start} diverged at {result.DivergedAt} of {run.Outcome.Ticks}: reached {result.Reached}, recorded {run.Outcome}");
            Assert.Equal(run.Outcome, result.Reached);
        }
    }
}
