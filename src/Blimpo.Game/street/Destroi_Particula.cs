using Blimpo.Engine;

namespace Blimpo;

/// <summary>Removes a one-off effect 2 s of game time after it starts.</summary>
public sealed class Destroi_Particula : Component
{
    private const float Seconds = 2f;

    protected override void Start() => Invoke(Remove, Seconds);

    private void Remove() => Destroy(GameObject);
}
