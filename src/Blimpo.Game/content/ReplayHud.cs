using System.Numerics;
using Blimpo.Engine;
using Blimpo.Replays;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The mark and the controls of a replay being watched: a strip along the bottom, over the run and clear of its
/// top bar, saying "REPRISE", with 1×, 2×, 4×, pause and the way back. It lives in the persistent scene, so a
/// run that goes back to the menu keeps it.
/// </summary>
public static class ReplayHud
{
    public const string Name = "Reprise";

    public static ReplayControls Build(World world)
    {
        var canvas = Canvas(world.Scenes.Persistent, Name, order: 50);
        // Low along the bottom edge, under the run's controls hint.
        var strip = Panel(canvas, "Reprise_Faixa", Bottom, new Vector2(0f, 64f), new Vector2(1040f, 116f), Shade, 36f);
        var controls = canvas.AddComponent<ReplayControls>();
        (controls.Escolhido, controls.Livre) = (Gold, Sky);
        controls.Marca = Text(strip, "Reprise_Marca", ReplayControls.Mark, Center, new Vector2(-390f, 0f), new Vector2(230f, 100f), 44f, Berry, bold: true);
        controls.Botao1x = Button(strip, "Reprise_1x", "1×", Center, new Vector2(-205f, 0f), new Vector2(110f, 110f), Gold, controls.Velocidade1x, 48f);
        controls.Botao2x = Button(strip, "Reprise_2x", "2×", Center, new Vector2(-85f, 0f), new Vector2(110f, 110f), Sky, controls.Velocidade2x, 48f);
        controls.Botao4x = Button(strip, "Reprise_4x", "4×", Center, new Vector2(35f, 0f), new Vector2(110f, 110f), Sky, controls.Velocidade4x, 48f);
        controls.BotaoPausa = Button(strip, "Reprise_Pausa", "Pausar", Center, new Vector2(200f, 0f), new Vector2(190f, 110f), Lime, controls.Pausar, 44f);
        controls.TextoPausa = controls.BotaoPausa.GameObject.FindDescendant("Reprise_Pausa_Texto")!.GetComponent<Label>();
        controls.BotaoVoltar = Button(strip, "Reprise_Voltar", "Voltar", Center, new Vector2(405f, 0f), new Vector2(190f, 110f), Sunset, controls.Voltar, 44f);
        return controls;
    }
}
