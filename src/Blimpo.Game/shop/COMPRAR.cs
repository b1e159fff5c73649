using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The character shop's till: shows the money on hand, answers a buy press with a confirmation or the
/// not-enough-money screen, and on confirmation takes the price from the stored balance and marks the
/// outfit owned. Money earned meanwhile (a rewarded ad) is picked up at once, so a purchase never
/// overwrites it; a confirmation completes once, and only for the purchase it opened.
/// </summary>
public sealed class COMPRAR : Component
{

    /// <summary>Price of a character (its outfit A), whole units.</summary>
    public int ValorPersonagem = 500;

    /// <summary>Price of an outfit B, C or D, whole units.</summary>
    public int ValorRoupa = 250;

    /// <summary>What the pending purchase will take; 0 when none is pending.</summary>
    public int ValorDescontado;

    /// <summary>Purchase-flag key of the pending purchase ("Comprado3C"); empty when none is pending.</summary>
    public string qual = "";

    public GameObject? TelaConfirmaCompraPersonagem;
    public GameObject? TelaConfirmaCompraRoupa;
    public GameObject? TelaSemSaldo;

    /// <summary>The money display.</summary>
    public Label? reais;

    /// <summary>The select and buy controls, brought up to date after a purchase.</summary>
    public Controla_Botao? Botoes;

    /// <summary>Whole units as last read.</summary>
    public int reaisInt;

    /// <summary>Hundredths as last read.</summary>
    public int centavosInt;

    private static readonly (string Key, Func<string> Id)[] CharacterAchievements =
    [
        (SaveKey.CompradoOf("2A"), () => GPGSIds.achievement_hi_im_kerlin),
        (SaveKey.CompradoOf("3A"), () => GPGSIds.achievement_hello_im_oristo),
        (SaveKey.CompradoOf("4A"), () => GPGSIds.achievement_hello_im_pibo),
        (SaveKey.CompradoOf("5A"), () => GPGSIds.achievement_hi_im_ranulo),
        (SaveKey.CompradoOf("6A"), () => GPGSIds.achievement_hi_im_ivana),
        (SaveKey.CompradoOf("7A"), () => GPGSIds.achievement_hello_im_corvel),
        (SaveKey.CompradoOf("8A"), () => GPGSIds.achievement_hello_im_zandro),
    ];

    private int _shownVersion;

    protected override void Awake()
    {
        Wallet.Load(Services.Prefs);
        AtualizaValor();
        Services.GameServices.Activate();
        LoginGooglePlayGames();
    }

    /// <summary>The same sign-in as at start-up.</summary>
    public void LoginGooglePlayGames() => Achievements.SignIn();

    protected override void Update()
    {
        if (Wallet.Version != _shownVersion) AtualizaValor();
    }

    private static Wallet Wallet => GameState.Current.Wallet;

    /// <summary>Reads the money and shows it.</summary>
    public void AtualizaValor()
    {
        var wallet = Wallet;
        _shownVersion = wallet.Version;
        reaisInt = wallet.Reais;
        centavosInt = wallet.Centavos;
        reais?.SetText(DisplayTexts.Money(reaisInt, centavosInt));
    }

    public void ZecoB() => Press("1B", false);
    public void ZecoC() => Press("1C", false);
    public void ZecoD() => Press("1D", false);
    public void KerlinA() => Press("2A", true);
    public void KerlinB() => Press("2B", false);
    public void KerlinC() => Press("2C", false);
    public void KerlinD() => Press("2D", false);
    public void OristoA() => Press("3A", true);
    public void OristoB() => Press("3B", false);
    public void OristoC() => Press("3C", false);
    public void OristoD() => Press("3D", false);
    public void PiboA() => Press("4A", true);
    public void PiboB() => Press("4B", false);
    public void PiboC() => Press("4C", false);
    public void PiboD() => Press("4D", false);
    public void RanuloA() => Press("5A", true);
    public void RanuloB() => Press("5B", false);
    public void RanuloC() => Press("5C", false);
    public void RanuloD() => Press("5D", false);
    public void IvenaA() => Press("6A", true);
    public void IvenaB() => Press("6B", false);
    public void IvenaC() => Press("6C", false);
    public void IvenaD() => Press("6D", false);
    public void CorvelA() => Press("7A", true);
    public void CorvelB() => Press("7B", false);
    public void CorvelC() => Press("7C", false);
    public void CorvelD() => Press("7D", false);
    public void ZandroA() => Press("8A", true);
    public void ZandroB() => Press("8B", false);
    public void ZandroC() => Press("8C", false);
    public void ZandroD() => Press("8D", false);

    /// <summary>The buy operations by outfit number; entry 0 ("1A", never sold) is null.</summary>
    public Action?[] Operations() =>
    [
        null, ZecoB, ZecoC, ZecoD, KerlinA, KerlinB, KerlinC, KerlinD,
        OristoA, OristoB, OristoC, OristoD, PiboA, PiboB, PiboC, PiboD,
        RanuloA, RanuloB, RanuloC, RanuloD, IvenaA, IvenaB, IvenaC, IvenaD,
        CorvelA, CorvelB, CorvelC, CorvelD, ZandroA, ZandroB, ZandroC, ZandroD,
    ];

    /// <summary>The price of outfit <paramref name="code"/>'s buy press.</summary>
    public int PriceOf(string code) => code.Length == 2 && code[1] == 'A' && code[0] != '1' ? ValorPersonagem : ValorRoupa;

    private void Press(string code, bool character)
    {
        AtualizaValor();
        var price = character ? ValorPersonagem : ValorRoupa;
        if (reaisInt >= price)
        {
            qual = SaveKey.CompradoOf(code);
            (character ? TelaConfirmaCompraPersonagem : TelaConfirmaCompraRoupa)?.SetActive(true);
            ValorDescontado = price;
        }
        else
        {
            TelaSemSaldo?.SetActive(true);
        }
    }

    /// <summary>Completes the pending purchase against the balance stored now; with nothing pending it does nothing.</summary>
    public void Comprar()
    {
        if (qual.Length == 0) return;
        var key = qual;
        var price = ValorDescontado;
        qual = "";
        ValorDescontado = 0;
        var prefs = Services.Prefs;
        using (prefs.Batch())
        {
            if (!Wallet.Spend(prefs, price))
            {
                TelaSemSaldo?.SetActive(true);
                return;
            }
            prefs.SetInt(key, 1);
        }
        foreach (var (flag, id) in CharacterAchievements)
            if (flag == key) Services.GameServices.ReportProgress(id(), 100.0, static _ => { });
        AtualizaValor();
    }

    /// <summary>The confirm control of either question: the purchase completes, the controls show what is owned now, and the question closes.</summary>
    public void ConfirmaCompra()
    {
        Comprar();
        Botoes?.AtualizaBotoes();
        FechaPerguntas();
    }

    /// <summary>The question was turned down, by its control or the back key: it closes and nothing is pending any more.</summary>
    public void Cancelar()
    {
        FechaPerguntas();
        qual = "";
        ValorDescontado = 0;
    }

    private void FechaPerguntas()
    {
        TelaConfirmaCompraPersonagem?.SetActive(false);
        TelaConfirmaCompraRoupa?.SetActive(false);
    }
}
