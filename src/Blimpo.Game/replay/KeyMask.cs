using System.Numerics;

namespace Blimpo.Replays;

/// <summary>Which of the replay's keys are held: one bit for each place a key's code can name (a byte's 256).</summary>
internal sealed class KeyMask
{
    public const int Words = 4;

    private readonly ulong[] _bits = new ulong[Words];

    public ulong this[int word] => _bits[word];

    public bool Has(int key) => (_bits[key >> 6] & (1UL << key)) != 0;

    public void Set(int key, bool held)
    {
        if (held) _bits[key >> 6] |= 1UL << key;
        else _bits[key >> 6] &= ~(1UL << key);
    }

    public void Clear() => Array.Clear(_bits);

    public void CopyFrom(KeyMask other) => other._bits.CopyTo(_bits, 0);

    /// <summary>The first key set in <paramref name="bits"/>, a word of this mask or a change to one, counted from the mask's start.</summary>
    public static int Lowest(int word, ulong bits) => word * 64 + BitOperations.TrailingZeroCount(bits);
}
