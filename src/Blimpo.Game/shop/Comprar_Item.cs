using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The upgrade shop: the money display and, for each power-up, a gauge of its duration, the price of the
/// next step, a buy control and a confirmation popup. Durations climb 10, 15, 20, 25, 30, 40 seconds.
/// A confirmation buys the one step its popup was opened for, from the balance as it is stored then.
/// </summary>
public sealed class Comprar_Item : Component
{
    public UiImage? ImaFill;

    // A duration never stored reads as the 10 s that a run gives a power-up without one.
    public float ImaTempoPref = PowerUpDuration.Fallback;
    public Label? ImaTextoValor;
    public GameObject? imaPop;
    public Label? valorVisorIMA;
    public GameObject? imaBot;

    public UiImage? MolaFill;
    public float MolaTempoPref = PowerUpDuration.Fallback;
    public Label? MolaTextoValor;
    public GameObject? molaPop;
    public Label? valorVisorMOLA;
    public GameObject? molaBot;

    public UiImage? XFill;
    public float XTempoPref = PowerUpDuration.Fallback;
    public Label? XTextoValor;
    public GameObject? xPop;
    public Label? valorVisorX;
    public GameObject? xBot;

    public int Valor15 = 25;
    public int Valor20 = 35;
    public int Valor25 = 50;
    public int Valor30 = 100;
    public int Valor40 = 400;

    public int ValorAtualIma;
    public int ValorAtualMola;
    public int ValorAtualX;

    public GameObject? DropBoxSemSaldo;
    public Label? reais;
    public int reaisInt;
    public int centavosInt;

    /// <summary>Shown in place of each buy control once its power-up lasts 40 s.</summary>
    public GameObject? imaMaximo;
    public GameObject? molaMaximo;
    public GameObject? xMaximo;

    /// <summary>The gauge's fill at each step of the durations (10, 15, 20, 25, 30, 40 s).</summary>
    private static readonly float[] Fills = [0f, 0.18f, 0.395f, 0.61f, 0.82f, 1f];

    private enum PowerUp { None, Ima, Mola, X }

    // The purchase an open popup stands for: which power-up, from which duration.
    private PowerUp _pendente;
    private float _pendenteDe;

    private Button? _imaBotao;
    private Button? _molaBotao;
    private Button? _xBotao;

    private int _shownVersion;

    protected override void Start()
    {
        Wallet.Load(Services.Prefs);
        _imaBotao = imaBot?.GetComponent<Button>();
        _molaBotao = molaBot?.GetComponent<Button>();
        _xBotao = xBot?.GetComponent<Button>();
        AtualizaValor();
        AjustaIma();
        AjustaMola();
        AjustaX();
        Services.GameServices.Activate();
        LoginGooglePlayGames();
    }

    protected override void Update()
    {
        // Money can arrive by another way while the shop is open (a rewarded ad): show it and price by it.
        var wallet = Wallet;
        if (wallet.Version != _shownVersion) AtualizaValor();
        wallet.Dim(_imaBotao, ValorAtualIma);
        wallet.Dim(_molaBotao, ValorAtualMola);
        wallet.Dim(_xBotao, ValorAtualX);
    }

    public void LoginGooglePlayGames() => Achievements.SignIn();

    private static Wallet Wallet => GameState.Current.Wallet;

    /// <summary>Reads the money and writes the display.</summary>
    public void AtualizaValor()
    {
        var wallet = Wallet;
        _shownVersion = wallet.Version;
        centavosInt = wallet.Centavos;
        reaisInt = wallet.Reais;
        Span<char> text = stackalloc char[32];
        reais?.SetText(text[..DisplayTexts.Money(text, reaisInt, centavosInt)]);
    }

    public void AjustaIma() => Ajusta(SaveKey.ValorTempoIma, ref ImaTempoPref, ImaFill, ImaTextoValor, valorVisorIMA, ref ValorAtualIma, imaBot, imaMaximo);

    public void AjustaMola() => Ajusta(SaveKey.ValorTempoMola, ref MolaTempoPref, MolaFill, MolaTextoValor, valorVisorMOLA, ref ValorAtualMola, molaBot, molaMaximo);

