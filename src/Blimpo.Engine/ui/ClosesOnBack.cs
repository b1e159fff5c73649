namespace Blimpo.Engine;

/// <summary>
/// Marks a panel that the back key closes. The topmost visible one takes the key before the frame's game
/// code sees it, so the press does nothing else.
/// </summary>
public sealed class ClosesOnBack : Component
{
    /// <summary>What closing the panel does (hide it, or press its own close control).</summary>
    public Action? Close { get; set; }
}
