namespace Blimpo.Engine;

/// <summary>
/// Counts of values in fixed bins, so that a median or a percentile of a run of any length takes the same
/// memory. Bins are 0.001 wide up to 50, 0.1 wide up to 1000 and 10 wide up to 10000 (in milliseconds:
/// exact to the microsecond for any frame under 50 ms); larger values count in the last bin, negative
/// ones in the first.
/// </summary>
public sealed class Histogram
{
    private const double FineWidth = 0.001, FineEnd = 50.0;
    private const double MiddleWidth = 0.1, MiddleEnd = 1000.0;
    private const double CoarseWidth = 10.0, CoarseEnd = 10000.0;
    private const int FineBins = (int)(FineEnd / FineWidth);
    private const int MiddleBins = (int)((MiddleEnd - FineEnd) / MiddleWidth);
    private const int CoarseBins = (int)((CoarseEnd - MiddleEnd) / CoarseWidth);

    private readonly int[] _counts = new int[FineBins + MiddleBins + CoarseBins + 1];

    public long Count { get; private set; }

    public void Add(double value)
    {
        _counts[Bin(value)]++;
        Count++;
    }

    /// <summary>The value below or at which a share <paramref name="p"/> of the values lie (the nearest-rank rule); 0 when empty.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var rank = Math.Clamp((long)Math.Ceiling(p * Count), 1, Count);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Value(i);
        }
        return Value(_counts.Length - 1);
    }

    private static int Bin(double value)
    {
        if (!(value > 0)) return 0;
        if (value < FineEnd - FineWidth / 2) return (int)Math.Round(value / FineWidth, MidpointRounding.AwayFromZero);
        if (value < MiddleEnd - MiddleWidth / 2) return FineBins + (int)Math.Round((value - FineEnd) / MiddleWidth, MidpointRounding.AwayFromZero);
        if (value < CoarseEnd) return FineBins + MiddleBins + (int)Math.Round((value - MiddleEnd) / CoarseWidth, MidpointRounding.AwayFromZero);
        return FineBins + MiddleBins + CoarseBins;
    }

    private static double Value(int bin) => bin switch
    {
        < FineBins => bin * FineWidth,
        < FineBins + MiddleBins => FineEnd + (bin - FineBins) * MiddleWidth,
        _ => MiddleEnd + (bin - FineBins - MiddleBins) * CoarseWidth,
    };
}
