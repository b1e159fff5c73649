/*
 * Opens the listed panels in their scenes and checks, from the order in which the UI is drawn,
 * that active modals have a dimmer over the whole canvas. For the last modal drawn it also checks
 * that nothing visible outside it comes later. IsUnder and Draws decide what counts as outside and
 * as visible.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Content;

/// <summary>A notice or question that holds every tap shows it: the whole screen behind it is dimmed.</summary>
public sealed class ModalDimmerTests : MainSceneFixture
{
    /// <summary>
    /// Panel names repeat between scenes, as PopMoedasGanhas does, so a row pairs the name with its
    /// scene.
    /// </summary>
    public static TheoryData<string, string> Panels => new()
    {
        { MainScene.Name, "semSaldo" },
        { MainScene.Name, "semSaldoSegunda" },
        { MainScene.Name, "ConfirmaSaida" },
        { MainScene.Name, "PopMoedasGanhas" },
        { MainScene.Name, "PopMoedasGanhasFINAL" },
        { CharacterScene.Name, "TelaSemSaldo" },
        { CharacterScene.Name, "TelaConfirmaCompraPersonagem" },
        { CharacterScene.Name, "TelaConfirmaCompraRoupa" },
        { CharacterScene.Name, "PopMoedasGanhas" },
        { UpgradeScene.Name, "imaPop" },
        { UpgradeScene.Name, "molaPop" },
        { UpgradeScene.Name, "xPop" },
        { UpgradeScene.Name, "DropBoxSemSaldo" },
        { UpgradeScene.Name, "PopMoedasGanhas" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void It_is_drawn_over_a_dimmer_covering_the_whole_canvas_above_everything_else(string scene, string name)
    {
        if (scene == MainScene.Name) OpenMainScene();
        else Game.LoadScene(scene);
        Game.Step();
        var panel = Game.FindObject(name)!;
        // An active object under an inactive parent stays hidden, so the whole chain up to the
        // root is switched on.
        for (var t = panel.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
        Game.Step();

        // Later in this list means drawn on top, so the last modal is the one that must cover the
        // rest.
        var order = Game.World.Ui.DrawOrder().ToList();
        var modals = order.Where(g => g.GetComponent<Modal>() is { IsActiveAndEnabled: true }).ToList();
        Assert.NotEmpty(modals);
        foreach (var modal in modals)
        {
            // The dimmer is the panel itself, or, for a notice placed on a card, what it draws first.
            var first = modal.Transform.Children[0].GameObject;
            Assert.True(new[] { modal, first }.Any(g => g.GetComponent<UiImage>() is { Color.A: > 0.5f } && g.GetComponent<UiRect>()!.Rect == Canvas.ReferenceRect),
                $"{modal.Name} draws no dimmer over the whole canvas");
        }
        // The new-record banner is meant to show over the whole menu, and takes no tap.
        var top = modals[^1];
        var drawnOver = order.Skip(order.IndexOf(top) + 1).Where(g => !IsUnder(g, top) && !g.Name.StartsWith("NuvemNovoRecord", StringComparison.Ordinal) && Draws(g)).Select(g => g.Name);
        Assert.True(!drawnOver.Any(), $"drawn over the dimmer of {top.Name}: {string.Join(", ", drawnOver)}");
    }

    /// <summary>
    /// Counts the root itself as under the root, so the modal's own object is never reported.
    /// </summary>
    private static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>
    /// A fully transparent image or an empty label covers nothing, so neither counts as drawn.
    /// </summary>
    private static bool Draws(GameObject go) =>
        go.GetComponent<UiImage>() is { IsActiveAndEnabled: true, Color.A: > 0f } || go.GetComponent<Label>() is { IsActiveAndEnabled: true, Text.Length: > 0 };
}
