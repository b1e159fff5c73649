using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The settings panel's tabs: one page shown at a time, its tab lit. The page last shown stays shown when the
/// panel opens again.
/// </summary>
public sealed class Abas_Ajustes : Component
{
    public GameObject[] Paginas = [];
    public UiImage?[] Abas = [];
    public Color Ligada = Color.White;
    public Color Desligada = Color.White;

    /// <summary>The page shown, by its place in <see cref="Paginas"/>.</summary>
    public int Atual { get; private set; }

    public void MostraSom() => Mostra(0);

    public void MostraJogo() => Mostra(1);

    public void MostraControles() => Mostra(2);

    public void MostraTela() => Mostra(3);

    public void Mostra(int page)
    {
        if (page < 0 || page >= Paginas.Length) return;
        Atual = page;
        for (var i = 0; i < Paginas.Length; i++) Paginas[i].SetActive(i == page);
        for (var i = 0; i < Abas.Length; i++)
            if (Abas[i] is { } tab) tab.Color = i == page ? Ligada : Desligada;
    }
}
