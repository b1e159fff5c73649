using System.Numerics;

namespace Blimpo.Platform;

/// <summary>A finished swipe: how far the finger travelled on screen, in pixels, x right and y up.</summary>
public readonly record struct SwipeInfo(Vector2 ScreenDelta);

public interface ITouchGestures
{
    event Action<SwipeInfo> FingerSwipe;
}
