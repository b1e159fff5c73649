using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The menu's "Desafio do dia" control shows the day and its best ("Melhor de hoje: 1 234 m", or "Sem recorde hoje"
/// on a new day). It writes its caption again only when the date, the best or the language has moved.
/// </summary>
public sealed class DailyStreetButton : Component
{
    public Label? Texto;

    private DateOnly _date;
    private float? _best;
    private int _language = -1;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var daily = GameState.Current.Daily;
        var today = daily.Today;
        var best = daily.Best(today);
        if (Texto is null || today == _date && best == _best && _language == Language.Version) return;
        (_date, _best, _language) = (today, best, Language.Version);
        // Ready for the day's run: its best so far, read in the background, runs beside it as a ghost.
        daily.Prefetch(World, today);
        var title = Language.Format("Desafio do dia · {0}", DailyStreet.ShownDate(today, withYear: false));
        var line = best is { } metros ? Language.Format("Melhor de hoje: {0} m", DailyStreet.ShownDistance(metros)) : Language.Text("Sem recorde hoje");
        Texto.Text = title + "\n" + line;
    }
}
