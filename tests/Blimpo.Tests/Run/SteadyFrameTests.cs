namespace Blimpo.Tests.Run;

public sealed class SteadyFrameTests : MainSceneFixture
{
    [Fact]
    public void Menu_frames_on_the_generated_street_allocate_nothing_once_warm()
    {
        OpenMainScene(generatedStreet: true);
        Game.Run(5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Game.Run(10f);
        // Ten seconds may see a cloud leave and a new one made (about a kilobyte); anything that allocates
        // every frame would cost far more over 600 frames.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4096);
    }
}
