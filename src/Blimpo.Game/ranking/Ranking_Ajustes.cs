using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Ranking;

/// <summary>
/// The world ranking's rows on the settings' "Jogo" page: the server's address, typed (empty for none), and with a
/// server the name the player shows on its boards. Enter on the address checks it as "--server" does, keeps it as
/// "ServidorRanking" and ranks with it from then on (its client a moment later); a bad one says why and keeps the old. Enter on the name asks the
/// server to rename the player. What came of it is shown for a moment in place of the row's caption.
/// </summary>
public sealed class Ranking_Ajustes : Component
{
    public const float NoticeSeconds = 3f;
    public const int MinNameLength = 3;
    public const int MaxNameLength = 16;
    public const int MaxAddressLength = 120;

    public TextField? Servidor;
    public Label? ServidorTitulo;
    public TextField? Nome;
    public Label? NomeTitulo;
    public GameObject? LinhaNome;

    private int _language = -1;
    private IRanking? _shownFor;
    private string? _shownName;
    private Label? _noticeOn;
    private string _noticeCaption = "";
    private float _noticeLeft;

    protected override void Update()
    {
        var ranking = Services.Ranking;
        var client = Services.RankingSwitch?.Client;
        // Not while a run is paused: a server or a name changed in the middle of a run is no part of its replay.
        var usable = !DISPLAY.StatusPause;
        if (Servidor is not null) Servidor.Interactable = usable;
        if (Nome is not null) Nome.Interactable = usable;
        if (Language.Version != _language || !ReferenceEquals(ranking, _shownFor))
        {
            _language = Language.Version;
            _shownFor = ranking;
            if (Servidor is not null)
            {
                Servidor.Placeholder = Language.Text("nenhum");
                if (!Servidor.Editing) Servidor.Value = Services.RankingSwitch?.Server ?? ranking.Server ?? "";
            }
            LinhaNome?.SetActive(client is not null);
        }
        // The name arrives once the new client has registered.
        var name = client?.PlayerName;
        if (Nome is not null && !Nome.Editing && !ReferenceEquals(name, _shownName))
        {
            _shownName = name;
            Nome.Value = name ?? "";
        }
        if (_noticeOn is not null && (_noticeLeft -= Time.UnscaledDeltaTime) <= 0f) EndNotice();
    }

    /// <summary>Enter on the address: empty ranks on this machine alone, a good address from now on with that server.</summary>
    public void ServidorConfirmado(string typed)
    {
        var text = typed.Trim();
        var server = text.Length == 0 ? null : RankingServer.Parse(text);
        if (text.Length > 0 && server is null)
        {
            Log.Warning("the ranking server typed is no http or https address; the one in use stays");
            Notice(ServidorTitulo, "endereço inválido");
            if (Servidor is not null) Servidor.Value = Services.RankingSwitch?.Server ?? Services.Ranking.Server ?? "";
            return;
        }
        Services.Prefs.SetString(SaveKey.ServidorRanking, server ?? "");
        Services.RankingSwitch?.To(server);
        if (Servidor is not null) Servidor.Value = server ?? "";
        Notice(ServidorTitulo, server is null ? "ranking só neste aparelho" : "servidor salvo");
    }

    /// <summary>Enter on the name: sent to the server off the frame thread, its answer shown when it comes.</summary>
    public void NomeConfirmado(string typed)
    {
        var name = typed.Trim();
        var client = Services.RankingSwitch?.Client;
        if (Nome is not null) Nome.Value = client?.PlayerName ?? "";
        if (client is null) return;
        if (name.Length is < MinNameLength or > MaxNameLength)
        {
            Notice(NomeTitulo, "nome inválido");
            return;
        }
        Notice(NomeTitulo, "enviando…");
        client.Rename(name, answer =>
        {
            if (Nome is null || !ReferenceEquals(Services.RankingSwitch?.Client, client)) return;
            Notice(NomeTitulo, answer switch
            {
                RenameAnswer.Done => "nome salvo",
                RenameAnswer.Taken => "nome já usado",
                RenameAnswer.Invalid => "nome inválido",
                _ => "sem conexão",
            });
            if (!Nome.Editing) Nome.Value = client.PlayerName ?? "";
        });
    }

    private void Notice(Label? on, string message)
    {
        if (on is null) return;
        if (_noticeOn is not null && !ReferenceEquals(_noticeOn, on)) EndNotice();
        if (_noticeOn is null) _noticeCaption = on.Text;
        _noticeOn = on;
        _noticeLeft = NoticeSeconds;
        on.Text = Language.Text(message);
    }

    private void EndNotice()
    {
        if (_noticeOn is null) return;
        _noticeOn.Text = _noticeCaption;
        _noticeOn = null;
    }
}
