using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Lays the street ahead: a starting segment 30 units behind the generator, then one fresh copy of a
/// segment template per frame, each at the end marker "Fim" of the one before, for as long as the newest
/// segment's origin is less than 100 units away. The object that carries it moves with the runner.
/// </summary>
public sealed class PLATAFORMA : Component
{
    public const float AddWithin = 100f;
    public const string EndMarker = "Fim";

    /// <summary>The template of the starting segment, set in the scene; the newest segment lives in <see cref="PlataformaAtual"/>.</summary>
    public Template? PlataformaInicial;

    /// <summary>The newest segment copy, from creation on.</summary>
    public GameObject? PlataformaAtual;

    public Template[] VetorPlataformas = [];
    public int QntFilhos;
    public int i;
    public Vector3 PosicaoFim;
    public int indicePlataforma;
    public int indicePlataformaAtual;
    public int n;

    protected override void Awake()
    {
        var p = Transform.Position;
        if (PlataformaInicial is not null)
            PlataformaAtual = Instantiate(PlataformaInicial, p - Transform.Up - 30f * Transform.Forward, Quaternion.Identity);
        indicePlataforma = 0;
        indicePlataformaAtual = 0;
        n = 0;
    }

    protected override void Update()
    {
        var newest = PlataformaAtual;
        if (newest is null) return;
        if (Vector3.Distance(newest.Transform.Position, Transform.Position) >= AddWithin) return;
        var count = VetorPlataformas.Length;
        // Without templates the street simply ends; the newest segment keeps its name.
        if (count == 0) return;

        newest.Name = "p" + n;
        var children = newest.Transform;
        QntFilhos = children.ChildCount;
        for (i = 0; i < QntFilhos; i++)
        {
            var child = children.GetChild(i);
            if (child.GameObject.Name != EndMarker) continue;
            PosicaoFim = child.Position;
            break;
        }

        indicePlataforma = Random.Range(0, count);
        // With a single template the redraw could never end: that template follows itself instead.
        while (count > 1 && indicePlataforma == indicePlataformaAtual) indicePlataforma = Random.Range(0, count);
        indicePlataformaAtual = indicePlataforma;

        var template = VetorPlataformas[indicePlataforma];
        if (template is not null) PlataformaAtual = Instantiate(template, PosicaoFim, Quaternion.Identity);
        n++;
    }
}
