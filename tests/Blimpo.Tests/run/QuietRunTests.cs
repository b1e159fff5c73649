using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Run;

public sealed class QuietRunTests
{
    /// <summary>
    /// What a first launch leaves when the game plays itself from the menu for <paramref name="frames"/> frames (or, when
    /// none are given, until 10 s into its second run, a fall and a new run on the way): every line it logged, the saved
    /// progress, where the runner stands and the frames run.
    /// </summary>
    private static (string Outcome, int Frames) Play(int seed, float? heldSpeed, Func<int, bool> quiet, int? frames = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blimpo-quiet-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new HeadlessGame(folder, seed);
            game.LoadScene(Blimpo.Content.MainScene.Name);
            var pilot = new AutoPilot(game.World) { HeldSpeed = heldSpeed };
            var frame = 0;
            int? secondRun = null;
            for (; frame < (frames ?? secondRun + 600 ?? 60 * 300); frame++)
            {
                game.World.Quiet = quiet(frame);
                pilot.Drive(HeadlessGame.DefaultFrame);
                game.Step();
                if (secondRun is null && game.Prefs.GetInt("partidas", 0) >= 2) secondRun = frame;
            }
            Assert.True(secondRun is not null, "no fall and second run in five minutes");
            Assert.True(game.Store.Flush());
            var runner = game.FindObject("Personagem")!.Transform.Position;
            var outcome = string.Join("\n", game.Log.Lines.Select(l => $"{l.Level} {l.Message}"))
                + "\n" + File.ReadAllText(Path.Combine(folder, SaveStore.FileName))
                + $"\nrunner at {runner.X:R} {runner.Y:R} {runner.Z:R} after {frame} frames, {game.Time.FrameCount} counted";
            return (outcome, frame);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(4, 70f)]
    public void A_run_played_quiet_ends_exactly_as_one_that_is_drawn(int seed, float? heldSpeed)
    {
        var (drawn, frames) = Play(seed, heldSpeed, _ => false);
        Assert.Equal(drawn, Play(seed, heldSpeed, _ => true, frames).Outcome);
        // Quiet now and then, as a check might be watched for a moment.
        Assert.Equal(drawn, Play(seed, heldSpeed, frame => frame % 3 == 0, frames).Outcome);
    }
}
