namespace Blimpo.Engine;

/// <summary>
/// The game's one random source (PCG-XSH-RR). Seeded, so a run can be replayed exactly.
/// Integer draws exclude the upper bound; real draws include both bounds.
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong _state;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        _state = 0;
        NextUInt();
        _state += (ulong)(uint)seed;
        NextUInt();
    }

    /// <summary>Draws made so far: a recording notes how many a platform service took from a run's stream.</summary>
    public long Draws { get; private set; }

    public uint NextUInt()
    {
        Draws++;
        var old = _state;
        _state = old * Multiplier + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var span = (ulong)((long)maxExclusive - min);
        // Rejection keeps the draw uniform for spans that don't divide 2^32.
        var limit = (ulong)uint.MaxValue + 1 - ((ulong)uint.MaxValue + 1) % span;
        ulong r;
        do r = NextUInt(); while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>A real number in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        var t = (NextUInt() >> 8) / (float)((1 << 24) - 1);
        // min + (max - min) rounds to either side of max for many pairs: give the top end
        // exactly and keep every other draw inside the bounds.
        if (t >= 1f) return max;
        var value = min + (max - min) * t;
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>A real number in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