    public void AjustaX() => Ajusta(SaveKey.ValorTempoX, ref XTempoPref, XFill, XTextoValor, valorVisorX, ref ValorAtualX, xBot, xMaximo);

    public void ComprarIMA() => Comprar(PowerUp.Ima, ImaTempoPref, ValorAtualIma, imaPop);

    public void ComprarMOLA() => Comprar(PowerUp.Mola, MolaTempoPref, ValorAtualMola, molaPop);

    public void ComprarX() => Comprar(PowerUp.X, XTempoPref, ValorAtualX, xPop);

    public void ConfirmaComprarIMA()
    {
        if (Confirma(PowerUp.Ima, ImaTempoPref, SaveKey.ValorTempoIma, GPGSIds.achievement_maximum_magnet)) AjustaIma();
    }

    public void ConfirmaComprarMOLA()
    {
        if (Confirma(PowerUp.Mola, MolaTempoPref, SaveKey.ValorTempoMola, GPGSIds.achievement_maximum_spring)) AjustaMola();
    }

    public void ConfirmaComprarX()
    {
        if (Confirma(PowerUp.X, XTempoPref, SaveKey.ValorTempoX, GPGSIds.achievement_maximum_multiplier)) AjustaX();
    }

    /// <summary>The confirm controls of the three popups: each buys its step and closes its popup.</summary>
    public void ConfirmaPopIma()
    {
        ConfirmaComprarIMA();
        imaPop?.SetActive(false);
    }

    public void ConfirmaPopMola()
    {
        ConfirmaComprarMOLA();
        molaPop?.SetActive(false);
    }

    public void ConfirmaPopX()
    {
        ConfirmaComprarX();
        xPop?.SetActive(false);
    }

    /// <summary>A popup's cancelling control or the back key: the popup closes and its confirmation no longer buys anything.</summary>
    public void CancelaCompra()
    {
        _pendente = PowerUp.None;
        imaPop?.SetActive(false);
        molaPop?.SetActive(false);
        xPop?.SetActive(false);
    }

    private void Ajusta(string key, ref float tempo, UiImage? fill, Label? texto, Label? visor, ref int valorAtual, GameObject? bot, GameObject? maximo)
    {
        tempo = PowerUpDuration.Read(key, tempo);
        var level = PowerUpDuration.StepOf(tempo);
        if (fill is not null) fill.FillAmount = Fills[level];
        if (level == PowerUpDuration.LastStep)
        {
            bot?.SetActive(false);
            maximo?.SetActive(true);
            return;
        }
        var price = PriceFrom(level);
        if (texto is not null) texto.Text = price + ",00";
        if (visor is not null) visor.Text = "R$ " + price + ",00";
        valorAtual = price;
    }

    private void Comprar(PowerUp which, float tempo, int valorAtual, GameObject? pop)
    {
        _pendente = PowerUp.None;
        AtualizaValor();
        if (reaisInt < valorAtual)
        {
            DropBoxSemSaldo?.SetActive(true);
            return;
        }
        _pendente = which;
        _pendenteDe = tempo;
        pop?.SetActive(true);
    }

    /// <summary>Buys the pending step of <paramref name="which"/>; true when money and duration were stored.</summary>
    private bool Confirma(PowerUp which, float tempo, string key, string achievement)
    {
        if (_pendente != which || _pendenteDe != tempo) return false;
        _pendente = PowerUp.None;
        var level = PowerUpDuration.StepOf(tempo);
        if (level == PowerUpDuration.LastStep) return false;
        var price = PriceFrom(level);
        var prefs = Services.Prefs;
        using (prefs.Batch())
        {
            if (!Wallet.Spend(prefs, price))
            {
                DropBoxSemSaldo?.SetActive(true);
                return false;
            }
            prefs.SetFloat(key, PowerUpDuration.SecondsOf(level + 1));
        }
        if (level + 1 == PowerUpDuration.LastStep) Services.GameServices.ReportProgress(achievement, 100.0, static _ => { });
        AtualizaValor();
        return true;
    }

    /// <summary>The price of the step up from ladder position <paramref name="level"/>, named after the duration it leads to.</summary>
    private int PriceFrom(int level) => level switch
    {
        0 => Valor15,
        1 => Valor20,
        2 => Valor25,
        3 => Valor30,
        _ => Valor40,
    };
}
