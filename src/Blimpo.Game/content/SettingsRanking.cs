using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>The world ranking's row on the settings' "Jogo" page: the server's address in use, or "nenhum".</summary>
internal static class SettingsRanking
{
    public static void Row(GameObject page, float y)
    {
        Text(page, "ServidorRanking_Nome", "Servidor do ranking", Top, new Vector2(0f, y + 28f), new Vector2(900f, 56f), 44f, Cream, bold: true);
        var shown = page.CreateChild("ServidorRanking").AddComponent<Servidor_Ranking>();
        shown.Valor = Text(page, "ServidorRanking_Valor", "nenhum", Top, new Vector2(0f, y - 30f), new Vector2(900f, 50f), 36f, Cream);
    }
}
