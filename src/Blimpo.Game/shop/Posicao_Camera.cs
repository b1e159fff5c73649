using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The character carousel's camera: shows one character at a time, gliding along the stage to it, switches
/// on that character's information screen and plays its theme. A leftward swipe (or the right arrow, the
/// stick or d-pad pushed right) shows the next character, a rightward one the previous. None of them
/// browse while a question or notice is up, so the character a purchase was asked about stays on show.
/// </summary>
public sealed class Posicao_Camera : Component
{
    public const float Height = -1.156f;
    public const float Depth = -13f;
    public const int Spacing = 5;
    public const int LastPosition = 35;

    /// <summary>Where the camera glides to.</summary>
    public Vector3 newposition;

    /// <summary>Carousel position of the character on show: 0, 5 … 35.</summary>
    public int Local;

    /// <summary>The camera's target depth.</summary>
    public float PosicaodaCamera;

    /// <summary>The music player on the camera's own object.</summary>
    public AudioSource? audio;

    public AudioClip? MusicaZeco;
    public GameObject? telaZeco;
    public AudioClip? MusicaKerlin;
    public GameObject? telaKerlin;
    public AudioClip? MusicaOristo;
    public GameObject? telaOristo;
    public AudioClip? MusicaPibo;
    public GameObject? telaPibo;
    public AudioClip? MusicaRanulo;
    public GameObject? telaRanulo;
    public AudioClip? MusicaIvena;
    public GameObject? telaIvena;
    public AudioClip? MusicaCorvel;
    public GameObject? telaCorvel;
    public AudioClip? MusicaZandro;
    public GameObject? telaZandro;

    /// <summary>The outfit code read at scene start.</summary>
    public string PersonagemSelecionado = "";

    private readonly GameObject?[] _screens = new GameObject?[8];
    private readonly AudioClip?[] _themes = new AudioClip?[8];
    private Action<SwipeInfo>? _onSwipe;
    private int _stickRight;
    private int _stickLeft;

    protected override void OnEnable()
    {
        _onSwipe ??= OnFingerSwipe;
        Services.Gestures.FingerSwipe += _onSwipe;
    }

    protected override void OnDisable()
    {
        if (_onSwipe is not null) Services.Gestures.FingerSwipe -= _onSwipe;
    }

    protected override void Start()
    {
        PersonagemSelecionado = Services.Prefs.GetString(SaveKey.PersonagemSelecionado, PersonagemSelecionado);
        audio = GetComponent<AudioSource>();
        newposition = Transform.Position;
        PosicaodaCamera = Depth;
        Local = MUDAR.TryParse(PersonagemSelecionado, out var character, out _) ? Spacing * character : 0;
        MudaTelaMusica();
        audio?.Play();
    }

    protected override void Update()
    {
        Browse();
        newposition = new Vector3(Local, Height, PosicaodaCamera);
        var t = Math.Clamp(10f * Time.DeltaTime, 0f, 1f);
        var current = Transform.Position;
        Transform.Position = current + (newposition - current) * t;
    }

    /// <summary>Called for every finished swipe with its screen delta (x right, y up).</summary>
    public void OnFingerSwipe(SwipeInfo finger)
    {
        if (World.Ui.Captured) return;
        var (x, y) = (finger.ScreenDelta.X, finger.ScreenDelta.Y);
        var a = MathF.Abs(y);
        if (x < -a) Direita();
        if (x > a) Esquerda();
    }

    /// <summary>One character on, towards the last.</summary>
    public void Direita()
    {
        Local = Math.Min(Local + Spacing, LastPosition);
        MudaTelaMusica();
    }

    /// <summary>One character back, towards the first.</summary>
    public void Esquerda()
    {
        Local = Math.Max(Local - Spacing, 0);
        MudaTelaMusica();
    }

    // Keys and the stick browse like swipes, except while the keyboard moves the focus between buttons.
    private void Browse()
    {
        var controls = GameState.Current.Controls;
        var stick = (double)Input.GetAxis("Horizontal_Joy");
        var right = _stickRight == 0 && stick > controls.DeadZone;
        var left = _stickLeft == 0 && stick < -controls.DeadZone;
        _stickRight = LaneInput.Advance(_stickRight, stick > controls.DeadZone);
        _stickLeft = LaneInput.Advance(_stickLeft, stick < -controls.DeadZone);
        if (World.Ui.FocusVisible || World.Ui.Captured) return;
        // The runner's sideways keys and the menus' both browse: by default the arrows and A and D.
        if (right || controls.Down(ControlAction.Right, Input) || controls.Down(ControlAction.MenuRight, Input)) Direita();
        if (left || controls.Down(ControlAction.Left, Input) || controls.Down(ControlAction.MenuLeft, Input)) Esquerda();
    }

    private void MudaTelaMusica()
    {
        if (Local < 0 || Local > LastPosition || Local % Spacing != 0) return;
        Gather();
        var k = Local / Spacing;
        for (var i = 0; i < _screens.Length; i++) _screens[i]?.SetActive(i == k);
        if (audio is null) return;
        // A new clip starts from its beginning, as replacing a playing clip does on the phone.
        if (!ReferenceEquals(audio.Clip, _themes[k]))
        {
            audio.Stop();
            audio.Clip = _themes[k];
        }
        if (!audio.IsPlaying) audio.Play();
    }

    private void Gather()
    {
        _screens[0] = telaZeco; _themes[0] = MusicaZeco;
        _screens[1] = telaKerlin; _themes[1] = MusicaKerlin;
        _screens[2] = telaOristo; _themes[2] = MusicaOristo;
        _screens[3] = telaPibo; _themes[3] = MusicaPibo;
        _screens[4] = telaRanulo; _themes[4] = MusicaRanulo;
        _screens[5] = telaIvena; _themes[5] = MusicaIvena;
        _screens[6] = telaCorvel; _themes[6] = MusicaCorvel;
        _screens[7] = telaZandro; _themes[7] = MusicaZandro;
    }
}
