using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>No cloud backend on the desktop is needed: it comes up at once, answering on the main loop.</summary>
public sealed class LocalCloudAppServices(MainThreadQueue mainLoop) : ICloudAppServices
{
    public void Initialize(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        mainLoop.Post(() => done(true));
    }
}
