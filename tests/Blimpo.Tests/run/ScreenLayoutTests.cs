/*
 * Measures where the main scene's notices, cards and captions land on the screen and checks what
 * they cover. RectOf and the OnScreen helpers turn objects into rectangles, and
 * AssertCoversNoControl compares one of them with the controls on screen. Each test first brings
 * the game to the state in which the piece is showing, because the layout is read as it stands at
 * that moment. Failures collect the offending names or points into the message.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Content;

namespace Blimpo.Tests.Run;

/// <summary>What the main scene's screens put over one another and over the street.</summary>
public sealed class ScreenLayoutTests : MainSceneFixture
{
    private Rect RectOf(string name) => OnScreen.RectOf(Game.FindObject(name)!);

    private void AssertCoversNoControl(string name, string screen)
    {
        // Where an object has a "_Cartao" companion, that card is measured in its place.
        var rect = RectOf(Game.FindObject(name + "_Cartao") is null ? name : name + "_Cartao");
        // Its own controls (a close control) aside.
        var covered = OnScreen.Controls(Game.World)
            .Where(c => !c.Name.StartsWith(name, StringComparison.Ordinal) && OnScreen.Overlap(c.Rect, rect))
            .Select(c => c.Name);
        Assert.True(!covered.Any(), $"{screen}: {name} covers {string.Join(", ", covered)}");
    }

    [Fact]
    public void The_record_cloud_of_a_first_launch_leaves_the_menu_controls_clear()
    {
        OpenMainScene();
        Assert.True(Shown("NuvemNovoRecord"));
        Assert.True(Shown("MenuPrincipal"));
        AssertCoversNoControl("NuvemNovoRecord", "menu");
    }

    [Fact]
    public void The_record_cloud_of_a_run_leaves_the_controls_and_the_street_ahead_clear()
    {
        // A stored record of 30 is low enough for the run to beat within the three seconds allowed
        // below.
        Game.Prefs.SetFloat("Recorde", 30f);
        OpenMainScene(generatedStreet: true);
        StartRun();
        Assert.True(Game.RunUntil(() => Shown("NuvemNovoRecord"), 3f), "no new record in the run");
        Game.Run(0.5f);
        AssertCoversNoControl("NuvemNovoRecord", "run");

        // The street ahead: the three lanes and what may stand on them, from just past the runner to its far end.
        var camera = Game.FindObject("CameraPrincipal")!.GetComponent<Camera>()!;
        var runner = Game.Find<MOVIMENTOS_DO_PERSONAGEM>()!.Transform.Position;
        var cloud = RectOf("NuvemNovoRecord");
        var hidden = new List<Vector3>();
        // Distances grow by a tenth (2, 2.2, 2.42 and so on), since perspective packs far points
        // together on screen. That gives 53 distances with 28 points each: seven across and four
        // up.
        for (var ahead = 2f; ahead <= 300f; ahead *= 1.1f)
        for (var side = -4.5f; side <= 4.5f; side += 1.5f)
        for (var up = 0f; up <= 3f; up += 1f)
        {
            var point = runner + new Vector3(side, up, ahead);
            // Kept relative to the runner, so the message reads as side, height and distance
            // ahead.
            if (cloud.Contains(OnScreen.Project(camera, point))) hidden.Add(point - runner);
        }
        Assert.True(hidden.Count == 0, $"the cloud hides the street at {string.Join(", ", hidden.Take(5))}");
    }

    [Fact]
    public void The_no_money_notice_is_drawn_over_every_menu_control_it_covers()
    {
        OpenMainScene();
        Game.Run(2.5f);
        Assert.True(Game.Click("bot6"));
        Game.Step();
        Assert.True(Shown("semSaldo"));
        var notice = RectOf("semSaldo");
        // Overlap by itself is allowed here; a control fails when CanBeTapped says a tap would
        // still reach it through the notice. BotaoSemSaldo is excluded by its full name because
        // the prefix test does not match it.
        var reachable = OnScreen.Controls(Game.World)
            .Where(c => !c.Name.StartsWith("semSaldo", StringComparison.Ordinal) && c.Name != "BotaoSemSaldo" && OnScreen.Overlap(c.Rect, notice))
            .Where(c => Game.World.Ui.CanBeTapped(Game.FindObject(c.Name)!.GetComponent<Button>()!))
            .Select(c => c.Name);
        Assert.True(!reachable.Any(), $"drawn over the notice: {string.Join(", ", reachable)}");
    }

    /// <summary>
    /// Against the stored record of 100, 500 shows the record piece and 50 does not, so the card is
    /// measured both with and without it.
    /// </summary>
    [Theory]
    [InlineData(500f, true)]
    [InlineData(50f, false)]
    public void The_end_card_closes_up_around_what_it_shows(float metros, bool record)
    {
        FinishRunAt(metros, storedRecord: 100f);
        Assert.Equal(record, Shown("novoRecord"));
        var card = RectOf("CartaoFinal");
        // The card's own pieces, top to bottom; what sits side by side counts once, by its lowest.
        var pieces = Game.FindObject("CartaoFinal")!.Transform.Children.Select(t => t.GameObject)
            .Where(g => g.ActiveSelf && g.GetComponent<UiRect>() is not null)
            .Select(g => (g.Name, Rect: OnScreen.RectOf(g)))
            .OrderByDescending(p => p.Rect.Y + p.Rect.Height)
            .ToList();
        foreach (var (name, rect) in pieces)
            Assert.True(rect.X >= card.X && rect.Y >= card.Y && rect.X + rect.Width <= card.X + card.Width && rect.Y + rect.Height <= card.Y + card.Height,
                $"{name} leaves the card");
        for (var i = 0; i < pieces.Count; i++)
        for (var j = i + 1; j < pieces.Count; j++)
            Assert.False(OnScreen.Overlap(pieces[i].Rect, pieces[j].Rect), $"{pieces[i].Name} overlaps {pieces[j].Name}");
        // No stretch of bare card between one piece and the next, nor above the first or below the last.
        var top = card.Y + card.Height;
        foreach (var (name, rect) in pieces)
        {
            Assert.True(top - (rect.Y + rect.Height) < 90f, $"a gap of {top - (rect.Y + rect.Height):0} above {name}");
            // Keeps the lowest edge so far. With top at 600, a piece at Y 500 and 60 high leaves a
            // gap of 40 and lowers top to 500; a neighbour at Y 520 and 40 high then gives -60 and
            // leaves top at 500.
            top = MathF.Min(top, rect.Y);
        }
        Assert.True(top - card.Y < 90f, $"a gap of {top - card.Y:0} below the last piece");
    }

    [Fact]
    public void The_ad_reward_note_on_the_end_screen_covers_no_control_and_wears_no_control_colour()
    {
        FinishRunAt(500f, storedRecord: 100f);
        Game.Run(1.2f);
        Assert.True(Game.Click("BotaoTelaFinal"));
        Game.Run(0.2f);
        Assert.True(Shown("PopMoedasGanhasFINAL"));
        AssertCoversNoControl("PopMoedasGanhasFINAL", "end screen");
        var note = Game.FindObject("PopMoedasGanhasFINAL_Cartao")!.GetComponent<UiImage>()!.Color;
        // Colours are compared for exact equality, so a merely similar shade passes.
        var alike = OnScreen.Controls(Game.World).Where(c => Game.FindObject(c.Name)!.GetComponent<UiImage>()!.Color == note).Select(c => c.Name);
        Assert.True(!alike.Any(), $"the note is the colour of {string.Join(", ", alike)}");
    }

    [Fact]
    public void Both_share_controls_look_alike_before_and_after_use()
    {
        FinishRunAt(500f, storedRecord: 100f);
        var buttons = new[] { "BotaoCompartilharImagem", "BotaoCompartilharRecord" };
        Color Face(string name) => Game.FindObject(name)!.GetComponent<UiImage>()!.Color;
        Assert.Equal(Face(buttons[0]), Face(buttons[1]));
        foreach (var name in buttons) Assert.True(Game.Click(name));
        Game.Run(1.2f);
        Assert.All(buttons, name => Assert.False(Game.FindObject(name)!.GetComponent<Button>()!.Interactable));
        // The first comparison covers the usable look and this one the disabled look, once both
        // buttons have been used.
        Assert.Equal(Face(buttons[0]), Face(buttons[1]));
    }

    [Theory]
    [InlineData(MainScene.Name)]
    [InlineData(CharacterScene.Name)]
    [InlineData(UpgradeScene.Name)]
    public void Every_caption_keeps_clear_of_its_buttons_ends(string scene)
    {
        Game.LoadScene(scene);
        Game.Step();
        var buttons = Game.FindAll<Button>();
        // Without this a scene with no buttons would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            if (button.GameObject.FindDescendant(button.Name + "_Texto") is not { } caption) continue;
            var (face, text) = (OnScreen.RectOf(button.GameObject), OnScreen.RectOf(caption));
            // The caption needs 12 units free at both ends. On a face from 0 to 200, text at 15
            // that is 170 wide leaves 15 on each side and passes; at 180 wide it leaves 5 on the
            // right and fails.
            Assert.True(text.X - face.X >= 12f && face.X + face.Width - (text.X + text.Width) >= 12f, $"{button.Name}'s caption runs to its ends");
        }
    }
}
