/*
 * Plays one match through the menu, the run and the end screen, checking on each that the visible
 * toasts lie over no active button and no label with text. The single test reaches the screens in
 * that order because each is entered from the one before, and calls AssertToastsCoverNothing once
 * the toasts are up. That helper compares the toasts' rectangles with those of the main scene's
 * drawn objects and names the covered ones on failure.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

/// <summary>Toasts sit where they hide no figure and no control of the main scene's screens.</summary>
public sealed class ToastPlacementTests : DesktopSceneFixture
{
    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans 0 to 10 and 10 to 15 do not overlap,
    /// since 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void AssertToastsCoverNothing(string screen)
    {
        var toasts = Desktop.Overlay.Root!.FindDescendant("Avisos")!.Transform.Children
            .Select(c => c.GameObject).Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<UiRect>()!.Rect).ToList();
        // With no toast showing, the overlap check below would pass without testing anything.
        Assert.NotEmpty(toasts);
        var covered = Game.World.Ui.DrawOrder()
            .Where(g => g.Scene == Game.Scene && (g.GetComponent<Button>() is not null || g.GetComponent<Label>() is { Text.Length: > 0 }))
            .Where(g => g.GetComponent<UiRect>() is { } r && toasts.Any(t => Overlap(t, r.Rect)))
            .Select(g => g.Name);
        Assert.True(!covered.Any(), $"{screen}: toasts cover {string.Join(", ", covered)}");
    }

    [Fact]
    public void The_first_match_unlocks_stay_clear_of_the_menu_the_run_and_the_end_screen()
    {
        OpenMainScene();
        Assert.True(Game.Click("BotaoJogar"));
        Game.Step();
        Assert.Equal(2, Desktop.Overlay.Toasts.Count);
        AssertToastsCoverNothing("menu");

        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f));
        Desktop.Overlay.Toast("uma conquista no meio da corrida");
        Game.Run(0.2f);
        AssertToastsCoverNothing("run");

        Game.Run(3f);
        KnockDown();
        Game.Step();
        Assert.True(Game.Click("BotaoNaoQuero"));
        Assert.True(Game.RunUntil(() => DISPLAY.finalAberto, 5f));
        // Outlasts every toast raised so far, so the count of two below can come from the next two
        // calls.
        Game.Run(DesktopOverlay.ToastSeconds + 0.1f);
        Desktop.Overlay.Toast("Foto salva em ~/Pictures/blimpo-20261223-192628.png;\ntexto copiado");
        Desktop.Overlay.Toast("Texto copiado");
        Game.Step();
        Assert.Equal(2, Desktop.Overlay.Toasts.Count);
        AssertToastsCoverNothing("end screen");
    }
}
