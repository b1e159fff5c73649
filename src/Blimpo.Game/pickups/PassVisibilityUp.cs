using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Hands a part's became-visible and became-invisible calls to the pickup it belongs to, whose own object
/// has no look to be seen by (its look turns on a child).
/// </summary>
public sealed class PassVisibilityUp : Component
{
    public GameObject? Target;

    protected override void OnBecameVisible() => Target?.SendBecameVisible();

    protected override void OnBecameInvisible() => Target?.SendBecameInvisible();
}
