using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;
using Blimpo.Replays;
using ReplayRun = Blimpo.Replays.Replay;

namespace Blimpo.Tests.Replay;

/// <summary>
/// A long run played back quiet, as a ghost's world and a check play it, counted to the byte tick by tick: a world
/// whose run is under way makes no garbage, however long the run, or a ghost raced beside the player feeds the
/// collector whose pauses stop the frames.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class QuietRunCostTests
{
    /// <summary>
    /// The autopilot's own run, without lapses, paying for its second chance and pausing now and then: minutes long,
    /// the street busy and fast, to its last fall.
    /// </summary>
    private static ReplayRun LongRun(int seed)
    {
        var folder = Directory.CreateTempSubdirectory("blimpo-quiet-cost-").FullName;
        try
        {
            using var game = new HeadlessGame(folder, seed);
            var recorder = game.RecordRuns();
            game.Prefs.SetInt(SaveKey.Reais, 40);
            // The second chance's ad answers half a second into the count, as a network would.
            game.Ads.LoadDelayFrames = 30;
            game.LoadScene(MainScene.Name);
            var pilot = new AutoPilot(game.World);
            for (var t = 0; t < 60 * 600 && recorder.Last is null; t++)
            {
                // Every 40 s a pause, and play goes on at once through the count.
                if (DISPLAY.StatusPause && game.Scene.FindObject("menuPause", includeInactive: false) is not null) game.Click("BotaoRetomar");
                else if (t % (60 * 40) == 0 && recorder.Recording && MOVIMENTOS_DO_PERSONAGEM.RunningUpright) game.Input.KeyDown(KeyNames.Escape);
                else pilot.Drive(HeadlessGame.DefaultFrame);
                game.Step();
            }
            return recorder.Last ?? throw new InvalidOperationException("the run did not end");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_long_run_played_quiet_allocates_nothing_in_a_tick_while_it_counts(int seed)
    {
        var run = LongRun(seed);
        var folder = Directory.CreateTempSubdirectory("blimpo-quiet-cost-").FullName;
        try
        {
            using var game = new HeadlessGame(folder);
            // Nothing it tells is kept: a ghost's world drops its lines too.
            game.World.Log.RemoveSink(game.Log);
            using var playback = ReplayPlayback.Start(game.World, game.Prefs, run);
            var world = game.World;
            world.Quiet = true;
            var display = game.Find<DISPLAY>()!;
            // The last fall's puff waits in the pool, so the fall builds none.
            Assert.Equal(1, world.ParkedCopies(Effects.Burst));
            var puffTaken = false;
            var allocating = new List<string>();
            int counted = 0, revived = 0, paused = 0;
            while (!playback.Done)
            {
                var wasCounting = display.ContarPontos;
                var wasDown = COLISOR_PERSONAGEM.Anim is { Enabled: false };
                var wasPaused = DISPLAY.StatusPause;
                var before = GC.GetAllocatedBytesForCurrentThread();
                playback.BeforeTick();
                world.Tick(GameTime.TickSeconds, drawn: false);
                playback.AfterTick();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (wasDown && COLISOR_PERSONAGEM.Anim is { Enabled: true }) revived++;
                if (!wasPaused && DISPLAY.StatusPause) paused++;
                puffTaken |= world.ParkedCopies(Effects.Burst) == 0;
                // The run while it counts, its pauses, first fall, offer and revive included: not the last fall,
                // which ends the count.
                if (!wasCounting || !display.ContarPontos) continue;
                counted++;
                if (bytes > 0) allocating.Add($"tick {playback.Tick - 1} ({DISPLAY.Metros:F0} m): {bytes} B");
            }

            Assert.True(playback.DivergedAt is null, $"the replay parted from its run at tick {playback.DivergedAt}");
            Assert.True(counted > 60 * 90, $"only {counted} ticks counted");
            Assert.True(revived > 0 && paused > 0 && puffTaken, $"revived {revived} times, paused {paused}, the puff taken: {puffTaken}");
            Assert.True(allocating.Count == 0, "ticks that allocated: " + string.Join(", ", allocating.Take(20)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
