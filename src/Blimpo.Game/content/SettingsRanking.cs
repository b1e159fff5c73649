using System.Numerics;
using Blimpo.Engine;
using Blimpo.Ranking;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The world ranking's rows on the settings' "Jogo" page: the server's address and, with a server, the player's
/// name on its boards, each a caption on the left and a field to type in on the right.
/// </summary>
internal static class SettingsRanking
{
    /// <summary>The rows' height: the name's row sits this far below the address's.</summary>
    public const float RowStep = 100f;

    public static void Row(GameObject page, float y)
    {
        var rows = page.CreateChild("ServidorRanking").AddComponent<Ranking_Ajustes>();
        (rows.ServidorTitulo, rows.Servidor) = Field(page, "ServidorRanking", "Servidor do ranking", y, Ranking_Ajustes.MaxAddressLength);
        rows.Servidor.AddListener(rows.ServidorConfirmado);
        var nameRow = Group(page, "NomeRanking_Linha");
        (rows.NomeTitulo, rows.Nome) = Field(nameRow, "NomeRanking", "Nome no ranking", y - RowStep, Ranking_Ajustes.MaxNameLength);
        rows.Nome.AddListener(rows.NomeConfirmado);
        rows.LinhaNome = nameRow;
        nameRow.SetActive(false);
    }

    private static (Label Caption, TextField Field) Field(GameObject parent, string name, string caption, float y, int maxLength)
    {
        var title = Text(parent, name + "_Nome", caption, Top, new Vector2(-255f, y), new Vector2(400f, 80f), 40f, Cream, bold: true, align: TextAlign.Left);
        var box = Panel(parent, name + "_Campo", Top, new Vector2(210f, y), new Vector2(520f, 84f), SettingsPanel.Track, 20f);
        var field = box.AddComponent<TextField>();
        field.MaxLength = maxLength;
        field.Shown = Text(box, name + "_Texto", "", Center, Vector2.Zero, new Vector2(490f, 70f), 36f, Cream, align: TextAlign.Left);
        return (title, field);
    }
}
