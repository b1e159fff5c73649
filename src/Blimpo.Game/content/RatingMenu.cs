using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The invitation to rate the game, over the dimmed main menu: five stars, a line of thanks, "Avaliar" to
/// open the store and "Depois" to be asked again some starts later, which the back key means too.
/// </summary>
public static class RatingMenu
{
    private static readonly Lazy<Texture> StarPicture = new(() => PaintStar(64));

    public static void Build(Scene scene, GameObject canvas, GameObject mainMenu)
    {
        var rating = scene.Create("Avaliar_Automatico").AddComponent<Avaliar_Automatico>();
        rating.MenuPrincipal = mainMenu;

        var menu = Dimmer(canvas, "MenuRateUs", active: true);
        var card = Panel(menu, "CartaoAvaliar", Center, new Vector2(0f, 40f), new Vector2(900f, 760f), Ink);
        Text(card, "TituloAvaliar", "Curtindo o Blimpo?", Top, new Vector2(0f, -110f), new Vector2(840f, 120f), 84f, Gold, bold: true);
        for (var i = 0; i < 5; i++)
        {
            var star = card.CreateChild("Estrela" + (i + 1));
            star.AddComponent<UiRect>().At(Top, new Vector2((i - 2) * 150f, -250f), new Vector2(130f, 130f));
            var image = star.AddComponent<UiImage>();
            image.Texture = StarPicture.Value;
            image.Color = Gold;
            image.RaycastTarget = false;
        }
        Text(card, "TextoAvaliar", "Dê sua nota na loja:\najuda muito quem fez o jogo!", Top, new Vector2(0f, -410f), new Vector2(840f, 140f), 50f, Cream);
        Button(card, "BotaoAvaliar", "Avaliar", Bottom, new Vector2(-200f, 110f), new Vector2(360f, 150f), Lime, rating.BotaoAvaliar, 64f);
        Button(card, "BotaoDepois", "Depois", Bottom, new Vector2(200f, 110f), new Vector2(360f, 150f), Sunset, rating.BotaoDepois, 64f);
        menu.AddComponent<ClosesOnBack>().Close = rating.BotaoDepois;
        menu.AddComponent<Modal>();
        menu.SetActive(false);
        rating.MenuRateUs = menu;
    }

    /// <summary>A white five-pointed star on clear, smoothed at its edges, for tinting.</summary>
    private static Texture PaintStar(int size)
    {
        var points = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = MathF.PI / 2f + k * MathF.PI / 5f;
            var radius = (k % 2 == 0 ? 0.48f : 0.2f) * size;
            // Picture rows run downwards, so the upward point is at negative y.
            points[k] = new Vector2(size / 2f + radius * MathF.Cos(angle), size * 0.53f - radius * MathF.Sin(angle));
        }
        return Texture.Generate("estrela", size, size, (x, y) =>
        {
            var inside = 0;
            for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
                if (Inside(points, new Vector2(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f))) inside++;
            return new Color(1f, 1f, 1f, inside / 16f);
        });
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
