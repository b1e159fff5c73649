using System.Collections;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Replays;

namespace Blimpo;

/// <summary>
/// The main scene's run controller: money, distance and multiplier, the menus and the in-run display,
/// boosts, pause and the countdowns, falls, the second chance, the end screen, achievements and sharing.
/// The scene sets the references; every frame it counts, saves and watches for falls.
/// </summary>
public sealed partial class DISPLAY : Component
{
    public const float DistancePerSecond = 250f;

    private const int BoostX2 = 1;
    private const int BoostX4 = 2;
    private const int BoostX6 = 4;

    // The run's shared values, kept in the world's state: they outlive scene loads, and only some are reset when the scene starts.
    public static int Reais { get => GameState.Current.Wallet.Reais; set => GameState.Current.Wallet.Reais = value; }
    public static int Centavos { get => GameState.Current.Wallet.Centavos; set => GameState.Current.Wallet.Centavos = value; }
    public static float Metros { get => GameState.Current.Run.Metros; set => GameState.Current.Run.Metros = value; }
    public static float Multiplicadores { get => GameState.Current.Run.Multiplicadores; set => GameState.Current.Run.Multiplicadores = value; }
    public static bool colide { get => GameState.Current.Run.colide; set => GameState.Current.Run.colide = value; }
    public static int gritoPrimeraMorte { get => GameState.Current.Run.gritoPrimeraMorte; set => GameState.Current.Run.gritoPrimeraMorte = value; }
    public static bool Reiniciar { get => GameState.Current.Run.Reiniciar; set => GameState.Current.Run.Reiniciar = value; }
    public static bool finalAberto { get => GameState.Current.Run.finalAberto; set => GameState.Current.Run.finalAberto = value; }
    public static bool StatusPause { get => GameState.Current.Run.StatusPause; set => GameState.Current.Run.StatusPause = value; }

    /// <summary>The speed assist the run started with, in per cent (<see cref="SpeedAssist"/>).</summary>
    public static int Velocidade { get => GameState.Current.Run.Velocidade; set => GameState.Current.Run.Velocidade = value; }

    /// <summary>Game time's scale while the run plays on, between its pauses and countdowns.</summary>
    internal static float RunPace => SpeedAssist.Pace(Velocidade);

    /// <summary>The run plays slowed by the speed assist: it is marked at its end, and neither sets the record nor goes to the ranking.</summary>
    public static bool Assistida => Velocidade != SpeedAssist.Normal;

    public GameObject? Display;
    public Label? TextoReais;
    public Label? TextoMetros;
    public Label? TextoMultiplicador;
    public UiImage? multFill;
    public GameObject? MenuPrincipal;
    public GameObject? semSaldo;
    public Label? TextoRecorde;
    public Label? TextoReaisMenu;
    public Button? bot2;
    public Button? bot4;
    public Button? bot6;
    public GameObject? menuPause;

    /// <summary>The pause menu is open.</summary>
    public bool pausado { get => _pause.MenuOpen; set => _pause.MenuOpen = value; }
    public Label? TextoMetrosPause;
    public AudioLowPassFilter? LowPassMusicaFundo;
    public GameObject? tres;
    public GameObject? dois;
    public GameObject? um;
    public GameObject? vai;
    public GameObject? NuvemNovoRecord;
    public AudioClip? recodeSom;
    public AudioClip?[] gritoComemoração = new AudioClip?[8];
    public string Data = "";
    public GameObject? semSaldoSegunda;
    public GameObject? segundaChance;
    public Template? arcoMoeda;
    public Template? mola;
    public IRewardedAd? AnuncioPremium;
    public bool segunda;
    public GameObject? logotipoPrint;
    public GameObject? novoRecord;
    public Label? valorTelaFinal;
    public Label? recordeFinal;
    public Label? recordeNovo;
    public GameObject? final;
    public GameObject? marcaVelocidade;
    public Label? textoVelocidade;
    public float Recorde;
    public float MetrosAux;
    public bool ContarPontos;
    public int valor2X = 1;
    public int valor4X = 2;
    public int valor6X = 3;
    public bool Ativado;
    public bool novo;
    public bool morreu;
    public string path = "";
    public int VerificaConquista;
    public Button? BotaoSegundaChance;
    public Button? BotaoPagarSegunda;

