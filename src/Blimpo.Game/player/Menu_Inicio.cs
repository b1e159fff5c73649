/*
 * Runs the opening as a series of time windows on one clock, crono. iniciaCrono raises cronoBool,
 * a flag kept in the shared runner state; from then on Update adds game time to crono and compares
 * it with fixed limits to move the runner, camera and lane target and to play the sounds. Past 3.7
 * s it sets Correr and SEGUIR.ON, and the next Update sees Correr and puts the clock back to zero,
 * which closes the windows.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The doorbell prank that opens every run, on a clock of game time: the runner walks to the door and
/// rings, the window camera shows the old woman shouting, the runner turns to the street while the camera
/// swings round and rises, and 3.7 s in the run starts.
/// </summary>
public sealed class Menu_Inicio : Component
{
    /// <summary>The opening has been requested and its clock runs.</summary>
    public static bool cronoBool { get => GameState.Current.Runner.cronoBool; set => GameState.Current.Runner.cronoBool = value; }

    /// <summary>The runner's animation controller, on this component's object.</summary>
    public static Animator? Anim { get => GameState.Current.Runner.OpeningAnim; set => GameState.Current.Runner.OpeningAnim = value; }

    public GameObject? camJan;
    public Animator? AnimVelha;
    public Animator? AnimJanela;
    public AudioClip?[] vozVeia = [];
    public Transform? personagem;
    public Vector3 posicaoTocaPer;
    public Vector3 posicaoJogandoPer;
    public Vector3 rotacaoInicialPer;
    public Transform? TARGET;
    public Vector3 posicaoInicialTarget;
    public Vector3 posicaoJogandoTarget;
    public Transform? camMenu;
    public Transform? camMenuTransform;
    public Vector3 rotacaoInicialCam;
    public Vector3 rotacaoJogandoCam;
    public GameObject? Camp;
    public Vector3 alturaCamp;
    public AudioClip? campainha;
    public float crono;
    public float velocidadePersonagem = 3.2f;
    public float velocidadeTARGET = 0.2f;
    public float velocidadeCamera = 5f;
    public AudioClip? grita;
    /// <summary>
    /// True while the bell has yet to ring; paraVeia works the other way round and turns true once
    /// the shout has played.
    /// </summary>
    public bool paraCamp = true;
    public bool paraVeia;

    /// <summary>Bound to the main menu's play control.</summary>
    public void iniciaCrono() => cronoBool = true;

    protected override void Awake()
    {
        if (Camp is not null) Camp.Transform.Position = alturaCamp;
    }

    protected override void Start()
    {
        paraCamp = true;
        crono = 0f;
        cronoBool = false;
        if (personagem is not null) personagem.Rotation = MathEx.Euler(rotacaoInicialPer);
        Anim = GetComponent<Animator>();
        camJan?.SetActive(false);
        if (TARGET is not null) TARGET.Position = posicaoInicialTarget;
        if (camMenu is not null) camMenu.Rotation = MathEx.Euler(rotacaoInicialCam);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        // Correr is set at the end of this method, so the reset comes one update later. With crono
        // at 0 no stage below matches, and only the window camera is still switched off.
        if (MOVIMENTOS_DO_PERSONAGEM.Correr)
        {
            crono = 0f;
            cronoBool = false;
        }
        else if (cronoBool)
        {
            crono += dt;
            Anim?.SetBool("TOCA", true);
        }

        // Covers a share of the remaining distance, so the walk slows as it nears the door: at dt
        // = 0.02 it closes 4 % of the gap. The clamp prevents overshooting on a long frame.
        if (crono > 0f && crono < 1f && personagem is not null)
            personagem.Position += (posicaoTocaPer - personagem.Position) * MathEx.Clamp01(2f * dt);

        if (crono >= 1f && crono <= 2.5f)
        {
            camJan?.SetActive(true);
            AnimVelha?.SetBool("GRITA", true);
            AnimJanela?.SetBool("ABRE", true);
        }
        else
        {
            camJan?.SetActive(false);
        }

        if (crono >= 2.8f && crono <= 3.8f)
        {
            var s = MathEx.Clamp01(Time.Time * velocidadeTARGET);
            if (TARGET is not null) TARGET.Position = posicaoInicialTarget + (posicaoJogandoTarget - posicaoInicialTarget) * s;
            if (personagem is not null) personagem.Position += (posicaoJogandoPer - personagem.Position) * MathEx.Clamp01(dt);
            if (camMenu is not null && camMenuTransform is not null)
                camMenu.Rotation = MathEx.Slerp(camMenuTransform.Rotation, MathEx.Euler(rotacaoJogandoCam), dt * velocidadeCamera);
        }

        if (crono >= 3.2f && crono <= 3.8f)
        {
            // Rises at 2 units a second for about half a second, so roughly 1 unit before the run
            // begins.
            if (camMenu is not null) camMenu.Position += camMenu.Up * (2f * dt);
            if (personagem is not null) personagem.Rotation = MathEx.Slerp(Transform.Rotation, Quaternion.Identity, dt * velocidadePersonagem);
        }

        // The easing above need not arrive, so both rotations are set exactly here. This must stay
        // after those blocks: they also run on this update and would overwrite it.
        if (crono > 3.7f)
        {
            MOVIMENTOS_DO_PERSONAGEM.Correr = true;
            SEGUIR.ON = true;
            if (personagem is not null) personagem.Rotation = Quaternion.Identity;
            if (camMenu is not null) camMenu.Rotation = MathEx.Euler(15f, 0f, 0f);
        }

        // Rings once, while the runner is still covering the last of the walk, which lasts until 1
        // s.
        if (crono >= 0.8f && paraCamp)
        {
            PlayOnce(campainha);
            paraCamp = false;
        }

        if (crono >= 1.9f && !paraVeia)
        {
            // With no voices listed, the clip already in grita is played.
            if (vozVeia.Length > 0) grita = vozVeia[Looks.Range(0, vozVeia.Length)];
            PlayOnce(grita);
            paraVeia = true;
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
