/*
 * Walks the character scene from one locked character to the next and measures, in screen
 * coordinates, that each notice ends below the feet and each outfit name stays above the head.
 * Opening without purchase flags is what keeps the notices up to be measured.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Tests.Content;

namespace Blimpo.Tests.Shop;

/// <summary>What each character's screen shows stays clear of the figure on the stage.</summary>
public sealed class CharacterScreenLayoutTests : CharacterSceneFixture
{
    [Fact]
    public void The_not_owned_notice_sits_below_each_figure_and_the_outfit_name_above_it()
    {
        Open();
        var camera = Carousel.GetComponent<Camera>()!;
        var stage = Game.FindObject("Modelos")!.Transform;
        // The scene opens on character 0, so one step right per pass keeps c, the visible screen
        // and the stage child in line.
        for (var c = 1; c < 8; c++)
        {
            var name = Characters.Names[c];
            Carousel.Direita();
            Game.Run(1.5f);
            Assert.True(Shown("Aviso" + name), $"{name}: no notice");
            var figure = stage.Children[c].GameObject;
            var (feet, head) = OnScreen.VerticalSpan(camera, figure);
            // No article before the name: "o" would not suit Kerlin or Ivena.
            Assert.Equal($"Compre {name} para liberar as roupas", Game.FindObject("Aviso" + name + "_Texto")!.GetComponent<Label>()!.Text);
            var notice = OnScreen.RectOf(Game.FindObject("Aviso" + name)!);
            Assert.True(notice.Y + notice.Height < feet, $"{name}: the notice reaches {notice.Y + notice.Height:0}, the feet stand at {feet:0}");
            var subtitle = Game.FindObject("SubNome" + name)!.GetComponent<Label>()!;
            // Y grows upwards: a label centred at 600 with font size 40 is taken to end at 580.
            var textBottom = OnScreen.RectOf(subtitle.GameObject).Center.Y - subtitle.FontSize / 2f;
            Assert.True(textBottom > head, $"{name}: the outfit name comes down to {textBottom:0}, the head reaches {head:0}");
        }
    }
}
