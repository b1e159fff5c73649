using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>
/// The main scene's side of a race: takes the ghost raced by this run, plays it a tick for each tick the run races,
/// fades it while it stands between the view and the runner, and shows in the display how far along the street it is
/// ahead or behind, and once it has fallen, how far from where it fell. Made last in the scene, so it sees each
/// tick's camera and runner where they end up.
/// </summary>
public sealed class GhostRunner : Component
{
    public DISPLAY? display;
    public Transform? Personagem;
    public GameObject? Painel;
    public Label? Distancia;
    public Label? Legenda;

    private Ghost? _ghost;
    private bool _shown, _toldFell;
    private int _gap = int.MinValue;
    private long _startedAt;

    /// <summary>The ghost this run races, once it has taken one.</summary>
    public Ghost? Ghost => _ghost;

    protected override void Start() => _startedAt = Time.FrameCount;

    protected override void LateUpdate()
    {
        if (display is null || Personagem is null) return;
        // A ghost is raced from the start of a run: one asked for later waits for the next.
        if (_ghost is null && !display.ContarPontos) _ghost = Ghost.Take(World, _startedAt);
        if (_ghost is null) return;
        var counting = display.ContarPontos && !DISPLAY.finalAberto;
        _ghost.Follow(counting && !DISPLAY.StatusPause && !World.Covered);
        var racing = _ghost.Racing && counting;
        _ghost.Show(racing ? Fade() : 0f);
        // A ghost that fell stays where it fell: the pill goes on telling how far that is, so a runner who outlasts
        // it sees by how much.
        var fell = _ghost.Finished && counting;
        if (racing || fell) ShowGap();
        if (fell && !_toldFell && Legenda is not null)
        {
            _toldFell = true;
            LocalText.Bind(Legenda, "fantasma caiu");
        }
        if ((racing || fell) != _shown) Painel?.SetActive(_shown = racing || fell);
    }

    protected override void OnDestroy() => _ghost?.Dispose();

    // Less of it shows while it stands between the view and the runner, most where it covers the runner; more far ahead,
    // where it is small and covers little, so it can still be made out.
    private float Fade()
    {
        var ghost = _ghost!.RunnerPosition;
        var runner = Personagem!.Position;
        var view = World.Rendering.MainCamera?.Transform.Position ?? runner;
        var ahead = ghost.Z - runner.Z;
        if (ahead > Near) return Ghost.Alpha + (Ghost.FarAlpha - Ghost.Alpha) * Math.Clamp((ahead - Near) / (Far - Near), 0f, 1f);
        if (ghost.Z <= view.Z || ahead >= 1f) return Ghost.Alpha;
        var clear = Math.Clamp((MathF.Abs(ghost.X - runner.X) - 1f) / 1.5f, 0f, 1f);
        return Ghost.FadedAlpha + (Ghost.Alpha - Ghost.FadedAlpha) * clear;
    }

    // Metres ahead from which the ghost shows more of itself, and at which it shows the most.
    private const float Near = 5f;
    private const float Far = 30f;

    private void ShowGap()
    {
        var gap = (int)MathF.Round(_ghost!.RunnerPosition.Z - Personagem!.Position.Z);
        if (gap == _gap || Distancia is null) return;
        _gap = gap;
        Span<char> text = stackalloc char[16];
        Distancia.SetText(text[..Gap(text, gap)]);
    }

    /// <summary>"+120 m" ahead, "−40 m" behind (a true minus sign), "0 m" level.</summary>
    public static int Gap(Span<char> into, int metres)
    {
        var n = 0;
        if (metres > 0) into[n++] = '+';
        if (metres < 0) into[n++] = '\u2212';
        Math.Abs((long)metres).TryFormat(into[n..], out var w, default, System.Globalization.CultureInfo.InvariantCulture);
        n += w;
        into[n++] = ' ';
        into[n++] = 'm';
        return n;
    }
}
