using Blimpo.Engine;

namespace Blimpo;

/// <summary>Removes its object after a time of game time.</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds = 1f;

    protected override void Start() => Invoke(() => Destroy(GameObject), Seconds);
}
