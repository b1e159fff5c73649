using System.Collections;
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The runner's side of every contact: power-up pickups, the "lat" obstacles, the roll volume, the
/// re-centring after a second chance, and the death sequence with its screenshot. The runner's animation
/// controller is published here: switched off, the runner is knocked down, and the whole game reacts.
/// </summary>
public sealed class COLISOR_PERSONAGEM : Component
{
    /// <summary>The runner's animation controller; disabled while the runner is knocked down.</summary>
    public static Animator? Anim { get => GameState.Current.Runner.Anim; set => GameState.Current.Runner.Anim = value; }

    public static bool MagnetoOn { get => GameState.Current.Runner.MagnetoOn; set => GameState.Current.Runner.MagnetoOn = value; }

    public static bool MolaOn { get => GameState.Current.Runner.MolaOn; set => GameState.Current.Runner.MolaOn = value; }

    /// <summary>Falls used up: 0 = the next fall offers a second chance, 1 = it ends the run.</summary>
    public static int contagemMortes { get => GameState.Current.Runner.contagemMortes; set => GameState.Current.Runner.contagemMortes = value; }

    /// <summary>The obstacle clearer in front of the runner, refreshed every frame.</summary>
    public static GameObject? destroiFrente { get => GameState.Current.Runner.destroiFrente; set => GameState.Current.Runner.destroiFrente = value; }

    /// <summary>Request to put the runner back in the middle lane.</summary>
    public static bool centraliza { get => GameState.Current.Runner.centraliza; set => GameState.Current.Runner.centraliza = value; }

    /// <summary>The runner dropped below the street: a final fall on whatever life it was, which the run controller ends.</summary>
    public static bool caiuDaRua { get => GameState.Current.Runner.caiuDaRua; set => GameState.Current.Runner.caiuDaRua = value; }

    private static readonly Vector3 SpringVolume = new(1f, 10f, 5f);
    private static readonly Vector3 RollCentre = new(0f, 0.3f, 0f);
    private const float RollHeight = 0.2f;

    public float AlturaOriginalDaCapsula;
    public float CentroYDaCapsula;
    public AudioClip? gritoMorte;
    public AudioClip? obstaculos;
    public GameObject? CampoMagnetico;
    public Vector3 Magneto;
    public GameObject? MagnetoMola;
    public BlobShadow? Projetor;
    public UiImage? Imagem;
    public string path = "";
    public string fileName = "captura.png";
    public bool morte;

    private bool _gritou;
    public CapsuleCollider? b;
    public CharacterController? c;
    public GameObject? destruidor;
    public Transform? target;
    public GameObject? aureula;
    public Template? particula;
    public int ConquistaIma;
    public int ConquistaMola;
    public int ConquistaX;

