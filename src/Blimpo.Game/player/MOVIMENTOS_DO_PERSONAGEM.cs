using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The runner's own motion: forward speed growing with the run, jump, roll, gravity and the ground test,
/// the animation parameters and action sounds that go with them, and the short "pulinho" jump windows.
/// Sideways motion is the lane target's (<see cref="MOVIMENTOS_TARGET"/>, <see cref="TARGET"/>).
/// </summary>
public sealed class MOVIMENTOS_DO_PERSONAGEM : Component
{
    public const float StartSpeed = 10f;
    public const float TopSpeed = 70f;
    public const float NormalJumpSpeed = 5.5f;
    private const float GroundRay = 0.1f;

    /// <summary>Forward running speed: 10 when movement starts, at most 70.</summary>
    public static float speed { get => GameState.Current.Runner.speed; set => GameState.Current.Runner.speed = value; }

    /// <summary>Upward speed of a jump; the spring raises it to 10.</summary>
    public static float jumpSpeed { get => GameState.Current.Runner.jumpSpeed; set => GameState.Current.Runner.jumpSpeed = value; }

    /// <summary>The runner is on the ground (refreshed every frame).</summary>
    public static bool chao { get => GameState.Current.Runner.chao; set => GameState.Current.Runner.chao = value; }

    /// <summary>The runner is running and takes input.</summary>
    public static bool Correr { get => GameState.Current.Runner.Correr; set => GameState.Current.Runner.Correr = value; }

    /// <summary>A run is under way and the runner is on its feet: neither knocked down nor before or after the run.</summary>
    public static bool RunningUpright => Correr && COLISOR_PERSONAGEM.Anim is { Enabled: true };

    /// <summary>The record celebration is on.</summary>
    internal static bool Comemora { get => GameState.Current.Runner.Comemora; set => GameState.Current.Runner.Comemora = value; }

    public Animator? Anim;
    public float gravity = 10f;
    public Vector3 moveDirection;
    public bool pulin;
    public float Velocidade;
    public int RandomizarPulo = 1;
    public int RandomizarRolar = 1;
    public CharacterController? Control;
    public AudioClip? ladoD;
    public AudioClip? ladoE;
    public AudioClip? rolarERolar;
    public bool StatusRolar;
    public int baixo;
    public int cima;
    public int esquerda;
    public int direita;

    /// <summary>The player has changed lanes in this run.</summary>
    public bool ChangedLane { get; private set; }

    /// <summary>The player has changed lanes, jumped or rolled in this run.</summary>
    public bool Acted { get; private set; }

    protected override void OnEnable() => Services.Gestures.FingerSwipe += OnFingerSwipe;

    protected override void OnDisable() => Services.Gestures.FingerSwipe -= OnFingerSwipe;

    protected override void Start()
    {
        Control = GetComponent<CharacterController>();
        Anim = GetComponent<Animator>();
        Correr = false;
        Velocidade = 0f;
        speed = StartSpeed;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        chao = OnGround();
        Anim?.SetBool("CHAO", chao);

        if (Correr)
        {
            moveDirection.Z = speed;
            Velocidade += 0.25f * dt;
            Anim?.SetFloat("VELOCIDADE", speed);
            StatusRolar = InState("ROLAR") || InState("ROLAR-02");
            Anim?.SetBool("Comemorando", Comemora && Correr);

            var actions = LaneInput.All(Input, ref esquerda, ref direita, ref baixo, ref cima);
            if (!DISPLAY.StatusPause) Act(actions);
        }

        if (COLISOR_PERSONAGEM.Anim is { Enabled: false }) moveDirection.Z = 0f;

        var next = Velocidade + StartSpeed;
        speed = next >= TopSpeed ? TopSpeed : next;

        moveDirection.Y -= gravity * dt;
        Control?.Move(moveDirection * dt);

        gravity = InState("CAIR-ROLANDO") && !chao ? 300f : 10f;
    }

    private void OnFingerSwipe(SwipeInfo swipe)
    {
        if (Correr && !DISPLAY.StatusPause) Act(LaneInput.Swipe(swipe.ScreenDelta));
    }

    /// <summary>Left and right only animate and sound (the lane target moves); roll and jump act here.</summary>
    private void Act(LaneAction actions)
    {
        if ((actions & LaneAction.Left) != 0) StepLeft();
        if ((actions & LaneAction.Right) != 0) StepRight();
        if ((actions & LaneAction.Roll) != 0 && !StatusRolar) Roll();
        if ((actions & LaneAction.Jump) != 0 && (chao || pulin)) Jump();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == "pulinho" && chao)
        {
            pulin = true;
            moveDirection.Y = 0.001f;
            other.GameObject.SetActive(false);
        }
        else
        {
            pulin = false;
        }
    }

    private bool OnGround()
    {
        var hit = World.Physics.Raycast(Transform.Position, -Transform.Up, GroundRay, out _, GameObject);
        return hit || Control is { IsGrounded: true };
    }

    private void StepLeft()
    {
        ChangedLane = true;
        Acted = true;
        Anim?.SetTrigger("LE");
        PlayOnce(ladoE);
    }

    private void StepRight()
    {
        ChangedLane = true;
        Acted = true;
        Anim?.SetTrigger("LD");
        PlayOnce(ladoD);
    }

    private void Roll()
    {
        Acted = true;
        RandomizarRolar = Random.Range(1, 3);
        Anim?.SetInteger("ROLANDO", RandomizarRolar);
        Anim?.SetTrigger("ROLAR");
        PlayOnce(rolarERolar);
    }

    private void Jump()
    {
        Acted = true;
        RandomizarPulo = Random.Range(1, 3);
        Anim?.SetInteger("PULO", RandomizarPulo);
        Anim?.SetTrigger("PULAR");
        moveDirection.Y = jumpSpeed;
        PlayOnce(rolarERolar);
    }

    private bool InState(string state) => Anim is not null && Anim.IsInState(state);

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
