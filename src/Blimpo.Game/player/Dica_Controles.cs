using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// A small hint of the controls, low on the screen in the first seconds of running. It fades as soon as the
/// player acts, or after a while by itself; once the player has changed lanes in a run it never comes back.
/// </summary>
public sealed class Dica_Controles : Component
{
    /// <summary>The hint, with the keys bound to left, right, jump (two of them) and roll in its places (<see cref="Nome_Teclas"/>).</summary>
    public const string TextoDica = "{0} {1} ou arrastar: trocar de faixa\n{2}: pular  ·  {3}: rolar";

    public GameObject? Dica;
    public UiImage? Fundo;
    public Label? Texto;
    public MOVIMENTOS_DO_PERSONAGEM? Movimentos;

    /// <summary>Seconds of running after which the hint fades by itself.</summary>
    public float Duracao = 7f;

    public float TempoEntrada = 0.3f;
    public float TempoSaida = 0.5f;

    private enum Stage { Waiting, Shown, Fading, Gone }

    private Stage _stage;
    private bool _learned;
    private float _clock;
    private float _alpha;
    private Color _panel;
    private Color _text;
    private Color _outline;

    protected override void Start()
    {
        _learned = Services.Prefs.GetInt(SaveKey.DicaControles, 0) == 1;
        _stage = _learned ? Stage.Gone : Stage.Waiting;
        if (Fundo is not null) _panel = Fundo.Color;
        if (Texto is not null)
        {
            _text = Texto.Color;
            _outline = Texto.Outline;
        }
        Dica?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_learned && Movimentos is { ChangedLane: true })
        {
            _learned = true;
            Services.Prefs.SetInt(SaveKey.DicaControles, 1);
        }

        // Running time decides how long it stays; fading goes on in real time, also while the game is frozen.
        var dt = Time.DeltaTime;
        var fade = Time.UnscaledDeltaTime;
        var running = MOVIMENTOS_DO_PERSONAGEM.RunningUpright;
        switch (_stage)
        {
            case Stage.Waiting when running:
                _stage = Stage.Shown;
                _clock = 0f;
                _alpha = 0f;
                Dica?.SetActive(true);
                break;
            case Stage.Shown:
                _clock += dt;
                _alpha = MathF.Min(1f, _alpha + fade / TempoEntrada);
                if (!running || Movimentos is { Acted: true } || _clock >= Duracao) _stage = Stage.Fading;
                break;
            case Stage.Fading:
                _alpha -= fade / TempoSaida;
                if (_alpha <= 0f)
                {
                    _alpha = 0f;
                    _stage = Stage.Gone;
                    Dica?.SetActive(false);
                }
                break;
        }
        if (_stage is Stage.Shown or Stage.Fading) Paint();
    }

    private void Paint()
    {
        if (Fundo is not null) Fundo.Color = _panel with { A = _panel.A * _alpha };
        if (Texto is null) return;
        Texto.Color = _text with { A = _text.A * _alpha };
        Texto.Outline = _outline with { A = _outline.A * _alpha };
    }
}
