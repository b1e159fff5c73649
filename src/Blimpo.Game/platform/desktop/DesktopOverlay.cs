using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The desktop stand-ins' own layer above the game: one persistent canvas, made on first use, that
/// survives scene loads. From bottom to top it holds toasts, banners, the service screens and the ad
/// breaks. Its timers count real time, so they run on while the game is frozen at time scale 0; with
/// nothing to time, it costs no per-frame call. Main thread only, except <see cref="Toast"/>.
/// </summary>
public sealed class DesktopOverlay
{
    public const int CanvasOrder = 100;
    public const float ToastSeconds = 2.5f;

    /// <summary>Toasts on screen at once; more wait their turn.</summary>
    public const int MaxToasts = 2;

    // Slim strips stacked up from the bottom edge: the street is all there is down there in a run, and on
    // the menu, the end screen and the service screens two of them still fit under the lowest control.
    private const float ToastWidth = 1000f;
    private const float ToastLine = 36f;
    private const float ToastPadding = 18f;
    private const float ToastFont = 30f;
    private const float ToastGap = 6f;
    private const float ToastBottom = 10f;

    private readonly List<Timer> _timers = [];
    private readonly Queue<string> _waiting = new();
    private readonly List<ToastSlot> _shown = [];
    private readonly Stack<ToastSlot> _spare = new();
    private long _lastTimer;
    private int _openBreaks;
    private GameObject? _root;
    private GameObject? _toastLayer;
    private GameObject? _bannerLayer;
    private GameObject? _screenLayer;
    private GameObject? _breakLayer;
    private OverlayClock? _clock;

    private readonly record struct Timer(long Id, double Due, Action Action);

    private sealed class ToastSlot(GameObject panel, Label label)
    {
        public readonly GameObject Panel = panel;
        public readonly Label Label = label;
    }

