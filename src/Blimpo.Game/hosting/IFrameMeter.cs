using Blimpo.Engine;

namespace Blimpo.Hosting;

/// <summary>Takes the figures of each frame, and may end the loop when it has seen enough.</summary>
public interface IFrameMeter
{
    void BeginFrame(World world);

    /// <summary>The frame's game work is done; <paramref name="drawTicks"/> of it went to drawing.</summary>
    void EndUpdate(long drawTicks);

    /// <summary>The frame is out; what it drew is counted in <see cref="RenderingSystem.DrawCount"/> and <see cref="RenderingSystem.TriangleCount"/>.</summary>
    void EndFrame(World world);

    bool Done { get; }
}
