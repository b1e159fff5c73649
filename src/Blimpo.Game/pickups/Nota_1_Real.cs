/*
 * Pays out when the player's collider enters: raises the stored count, reports an achievement at
 * two exact counts, adds one to the run's units and destroys the note.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>The one-unit banknote: one whole unit, and a count over all runs for the banknote achievements.</summary>
public sealed class Nota_1_Real : Component
{
    public int ConquistaNota;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        var prefs = Services.Prefs;
        // The field only serves as the default when no count is stored.
        var count = Counters.Add(prefs.GetInt(SaveKey.ConquistaNota, ConquistaNota), 1);
        ConquistaNota = count;
        Log.Info($"{count} Notas Coletadas");
        prefs.SetInt(SaveKey.ConquistaNota, count);
        // Equality makes 9 to 10 report, while 10 to 11 does not.
        if (count == 10) Services.GameServices.ReportProgress(GPGSIds.achievement_10th_real_collected, 100.0, static _ => { });
        if (count == 100) Services.GameServices.ReportProgress(GPGSIds.achievement_counting_the_packs_of_100, 100.0, static _ => { });
        DISPLAY.Reais = Counters.Add(DISPLAY.Reais, 1);
        Destroy(GameObject);
    }
}