    /// <summary>The menu's play control and the group of all the menu's controls, switched off by one press.</summary>
    public Button? BotaoJogar;
    public ControlGroup? ControlesMenu;

    /// <summary>Counts the match that play and play again start; the doorbell opening that play starts.</summary>
    public Conquistas? conquistas;
    public Menu_Inicio? abertura;

    private static readonly (float Multiplier, float Fill)[] GaugeSteps =
    [
        (0f, 0f), (2f, .083f), (4f, .166f), (6f, .249f), (8f, .332f),
        (10f, .415f), (12f, .498f), (16f, .664f), (20f, .83f), (24f, 1f),
    ];

    // Which boosts this menu has sold. Saved with the money that paid for them, so a visit to a side scene,
    // or a quit, before the run loses neither.
    private int _boosts;

    private static Wallet Wallet => GameState.Current.Wallet;

    protected override void Start()
    {
        finalAberto = false;
        Metros = 1f;

        KeepOrDropDailyStreet();
        var prefs = Services.Prefs;
        Wallet.Load(prefs);
        Recorde = prefs.GetFloat(SaveKey.Recorde, 0f);
        TextoRecorde?.SetText(DisplayTexts.Distance(Recorde));

        Multiplicadores = 0f;
        var bought = BoostsForThisRun(prefs.GetInt(SaveKey.MultiplicadoresComprados, 0));
        Grant(bought, BoostX2, 2f, bot2);
        Grant(bought, BoostX4, 4f, bot4);
        Grant(bought, BoostX6, 6f, bot6);
        colide = true;
        gritoPrimeraMorte = 0;

        if (Reiniciar)
        {
            SetShown(MenuPrincipal, false);
            Ativado = true;
            TomaVelocidade(prefs);
            RunRecorder.For(World)?.Begin(prefs, playAgain: true);
        }

        Services.GameServices.Activate();
        LoginGooglePlayGames();
    }

    protected override void Update()
    {
        Span<char> text = stackalloc char[48];

        TextoMultiplicador?.SetText(text[..DisplayTexts.Multiplier(text, MetrosAux)]);

        foreach (var (multiplier, fill) in GaugeSteps)
        {
            if (MetrosAux != multiplier) continue;
            if (multFill is not null) multFill.FillAmount = fill;
            break;
        }

        var distance = text[..DisplayTexts.Distance(text, Metros)];
        TextoMetros?.SetText(distance);
        TextoMetrosPause?.SetText(distance);

        var money = text[..DisplayTexts.Money(text, Reais, Centavos)];
        TextoReais?.SetText(money);
        TextoReaisMenu?.SetText(money);

        var prefs = Services.Prefs;
        Wallet.Save(prefs);
        // This frame's texts and saves stay as they were before the carry.
        if (ContarPontos) Wallet.Carry();

        Wallet.Dim(bot2, valor2X);
        Wallet.Dim(bot4, valor4X);
        Wallet.Dim(bot6, valor6X);
        Wallet.Dim(BotaoPagarSegunda, SecondChancePrice);

        // A drop below the street ends the run at once, on any life: no offer, and no distance counted after it.
        if (COLISOR_PERSONAGEM.caiuDaRua && !morreu) QuedaAbaixoDaRua();

        Metros = MathF.Round(Metros * 100f, MidpointRounding.ToEven) / 100f;

        var dt = Time.DeltaTime;
        if (MetrosAux == 0f && ContarPontos) Metros += dt * DistancePerSecond;
        if (MetrosAux >= 1f && ContarPontos) Metros += dt * MetrosAux * DistancePerSecond;

        // An assisted run sets no record: the record is what the launch reports to the ranking.
        if (Metros > Recorde && !novo && !Assistida)
        {
            PlayOnce(recodeSom);
            Vibra_Som.Abalo();
            RecordNovo();
            novo = true;
        }

        if (Metros > Recorde && !Assistida) prefs.SetFloat(SaveKey.Recorde, Metros);

        var anim = COLISOR_PERSONAGEM.Anim;
        var knockedDown = anim is not null && !anim.Enabled;
        if (knockedDown && !morreu && COLISOR_PERSONAGEM.contagemMortes == 0) PrimeiraQueda();
        if (knockedDown && !morreu && COLISOR_PERSONAGEM.contagemMortes == 1)
        {
            StartCoroutine(Morte());
            morreu = true;
        }

        MetrosAux = Multiplicadores;

        if (Reiniciar && Ativado)
        {
            StartCoroutine(menus());
            Menu_Inicio.cronoBool = true;
            Ativado = false;
        }

        if (GameState.Current.Controls.Down(ControlAction.Pause, Input)) PedePausa();
        if (Input.GetKeyDown(KeyNames.FocusLost)) _pause.FocusLost();
        if (Input.GetKeyDown(KeyNames.FocusGained)) _pause.FocusBack();
    }

