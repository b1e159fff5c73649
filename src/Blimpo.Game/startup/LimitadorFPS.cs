using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// Asks the device for the scene's frame rate as it starts, without waiting for the display's refresh. The player's own
/// settings (<see cref="IDevice.Display"/>) are what pace the window, and this ask leaves them as they are.
/// </summary>
public sealed class LimitadorFPS : Component
{
    /// <summary>The frame rate every scene of ours asks for.</summary>
    public const int GameFrameRate = 60;

    public int fps = 30;

    protected override void Start()
    {
        Services.Device.VSyncCount = 0;
        Services.Device.TargetFrameRate = fps;
    }

    /// <summary>A limiter at the game's frame rate, on an object of its own.</summary>
    public static LimitadorFPS AddTo(Scene scene)
    {
        var limiter = scene.Create("LimitadorFPS").AddComponent<LimitadorFPS>();
        limiter.fps = GameFrameRate;
        return limiter;
    }
}
