/*
 * Measures the bytes the current thread allocates in each game step while a run is recorded, and
 * fails if a counted step allocates any. The game is relaunched from the seed, the recorder is
 * attached before the main scene loads, and the autopilot then plays 2,400 frames.
 */
using Blimpo.Hosting;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Replay;

[Collection(ProcessWide.Name)]
public sealed class RecordingCostTests : MainSceneFixture
{
    /// <summary>Recording costs a running frame nothing: every frame of running, recorded from the first run on, allocates 0 bytes.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Recorded_running_frames_allocate_nothing(int seed)
    {
        Relaunch(seed);
        Game.World.Log.RemoveSink(Game.Log);
        var recorder = Game.RecordRuns();
        Game.LoadScene(Blimpo.Content.MainScene.Name);
        var pilot = new AutoPilot(Game.World);
        var allocating = new List<string>();
        var recorded = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            pilot.Drive(HeadlessGame.DefaultFrame);
            // Read after the autopilot has driven, so its own allocations stay out of the measure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var wasRecording = recorder.Recording;
            Game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Frames in which recording starts or stops are left out, as are those not running or
            // with the animation disabled.
            if (!wasRecording || !recorder.Recording || !MOVIMENTOS_DO_PERSONAGEM.Correr || COLISOR_PERSONAGEM.Anim is not { Enabled: true }) continue;
            recorded++;
            if (bytes > 0) allocating.Add($"{Game.Time.TimeAsDouble:F2} s: {bytes} B");
        }
        Assert.True(recorded > 60 * 20, $"only {recorded} frames recorded");
        Assert.True(allocating.Count == 0, "recorded frames that allocated: " + string.Join(", ", allocating));
    }
}
