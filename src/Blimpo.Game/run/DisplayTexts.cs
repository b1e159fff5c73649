using System.Globalization;

namespace Blimpo;

/// <summary>How the run's numbers read on screen. The span forms write without allocating, for per-frame texts.</summary>
public static class DisplayTexts
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>"R$ 12,05" for 12 units and 5 hundredths; hundredths above 99 show all their digits.</summary>
    public static int Money(Span<char> into, int reais, int centavos)
    {
        var n = 0;
        "R$ ".AsSpan().CopyTo(into);
        n += 3;
        reais.TryFormat(into[n..], out var w, default, Invariant);
        n += w;
        into[n++] = ',';
        if (centavos <= 9) into[n++] = '0';
        centavos.TryFormat(into[n..], out w, default, Invariant);
        return n + w;
    }

    public static string Money(int reais, int centavos)
    {
        Span<char> buffer = stackalloc char[32];
        return new string(buffer[..Money(buffer, reais, centavos)]);
    }

    /// <summary>A distance as a whole number, rounded half away from zero like the "0" pattern.</summary>
    public static int Distance(Span<char> into, float metros)
    {
        metros.TryFormat(into, out var w, "0", Invariant);
        return w;
    }

    public static string Distance(float metros) => metros.ToString("0", Invariant);

    /// <summary>The multiplier in its shortest decimal form and "X": 0X, 2X, 12X.</summary>
    public static int Multiplier(Span<char> into, float value)
    {
        value.TryFormat(into, out var w, default, Invariant);
        into[w] = 'X';
        return w + 1;
    }

    public static string Multiplier(float value)
    {
        Span<char> buffer = stackalloc char[48];
        return new string(buffer[..Multiplier(buffer, value)]);
    }
}
