using Blimpo.Engine;

namespace Blimpo;

/// <summary>A variant slot in a segment: one entry of the list, drawn at random, stands where the slot is.</summary>
public sealed class RANDOMIZAR : Component
{
    public Template[] ListaDeObjetos = [];

    protected override void Start()
    {
        if (ListaDeObjetos.Length > 0)
        {
            var pick = ListaDeObjetos[Course.Range(0, ListaDeObjetos.Length)];
            if (pick is not null) Instantiate(pick, Transform.Position, Transform.Rotation, Transform);
        }
        Enabled = false;
    }
}
