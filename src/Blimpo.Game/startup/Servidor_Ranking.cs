using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The settings' "Jogo" row that says which world ranking this game ranks on: the server in use ("--server", else the
/// one kept as "ServidorRanking"), or "nenhum" when runs are ranked on this machine alone. Written again only when the
/// language moves.
/// </summary>
public sealed class Servidor_Ranking : Component
{
    public Label? Valor;

    private int _language = -1;

    protected override void Update()
    {
        if (Valor is null || Language.Version == _language) return;
        _language = Language.Version;
        Valor.Text = Services.Ranking.Server ?? Language.Text("nenhum");
    }
}
