using Blimpo.Engine;

namespace Blimpo;

/// <summary>A slot whose content follows the running speed in bands of 5 units per second, from 10 up to 45 and over.</summary>
public sealed class ARCOS : Component
{
    public Template[] ListaDeArcos = new Template[8];
    public int x;

    /// <summary>The band of a running speed, or -1 below the first one.</summary>
    public static int Band(float speed)
    {
        if (speed >= 45f) return 7;
        if (speed >= 40f) return 6;
        if (speed >= 35f) return 5;
        if (speed >= 30f) return 4;
        if (speed >= 25f) return 3;
        if (speed >= 20f) return 2;
        if (speed >= 15f) return 1;
        if (speed >= 10f) return 0;
        return -1;
    }

    protected override void Start()
    {
        var band = Band(MOVIMENTOS_DO_PERSONAGEM.speed);
        if (band >= 0) x = band;
        if (x >= 0 && x < ListaDeArcos.Length && ListaDeArcos[x] is { } arc)
            Instantiate(arc, Transform.Position, Transform.Rotation, Transform);
    }
}
