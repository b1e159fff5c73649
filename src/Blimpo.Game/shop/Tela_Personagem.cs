using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// One character's screen in the character scene: its outfit cards show an outfit (on the model, by name and
/// with the card's mark), and its select controls choose one, which also shows it, marks its control
/// "Em uso", changes the portrait and makes the character cheer.
/// </summary>
public sealed class Tela_Personagem : Component
{
    /// <summary>Character index, 0..7.</summary>
    public int Personagem;

    public Troca_Roupa? Roupa;
    public Troca_Subnome? Subnome;

    /// <summary>The marks of the cards of outfits A to D; only the one on show is lit.</summary>
    public GameObject?[] Marcas = new GameObject?[4];

    /// <summary>The selection operations of outfits A to D.</summary>
    public Action?[] Selecoes = new Action?[4];

    public TROCAR_AVATAR? Avatar;
    public Select_Anim? Anim;
    public Controla_Botao? Botoes;

    public void VerRoupa1() => Ver(0);
    public void VerRoupa2() => Ver(1);
    public void VerRoupa3() => Ver(2);
    public void VerRoupa4() => Ver(3);

    public void Usar1() => Usar(0);
    public void Usar2() => Usar(1);
    public void Usar3() => Usar(2);
    public void Usar4() => Usar(3);

    /// <summary>The character already chosen shows the outfit it wears; the others keep outfit A.</summary>
    public void MostraEscolhida()
    {
        if (MUDAR.TryParse(Services.Prefs.GetString(SaveKey.PersonagemSelecionado, SaveKey.RoupaInicial), out var chosen, out var outfit) && chosen == Personagem) Ver(outfit);
    }

    private void Ver(int outfit)
    {
        Roupa?.Show(outfit);
        Subnome?.Show(outfit);
        for (var i = 0; i < Marcas.Length; i++) Marcas[i]?.SetActive(i == outfit);
    }

    private void Usar(int outfit)
    {
        Selecoes[outfit]?.Invoke();
        Botoes?.MarcaEmUso(4 * Personagem + outfit);
        Avatar?.TrocaAvatar();
        Anim?.VAI();
        Ver(outfit);
    }
}
