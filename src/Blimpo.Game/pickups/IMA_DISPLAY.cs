using Blimpo.Engine;

namespace Blimpo;

/// <summary>A power-up gauge on the in-run display.</summary>
public sealed class IMA_DISPLAY : Component
{
    /// <summary>The gauge is running.</summary>
    public static bool Ativar;

    /// <summary>Request to refill the gauge.</summary>
    public static bool Again;
}
