/*
 * Builds the page's widgets and hands them to one Ajuste_Controles component, which receives the
 * presses and holds every reference needed to update what is shown. Build adds that component
 * first, because the buttons bind its methods as their handlers, then stores in its fields what
 * Choice, Slots and Stepper return. Each slot also gets a Vaga_Tecla of its own that points back
 * to the component. No binding or setting is read here, so names, messages and values start as
 * empty text.
 */
using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The settings' controls page: a choice of the run's or the menus' actions and of the keyboard or the gamepad,
/// a row for each action with its slots, a line for what the page has to say (with "Restaurar padrão", or
/// "Cancelar" and "Limpar" while a slot listens), and −/+ rows for the swipe distance and the stick's dead zone.
/// </summary>
public static class SettingsControls
{
    private static readonly Color Track = SettingsPanel.Track;
    private const float FirstRow = -470f;
    /// <summary>
    /// Slots are 76 high, so a step of 86 leaves 10 between rows. Row 3 lies at -470 - 86 * 3 =
    /// -728; a row 7 would reach -1072 and run into the message line at -1090.
    /// </summary>
    private const float RowStep = 86f;

    public static void Build(GameObject page)
    {
        var controls = page.CreateChild("AjusteControles");
        controls.AddComponent<UiRect>().Stretch();
        var ajuste = controls.AddComponent<Ajuste_Controles>();
        (ajuste.ligado, ajuste.desligado) = (Sky, Track);
        ajuste.corrida = Choice(controls, "BotaoCorrida", "Corrida", -375f, ajuste.MostraCorrida);
        ajuste.menus = Choice(controls, "BotaoMenus", "Menus", -160f, ajuste.MostraMenus);
        ajuste.teclado = Choice(controls, "BotaoTeclado", "Teclado", 160f, ajuste.MostraTeclado);
        ajuste.controle = Choice(controls, "BotaoControle", "Controle", 375f, ajuste.MostraControle);

        var slots = new List<Vaga_Tecla>();
        for (var row = 0; row < Ajuste_Controles.Linhas; row++)
        {
            var y = FirstRow - RowStep * row;
            var line = Group(controls, "LinhaControle" + row);
            // Rows are stored by index, so the component's four row arrays must already hold at
            // least Linhas elements.
            ajuste.linhas[row] = line;
            ajuste.nomes[row] = Text(line, "LinhaControle" + row + "_Nome", "", Top, new Vector2(-330f, y), new Vector2(300f, 76f), 44f, Cream, bold: true, align: TextAlign.Left);
            // The keyboard and gamepad groups share the same y and overlap, so the component keeps
            // both to show one at a time.
            ajuste.gruposTeclas[row] = Slots(line, ajuste, slots, row, buttons: false, y);
            ajuste.gruposBotoes[row] = Slots(line, ajuste, slots, row, buttons: true, y);
        }
        // The flat order is row by row, keyboard slots before gamepad slots.
        ajuste.vagas = [.. slots];

        const float message = -1090f;
        ajuste.mensagem = Text(controls, "MensagemControles", "", Top, new Vector2(-170f, message), new Vector2(620f, 80f), 36f, Gold, bold: true, align: TextAlign.Left);
        // "Restaurar padrão" spans x 160 to 480, across both "Cancelar" (130 to 320) and "Limpar"
        // (325 to 485), so it must not be visible together with them.
        ajuste.restaurar = Button(controls, "BotaoRestaurarControles", "Restaurar padrão", Top, new Vector2(320f, message), new Vector2(320f, 84f), Sunset, ajuste.Restaura, 36f).GameObject;
        ajuste.cancelar = Button(controls, "BotaoCancelarTecla", "Cancelar", Top, new Vector2(225f, message), new Vector2(190f, 84f), Sunset, ajuste.Cancela, 36f).GameObject;
        ajuste.limpar = Button(controls, "BotaoLimparTecla", "Limpar", Top, new Vector2(405f, message), new Vector2(160f, 84f), Berry, ajuste.Limpa, 36f).GameObject;

        ajuste.arrasto = Stepper(controls, "DistanciaArrasto", "Distância do arrasto", -1190f, ajuste.MenosArrasto, ajuste.MaisArrasto);
        ajuste.zonaMorta = Stepper(controls, "ZonaMorta", "Zona morta do analógico", -1285f, ajuste.MenosZona, ajuste.MaisZona);
    }

    private static UiImage Choice(GameObject parent, string name, string caption, float x, Action chosen) =>
        Button(parent, name, caption, Top, new Vector2(x, -360f), new Vector2(205f, 84f), Track, chosen, 38f).GetComponent<UiImage>()!;

    /// <summary>A row's keyboard slots (three, wide) or gamepad slots (four), each its own control.</summary>
    private static GameObject Slots(GameObject line, Ajuste_Controles ajuste, List<Vaga_Tecla> slots, int row, bool buttons, float y)
    {
        // Centres start at first and advance by step: three keys sit at -40, 165 and 370, four
        // gamepad slots at -65, 85, 235 and 385. Changing a count means refitting width and step.
        var (count, width, first, step) = buttons ? (ControlBindings.ButtonSlots, 144f, -65f, 150f) : (ControlBindings.KeySlots, 194f, -40f, 205f);
        var kind = buttons ? "VagaBotao" : "VagaTecla";
        var group = Group(line, $"{kind}{row}");
        for (var i = 0; i < count; i++)
        {
            var name = $"{kind}{row}_{i}";
            var go = group.CreateChild(name + "_Vaga");
            go.AddComponent<UiRect>().Stretch();
            // The slot exists before its button because the button binds slot.Pressiona.
            var slot = go.AddComponent<Vaga_Tecla>();
            (slot.pagina, slot.linha, slot.vaga, slot.botoes) = (ajuste, row, i, buttons);
            slot.texto = Button(group, name, "—", Top, new Vector2(first + step * i, y), new Vector2(width, 76f), Track, slot.Pressiona, 34f)
                .GameObject.GetComponentInChildren<Label>(includeInactive: true);
            slots.Add(slot);
        }
        return group;
    }

    /// <summary>A named value between a step down and a step up.</summary>
    private static Label Stepper(GameObject parent, string name, string caption, float y, Action less, Action more)
    {
        Text(parent, name + "_Nome", caption, Top, new Vector2(-215f, y), new Vector2(530f, 80f), 44f, Cream, bold: true, align: TextAlign.Left);
        Button(parent, name + "_Menos", "-", Top, new Vector2(120f, y), new Vector2(100f, 84f), Sky, less, 64f);
        var value = Text(parent, name + "_Valor", "", Top, new Vector2(250f, y), new Vector2(150f, 70f), 44f, Cream, bold: true);
        Button(parent, name + "_Mais", "+", Top, new Vector2(380f, y), new Vector2(100f, 84f), Sky, more, 64f);
        return value;
    }
}
