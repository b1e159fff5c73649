using Blimpo.Engine;

namespace Blimpo;

/// <summary>Names the outfit on show under the character's name.</summary>
public sealed class Troca_Subnome : Component
{
    public Label? SubNome;

    /// <summary>The names of outfits A to D.</summary>
    public string[] Nomes = ["", "", "", ""];

    public void Nome1() => Show(0);
    public void Nome2() => Show(1);
    public void Nome3() => Show(2);
    public void Nome4() => Show(3);

    internal void Show(int outfit)
    {
        if (SubNome is not null && outfit < Nomes.Length) SubNome.Text = Language.Text(Nomes[outfit]);
    }
}
