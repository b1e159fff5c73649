using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Platform;

internal static class Frames
{
    /// <summary>Drains as the engine does at the start of a frame, failing the test if a callback threw.</summary>
    public static void Frame(this MainThreadQueue queue, int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            var sink = new RecordingLog();
            var log = new Log();
            log.AddSink(sink);
            queue.Drain(log);
            Assert.Empty(sink.Errors);
        }
    }
}
