using Blimpo.Engine;

namespace Blimpo;

/// <summary>Removes its object after a time of game time.</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds = 1f;

    // Made once with the component: a recycled effect starts again without a new delegate.
    private readonly Action _remove;

    public DestroyAfter() => _remove = Remove;

    protected override void Start() => Invoke(_remove, Seconds);

    private void Remove() => Destroy(GameObject);
}
