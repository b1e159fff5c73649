using Blimpo.Engine;

namespace Blimpo.StoreCrash;

/// <summary>
/// What the crash child saves for counter value k: the counter itself and a few keys derived
/// from it, one of them several KB so a save spends real time on the disk. Compiled into the
/// tests as well, so both sides agree on what a consistent save looks like.
/// </summary>
internal static class Tally
{
    public const string Counter = "n";

    /// <summary>Written in this order, right after <see cref="Counter"/>.</summary>
    public static readonly string[] Derived = ["pad", "quarter", "label"];

    private const int PadLength = 8 * 1024;

    public static void Write(SaveStore store, int k)
    {
        store.SetInt(Counter, k);
        store.SetString("pad", Pad(k));
        store.SetFloat("quarter", k * 0.25f); // exact for any counter this test reaches
        store.SetString("label", $"run {k}");
    }

    /// <summary>Whether derived key <paramref name="index"/> of <see cref="Derived"/> holds its value for <paramref name="k"/>.</summary>
    public static bool Holds(SaveStore store, int index, int k) => index switch
    {
        0 => store.GetString("pad", "") == Pad(k),
        1 => BitConverter.SingleToInt32Bits(store.GetFloat("quarter", float.NaN)) == BitConverter.SingleToInt32Bits(k * 0.25f),
        2 => store.GetString("label", "") == $"run {k}",
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    // The counter at both ends and a filler that changes with it, so a cut-short or stale
    // string can't pass for the right one.
    private static string Pad(int k)
    {
        var head = $"{k}:";
        var tail = $":{k}";
        return head + new string((char)('a' + k % 26), PadLength - head.Length - tail.Length) + tail;
    }
}
