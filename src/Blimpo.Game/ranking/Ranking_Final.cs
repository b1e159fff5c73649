using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Ranking;

/// <summary>
/// The end screen's word on the world ranking, on a tab at the card's bottom edge: "verificando…" while the run waits
/// or is played again on the server, then its rank, or that it is kept off the ranking. Without a server it stays hidden.
/// One comparison a frame; the text is written only when the standing or the language moves.
/// </summary>
public sealed class Ranking_Final : Component
{
    public GameObject? Marca;
    public Label? Texto;

    private int _seen = -1;
    private int _language = -1;

    protected override void Update()
    {
        var ranking = Services.Ranking;
        if (ranking.Version == _seen && Language.Version == _language) return;
        _seen = ranking.Version;
        _language = Language.Version;
        var text = Describe(ranking.Last);
        Marca?.SetActive(text.Length > 0);
        if (Texto is not null) Texto.Text = text;
    }

    public static string Describe(RankStatus status) => status.State switch
    {
        RankState.Verifying => Language.Text("verificando…"),
        RankState.Unranked => Language.Text("fora do ranking"),
        RankState.Refused => Language.Text("recusada pelo ranking"),
        RankState.Ranked when status.Rank > 0 => Language.Format(status.Board == "world" ? "Ranking mundial: {0}" : "Ranking do dia: {0}", Ordinal(status.Rank, Language.Current)),
        RankState.Ranked => Language.Text("verificada"),
        _ => "",
    };

    /// <summary>"12º", or in English "12th".</summary>
    public static string Ordinal(int n, ScreenLanguage language)
    {
        if (language != ScreenLanguage.English) return n + "º";
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n + suffix;
    }
}
