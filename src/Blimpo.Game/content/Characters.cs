using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>What <see cref="Characters.BuildModels"/> made: the eight models and what dresses them.</summary>
public sealed record CharacterModels(
    GameObject[] Models,
    Texture[] Roupa,
    Texture[] Roupa2,
    MeshRenderer[] Textura,
    MeshRenderer[] Textura2)
{
    /// <summary>Gives <paramref name="dresser"/> the models and everything it dresses them with.</summary>
    public MUDAR DressedBy(MUDAR dresser)
    {
        dresser.Personagem = Models;
        dresser.Roupa = Roupa;
        dresser.Roupa2 = Roupa2;
        dresser.Textura = Textura;
        dresser.Textura2 = Textura2;
        return dresser;
    }
}

/// <summary>
/// The roster's eight runners, built from the basic shapes on one joint skeleton so a single animation
/// component can drive any of them. Each model's clothes share one material whose texture is the outfit:
/// an atlas with the shirt (front and plain halves), the trousers and the shoes in fixed bands, so one
/// picture dresses every clothing part. Zeco's cap, Pibo's backpack, Ranulo's headband and Ivena's skirt
/// have a second material of their own.
/// </summary>
public static partial class Characters
{
    public static readonly string[] Names = ["Zeco", "Kerlin", "Oristo", "Pibo", "Ranulo", "Ivena", "Corvel", "Zandro"];

    /// <summary>Each character's skin, for the models and their portraits.</summary>
    public static readonly Color[] SkinTones =
    [
        Color.FromHex("#c68642"), Color.FromHex("#f1c27d"), Color.FromHex("#8d5524"), Color.FromHex("#e0ac69"),
        Color.FromHex("#6b4226"), Color.FromHex("#9c6644"), Color.FromHex("#f3d3b5"), Color.FromHex("#5c3a21"),
    ];

    /// <summary>Each character's hair.</summary>
    public static readonly Color[] HairColours =
    [
        Color.FromHex("#2b1b12"), Color.FromHex("#7a2e1a"), Color.FromHex("#1a1110"), Color.FromHex("#b5451b"),
        Color.FromHex("#0f0b0a"), Color.FromHex("#241510"), Color.FromHex("#3b2a20"), Color.FromHex("#120c0a"),
    ];

    /// <summary>The characters (0-based) with a second material, in the order of <see cref="CharacterModels.Textura2"/>.</summary>
    public static readonly int[] WithSecondMaterial = [0, 3, 4, 5];

    public const int OutfitsPerCharacter = 4;

    private static readonly Lazy<Texture[]> MainTextures = new(Outfits.MakeMain);
    private static readonly Lazy<Texture[]> SecondTextures = new(Outfits.MakeSecond);

    /// <summary>The 32 outfit textures, 1A..1D, 2A..8D; made once per process.</summary>
    public static Texture[] Roupa => MainTextures.Value;

    /// <summary>The 16 second textures, four each for characters 1, 4, 5 and 6.</summary>
    public static Texture[] Roupa2 => SecondTextures.Value;

    /// <summary>Builds "Modelos" under <paramref name="runner"/> with the eight models, all inactive, dressed in outfit A.</summary>
    public static CharacterModels BuildModels(GameObject runner)
    {
        var holder = runner.CreateChild("Modelos");
        var models = new GameObject[Names.Length];
        var main = new MeshRenderer[Names.Length];
        var second = new MeshRenderer[WithSecondMaterial.Length];
        for (var c = 0; c < Names.Length; c++)
        {
            var slot = Array.IndexOf(WithSecondMaterial, c);
            var rig = new Rig(holder, c, Roupa[c * OutfitsPerCharacter], slot >= 0 ? Roupa2[slot * OutfitsPerCharacter] : null);
            Builders[c](rig);
            models[c] = rig.Root;
            main[c] = rig.Main ?? throw new InvalidOperationException($"{Names[c]} has no clothing");
            if (slot >= 0) second[slot] = rig.SecondMain ?? throw new InvalidOperationException($"{Names[c]} has no second material part");
            rig.Root.SetActive(false);
        }
        return new CharacterModels(models, Roupa, Roupa2, main, second);
    }

    private static readonly Action<Rig>[] Builders = [Zeco, Kerlin, Oristo, Pibo, Ranulo, Ivena, Corvel, Zandro];
}
