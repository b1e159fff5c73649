using Blimpo.Engine;

namespace Blimpo.Hosting;

/// <summary>A host without window or sound: a clock of 60 frames a second (the first frame of none), run as fast as the machine goes.</summary>
public sealed class HeadlessHost(Log log) : IFrameHost
{
    public const float FrameSeconds = GameTime.TickSeconds;

    public bool BeginFrame(int frame, out float seconds)
    {
        seconds = frame == 0 ? 0f : FrameSeconds;
        return true;
    }

    public void Present() { }

    public void Capture(string path) => log.Error($"script: no picture \"{path}\" without a window");

    public long DrawTicks => 0;
}
