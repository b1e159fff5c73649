using System.Globalization;

namespace Blimpo.Platform;

/// <summary>
/// The ranking screen with a server: the world's board, the week's and the day's street's, chosen with tabs, each its
/// top with the player's own row marked, and when the player is not among them the top's first rows and the player's
/// place with a neighbour each side. It opens saying "Carregando…", fills each board as it comes, and says "sem
/// conexão" for one the server did not give.
/// </summary>
internal sealed class WorldRankingScreen
{
    public const string Name = "TelaRankingMundial";

    private static readonly RankingBoard[] Boards = [RankingBoard.World, RankingBoard.Week, RankingBoard.Daily];

    private readonly DesktopOverlay _overlay;
    private readonly BoardAnswer?[] _answers = new BoardAnswer?[Boards.Length];
    private readonly bool[] _answered = new bool[Boards.Length];
    private Func<int> _page = () => 0;
    private object? _shown;

    private WorldRankingScreen(DesktopOverlay overlay) => _overlay = overlay;

    public static void Open(DesktopOverlay overlay, IRanking ranking)
    {
        var screen = new WorldRankingScreen(overlay);
        screen.Show();
        var today = GameState.Current.Daily.Today;
        for (var i = 0; i < Boards.Length; i++)
        {
            var index = i;
            ranking.LoadBoard(Boards[i], today, answer =>
            {
                screen._answers[index] = answer;
                screen._answered[index] = true;
                // Closed, or another screen opened since: nothing to fill.
                if (ReferenceEquals(overlay.Screen, screen._shown)) screen.Show();
            });
        }
    }

    private void Show()
    {
        var page = _shown is null ? 0 : _page();
        var pages = new ScreenPage[Boards.Length];
        for (var i = 0; i < Boards.Length; i++)
        {
            var title = Language.Text(Boards[i] switch { RankingBoard.World => "Mundial", RankingBoard.Week => "Semana", _ => "Desafio do dia" });
            pages[i] = !_answered[i] ? new ScreenPage(title, [], Language.Text("Carregando…"))
                : _answers[i] is not { } answer ? new ScreenPage(title, [], Language.Text("sem conexão"))
                : new ScreenPage(title, Rows(answer));
        }
        _page = ServiceScreen.OpenTabbed(_overlay, Name, Language.Text("Ranking mundial"), pages, Language.Text("Ninguém no ranking ainda"), Language.Current, page);
        _shown = _overlay.Screen;
    }

    private static List<ScreenRow> Rows(BoardAnswer answer)
    {
        var top = answer.Top.Take(ServiceScreen.RowsPerPage - answer.Around.Count).ToList();
        var entries = top.Concat(answer.Around.Where(a => top.TrueForAll(t => t.Player != a.Player)));
        var rows = new List<ScreenRow>();
        foreach (var e in entries.Take(ServiceScreen.RowsPerPage))
            rows.Add(new ScreenRow($"{Place(e.Rank)}   {e.Name}", "", e.Player == answer.Player, Distance(e.Distance)));
        return rows;
    }

    private static string Place(int rank) => Language.Current == ScreenLanguage.English ? "#" + rank : rank + "º";

    // Whole metres, "12.345 m" as Brazilians write it, "12,345 m" in English.
    private static string Distance(double metres)
    {
        var text = Math.Floor(metres).ToString("N0", CultureInfo.InvariantCulture);
        return (Language.Current == ScreenLanguage.English ? text : text.Replace(',', '.')) + " m";
    }
}
