using Blimpo.Engine;

namespace Blimpo;

// The day's street: the menu's control that runs it, its loadout, and the end screen's word on the day's best (or on a rematch).
public sealed partial class DISPLAY
{
    /// <summary>The end screen's line on the day's street (its date, and the day's best or that it was beaten) or on a rematch (how it went against the run retried).</summary>
    public GameObject? desafioFinal;
    public Label? desafioFinalData;
    public Label? desafioFinalMelhor;

    private static DailyStreet Daily => GameState.Current.Daily;

    /// <summary>The menu's "Desafio do dia": the clock's date's street, begun as "Jogar de novo" begins a run.</summary>
    public void PedeDesafioDoDia()
    {
        if (ControlesMenu is not null) ControlesMenu.Interactable = false;
        Daily.Running = Daily.Today;
        JogarNovamente();
    }

    // A scene opened on the menu runs an ordinary street; one opened to run again keeps the day's street it ran.
    private static void KeepOrDropDailyStreet()
    {
        if (!Reiniciar) Daily.Running = null;
    }

    /// <summary>The boosts this run starts with: none on the day's street, whose loadout is the same for everyone.</summary>
    private static int BoostsForThisRun(int bought) => Daily.Running is null ? bought : 0;

    // Said as the run ends, on the end screen's line: a finished run of the day's street may be its best; a rematch
    // off the day's street is told against the run it retried, which nothing else on the screen shows.
    private void EndOfRunLine()
    {
        var rematch = GameState.Current.Run.Revanche;
        SetShown(desafioFinal, Daily.Running is not null || rematch is not null);
        if (Daily.Running is { } day) EndOfDailyRun(day);
        else if (rematch is not null) EndOfRematch(rematch.Outcome.Distance);
    }

    // An assisted run sets no day's best, as it sets no record: its result does not compare.
    private void EndOfDailyRun(DateOnly day)
    {
        var beaten = !Assistida && Daily.Record(day, Metros);
        desafioFinalData?.SetText(Language.Format("Desafio do dia · {0}", DailyStreet.ShownDate(day)));
        desafioFinalMelhor?.SetText(beaten ? Language.Text("Novo melhor do dia!")
            : Daily.Best(day) is { } best ? Language.Format("Melhor do dia: {0} m", DailyStreet.ShownDistance(best))
            : Language.Text("Sem melhor do dia ainda"));
    }

    // In the whole metres the line shows, so a tie reads as one.
    private void EndOfRematch(float before)
    {
        var gap = (int)MathF.Round(Metros) - (int)MathF.Round(before);
        desafioFinalData?.SetText(Language.Format("Revanche · a corrida de antes: {0} m", DailyStreet.ShownDistance(before)));
        desafioFinalMelhor?.SetText(gap > 0 ? Language.Format("Você foi {0} m mais longe!", DailyStreet.ShownDistance(gap))
            : gap < 0 ? Language.Format("Faltaram {0} m", DailyStreet.ShownDistance(-gap))
            : Language.Text("Empate!"));
    }

    // What a share of a day's run says first: the day's street, its date and the distance run.
    private static string DailyShareText() => Daily.Running is { } day
        ? Language.Format("Desafio do dia {0}: ", DailyStreet.ShownDate(day)) + DailyStreet.ShownDistance(Metros) + " m! "
        : "";
}
