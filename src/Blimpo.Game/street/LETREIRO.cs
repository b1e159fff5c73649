using Blimpo.Engine;

namespace Blimpo;

/// <summary>A shop sign along the street.</summary>
public sealed class LETREIRO : Component
{
    /// <summary>Request for every sign to switch to its game-over text.</summary>
    public static bool GameOver;
}
