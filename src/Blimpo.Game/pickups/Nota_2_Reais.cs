using Blimpo.Engine;

namespace Blimpo;

/// <summary>The two-unit banknote: two whole units, no achievement.</summary>
public sealed class Nota_2_Reais : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        DISPLAY.Reais = Counters.Add(DISPLAY.Reais, 2);
        Destroy(GameObject);
    }
}