    protected override void Start()
    {
        morte = false;
        contagemMortes = 0;
        caiuDaRua = false;
        Anim = GetComponent<Animator>();
        b = GetComponent<CapsuleCollider>();
        c = GetComponent<CharacterController>();
        if (b is not null)
        {
            AlturaOriginalDaCapsula = b.Height;
            CentroYDaCapsula = b.Center.Y;
        }
        if (CampoMagnetico is not null) Magneto = CampoMagnetico.Transform.LocalScale;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag == "IMA")
        {
            IMA_DISPLAY.Ativar = true;
            IMA_DISPLAY.Again = true;
            Destroy(other.GameObject);
            MagnetoOn = true;
            ConquistaIma = Count(SaveKey.ConquistaIma, ConquistaIma, " Imãs Coletados",
                GPGSIds.achievement_10th_magnet_collected, GPGSIds.achievement_magneto__control_of_magnetism);
        }
        if (tag == "X")
        {
            Destroy(other.GameObject);
            // Only a gauge at rest doubles: a multiplier already running is refilled, not doubled again. A bar
            // that ran out the frame before is at rest too, though its last fill is not back to full yet: its end
            // is undoing its own doubling.
            if (MULTIPLICADOR_Display.XFillAux == 1f || !MULTIPLICADOR_Display.Ativar)
            {
                if (DISPLAY.Multiplicadores == 0f) DISPLAY.Multiplicadores = 2f;
                else if (DISPLAY.Multiplicadores > 0f) DISPLAY.Multiplicadores *= 2f;
            }
            MULTIPLICADOR_Display.Ativar = true;
            MULTIPLICADOR_Display.Again = true;
            ConquistaX = Count(SaveKey.ConquistaX, ConquistaX, " Multiplicadores Coletados",
                GPGSIds.achievement_10th_multiplier_collected, GPGSIds.achievement_brenzo__calculus_genius);
        }
        if (tag == "Mola")
        {
            Destroy(other.GameObject);
            MOLA_Display.Ativar = true;
            MOLA_Display.Again = true;
            MolaOn = true;
            ConquistaMola = Count(SaveKey.ConquistaMola, ConquistaMola, " Molas Coletadas",
                GPGSIds.achievement_10th_spring_collected, GPGSIds.achievement_kangaroo);
        }
        if (tag == "lat" && Anim is not null) Anim.Enabled = false;
    }

    /// <summary>One more pickup of a kind over all runs; its achievements at 10 and 100.</summary>
    private int Count(string key, int field, string text, string tenth, string hundredth)
    {
        var prefs = Services.Prefs;
        var count = Counters.Add(prefs.GetInt(key, field), 1);
        Log.Info($"{count}{text}");
        prefs.SetInt(key, count);
        if (count == 10) Services.GameServices.ReportProgress(tenth, 100.0, static _ => { });
        if (count == 100) Services.GameServices.ReportProgress(hundredth, 100.0, static _ => { });
        return count;
    }

    protected override void Update()
    {
        destroiFrente = destruidor;
        SetRollVolume();

        if (Anim is { Enabled: false } && !morte && contagemMortes > 0)
        {
            StartCoroutine(Morte());
            morte = true;
        }
        if (Transform.Position.Y <= -2f && !morte)
        {
            StartCoroutine(Morte());
            morte = true;
            caiuDaRua = true;
        }

        if (CampoMagnetico is not null) CampoMagnetico.Transform.LocalScale = MagnetoOn ? Magneto : Vector3.Zero;
        if (MagnetoMola is not null) MagnetoMola.Transform.LocalScale = MolaOn ? SpringVolume : Vector3.Zero;

        if (centraliza)
        {
            Transform.Position = new Vector3(0f, 2f, Transform.Position.Z);
            // A jump back to the middle, not a run across the lanes: nothing on the way is touched.
            World.Physics.Teleported(GameObject);
            if (target is not null) target.Position = target.Position with { X = 0f };
            centraliza = false;
            aureula?.SetActive(true);
        }

        // The first fall's shout, once: its frame count stays at 1 when the offer is taken the frame after the fall.
        if (DISPLAY.gritoPrimeraMorte == 0) _gritou = false;
        else if (DISPLAY.gritoPrimeraMorte == 1 && !_gritou)
        {
            PlayOnce(obstaculos);
            _gritou = true;
        }
    }

    /// <summary>A roll shrinks the body to slip under bars; running restores it; other states keep the last.</summary>
    private void SetRollVolume()
    {
        if (Anim is null) return;
        if (Anim.IsInState("CORRENDO")) SetVolume(new Vector3(0f, CentroYDaCapsula, 0f), AlturaOriginalDaCapsula);
        else if (Anim.IsInState("ROLAR") || Anim.IsInState("ROLAR-02")) SetVolume(RollCentre, RollHeight);
    }

    private void SetVolume(Vector3 centre, float height)
    {
        if (b is not null)
        {
            b.Center = centre;
            b.Height = height;
        }
        if (c is not null)
        {
            c.Center = centre;
            c.Height = height;
        }
    }

    /// <summary>The death sequence: the run stops, a scream, and 0.3 s later the picture of the fall.</summary>
    public IEnumerator Morte()
    {
        SEGUIR.ON = false;
        MOVIMENTOS_DO_PERSONAGEM.Correr = false;
        if (Projetor is not null) Projetor.Enabled = false;
        Vibra_Som.Abalo();
        PlayOnce(gritoMorte);
        PlayOnce(obstaculos);
        LETREIRO.GameOver = true;
        if (particula is not null) Instantiate(particula, Transform.Position, Transform.Rotation);

        yield return new WaitForSeconds(0.3f);
        yield return WaitForEndOfFrame.Instance;

        path = Services.Device.PersistentDataPath + "/" + fileName;
        Services.ScreenCapture.CaptureTo(path);
        if (Imagem is not null) Imagem.Picture = path;
        fileName = "captura.png";
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
