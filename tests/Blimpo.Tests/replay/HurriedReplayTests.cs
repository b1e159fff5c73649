/*
 * Plays three autopilot runs that hurry their openings and lose window focus, then replays each
 * recording and demands the same course and outcome. Autoplay calls Player after each step, so
 * what it feeds is taken up by a later one. Two counters prove that both kinds of input really
 * happened.
 */
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Replays;

namespace Blimpo.Tests.Replay;

public sealed class HurriedReplayTests : ReplayFixture
{
    [Fact]
    public void Runs_with_hurried_openings_and_a_lost_focus_verify_tick_for_tick()
    {
        var (hurriedTicks, focusLost) = (0, 0);
        // Hurries every opening it can, and now and then looks at another window mid-run.
        void Player(HeadlessGame game)
        {
            if (OpeningHurry.Apressando) hurriedTicks++;
            else if (Menu_Inicio.cronoBool && !MOVIMENTOS_DO_PERSONAGEM.Correr) game.Input.KeyDown("space");
            if (MOVIMENTOS_DO_PERSONAGEM.RunningUpright && game.Time.FrameCount % 500 == 0)
            {
                game.World.Input.FeedFocus(false);
                focusLost++;
            }
        }
        var runs = Autoplay(seed: 5, runs: 3, everyTick: Player);
        Assert.Equal(3, runs.Count);
        Assert.True(hurriedTicks > 0 && focusLost > 0, $"{hurriedTicks} frames hurried, focus lost {focusLost} times");
        // A lost focus is recorded as a key press whose code maps to KeyNames.FocusLost; without
        // one, the replays would prove nothing about it.
        Assert.Contains(runs, r => r.Events.Any(e => e is { Kind: ReplayEventKind.KeyDown } && ReplayKeys.Names[e.Code] == KeyNames.FocusLost));
        foreach (var run in runs)
        {
            var result = ReplayVerifier.Verify(ThroughAFile(run));
            Assert.True(result.Matches && result.Reached == run.Outcome, $"diverged at {result.DivergedAt}: reached {result.Reached}, recorded {run.Outcome}");
        }
    }
}
