/*
 * Draws paged lists of rows in a full-screen overlay card. The constructor builds the widgets
 * once, with a fixed set of row panels, and from then on a page change only refills them. Page
 * buttons and tabs both go through Turn, which moves the page index and calls Render to copy that
 * page into the widgets. Callers enter through Open or OpenTabbed; Paginate cuts a long list into
 * pages beforehand. The pages are fixed for the life of a screen, so showing new data means
 * opening another one.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>A row: its name, a line under it, whether it stands out, and a short state at the right of the name.</summary>
internal readonly record struct ScreenRow(string Text, string Detail, bool Marked, string State = "");

/// <summary>A page: its subtitle (or its tab's name), its rows, and what it says when it has none (else the screen's).</summary>
internal sealed record ScreenPage(string Subtitle, IReadOnlyList<ScreenRow> Rows, string? Empty = null);

/// <summary>
/// A service screen on the overlay: a dimmed full screen with a card, a title, pages of up to
/// <see cref="RowsPerPage"/> rows (marked rows stand out), page buttons when there is more than one
/// page (or, tabbed, a tab for each page under the title), and a close control. The back key closes it as "Fechar" does.
/// </summary>
internal sealed class ServiceScreen
{
    /// <summary>
    /// Also the number of row panels built, so a page handed in with more rows than this shows only
    /// its first ten.
    /// </summary>
    public const int RowsPerPage = 10;

    private const float RowHeight = 100f;
    /// <summary>
    /// Distance from one row's position to the next: with a height of 100 it leaves a gap of 12.
    /// </summary>
    private const float RowStep = 112f;

    private static readonly Color RowColor = UiKit.Cream.WithAlpha(0.12f);
    private static readonly Color MarkedColor = UiKit.Lime.WithAlpha(0.9f);

    /// <summary>
    /// Holds at least one page, which the clamping, the tab width and Render rely on.
    /// </summary>
    private readonly IReadOnlyList<ScreenPage> _pages;
    private readonly Label _subtitle;
    private readonly Label _empty;
    private readonly Label _pageNumber;
    private readonly Button _previous;
    private readonly Button _next;
    private readonly (GameObject Row, UiImage Back, Label Text, Label Detail, Label State)[] _rows = new (GameObject, UiImage, Label, Label, Label)[RowsPerPage];
    /// <summary>
    /// Empty on a screen without tabs, so the colouring loop in Render does nothing there.
    /// </summary>
    private readonly UiImage[] _tabs;
    private readonly string _emptyText;
    /// <summary>
    /// Zero-based and kept within the pages by clamping, both at the start and in Turn.
    /// </summary>
    private int _page;

    private ServiceScreen(DesktopOverlay overlay, string name, string title, IReadOnlyList<ScreenPage> pages, string emptyText, ScreenLanguage language,
        bool tabbed, int page)
    {
        _emptyText = emptyText;
        // An empty list becomes one blank page: without it the upper bound of the clamp below
        // would be -1, under its lower bound, and Math.Clamp would throw.
        _pages = pages.Count > 0 ? pages : [new ScreenPage("", [])];
        var screen = overlay.OpenScreen(name);
        screen.AddComponent<ClosesOnBack>().Close = overlay.CloseScreen;
        var card = UiKit.Panel(screen, name + "_Cartao", UiKit.Center, Vector2.Zero, new Vector2(960f, 1680f), UiKit.Ink, 48f);
        UiKit.Text(card, name + "_Titulo", title, UiKit.Top, new Vector2(0f, -90f), new Vector2(900f, 110f), 80f, UiKit.Gold, bold: true);
        _subtitle = UiKit.Text(card, name + "_Subtitulo", "", UiKit.Top, new Vector2(0f, -185f), new Vector2(900f, 70f), 44f, UiKit.Cream);
        for (var i = 0; i < RowsPerPage; i++)
        {
            var row = UiKit.Panel(card, name + "_Linha" + i, UiKit.Top, new Vector2(0f, -280f - i * RowStep), new Vector2(880f, RowHeight), RowColor, 28f);
            var text = UiKit.Text(row, name + "_Linha" + i + "_Nome", "", UiKit.Center, new Vector2(-130f, 18f), new Vector2(580f, 50f), 38f, UiKit.Cream, bold: true, align: TextAlign.Left);
            var state = UiKit.Text(row, name + "_Linha" + i + "_Estado", "", UiKit.Center, new Vector2(290f, 18f), new Vector2(260f, 44f), 30f, UiKit.Cream, align: TextAlign.Right);
            var detail = UiKit.Text(row, name + "_Linha" + i + "_Detalhe", "", UiKit.Center, new Vector2(0f, -24f), new Vector2(840f, 40f), 28f, UiKit.Cream, align: TextAlign.Left);
            _rows[i] = (row, row.GetComponent<UiImage>()!, text, detail, state);
        }
        _empty = UiKit.Text(card, name + "_Vazio", "", UiKit.Center, new Vector2(0f, 100f), new Vector2(880f, 100f), 44f, UiKit.Cream);

        var english = language == ScreenLanguage.English;
        _previous = UiKit.Button(card, name + "_Anterior", english ? "Previous" : "Anterior", UiKit.Bottom, new Vector2(-240f, 250f), new Vector2(340f, 100f), UiKit.Sky, Previous, 48f);
        _next = UiKit.Button(card, name + "_Proxima", english ? "Next" : "Próxima", UiKit.Bottom, new Vector2(240f, 250f), new Vector2(340f, 100f), UiKit.Sky, Next, 48f);
        _pageNumber = UiKit.Text(card, name + "_Pagina", "", UiKit.Bottom, new Vector2(0f, 250f), new Vector2(140f, 100f), 40f, UiKit.Cream);
        _tabs = tabbed ? Tabs(card, name) : [];
        // The tabs sit at the same height as the subtitle and already show each page's name, so
        // only one of the two is visible.
        _subtitle.GameObject.SetActive(!tabbed);
        // A starting page out of range opens the nearest one: 5 of 3 pages gives index 2.
        _page = Math.Clamp(page, 0, _pages.Count - 1);
        var paged = _pages.Count > 1 && !tabbed;
        _previous.GameObject.SetActive(paged);
        _next.GameObject.SetActive(paged);
        _pageNumber.GameObject.SetActive(paged);

        UiKit.Button(card, name + "_Fechar", english ? "Close" : "Fechar", UiKit.Bottom, new Vector2(0f, 110f), new Vector2(420f, 120f), UiKit.Berry, overlay.CloseScreen);
        // Comes last because it needs the rows, the tabs, the labels and the page index all set.
        Render();
    }

    public static void Open(DesktopOverlay overlay, string name, string title, IReadOnlyList<ScreenPage> pages, string emptyText, ScreenLanguage language) =>
        _ = new ServiceScreen(overlay, name, title, pages, emptyText, language, tabbed: false, page: 0);

    /// <summary>A screen whose pages are chosen with tabs named by their subtitles, open on <paramref name="page"/>; answers the page shown.</summary>
    public static Func<int> OpenTabbed(DesktopOverlay overlay, string name, string title, IReadOnlyList<ScreenPage> pages, string emptyText, ScreenLanguage language, int page)
    {
        var screen = new ServiceScreen(overlay, name, title, pages, emptyText, language, tabbed: true, page);
        // Reads the index when called, not when the screen opens, so a caller that reopens the
        // screen with new data can pass the answer back and stay on the same tab.
        return () => screen._page;
    }

    private UiImage[] Tabs(GameObject card, string name)
    {
        // The 880 units are shared equally: three tabs get about 293 each, centred near -293, 0
        // and 293, and each button is 16 narrower to leave a gap.
        var width = 880f / _pages.Count;
        var tabs = new UiImage[_pages.Count];
        for (var i = 0; i < _pages.Count; i++)
        {
            // A copy for each tab, as the press handler runs after the loop; capturing i would
            // give them all its final value. The step is worked out at the press: from page 2, tab
            // 0 asks for -2.
            var index = i;
            var tab = UiKit.Button(card, name + "_Aba" + i, _pages[i].Subtitle, UiKit.Top, new Vector2(-440f + width * (i + 0.5f), -185f), new Vector2(width - 16f, 76f),
                UiKit.Sky, () => Turn(index - _page), 38f);
            tabs[i] = tab.GameObject.GetComponent<UiImage>()!;
        }
        return tabs;
    }

    /// <summary>Cuts a long list into pages that share one subtitle.</summary>
    public static List<ScreenPage> Paginate(string subtitle, IReadOnlyList<ScreenRow> rows)
    {
        var pages = new List<ScreenPage>();
        // 23 rows give pages of 10, 10 and 3.
        for (var start = 0; start < rows.Count; start += RowsPerPage)
            pages.Add(new ScreenPage(subtitle, rows.Skip(start).Take(RowsPerPage).ToArray()));
        // No rows still give one page, so the subtitle stays above the empty message.
        if (pages.Count == 0) pages.Add(new ScreenPage(subtitle, []));
        return pages;
    }

    private void Previous() => Turn(-1);

    private void Next() => Turn(1);

    private void Turn(int step)
    {
        _page = Math.Clamp(_page + step, 0, _pages.Count - 1);
        Render();
    }

    private void Render()
    {
        var page = _pages[_page];
        _subtitle.Text = page.Subtitle;
        for (var i = 0; i < RowsPerPage; i++)
        {
            var (row, back, text, detail, state) = _rows[i];
            var shown = i < page.Rows.Count;
            row.SetActive(shown);
            // A hidden row keeps its old contents, which are overwritten before it is shown again.
            if (!shown) continue;
            var r = page.Rows[i];
            text.Text = r.Text;
            detail.Text = r.Detail;
            state.Text = r.State;
            // Set both ways, since the same panel may have held a marked row on the page before.
            back.Color = r.Marked ? MarkedColor : RowColor;
        }
        _empty.GameObject.SetActive(page.Rows.Count == 0);
        // Only null falls back to the screen's own message.
        _empty.Text = page.Empty ?? _emptyText;
        for (var i = 0; i < _tabs.Length; i++) _tabs[i].Color = i == _page ? UiKit.Lime : UiKit.Sky;
        _pageNumber.Text = $"{_page + 1}/{_pages.Count}";
        _previous.Interactable = _page > 0;
        _next.Interactable = _page < _pages.Count - 1;
    }
}
