using System.Runtime.CompilerServices;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// One world's game: the values that carry a run across its objects and scene loads, and the platform services.
/// The game's design names these as shared members of its components (<c>DISPLAY.Reais</c>, <c>SEGUIR.ON</c>, …);
/// those read and write the state of the world running on this thread, so two worlds on two threads never meet.
/// A session makes one with its world and enters it whenever that world runs.
/// </summary>
public sealed class GameState
{
    // Which world this thread is running. A thread that never entered one gets its own fresh state, so nothing
    // it does reaches a world that runs elsewhere.
    [ThreadStatic] private static GameState? _current;

    private static readonly ConditionalWeakTable<World, GameState> Owners = new();

    public static GameState Current => _current ?? Fresh();

    public Wallet Wallet { get; } = new();

    public RunValues Run { get; } = new();

    public RunnerValues Runner { get; } = new();

    public GaugeValues Gauges { get; } = new();

    public SceneValues Scenes { get; } = new();

    public ServiceSet Platform { get; } = new();

    /// <summary>The keys and buttons bound to each action, the stick's dead zone and the swipe distance.</summary>
    public ControlBindings Controls { get; } = new();

    /// <summary>The day's street: its clock, the date being run and the bests kept per date.</summary>
    public DailyStreet Daily { get; } = new();

    /// <summary>Moves whenever the player's language changes (<see cref="Language"/>).</summary>
    public int LanguageVersion { get; set; }

    /// <summary>The published game's ids and links as this world's host replaced them (<see cref="GameSettings"/>).</summary>
    internal Dictionary<string, string> SettingOverrides { get; } = new(StringComparer.Ordinal);

    // Kept out of line, so the read every shared member makes stays small enough to inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GameState Fresh() => _current = new GameState();

    /// <summary>Makes this the state the game's shared members reach on this thread.</summary>
    public void Enter() => _current = this;

    /// <summary>Ties this state to <paramref name="world"/>, so whatever runs that world can enter it.</summary>
    public void Own(World world) => Owners.AddOrUpdate(world, this);

    /// <summary>Enters the state of <paramref name="world"/>, if a session owns it; otherwise leaves this thread's as it is.</summary>
    public static void EnterWorld(World world)
    {
        if (Owners.TryGetValue(world, out var state)) _current = state;
    }
}

/// <summary>The run controller's values and the signs' game-over request.</summary>
public sealed class RunValues
{
    public float Metros;
    public float Multiplicadores;
    public bool colide;
    public int gritoPrimeraMorte;
    public bool Reiniciar;
    public bool finalAberto;
    public bool StatusPause;
    public bool GameOver;

    /// <summary>The recorded run this run retries ("Revanche"), so the pause card's restart retries it again; null for any other run.</summary>
    public Replays.Replay? Revanche;

    /// <summary>The speed assist the run under way (or the last one) started with, in per cent.</summary>
    public int Velocidade = SpeedAssist.Normal;
}

/// <summary>The runner's, its cameras' and the opening's values.</summary>
public sealed class RunnerValues
{
    public Animator? Anim;
    public bool MagnetoOn;
    public bool MolaOn;
    public int contagemMortes;
    public GameObject? destroiFrente;
    public bool centraliza;
    public bool caiuDaRua;

    public float speed;
    public float jumpSpeed = MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed;
    public bool chao;
    public bool Correr;
    public bool Comemora;

    public bool CameraFollows;
    public GameObject? camMorte;

    public bool cronoBool;
    /// <summary>An opening has run to its end in this launch, so the next may be hurried; and one is being hurried.</summary>
    public bool OpeningSeen;
    public bool Hurry;
    public Animator? OpeningAnim;
}

/// <summary>The power-up gauges' requests.</summary>
public sealed class GaugeValues
{
    public bool ImaAtivar;
    public bool ImaAgain;
    public bool MolaAtivar;
    public bool MolaAgain;
    public bool MultiplicadorAtivar;
    public bool MultiplicadorAgain;
    public float XFillAux;
}

/// <summary>What outlives one scene: the vibration switch, the portrait last shown and the main scene's background loads.</summary>
public sealed class SceneValues
{
    public int vibracao;
    public int movimento;
    public int Avatar;
    public SceneLoad? MainSceneLoad;
    public SceneLoad? UpgradeAdLoad;
    public SceneLoad? CharacterAdLoad;
}
