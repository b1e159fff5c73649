using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class HistogramTests
{
    // Spread of the values, and how far a percentile may be from the one of the sorted values.
    [Theory]
    [InlineData(0.0, 50.0, 0.0005)]     // frame times: to the printed microsecond
    [InlineData(50.0, 1000.0, 0.05)]    // hitches
    [InlineData(1000.0, 9990.0, 5.0)]   // stalls
    public void Percentiles_agree_with_the_sorted_values_to_the_width_of_a_bin(double from, double to, double within)
    {
        var random = new Random(7);
        var values = new double[20001];
        var histogram = new Histogram();
        for (var i = 0; i < values.Length; i++)
        {
            // Skewed like frame times: most near the low end, a long tail.
            values[i] = from + (to - from) * Math.Pow(random.NextDouble(), 3);
            histogram.Add(values[i]);
        }
        Array.Sort(values);

        foreach (var p in new[] { 0.0, 0.01, 0.5, 0.99, 1.0 })
        {
            var exact = values[Math.Clamp((int)Math.Ceiling(p * values.Length) - 1, 0, values.Length - 1)];
            Assert.InRange(histogram.Percentile(p), exact - within - 1e-9, exact + within + 1e-9);
        }
        Assert.Equal(values.Length, histogram.Count);
    }

    [Fact]
    public void Values_off_the_scale_count_at_its_ends_and_an_empty_one_says_zero()
    {
        var histogram = new Histogram();
        Assert.Equal(0, histogram.Percentile(0.5));
        histogram.Add(double.NaN);
        histogram.Add(-3.0);
        histogram.Add(0.5805);
        histogram.Add(1e9);
        histogram.Add(double.PositiveInfinity);

        Assert.Equal([0.0, 0.0, 0.581, 10000.0, 10000.0], new[] { 0.2, 0.4, 0.6, 0.8, 1.0 }.Select(histogram.Percentile));
    }
}
