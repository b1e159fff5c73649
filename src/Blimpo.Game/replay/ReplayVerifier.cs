using System.Diagnostics;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Replays;

/// <summary>What a verification reached, whether it kept to the recording, and how long the replaying took.</summary>
public sealed record Verification(ReplayOutcome Reached, int? DivergedAt, TimeSpan Spent)
{
    public bool Matches => DivergedAt is null;
}

/// <summary>
/// Plays a replay in a world of its own as fast as it goes, with nothing drawn or heard, and says whether it kept to
/// the recording. The world's save folder is a throwaway one: a replay keeps nothing, wherever it is played.
/// Each call is one world, so verifications on several threads at once do not meet.
/// </summary>
public static class ReplayVerifier
{
    public static Verification Verify(Replay replay)
    {
        var folder = Directory.CreateTempSubdirectory("blimpo-replay-").FullName;
        try
        {
            using var game = new HeadlessGame(folder, throwaway: true);
            using var playback = ReplayPlayback.Start(game.World, game.Prefs, replay);
            var world = game.World;
            // Only what play reads is worked out: no drawing lists, no particles placed, visibility only where it is heard.
            world.Quiet = true;
            var clock = Stopwatch.StartNew();
            while (!playback.Done)
            {
                playback.BeforeTick();
                // Nothing is drawn: the run is the same whichever of its ticks are.
                world.Tick(GameTime.TickSeconds, drawn: false);
                playback.AfterTick();
            }
            return new Verification(playback.Reached, playback.DivergedAt, clock.Elapsed);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
