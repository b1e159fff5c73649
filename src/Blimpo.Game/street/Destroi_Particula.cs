using Blimpo.Engine;

namespace Blimpo;

/// <summary>Removes a one-off effect 2 s of game time after it starts.</summary>
public sealed class Destroi_Particula : Component
{
    private const float Seconds = 2f;

    // Made once with the component: a recycled effect starts again without a new delegate.
    private readonly Action _remove;

    public Destroi_Particula() => _remove = Remove;

    protected override void Start() => Invoke(_remove, Seconds);

    private void Remove() => Destroy(GameObject);
}