    public DesktopOverlay(World world)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
    }

    public World World { get; }

    /// <summary>The overlay's canvas object, once something has been shown.</summary>
    public GameObject? Root => _root is { IsDestroyed: false } ? _root : null;

    /// <summary>The open service screen, if any.</summary>
    public GameObject? Screen { get; private set; }

    /// <summary>Texts of the toasts on screen, the lowest (oldest) first.</summary>
    public IReadOnlyList<string> Toasts => _shown.ConvertAll(static s => s.Label.Text);

    public int WaitingToasts => _waiting.Count;

    /// <summary>True when no timer is pending: the overlay then takes no time per frame.</summary>
    public bool IsIdle => _timers.Count == 0;

    /// <summary>Shows a short message at the bottom for <see cref="ToastSeconds"/> of real time; safe from any thread.</summary>
    public void Toast(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        World.MainLoop.Post(() => ShowToast(message));
    }

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    internal long After(double seconds, Action action)
    {
        EnsureRoot();
        var id = ++_lastTimer;
        _timers.Add(new Timer(id, World.Time.UnscaledTimeAsDouble + Math.Max(0.0, seconds), action));
        _clock!.Enabled = true;
        return id;
    }

    internal void Cancel(long timer)
    {
        var i = _timers.FindIndex(t => t.Id == timer);
        if (i >= 0) _timers.RemoveAt(i);
        if (_timers.Count == 0 && _clock is not null) _clock.Enabled = false;
    }

    internal void Tick(double now)
    {
        // Timers set by the actions that run now wait for a later frame, so a timer that re-arms itself cannot spin.
        var newest = _lastTimer;
        for (var i = 0; i < _timers.Count;)
        {
            var t = _timers[i];
            if (t.Id > newest || t.Due > now)
            {
                i++;
                continue;
            }
            _timers.RemoveAt(i);
            try { t.Action(); }
            catch (Exception e) { World.Log.Error($"overlay timer failed: {e}"); }
            i = 0;
        }
        if (_timers.Count == 0 && _clock is not null) _clock.Enabled = false;
    }

    /// <summary>Opens a full-screen dimmed screen on the service layer, closing the one open before.</summary>
    internal GameObject OpenScreen(string name)
    {
        EnsureRoot();
        CloseScreen();
        Screen = UiKit.Dimmer(_screenLayer!, name, active: true);
        Screen.AddComponent<Modal>();
        return Screen;
    }

    public void CloseScreen()
    {
        if (Screen is null) return;
        Remove(Screen);
        Screen = null;
    }

    /// <summary>A full-screen, opaque-to-taps area on the top layer for an ad break; the game is covered until it closes.</summary>
    internal GameObject OpenBreak(string name, Color color)
    {
        EnsureRoot();
        var go = _breakLayer!.CreateChild(name);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>().Color = color;
        _openBreaks++;
        World.Covered = true;
        return go;
    }

    internal void CloseBreak(GameObject go)
    {
        Remove(go);
        _openBreaks = Math.Max(0, _openBreaks - 1);
        World.Covered = _openBreaks > 0;
    }

    internal GameObject BannerLayer
    {
        get
        {
            EnsureRoot();
            return _bannerLayer!;
        }
    }

    /// <summary>Takes a piece of the overlay off the screen now; the object itself goes at the end of the frame.</summary>
    internal void Remove(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.SetActive(false);
        World.Destroy(go);
    }

    private void ShowToast(string message)
    {
        EnsureRoot();
        if (_shown.Count >= MaxToasts)
        {
            _waiting.Enqueue(message);
            return;
        }
        var slot = _spare.Count > 0 ? _spare.Pop() : MakeToastSlot();
        slot.Label.Text = Language.Text(message);
        // As tall as its lines need, so a one-liner stays a slim strip.
        var height = ToastPadding + ToastLine * (1 + message.AsSpan().Count('\n'));
        slot.Panel.GetComponent<UiRect>()!.SizeDelta = new Vector2(ToastWidth, height);
        slot.Label.GameObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(ToastWidth - 40f, height - 8f);
        slot.Panel.SetActive(true);
        _shown.Add(slot);
        LayOutToasts();
        After(ToastSeconds, () => ExpireToast(slot));
    }

    private void ExpireToast(ToastSlot slot)
    {
        slot.Panel.SetActive(false);
        _shown.Remove(slot);
        _spare.Push(slot);
        LayOutToasts();
        if (_waiting.Count > 0) ShowToast(_waiting.Dequeue());
    }

    private ToastSlot MakeToastSlot()
    {
        var panel = UiKit.Panel(_toastLayer!, "Aviso", UiKit.Bottom, Vector2.Zero, new Vector2(ToastWidth, ToastPadding + ToastLine), UiKit.Ink.WithAlpha(0.92f), 24f);
        // A toast is only news: taps go through to the game below it.
        panel.GetComponent<UiImage>()!.RaycastTarget = false;
        var label = UiKit.Text(panel, "Aviso_Texto", "", UiKit.Center, Vector2.Zero, new Vector2(ToastWidth - 40f, ToastLine), ToastFont, UiKit.Cream, bold: true);
        return new ToastSlot(panel, label);
    }

    private void LayOutToasts()
    {
        var bottom = ToastBottom + BottomBannerHeight();
        for (var i = 0; i < _shown.Count; i++)
        {
            var rect = _shown[i].Panel.GetComponent<UiRect>()!;
            rect.AnchoredPosition = new Vector2(0f, bottom + rect.SizeDelta.Y / 2f);
            bottom += rect.SizeDelta.Y + ToastGap;
        }
    }

    // A banner along the bottom edge would hide the toasts: they start above it.
    private float BottomBannerHeight()
    {
        var height = 0f;
        foreach (var child in _bannerLayer!.Transform.Children)
            if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<UiRect>() is { } r && r.Rect.Y < 1f)
                height = MathF.Max(height, r.Rect.Height);
        return height;
    }

    private void EnsureRoot()
    {
        if (_root is { IsDestroyed: false }) return;
        _root = World.CreatePersistentObject("Sobreposicao");
        _root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        _toastLayer = UiKit.Group(_root, "Avisos");
        _bannerLayer = UiKit.Group(_root, "Faixas");
        _screenLayer = UiKit.Group(_root, "Telas");
        _breakLayer = UiKit.Group(_root, "Intervalos");
        _shown.Clear();
        _spare.Clear();
        _clock = _root.AddComponent<OverlayClock>();
        _clock.Overlay = this;
        _clock.Enabled = _timers.Count > 0;
    }
}