    /// <summary>
    /// The back key and the pause control: pauses a counting run that nothing else holds, so neither can
    /// pause again over a pause, its resume countdown, the second chance or the end screen.
    /// </summary>
    public void PedePausa() => _pause.Request();

    /// <summary>Starts the run: the menu goes, then the in-run display comes and counting starts.</summary>
    public void Jogar() => StartCoroutine(menus());

    /// <summary>
    /// The menu's play control: one press starts one match. The menu takes a second to leave, and in that
    /// second nothing on it (the side scenes above all, which would drop the match) takes a press.
    /// </summary>
    public void PedeJogar()
    {
        TomaVelocidade(Services.Prefs);
        RunRecorder.For(World)?.Begin(Services.Prefs, playAgain: false);
        if (BotaoJogar is not null) BotaoJogar.Interactable = false;
        if (ControlesMenu is not null) ControlesMenu.Interactable = false;
        Jogar();
        conquistas?.Clicou();
        abertura?.iniciaCrono();
    }

    /// <summary>
    /// The run takes the stored speed assist as it starts, the opening included, and keeps it: a change made from
    /// the pause card's settings applies from the next run.
    /// </summary>
    private void TomaVelocidade(IPreferences prefs)
    {
        Velocidade = SpeedAssist.Read(prefs);
        Time.TimeScale = RunPace;
    }

    private IEnumerator menus()
    {
        yield return new WaitForSeconds(1f);
        SetShown(MenuPrincipal, false);
        yield return new WaitForSeconds(1f);
        // The keys that started the run steer it now: no focus ring is left on the pause control.
        World.Ui.HideFocus();
        SetShown(Display, true);
        ContarPontos = true;
        // This run has the boosts now; the next menu sells them afresh.
        if (_boosts != 0) Services.Prefs.SetInt(SaveKey.MultiplicadoresComprados, 0);
        carregaAnuncioPremium();
    }

    // The record moment is beaten mid-run: timed calls made once with the component, not sequences, so it makes nothing.
    private static readonly Action EndCelebration = static () => MOVIMENTOS_DO_PERSONAGEM.Comemora = false;
    private readonly Action _hideRecordCloud;

    private readonly PauseFlow _pause;

    // A revive's count and what it calls, made once with the component: a revive makes nothing mid-run.
    private readonly Action _streetAhead;
    private readonly Action _backToNormalPlay;

    public DISPLAY()
    {
        _hideRecordCloud = () => SetShown(NuvemNovoRecord, false);
        _pause = new PauseFlow(this);
        _streetAhead = StreetAheadOfTheSecondLife;
        _backToNormalPlay = BackToNormalPlay;
    }

    /// <summary>The new record: its cloud for 2 s of game time, the runner celebrating for the first of them, and the shout.</summary>
    private void RecordNovo()
    {
        SetShown(NuvemNovoRecord, true);
        MOVIMENTOS_DO_PERSONAGEM.Comemora = true;
        Invoke(EndCelebration, 1f);
        ExecutaSom();
        Invoke(_hideRecordCloud, 2f);
    }

    /// <summary>Plays the selected character's celebration shout.</summary>
    public void ExecutaSom()
    {
        Data = Services.Prefs.GetString(SaveKey.PersonagemSelecionado, Data);
        var character = CharacterIndex(Data);
        if (character >= 0 && character < gritoComemoração.Length) PlayOnce(gritoComemoração[character]);
    }

    /// <summary>0..7 for the codes "1A" … "8D", otherwise -1.</summary>
    internal static int CharacterIndex(string code) =>
        code is { Length: 2 } && code[0] is >= '1' and <= '8' && code[1] is >= 'A' and <= 'D' ? code[0] - '1' : -1;

