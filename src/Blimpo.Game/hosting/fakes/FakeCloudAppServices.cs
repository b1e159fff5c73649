/*
 * Counts initializations and posts each answer to the queue; Succeeds is read at the call, so
 * changing it before the drain has no effect.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Hosting;

public sealed class FakeCloudAppServices(MainThreadQueue queue) : ICloudAppServices
{
    public int InitializeCount { get; private set; }

    /// <summary>What Initialize answers.</summary>
    public bool Succeeds { get; set; } = true;

    public void Initialize(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        InitializeCount++;
        var ok = Succeeds;
        queue.Post(() => done(ok));
    }
}
