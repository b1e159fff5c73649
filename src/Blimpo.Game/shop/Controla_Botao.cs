using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// Makes the shop's controls match what is owned: for each outfit its select control (owned) or its buy
/// control (not owned), each character's not-yet-owned notice, and the extra outfits of a character that is
/// not owned shown but not pressable. Entries are by outfit number (4 × character index + outfit index):
/// <c>Selecionar[9]</c> is the select control of "3B" (the scene names it "Selecionar3B"), <c>COMPRA[9]</c>
/// its buy control, <c>Personagem[9]</c> its flag as last read; <c>Aviso[2]</c> is Oristo's notice.
/// Outfit "1A" (entry 0) is always owned and not managed here, but like every select control it reads
/// "Em uso" while its outfit is the one worn.
/// </summary>
public sealed class Controla_Botao : Component
{
    public const string LogLine = "Botões Atualizados";

    public GameObject?[] Selecionar = new GameObject?[32];
    public GameObject?[] COMPRA = new GameObject?[32];

    /// <summary>Purchase flags as last read: 1 owned, 0 not.</summary>
    public int[] Personagem = new int[32];

    /// <summary>The not-yet-owned notices of characters 2 … 8 (entry 0 unused).</summary>
    public GameObject?[] Aviso = new GameObject?[8];

    public const string Usar = "Usar";
    public const string EmUso = "Em uso";

    /// <summary>The face of a select control: of the outfit worn, and of the others.</summary>
    public Color CorEmUso;
    public Color CorUsar;

    protected override void Awake()
    {
        AtualizaBotoes();
        MUDAR.TryParse(Services.Prefs.GetString(SaveKey.PersonagemSelecionado, SaveKey.RoupaInicial), out var character, out var outfit);
        MarcaEmUso(character < 0 ? -1 : 4 * character + outfit);
    }

    /// <summary>Marks the select control of outfit number <paramref name="worn"/> "Em uso" and the others "Usar"; -1 marks none.</summary>
    public void MarcaEmUso(int worn)
    {
        for (var n = 0; n < Selecionar.Length; n++)
        {
            if (Selecionar[n] is not { } control) continue;
            var isWorn = n == worn;
            if (control.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.Text = Language.Text(isWorn ? EmUso : Usar);
            if (control.GetComponent<UiImage>() is { } face) face.Color = isWorn ? CorEmUso : CorUsar;
        }
    }

    public void AtualizaBotoes()
    {
        Log.Info(LogLine);
        var prefs = Services.Prefs;
        for (var n = 1; n < 32; n++) Personagem[n] = prefs.GetInt(SaveKey.Comprado[n], Personagem[n]);

        for (var n = 1; n < 32; n++)
        {
            var character = n / 4;
            var outfitA = n % 4 == 0;
            switch (Personagem[n])
            {
                case 0:
                    Selecionar[n]?.SetActive(false);
                    COMPRA[n]?.SetActive(true);
                    if (outfitA) Aviso[character]?.SetActive(true);
                    break;
                case 1:
                    Selecionar[n]?.SetActive(true);
                    COMPRA[n]?.SetActive(false);
                    if (outfitA) Aviso[character]?.SetActive(false);
                    break;
            }
            if (character == 0 || n % 4 != 3) continue;
            var owned = Personagem[4 * character];
            if (owned is not (0 or 1)) continue;
            for (var extra = 4 * character + 1; extra <= n; extra++)
                if (COMPRA[extra]?.GetComponentInChildren<Button>(includeInactive: true) is { } buy) buy.Interactable = owned == 1;
        }
    }
}
