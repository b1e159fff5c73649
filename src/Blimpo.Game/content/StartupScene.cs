/*
 * Assembles the launch scene in one pass: the sky shared with the menus, two objects carrying
 * script components, then a canvas of UiKit pieces; Build keeps no references, so whatever happens
 * afterwards is up to the components.
 */
using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>The first scene of every launch: the menu sky and the logo while the start-up work is done.</summary>
public static class StartupScene
{
    public const string Name = "02_INICIO";

    public static void Build(Scene scene)
    {
        Scenery.MenuSky(scene);
        scene.Create("Configuracao_Inicial").AddComponent<Configuracao_Inicial>();
        scene.Create("Inicia_Nuvem").AddComponent<Inicia_Nuvem>();

        var canvas = UiKit.Canvas(scene, "Canvas");
        var logo = Panel(canvas, "Logotipo", Center, new Vector2(0f, 180f), new Vector2(860f, 420f), Shade, 70f);
        Text(logo, "Logotipo_Texto", "BLIMPO", Center, new Vector2(0f, 40f), new Vector2(820f, 260f), 230f, Gold, bold: true);
        // Offsets count from the panel's centre: this line spans -165 to -95, just under the
        // title's -90 to 170, and both fit the panel's half height of 210.
        Text(logo, "Logotipo_Convite", "toca a campainha e corre!", Center, new Vector2(0f, -130f), new Vector2(820f, 70f), 52f, Cream);
        Text(canvas, "Preparando", "preparando a brincadeira…", Bottom, new Vector2(0f, 460f), new Vector2(900f, 70f), 52f, Cream, bold: true);
    }
}
