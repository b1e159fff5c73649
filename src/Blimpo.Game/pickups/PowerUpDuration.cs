using Blimpo.Platform;

namespace Blimpo;

/// <summary>The stored length of a power-up, as its gauge drains by it and the upgrade shop sells it.</summary>
public static class PowerUpDuration
{
    /// <summary>What a power-up lasts when its stored length is unusable; the first launch stores the same.</summary>
    public const float Fallback = 10f;

    // The lengths the upgrade shop sells, shortest first; a purchase climbs one step.
    private static readonly float[] Steps = [Fallback, 15f, 20f, 25f, 30f, 40f];

    /// <summary>The top step: nothing more to buy.</summary>
    public static int LastStep => Steps.Length - 1;

    public static float SecondsOf(int step) => Steps[step];

    /// <summary>
    /// The step at or below <paramref name="seconds"/>. A length between steps (a hand-edited save, an older
    /// build) counts as the step below, in the shop and in a run alike; one below the first, or one that
    /// is not a finite number, as the first.
    /// </summary>
    public static int StepOf(float seconds)
    {
        if (!float.IsFinite(seconds)) return 0;
        var step = LastStep;
        while (step > 0 && seconds < Steps[step]) step--;
        return step;
    }

    /// <summary>The step's seconds under <paramref name="key"/>, from the last length read when none is stored.</summary>
    public static float Read(string key, float last) => Steps[StepOf(Services.Prefs.GetFloat(key, last))];
}
