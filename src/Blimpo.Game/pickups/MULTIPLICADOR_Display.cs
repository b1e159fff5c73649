using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The multiplier's gauge on the in-run display: the pickup doubled the run's multiplier, and when the bar
/// empties <see cref="X"/> halves it again. Its fill is published for the pickup, which doubles only at rest.
/// Sits on an object that stays active, its panel a child.
/// </summary>
public sealed class MULTIPLICADOR_Display : Component
{

    /// <summary>The gauge is running.</summary>
    public static bool Ativar { get => GameState.Current.Gauges.MultiplicadorAtivar; set => GameState.Current.Gauges.MultiplicadorAtivar = value; }

    /// <summary>Request to refill the gauge.</summary>
    public static bool Again { get => GameState.Current.Gauges.MultiplicadorAgain; set => GameState.Current.Gauges.MultiplicadorAgain = value; }

    /// <summary>Last fill of the multiplier gauge; exactly 1 while idle.</summary>
    public static float XFillAux { get => GameState.Current.Gauges.XFillAux; set => GameState.Current.Gauges.XFillAux = value; }

    public GameObject? XCanvas;
    public UiImage? XFill;
    public float Tempo;

    private readonly GaugeFace _face = new();
    private Action? _end;

    protected override void Awake() => _end = X;

    protected override void Update()
    {
        var f = Fill;
        XFillAux = f;
        // A pickup refills even a bar that ran out in the frame before, before it was put back at rest.
        if (Again)
        {
            Fill = 1f;
            Again = false;
        }

        if (Ativar) _face.Drain(XFill, XCanvas, SaveKey.ValorTempoX, ref Tempo, Time.DeltaTime);
        else if (Shown)
        {
            Fill = 1f;
            SetShown(false);
        }

        if (Fill == 0f)
        {
            Ativar = false;
            // At the next processing of delayed calls, even while game time stands still.
            Invoke(_end!, 0f);
        }
        _face.EmptyOnKnockDown(XFill, XCanvas);
    }

    /// <summary>The multiplier's end: undoes the pickup's doubling (2 came from none, so it goes back to none).</summary>
    public void X()
    {
        var m = DISPLAY.Multiplicadores;
        if (m == 2f) DISPLAY.Multiplicadores = 0f;
        else if (m > 2f) DISPLAY.Multiplicadores = m * 0.5f;
    }

    private float Fill
    {
        get => _face.Fill(XFill);
        set => _face.SetFill(XFill, value);
    }

    private bool Shown => _face.Shown(XCanvas);

    private void SetShown(bool value) => _face.SetShown(XCanvas, value);
}
