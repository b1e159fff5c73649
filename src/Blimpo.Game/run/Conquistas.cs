using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>Counts the matches played and unlocks the match achievements at their thresholds.</summary>
public sealed class Conquistas : Component
{
    public int partidas;

    private static readonly (int Matches, Func<string> Id)[] Thresholds =
    [
        (25, () => GPGSIds.achievement_25th_matches__young_apprentice),
        (50, () => GPGSIds.achievement_50th_matches__owner_of_the_ball),
        (100, () => GPGSIds.achievement_100th_matches__unfolded),
        (250, () => GPGSIds.achievement_250th_matches__o_brabo),
        (500, () => GPGSIds.achievement_500th_matchs__you_are_bicho_memo),
        (1000, () => GPGSIds.achievement_1kth_matches__king_of_the_street),
    ];

    private bool _read;

    protected override void Start() => Read();

    private void Read()
    {
        partidas = Services.Prefs.GetInt(SaveKey.Partidas, partidas);
        _read = true;
    }

    /// <summary>Bound to the control that starts a match.</summary>
    public void Clicou()
    {
        // The screen is pressed before the frame's start calls: a press in a fresh scene's first frame
        // would otherwise count on from 0 and write that over the stored count.
        if (!_read) Read();
        partidas = Counters.Add(partidas, 1);
        Services.Prefs.SetInt(SaveKey.Partidas, partidas);
        Log.Info(partidas + " Partidas Jogadas");
        var services = Services.GameServices;
        if (partidas == 1)
        {
            services.ReportProgress(GPGSIds.achievement_1st_match__coffee_with_milk, 100.0, static _ => { });
            services.ReportProgress(GPGSIds.achievement_hi_im_zeco, 100.0, static _ => { });
        }
        foreach (var (matches, id) in Thresholds)
            if (partidas == matches) services.ReportProgress(id(), 100.0, static _ => { });
    }
}
