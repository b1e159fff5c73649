using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// Dresses the runner as it is created: shows the chosen character's model and puts the chosen outfit on
/// its clothes, and on the second material of the characters that have one (1, 4, 5 and 6).
/// </summary>
public sealed class MUDAR : Component
{

    /// <summary>The eight character models, index 0..7 for characters 1..8.</summary>
    public GameObject[] Personagem = new GameObject[8];

    /// <summary>Outfit textures 1A, 1B, 1C, 1D, 2A … 8D.</summary>
    public Texture[] Roupa = new Texture[32];

    /// <summary>Second textures, four each for characters 1, 4, 5 and 6.</summary>
    public Texture[] Roupa2 = new Texture[16];

    /// <summary>Each model's main clothing renderer; its material is shared by all the model's clothes.</summary>
    public MeshRenderer[] Textura = new MeshRenderer[8];

    /// <summary>The second-material renderers of characters 1, 4, 5 and 6.</summary>
    public MeshRenderer[] Textura2 = new MeshRenderer[4];

    /// <summary>The chosen outfit code as last read, e.g. "3B".</summary>
    public string Data = "";

    // Characters 1, 4, 5 and 6 (0-based 0, 3, 4, 5) have a second material, in this order.
    private static readonly int[] SecondSlot = [0, -1, -1, 1, 2, 3, -1, -1];

    protected override void Awake()
    {
        Data = Services.Prefs.GetString(SaveKey.PersonagemSelecionado, Data);
        if (!TryParse(Data, out var character, out var outfit)) return;
        var n = 4 * character + outfit;

        if (At(Personagem, character, "Personagem") is { } model) model.SetActive(true);
        var main = At(Textura, character, "Textura");
        var texture = At(Roupa, n, "Roupa");
        if (main is not null && texture is not null) Dress(main, texture, "Textura", character);

        var slot = SecondSlot[character];
        if (slot < 0) return;
        var second = At(Textura2, slot, "Textura2");
        var secondTexture = At(Roupa2, 4 * slot + outfit, "Roupa2");
        if (second is not null && secondTexture is not null) Dress(second, secondTexture, "Textura2", slot);
    }

    /// <summary>"1A".."8D", exactly: the character index 0..7 and the outfit letter index 0..3.</summary>
    public static bool TryParse(string? code, out int character, out int outfit)
    {
        character = outfit = -1;
        if (code is not { Length: 2 } || code[0] is < '1' or > '8' || code[1] is < 'A' or > 'D') return false;
        character = code[0] - '1';
        outfit = code[1] - 'A';
        return true;
    }

    private void Dress(MeshRenderer renderer, Texture texture, string field, int index)
    {
        if (renderer.Material is null)
        {
            Log.Error($"MUDAR: {field}[{index}] has no material");
            return;
        }
        renderer.Material.Texture = texture;
    }

    private T? At<T>(T?[]? array, int index, string field) where T : class
    {
        if (array is not null && index < array.Length && array[index] is { } item) return item;
        Log.Error($"MUDAR: {field}[{index}] is missing");
        return null;
    }
}
