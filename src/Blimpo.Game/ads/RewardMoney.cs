using Blimpo.Platform;

namespace Blimpo;

/// <summary>The one whole unit a watched rewarded ad pays, wherever the player is when the reward lands.</summary>
internal static class RewardMoney
{
    /// <summary>
    /// Adds one unit to the fresh balance and answers the balance it read (<paramref name="fallback"/> if none
    /// is saved). A live run controller keeps the balance in <see cref="DISPLAY.Reais"/> and saves it every
    /// frame, so the unit goes there too; in a side scene that copy is stale and the main scene reloads it.
    /// </summary>
    public static int PayOne(int fallback)
    {
        var prefs = Services.Prefs;
        var before = prefs.GetInt(SaveKey.Reais, fallback);
        prefs.SetInt(SaveKey.Reais, Counters.Add(before, 1));
        DISPLAY.Reais = Counters.Add(DISPLAY.Reais, 1);
        return before;
    }
}
