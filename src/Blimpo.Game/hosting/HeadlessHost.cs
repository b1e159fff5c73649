using Blimpo.Engine;

namespace Blimpo.Hosting;

/// <summary>
/// A host without window or sound: a clock of 60 frames a second, run as fast as the machine goes. The launch's very
/// first frame is of no time; a world that has run ticks of its own first (the day's street warms up before the first
/// frame) gets a whole tick then, as its replay does.
/// </summary>
public sealed class HeadlessHost(World world) : IFrameHost
{
    public const float FrameSeconds = GameTime.TickSeconds;

    public bool BeginFrame(int frame, out float seconds)
    {
        seconds = frame == 0 && world.Time.FrameCount == 0 ? 0f : FrameSeconds;
        return true;
    }

    public void Present() { }

    public void Capture(string path) => world.Log.Error($"script: no picture \"{path}\" without a window");

    public long DrawTicks => 0;
}
