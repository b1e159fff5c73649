using Blimpo.Engine;

namespace Blimpo;

/// <summary>The follow camera.</summary>
public sealed class SEGUIR : Component
{
    /// <summary>The camera follows the runner.</summary>
    public static bool ON;

    protected override void Start() => ON = false;
}
