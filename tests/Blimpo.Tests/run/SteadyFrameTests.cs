namespace Blimpo.Tests.Run;

public sealed class SteadyFrameTests : MainSceneFixture
{
    [Fact]
    public void Menu_frames_on_the_generated_street_allocate_nothing_once_warm()
    {
        OpenMainScene(generatedStreet: true);
        Game.Run(5f);
        var allocating = new List<(int Frame, long Bytes)>();
        for (var frame = 0; frame < 600; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add((frame, bytes));
        }
        // A cloud leaving makes a new one now and then (a few kilobytes); anything that allocates every frame
        // shows in hundreds of frames, and a wasteful copy of a cloud in tens of kilobytes.
        var seen = "frames that allocated: " + string.Join(", ", allocating.Select(a => $"{a.Frame}:{a.Bytes}"));
        Assert.True(allocating.Count <= 10, seen);
        Assert.True(allocating.Sum(a => a.Bytes) <= 12 * 1024, seen);
    }
}
