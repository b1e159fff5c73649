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

    // A segment's name by its number, made once per number for the whole process; the first few thousand
    // (well over an hour at top speed) as the street comes to life, so laying a segment makes no string.
    private const int NamesAhead = 4096;
    private static readonly List<string> Names = [];
    private static readonly Lock NamesGate = new();

    /// <summary>The name a laid segment takes: "p" and its number.</summary>
    public static string SegmentName(int number)
    {
        if (number < 0) return "p" + number;
        lock (NamesGate)
        {
            while (Names.Count <= number) Names.Add("p" + Names.Count);
            return Names[number];
        }
    }

    protected override void Awake()
    {
        SegmentName(NamesAhead - 1);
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
        if (Exact.Distance(newest.Transform.Position, Transform.Position) >= AddWithin) return;
        var count = VetorPlataformas.Length;
        // Without templates the street simply ends; the newest segment keeps its name.
        if (count == 0) return;

        newest.Name = SegmentName(n);
        var children = newest.Transform;
        QntFilhos = children.ChildCount;
        for (i = 0; i < QntFilhos; i++)
        {
            var child = children.GetChild(i);
            if (child.GameObject.Name != EndMarker) continue;
            PosicaoFim = child.Position;
            break;
        }

        indicePlataforma = Course.Range(0, count);
        // With a single template the redraw could never end: that template follows itself instead.
        while (count > 1 && indicePlataforma == indicePlataformaAtual) indicePlataforma = Course.Range(0, count);
        indicePlataformaAtual = indicePlataforma;

        var template = VetorPlataformas[indicePlataforma];
        if (template is not null) PlataformaAtual = Instantiate(template, PosicaoFim, Quaternion.Identity);
        n++;
    }
}
