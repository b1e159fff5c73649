using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Scenery;

/// <summary>A bare world with a camera at the origin looking along +z, with a fresh game state of its own.</summary>
public abstract class SceneryBed : IDisposable
{
    internal readonly Harness Bed = new(seed: 3);

    protected SceneryBed()
    {
        var eye = World.CreateObject("Olho");
        Camera = eye.AddComponent<Camera>();
    }

    protected World World => Bed.World;

    protected Camera Camera { get; }

    /// <summary>A z value well inside the camera's view, and one behind it.</summary>
    protected static readonly Vector3 InView = new(0f, 0f, 10f);
    protected static readonly Vector3 OutOfView = new(0f, 0f, -50f);

    protected void Frames(int count, float seconds = 1f / 60f) => Bed.Run(count, seconds);

    protected void NoErrors() => Assert.Empty(Bed.Journal.Errors);

    public void Dispose() => GC.SuppressFinalize(this);
}
