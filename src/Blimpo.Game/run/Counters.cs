namespace Blimpo;

/// <summary>
/// Adding to money and to the counts kept over all runs: a total stops at the largest int instead of
/// wrapping round to a negative one that the display would show and the store would keep.
/// </summary>
public static class Counters
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
