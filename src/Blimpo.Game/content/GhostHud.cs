using System.Numerics;
using Blimpo.Engine;
using Blimpo.Replays;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>What a race against a ghost shows: its gap in the run's display, "Revanche" on the end screen, the settings' switch.</summary>
public static class GhostHud
{
    /// <summary>The ghost's own pale tint, for what tells of it.</summary>
    private static readonly Color Pale = Color.FromHex("#cfe2ff");

    /// <summary>The run's side of a race and the ghost's gap in the display; made last in the main scene, so it runs after the camera and runner each tick.</summary>
    public static void Build(Scene scene, DISPLAY display, GameObject runner)
    {
        var race = scene.Create("Fantasma").AddComponent<GhostRunner>();
        race.display = display;
        race.Personagem = runner.Transform;

        // Below the top bar and clear of the new-record cloud that comes up under it, over the sky.
        var pill = Panel(display.Display!, "PainelFantasma", Top, new Vector2(0f, -410f), new Vector2(300f, 110f), Shade, 55f);
        pill.GetComponent<UiImage>()!.RaycastTarget = false;
        race.Distancia = Text(pill, "DistanciaFantasma", "0 m", Center, new Vector2(0f, 14f), new Vector2(280f, 70f), 60f, Pale, bold: true);
        race.Legenda = Text(pill, "LegendaFantasma", "fantasma", Center, new Vector2(0f, -34f), new Vector2(260f, 34f), 30f, Pale);
        pill.SetActive(false);
        race.Painel = pill;
    }

    /// <summary>"Revanche" beside "Jogar de novo", and next to it for Tab too.</summary>
    public static void Rematch(GameObject end, GameObject card, DISPLAY display)
    {
        var rematch = end.AddComponent<Revanche>();
        rematch.display = display;
        rematch.Botao = Button(card, "BotaoRevanche", "Revanche", Bottom, new Vector2(200f, 290f), new Vector2(380f, 160f), Sky, rematch.Correr, 52f);
        rematch.Botao.Interactable = false;
    }

    /// <summary>The "Fantasmas" row of the settings' "Jogo" page.</summary>
    public static void Switch(GameObject page, float y)
    {
        var setting = page.CreateChild("AjusteFantasmas").AddComponent<GhostSwitch>();
        setting.FANTASMAS = SettingsPanel.Switch(page, "FANTASMAS", "Fantasmas", y, setting.Liga);
    }
}
