/*
 * Assembles the loading screen in one pass: the sky, the InciaPrincipal object with its sounds,
 * then the canvas with its texts. Build only sets things up and hands the clips over; no scene
 * change is started here. The clips are static and lazy, so they outlive the scene.
 */
using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>The loading scene "03_LOADING": the menu sky, the logo, a jingle and a shout, then the main scene.</summary>
public static class LoadingScene
{
    public const string Name = "03_LOADING";

    /// <summary>
    /// Synthesised at the first read of Value and then kept, so building the scene again reuses the
    /// clip.
    /// </summary>
    private static readonly Lazy<AudioClip> JingleClip = new(() => Synth.Melody("vinheta",
        [(392f, 0.1f), (523.25f, 0.1f), (659.25f, 0.1f), (783.99f, 0.14f), (659.25f, 0.08f), (1046.5f, 0.4f)], 0.4f, 0.45f));

    private static readonly Lazy<AudioClip> ShoutClip = new(() => Synth.Shout("gritoZeco", 230f, 0.7f, 0.55f));

    public static void Build(Scene scene)
    {
        var world = scene.World;
        Scenery.MenuSky(scene);

        var show = scene.Create("InciaPrincipal");
        show.AddComponent<AudioSource>().Output = AudioMix.EffectsGroup(world);
        var intro = show.AddComponent<InciaPrincipal>();
        // Reading Value here makes the clips during the build, if no earlier build has done so.
        intro.SomInicio = JingleClip.Value;
        intro.GritoZeco = ShoutClip.Value;

        var canvas = UiKit.Canvas(scene, "Canvas");
        var logo = Panel(canvas, "Logotipo", Center, new Vector2(0f, 180f), new Vector2(860f, 420f), Shade, 70f);
        Text(logo, "Logotipo_Texto", "BLIMPO", Center, new Vector2(0f, 40f), new Vector2(820f, 260f), 230f, Gold, bold: true);
        Text(logo, "Logotipo_Convite", "toca a campainha e corre!", Center, new Vector2(0f, -130f), new Vector2(820f, 70f), 52f, Cream);
        Text(canvas, "Carregando", "carregando…", Bottom, new Vector2(0f, 460f), new Vector2(800f, 70f), 52f, Cream, bold: true);
        Som_Clique.Install(world);
        LimitadorFPS.AddTo(scene);
    }
}