    public void OnX2() => BuyBoost(BoostX2, valor2X, 2f, bot2);

    public void OnX4() => BuyBoost(BoostX4, valor4X, 4f, bot4);

    public void OnX6() => BuyBoost(BoostX6, valor6X, 6f, bot6);

    private void BuyBoost(int boost, int price, float step, Button? button)
    {
        if ((_boosts & boost) != 0) return;
        var prefs = Services.Prefs;
        using (prefs.Batch())
        {
            if (!Wallet.Spend(prefs, price))
            {
                SetShown(semSaldo, true);
                return;
            }
            Grant(boost, boost, step, button);
            prefs.SetInt(SaveKey.MultiplicadoresComprados, _boosts);
        }
    }

    /// <summary>Gives the run <paramref name="boost"/> if <paramref name="bought"/> holds it, and spends its button.</summary>
    private void Grant(int bought, int boost, float step, Button? button)
    {
        if ((bought & boost) == 0) return;
        _boosts |= boost;
        Multiplicadores += step;
        if (button is not null) button.Interactable = false;
    }

    /// <summary>Freezes the game and muffles the music.</summary>
    public void PAUSAR() => _pause.Freeze();

    /// <summary>The pause menu has closed: the back key may pause again.</summary>
    public void saiuPause() => pausado = false;

    public void RETOMAR() => _pause.Resume();

    /// <summary>The pause menu's continue control: the menu closes and the resume countdown starts.</summary>
    public void Continuar() => _pause.Continue();

    /// <summary>Prepares play-again; the control reloads the scene.</summary>
    public void ReiniciarJogo()
    {
        ReleaseSecondChanceAd();
        Reiniciar = true;
    }

    /// <summary>Prepares back-to-menu; the control reloads the scene.</summary>
    public void VoltarMenu()
    {
        _pause.Release();
        // The menu plays at full pace, whatever the run's assist.
        Time.TimeScale = 1f;
        ReleaseSecondChanceAd();
        Reiniciar = false;
        GameState.Current.Run.Revanche = null;
    }

    /// <summary>The end screen's play-again control: it starts a match as surely as the menu's play control does, on the day's street again after one.</summary>
    public void JogarNovamente() => ComecaDeNovo(revanche: null);

    /// <summary>"Revanche": <paramref name="run"/>'s street again, raced against it as a ghost when ghosts are on.</summary>
    public void Revanche(Replay run)
    {
        Ghost.Race(World, run);
        ComecaDeNovo(run);
    }

    private void ComecaDeNovo(Replay? revanche)
    {
        GameState.Current.Run.Revanche = revanche;
        if (Daily.Running is { } day)
        {
            Daily.Begin(World, day);
            // The day's street races the day's best run, unless this run races another already ("Revanche").
            if (!Ghost.Pending(World) && Daily.BestRun(day) is { } best) Ghost.Race(World, best);
        }
        conquistas?.Clicou();
        ReiniciarJogo();
        World.Scenes.LoadScene(MainScene.Name);
    }

    /// <summary>
    /// The pause menu's restart: the run so far is left as the pause menu's menu control leaves it (its money and
    /// record kept, as they are saved as they come; no score reported) and a new match starts, as play again does.
    /// </summary>
    public void ReiniciarCorrida()
    {
        _pause.Release();
        // A rematch restarted is the same rematch: its street and its ghost, not a new street without one.
        if (GameState.Current.Run.Revanche is { } run) Revanche(run);
        else JogarNovamente();
    }

    /// <summary>The menu controls of the pause menu and the end screen: the scene opens again on the main menu.</summary>
    public void SairParaMenu()
    {
        RunRecorder.For(World)?.LeaveForMenu();
        VoltarMenu();
        World.Scenes.LoadScene(MainScene.Name);
    }

    private void ReleaseSecondChanceAd()
    {
        if (AnuncioPremium is null) return;
        AnuncioPremium.Destroy();
        AnuncioPremium = null;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is null) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    private static void SetShown(GameObject? target, bool shown) => target?.SetActive(shown);

    private static void SetEnabled(Component? target, bool enabled)
    {
        if (target is not null) target.Enabled = enabled;
    }

    private static string MoneyText() => DisplayTexts.Money(Reais, Centavos);
}
