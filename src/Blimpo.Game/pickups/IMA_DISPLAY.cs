using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The magnet's gauge on the in-run display. The bar is the timer: it drains from full over the stored
/// duration and the magnet ends when it is empty; a further magnet fills it again. A knock-down empties it.
/// Sits on an object that stays active: the panel it shows and hides is its own child.
/// </summary>
public sealed class IMA_DISPLAY : Component
{

    /// <summary>The gauge is running.</summary>
    public static bool Ativar { get => GameState.Current.Gauges.ImaAtivar; set => GameState.Current.Gauges.ImaAtivar = value; }

    /// <summary>Request to refill the gauge.</summary>
    public static bool Again { get => GameState.Current.Gauges.ImaAgain; set => GameState.Current.Gauges.ImaAgain = value; }

    public GameObject? ImaCanvas;
    public UiImage? imaFill;
    public float Tempo;

    // Without a bar in the scene the gauge still times the magnet.
    private readonly GaugeFace _face = new();

    protected override void Update()
    {
        // A pickup refills even a bar that ran out in the frame before, before it was put back at rest.
        if (Again)
        {
            Fill = 1f;
            Again = false;
        }

        if (Ativar) _face.Drain(imaFill, ImaCanvas, SaveKey.ValorTempoIma, ref Tempo, Time.DeltaTime);
        else if (Shown)
        {
            SetShown(false);
            Fill = 1f;
            COLISOR_PERSONAGEM.MagnetoOn = false;
        }

        if (Fill == 0f) Ativar = false;
        _face.EmptyOnKnockDown(imaFill, ImaCanvas);
    }

    private float Fill
    {
        get => _face.Fill(imaFill);
        set => _face.SetFill(imaFill, value);
    }

    private bool Shown => _face.Shown(ImaCanvas);

    private void SetShown(bool value) => _face.SetShown(ImaCanvas, value);
}
