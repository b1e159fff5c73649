using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>
/// The controls of a replay being watched: its speed (1×, 2×, 4×), pause and the way back. The run plays the
/// recording's input, never the player's, so these listen to the devices themselves, once a frame, paused or not
/// (<see cref="Listen"/>): a tap on one of them, space to pause, the arrows for the speed, Escape to go back.
/// </summary>
public sealed class ReplayControls : Component
{
    public const string Mark = "REPRISE";
    public const string MarkEnded = "FIM DA\nREPRISE";

    public Label? Marca;
    public Button? Botao1x;
    public Button? Botao2x;
    public Button? Botao4x;
    public Button? BotaoPausa;
    public Label? TextoPausa;
    public Button? BotaoVoltar;
    public Color Escolhido;
    public Color Livre;

    private Button? _pressed;

    /// <summary>The replay these steer.</summary>
    public ReplayPlayback? Playback { get; set; }

    /// <summary>Where the way back leads: the player's end screen, or out of a replay opened from the command line.</summary>
    public Action? Back { get; set; }

    public void Velocidade1x() => SetSpeed(1);

    public void Velocidade2x() => SetSpeed(2);

    public void Velocidade4x() => SetSpeed(4);

    public void Pausar()
    {
        if (Playback is null) return;
        Playback.Paused = !Playback.Paused;
        Show();
    }

    public void Voltar() => Back?.Invoke();

    /// <summary>The run's pause button, which pauses the replay while one is watched.</summary>
    public const string RunPauseButton = "BotaoPausar";

    /// <summary>What the player's keys and pointer did this frame.</summary>
    public void Listen(TickInput devices)
    {
        if (devices.Down.Contains(KeyNames.Escape)) Voltar();
        if (devices.Down.Contains("space")) Pausar();
        if (devices.Down.Contains(KeyNames.Right)) SetSpeed(Math.Min((Playback?.Speed ?? 1) * 2, 4));
        if (devices.Down.Contains(KeyNames.Left)) SetSpeed(Math.Max((Playback?.Speed ?? 1) / 2, 1));
        // A tap: down and up on the same control. Only these are in reach; the run's own are the recording's.
        var under = devices.Pointer is { } at ? World.Ui.HitTest(at) as Button : null;
        // The run's own pause button still shows above the run: a player who taps it means the replay's pause.
        if (under is not null && under.GameObject.Name == RunPauseButton) under = BotaoPausa;
        if (under is not null && !IsMine(under)) under = null;
        if (devices.PointerPressed) _pressed = under;
        if (devices.PointerReleased)
        {
            if (_pressed is not null && ReferenceEquals(_pressed, under)) _pressed.Click();
            _pressed = null;
        }
        Show();
    }

    private bool IsMine(Button b) =>
        ReferenceEquals(b, Botao1x) || ReferenceEquals(b, Botao2x) || ReferenceEquals(b, Botao4x) || ReferenceEquals(b, BotaoPausa) || ReferenceEquals(b, BotaoVoltar);

    private void SetSpeed(int speed)
    {
        if (Playback is null) return;
        Playback.Speed = speed;
        Show();
    }

    private void Show()
    {
        if (Playback is null) return;
        Marca?.SetText(Language.Text(Playback.Done ? MarkEnded : Mark));
        TextoPausa?.SetText(Language.Text(Playback.Paused ? "Continuar" : "Pausar"));
        Paint(Botao1x, Playback.Speed == 1);
        Paint(Botao2x, Playback.Speed == 2);
        Paint(Botao4x, Playback.Speed == 4);
    }

    private void Paint(Button? button, bool chosen)
    {
        if (button?.GetComponent<UiImage>() is { } face) face.Color = chosen ? Escolhido : Livre;
    }
}
