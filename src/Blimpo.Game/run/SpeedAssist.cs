using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The speed assist: a run may play at 70, 80 or 90 % of its pace for a player who needs the time. The whole run
/// slows as one (street, runner, jumps, power-ups, the opening), so what clears at full pace clears slowed too.
/// A run keeps the assist it started with; an assisted run is marked on its end screen and kept off the ranking.
/// </summary>
public static class SpeedAssist
{
    public const int Normal = 100;
    public const int Lowest = 70;
    public const int Step = 10;

    public static bool IsStep(int percent) => percent is >= Lowest and <= Normal && percent % Step == 0;

    /// <summary>The stored choice, or full pace for none or anything that is not one of the steps.</summary>
    public static int Read(IPreferences prefs)
    {
        var percent = prefs.GetInt(SaveKey.VelocidadeJogo, Normal);
        return IsStep(percent) ? percent : Normal;
    }

    /// <summary>Game time's scale while such a run plays on: an exact quotient, the same float on every machine.</summary>
    public static float Pace(int percent) => percent / 100f;
}
