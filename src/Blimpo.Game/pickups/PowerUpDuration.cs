using Blimpo.Platform;

namespace Blimpo;

/// <summary>The stored length of a power-up, as its gauge drains by it and the upgrade shop sells it.</summary>
public static class PowerUpDuration
{
    /// <summary>What a power-up lasts when its stored length is unusable; the first launch stores the same.</summary>
    public const float Fallback = 10f;

    /// <summary>The top step: nothing more to buy.</summary>
    public const int LastStep = 5;

    // The lengths the upgrade shop sells, shortest first; a purchase climbs one step. Written out rather than
    // held in a table, which would be made the first time a gauge drains, mid-run.
    public static float SecondsOf(int step) => step switch
    {
        0 => Fallback,
        1 => 15f,
        2 => 20f,
        3 => 25f,
        4 => 30f,
        5 => 40f,
        _ => throw new ArgumentOutOfRangeException(nameof(step)),
    };

    /// <summary>
    /// The step at or below <paramref name="seconds"/>. A length between steps (a hand-edited save, an older
    /// build) counts as the step below, in the shop and in a run alike; one below the first, or one that
    /// is not a finite number, as the first.
    /// </summary>
    public static int StepOf(float seconds)
    {
        if (!float.IsFinite(seconds)) return 0;
        var step = LastStep;
        while (step > 0 && seconds < SecondsOf(step)) step--;
        return step;
    }

    /// <summary>
    /// The step's seconds under <paramref name="key"/>, from the last length read when none is stored. On the day's
    /// street every power-up lasts the first step's, whatever the player bought, so that its results compare.
    /// </summary>
    public static float Read(string key, float last) =>
        GameState.Current.Daily.Running is not null ? Fallback : SecondsOf(StepOf(Services.Prefs.GetFloat(key, last)));
}
