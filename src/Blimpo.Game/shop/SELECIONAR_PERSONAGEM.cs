using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The select controls of the character scene: one operation per outfit, each storing its outfit code as
/// the chosen one. Ownership is not checked here; only owned outfits show a select control.
/// </summary>
public sealed class SELECIONAR_PERSONAGEM : Component
{
    /// <summary>The outfit code last read or chosen.</summary>
    public string PersonagemSelecionado = "";

    protected override void Awake() => PersonagemSelecionado = Services.Prefs.GetString(SaveKey.PersonagemSelecionado, PersonagemSelecionado);

    private void Select(string code)
    {
        PersonagemSelecionado = code;
        Services.Prefs.SetString(SaveKey.PersonagemSelecionado, code);
    }

    public void ZecoA() => Select("1A");
    public void ZecoB() => Select("1B");
    public void ZecoC() => Select("1C");
    public void ZecoD() => Select("1D");
    public void KerlinA() => Select("2A");
    public void KerlinB() => Select("2B");
    public void KerlinC() => Select("2C");
    public void KerlinD() => Select("2D");
    public void OristoA() => Select("3A");
    public void OristoB() => Select("3B");
    public void OristoC() => Select("3C");
    public void OristoD() => Select("3D");
    public void PiboA() => Select("4A");
    public void PiboB() => Select("4B");
    public void PiboC() => Select("4C");
    public void PiboD() => Select("4D");
    public void RanuloA() => Select("5A");
    public void RanuloB() => Select("5B");
    public void RanuloC() => Select("5C");
    public void RanuloD() => Select("5D");
    public void IvenaA() => Select("6A");
    public void IvenaB() => Select("6B");
    public void IvenaC() => Select("6C");
    public void IvenaD() => Select("6D");
    public void CorvelA() => Select("7A");
    public void CorvelB() => Select("7B");
    public void CorvelC() => Select("7C");
    public void CorvelD() => Select("7D");
    public void ZandroA() => Select("8A");
    public void ZandroB() => Select("8B");
    public void ZandroC() => Select("8C");
    public void ZandroD() => Select("8D");

    /// <summary>The 32 operations by outfit number (4 × character index + outfit index), for binding controls in a loop.</summary>
    public Action[] Operations() =>
    [
        ZecoA, ZecoB, ZecoC, ZecoD, KerlinA, KerlinB, KerlinC, KerlinD,
        OristoA, OristoB, OristoC, OristoD, PiboA, PiboB, PiboC, PiboD,
        RanuloA, RanuloB, RanuloC, RanuloD, IvenaA, IvenaB, IvenaC, IvenaD,
        CorvelA, CorvelB, CorvelC, CorvelD, ZandroA, ZandroB, ZandroC, ZandroD,
    ];
}
