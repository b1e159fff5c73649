using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The spring's gauge on the in-run display: while its bar drains, jumps go higher; when it empties, or a
/// knock-down empties it, jumps go back to normal. Sits on an object that stays active, its panel a child.
/// </summary>
public sealed class MOLA_Display : Component
{
    public const float SpringJumpSpeed = 10f;

    /// <summary>The gauge is running.</summary>
    public static bool Ativar { get => GameState.Current.Gauges.MolaAtivar; set => GameState.Current.Gauges.MolaAtivar = value; }

    /// <summary>Request to refill the gauge.</summary>
    public static bool Again { get => GameState.Current.Gauges.MolaAgain; set => GameState.Current.Gauges.MolaAgain = value; }

    public GameObject? MolaCanvas;
    public UiImage? MolaFill;
    public float Tempo;

    private readonly GaugeFace _face = new();

    protected override void Update()
    {
        // A pickup refills even a bar that ran out in the frame before, before it was put back at rest.
        if (Again)
        {
            Fill = 1f;
            Again = false;
            MOVIMENTOS_DO_PERSONAGEM.jumpSpeed = SpringJumpSpeed;
        }

        if (Ativar) _face.Drain(MolaFill, MolaCanvas, SaveKey.ValorTempoMola, ref Tempo, Time.DeltaTime);
        else if (Shown)
        {
            Fill = 1f;
            SetShown(false);
            Again = false;
            // Only the next jump is lower: a jump under way keeps its vertical speed.
            MOVIMENTOS_DO_PERSONAGEM.jumpSpeed = MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed;
            COLISOR_PERSONAGEM.MolaOn = false;
        }

        if (Fill == 0f) Ativar = false;
        _face.EmptyOnKnockDown(MolaFill, MolaCanvas);
    }

    private float Fill
    {
        get => _face.Fill(MolaFill);
        set => _face.SetFill(MolaFill, value);
    }

    private bool Shown => _face.Shown(MolaCanvas);

    private void SetShown(bool value) => _face.SetShown(MolaCanvas, value);
}
