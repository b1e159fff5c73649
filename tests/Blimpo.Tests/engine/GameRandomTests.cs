/*
 * Checks the engine's seeded random generator: that a seed fixes the whole sequence, and where
 * integer, real and unit draws may land. Integer ranges leave out their upper bound, while real
 * ranges and Value include both ends, so the kinds have separate tests. The exact-end tests rely
 * on two seeds whose first draw is an extreme, so each assertion there builds its own generator.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class GameRandomTests
{
    // Seeds whose first draw is the generator's largest and smallest value (found by searching once).
    private const int SeedDrawingTheTop = 6789416;
    private const int SeedDrawingTheBottom = 10483741;

    /// <summary>
    /// Interleaves the three kinds of draw, 600 values in all, so two lists match only if the
    /// generators stay in step across all three.
    /// </summary>
    private static List<float> Draws(GameRandom random)
    {
        var draws = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            draws.Add(random.Range(0, 1000));
            draws.Add(random.Range(-5f, 5f));
            draws.Add(random.Value);
        }
        return draws;
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var first = Draws(new GameRandom(42));

        Assert.Equal(first, Draws(new GameRandom(42)));
        Assert.Equal(first, Draws(new World(42).Random));
        Assert.NotEqual(first, Draws(new GameRandom(43)));

        var reseeded = new GameRandom(7);
        // Moves the generator away from its starting state first, so the match below shows that
        // Reseed forgets earlier draws.
        Draws(reseeded);
        reseeded.Reseed(42);
        Assert.Equal(first, Draws(reseeded));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(-1000, 1000)]
    public void Integer_draws_cover_the_range_but_never_reach_the_upper_bound(int min, int maxExclusive)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();

        for (var i = 0; i < 20000; i++)
        {
            var n = random.Range(min, maxExclusive);
            Assert.InRange(n, min, maxExclusive - 1);
            seen.Add(n);
        }

        // Full coverage is asked only of narrow ranges; 20000 draws over 2000 possible values
        // could still miss one.
        if (maxExclusive - min <= 10) Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int maxExclusive) =>
        Assert.Equal(min, new GameRandom(1).Range(min, maxExclusive));

    [Fact]
    public void The_widest_integer_range_stays_inside_it()
    {
        var random = new GameRandom(9);
        // The width of this range, 4294967295, does not fit in an int, so computing it in int
        // arithmetic would overflow.
        for (var i = 0; i < 1000; i++) Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1f, 0.3f)]
    [InlineData(-2.5f, -0.1f)]
    [InlineData(3f, 3f)]
    public void Real_draws_reach_both_bounds_and_never_leave_them(float min, float max)
    {
        Assert.Equal(max, new GameRandom(SeedDrawingTheTop).Range(min, max));
        Assert.Equal(min, new GameRandom(SeedDrawingTheBottom).Range(min, max));

        var random = new GameRandom(5);
        for (var i = 0; i < 10000; i++) Assert.InRange(random.Range(min, max), min, max);
    }

    [Fact]
    public void Value_reaches_zero_and_one()
    {
        Assert.Equal(1f, new GameRandom(SeedDrawingTheTop).Value);
        Assert.Equal(0f, new GameRandom(SeedDrawingTheBottom).Value);
    }
}
