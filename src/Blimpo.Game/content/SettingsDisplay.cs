using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>The settings' display page: full screen, vertical sync and the frame cap.</summary>
public static class SettingsDisplay
{
    public static void Build(GameObject page)
    {
        var display = page.CreateChild("AjustesTela").AddComponent<Ajustes_Tela>();
        display.TELACHEIA = SettingsPanel.Switch(page, "TELACHEIA", "Tela cheia", -400f, display.TelaCheia);
        display.SINCRONIA = SettingsPanel.Switch(page, "SINCRONIA", "Sincronia vertical", -540f, display.Sincronia);

        // Nothing stands beside this name, so it takes the row and keeps the size of the names above.
        Text(page, "LIMITE_Nome", "Limite de quadros", Top, new Vector2(-20f, -680f), new Vector2(760f, 90f), 62f, Cream, bold: true, align: TextAlign.Left);
        (string Name, string Caption, float X, float Width, Action Press)[] caps =
        [
            ("BotaoLimite30", "30", -360f, 190f, display.Limita30),
            ("BotaoLimite60", "60", -155f, 190f, display.Limita60),
            ("BotaoLimite120", "120", 50f, 190f, display.Limita120),
            ("BotaoSemLimite", "Sem limite", 305f, 290f, display.SemLimite),
        ];
        display.Limites = [.. caps.Select(c => Button(page, c.Name, c.Caption, Top, new Vector2(c.X, -800f), new Vector2(c.Width, 100f), SettingsPanel.Track, c.Press, 44f).GetComponent<UiImage>())];
        (display.Ligado, display.Desligado) = (Lime, SettingsPanel.Track);
    }
}
