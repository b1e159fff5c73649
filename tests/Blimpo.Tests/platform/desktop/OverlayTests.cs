/*
 * Drives the desktop overlay frame by frame and checks its toasts: how long they stay, how they
 * queue and stack, and where they sit above a banner. It also checks that the overlay's timers
 * outlive scene loads and cost nothing when idle. A toast is queued by Toast and appears on the
 * next frame, so the tests run one frame before looking at it.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

[Collection(ProcessWide.Name)]
public sealed class OverlayTests : IDisposable
{
    private readonly DesktopBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Toasts_last_their_real_time_while_the_game_is_frozen()
    {
        // With a time scale of zero the game clock stands still, so the toast can expire only on
        // unscaled time. The last assertion confirms that game time never moved.
        _bed.World.Time.TimeScale = 0f;
        _bed.Overlay.Toast("olá");
        Assert.Empty(_bed.Overlay.Toasts);

        _bed.Run(DesktopBed.Frame);
        Assert.Equal(["olá"], _bed.Overlay.Toasts);
        var canvas = _bed.Overlay.Root!.GetComponent<Canvas>()!;
        Assert.Equal(DesktopOverlay.CanvasOrder, canvas.SortOrder);
        Assert.Contains(canvas, _bed.World.Ui.Canvases);

        // Stops 0.2 s short of the toast's lifetime; the next run of 0.4 s carries it about 0.2 s
        // past the end.
        _bed.Run(DesktopOverlay.ToastSeconds - 0.2f);
        Assert.Equal(["olá"], _bed.Overlay.Toasts);
        _bed.Run(0.4f);
        Assert.Empty(_bed.Overlay.Toasts);
        Assert.True(_bed.Overlay.IsIdle);
        Assert.Equal(0.0, _bed.World.Time.TimeAsDouble);
    }

    [Fact]
    public void Toasts_beyond_the_stack_wait_their_turn_in_order()
    {
        _bed.Overlay.Toast("aviso 1");
        _bed.Overlay.Toast("aviso 2\nem duas linhas");
        for (var i = 3; i <= 5; i++) _bed.Overlay.Toast($"aviso {i}");
        _bed.Run(DesktopBed.Frame);
        Assert.Equal(["aviso 1", "aviso 2\nem duas linhas"], _bed.Overlay.Toasts);
        // Five toasts were raised and two are on screen, which leaves three waiting.
        Assert.Equal(3, _bed.Overlay.WaitingToasts);

        // Stacked up from the bottom edge without overlapping, each as tall as its lines, none catching taps.
        var panels = _bed.Overlay.Root!.FindDescendant("Avisos")!.Transform.Children.Select(c => c.GameObject).ToList();
        var rects = panels.Select(p => p.GetComponent<UiRect>()!.Rect).ToList();
        Assert.InRange(rects[0].Y, 1f, 20f);
        Assert.True(rects[1].Y > rects[0].Y + rects[0].Height);
        Assert.True(rects[1].Height > rects[0].Height);
        Assert.All(panels, p => Assert.False(p.GetComponent<UiImage>()!.RaycastTarget));

        _bed.Run(DesktopOverlay.ToastSeconds + 0.1f);
        Assert.Equal(["aviso 3", "aviso 4"], _bed.Overlay.Toasts);
        // This list was taken while the first pair was showing, so the stack had all its panels
        // from the start and later toasts reuse them.
        Assert.Equal(DesktopOverlay.MaxToasts, panels.Count);
        // The second panel had grown for a two-line message and must shrink back to one line's
        // height for "aviso 4".
        Assert.All(panels, p => Assert.Equal(rects[0].Height, p.GetComponent<UiRect>()!.Rect.Height));
        _bed.Run(DesktopOverlay.ToastSeconds + 0.1f);
        Assert.Equal(["aviso 5"], _bed.Overlay.Toasts);
        _bed.Run(DesktopOverlay.ToastSeconds + 0.1f);
        Assert.Empty(_bed.Overlay.Toasts);
    }

    [Fact]
    public void Toasts_start_above_a_banner_along_the_bottom_edge()
    {
        var ads = new LocalAds(_bed.Overlay, new GameRandom(3), new GameRandom(4));
        var banner = ads.CreateBanner("faixa", new AdSize(1080, 50), AdPosition.Bottom);
        banner.Load();
        _bed.Run(LocalAds.LoadSeconds + 0.1f);
        Assert.True(banner.IsLoaded);

        _bed.Overlay.Toast("acima da faixa");
        _bed.Run(DesktopBed.Frame);
        var toast = _bed.Find("Aviso")!.GetComponent<UiRect>()!.Rect;
        // The gap above the banner has the same 20-unit limit as the gap above the bare bottom
        // edge in the stacking test.
        Assert.InRange(toast.Y, LocalAds.BannerHeight, LocalAds.BannerHeight + 20f);
    }

    [Fact]
    public void Keeps_timing_across_scene_loads_even_when_made_just_before_one()
    {
        // The overlay's first timer is set between frames and a scene replaces the active one before the next frame.
        var ads = new LocalAds(_bed.Overlay, new GameRandom(3), new GameRandom(4));
        // With simulated failures turned off, a null ad can only mean that the load timer was lost
        // with the replaced scene.
        GameSettings.Override(LocalAds.FailRateKey, "0");
        IRewardedAd? loaded = null;
        ads.LoadRewarded("unidade", (ad, _) => loaded = ad);
        _bed.World.Scenes.LoadImmediately(DesktopBed.EmptyScene);
        _bed.Run(LocalAds.LoadSeconds + 0.1f);
        Assert.NotNull(loaded);

        _bed.Overlay.Toast("durante");
        _bed.Run(DesktopBed.Frame);
        _bed.World.Scenes.LoadImmediately(DesktopBed.EmptyScene);
        Assert.Equal(["durante"], _bed.Overlay.Toasts);
        _bed.Run(DesktopOverlay.ToastSeconds + 0.1f);
        Assert.Empty(_bed.Overlay.Toasts);
        // The root sits among the persistent objects, which a scene load does not replace.
        Assert.Same(_bed.Overlay.Root, _bed.World.Scenes.Persistent.FindObject("Sobreposicao"));
    }

    [Fact]
    public void An_idle_overlay_adds_no_per_frame_work_or_allocation()
    {
        _bed.Overlay.Toast("uma vez");
        _bed.Run(DesktopOverlay.ToastSeconds + 0.5f);
        Assert.True(_bed.Overlay.IsIdle);

        var clock = _bed.Overlay.Root!.Components.OfType<Component>().Single(c => c.GetType().Name == "OverlayClock");
        // The overlay's clock component switches itself off once nothing is left to time, and so
        // gets no per-frame call.
        Assert.False(clock.Enabled);
        // Runs a second unmeasured first, so that one-time allocations are over before the count
        // begins. The counter covers this thread alone, the one that steps the frames.
        _bed.Run(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _bed.Run(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
