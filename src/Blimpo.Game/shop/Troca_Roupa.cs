using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// Previews one of the four outfits on a character screen's model, without choosing it. The accessory
/// (the cap, backpack, headband or skirt of the characters that have one) changes with the outfit.
/// </summary>
public sealed class Troca_Roupa : Component
{
    /// <summary>Outfit index on show, 0..3 for A..D.</summary>
    public int roupa;

    /// <summary>The preview model's clothing renderer.</summary>
    public MeshRenderer? Personagem;

    /// <summary>The character's outfits A to D.</summary>
    public Texture?[] Texturas = new Texture?[4];

    /// <summary>The accessory's renderer, for the characters that wear one.</summary>
    public MeshRenderer? Acessorio;

    /// <summary>The accessory's textures for outfits A to D.</summary>
    public Texture?[] TexturasAcessorio = [];

    public void Roupa1() => Show(0);
    public void Roupa2() => Show(1);
    public void Roupa3() => Show(2);
    public void Roupa4() => Show(3);

    internal void Show(int outfit)
    {
        roupa = outfit;
        if (Personagem?.Material is { } clothes && outfit < Texturas.Length) clothes.Texture = Texturas[outfit];
        if (Acessorio?.Material is { } accessory && outfit < TexturasAcessorio.Length) accessory.Texture = TexturasAcessorio[outfit];
    }
}
