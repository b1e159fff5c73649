/*
 * Holds the float functions of Exact to the double ones of Math, allowing one ulp of error, and
 * pins special values such as signed zeros, infinities and NaN to exact bits. Pair turns a case's
 * name into the function under test and its reference, and serves both the random ranges and the
 * edge values. The quarter-turn test and the two-argument Atan2 cases call Exact directly.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class ExactTests
{
    public static TheoryData<string, float, float> Ranges() => new()
    {
        { "sin", -10f, 10f }, { "sin", 1000f, 1e6f }, { "sin", 1e6f, 3e38f }, { "sin", -3e38f, -1e6f },
        { "cos", -10f, 10f }, { "cos", 1e5f, 3e6f }, { "cos", 1e20f, 3e38f },
        { "tan", -10f, 10f }, { "tan", 1e6f, 1e30f },
        { "atan", -50f, 50f }, { "atan", 1e10f, 3e38f },
        { "acos", -1f, 1f },
        { "atan2 over x", -5f, 5f }, { "atan2 over y", -5f, 5f },
    };

    /// <summary>
    /// Atan2 is cut down to one argument by fixing the other, so it can share the range test. Names
    /// not listed fall through to the last arm, so a new function needs an arm of its own.
    /// </summary>
    private static (Func<float, float> Ours, Func<double, double> Truth) Pair(string name) => name switch
    {
        "sin" => (Exact.Sin, Math.Sin),
        "cos" => (Exact.Cos, Math.Cos),
        "tan" => (Exact.Tan, Math.Tan),
        "atan" => (Exact.Atan, Math.Atan),
        "acos" => (Exact.Acos, Math.Acos),
        "atan2 over x" => (x => Exact.Atan2(-0.37f, x), x => Math.Atan2(-0.37, x)),
        _ => (y => Exact.Atan2(y, -1.3f), y => Math.Atan2(y, -1.3)),
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_function_is_within_an_ulp_of_the_true_value(string name, float from, float to)
    {
        var (ours, truth) = Pair(name);
        var random = new Random(3);
        for (var i = 0; i < 20000; i++)
        {
            // Half the arguments spread evenly, half spread over the exponents, where big ones are rare otherwise.
            var x = i % 2 == 0 ? from + (float)random.NextDouble() * (to - from)
                : MathF.CopySign(MathF.Exp(float.Lerp(MathF.Log(MathF.Max(MathF.Abs(from), 1e-3f)), MathF.Log(MathF.Abs(to)), (float)random.NextDouble())), to);
            // Widening a float to double is exact, so both functions get the same argument.
            var expected = truth(x);
            // The gap from the rounded result to the next float above it: about 1.19e-7 for a
            // result of 1, and far less near zero. The error below is taken in double, so the
            // subtraction does not hide it.
            var ulp = MathF.BitIncrement(MathF.Abs((float)expected)) - MathF.Abs((float)expected);
            Assert.True(Math.Abs(ours(x) - expected) <= ulp, $"{name}({x:R}) = {ours(x):R}, truly {expected:R}");
        }
    }

    /// <summary>
    /// Near these points sine or cosine is almost zero, so the allowed error is tiny too. For k = 1
    /// the float lies just above a quarter turn and its cosine is about -4.37e-8, with an ulp near
    /// 3.6e-15. Steps of 7 alternate odd and even k, so both functions meet their zeros.
    /// </summary>
    [Fact]
    public void Arguments_near_multiples_of_a_quarter_turn_keep_their_precision()
    {
        for (var k = 1; k < 100000; k += 7)
        {
            var x = (float)(k * Math.PI / 2);
            var ulp = MathF.BitIncrement(MathF.Abs((float)Math.Sin(x))) - MathF.Abs((float)Math.Sin(x));
            Assert.True(Math.Abs(Exact.Sin(x) - Math.Sin(x)) <= ulp, $"sin({x:R})");
            Assert.True(Math.Abs(Exact.Cos(x) - Math.Cos(x)) <= MathF.BitIncrement(MathF.Abs((float)Math.Cos(x))) - MathF.Abs((float)Math.Cos(x)), $"cos({x:R})");
        }
    }

    /// <summary>
    /// MathF.PI is slightly larger than pi, so its sine is a small negative number rather than 0.
    /// Beyond -1 to 1, acos has no value and gives NaN.
    /// </summary>
    public static TheoryData<string, float, float> EdgeValues() => new()
    {
        { "sin", 0f, 0f }, { "sin", -0f, -0f }, { "sin", MathF.PI, -8.742278e-8f }, { "sin", -MathF.PI, 8.742278e-8f },
        { "sin", float.NaN, float.NaN }, { "sin", float.PositiveInfinity, float.NaN }, { "sin", float.NegativeInfinity, float.NaN },
        { "cos", 0f, 1f }, { "cos", MathF.PI, -1f }, { "cos", float.NaN, float.NaN }, { "cos", float.NegativeInfinity, float.NaN },
        { "tan", -0f, -0f }, { "tan", float.PositiveInfinity, float.NaN },
        { "atan", float.PositiveInfinity, MathF.PI / 2f }, { "atan", float.NegativeInfinity, -MathF.PI / 2f }, { "atan", -0f, -0f }, { "atan", float.NaN, float.NaN },
        { "acos", 1f, 0f }, { "acos", -1f, MathF.PI }, { "acos", -1.5f, float.NaN }, { "acos", float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(EdgeValues))]
    public void Edge_values_give_what_the_C_library_gives(string name, float x, float expected)
    {
        var value = Pair(name).Ours(x);
        // Bits are compared because 0 and -0 are equal as floats. It also means a NaN must have
        // the same bits as float.NaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(value));
    }

    // Signed zeros compare equal, so the cases are data rather than attributes.
    public static TheoryData<float, float, float> Atan2Cases() => new()
    {
        { 0f, 1f, 0f },
        { -0f, 1f, -0f },
        { 0f, -0f, MathF.PI },
        { -0f, -1f, -MathF.PI },
        { 1f, 0f, MathF.PI / 2f },
        { -1f, -0f, -MathF.PI / 2f },
        { float.PositiveInfinity, float.NegativeInfinity, 3f * MathF.PI / 4f },
        { float.NegativeInfinity, float.PositiveInfinity, -MathF.PI / 4f },
        { 2f, float.NegativeInfinity, MathF.PI },
        { float.NaN, 1f, float.NaN },
        { 1f, float.NaN, float.NaN },
    };

    /// <summary>
    /// A zero's sign picks the side of the cut: y = 0 with x = -0 gives pi, while y = -0 with x =
    /// -1 gives -pi. Two infinities count as a diagonal, so +inf over -inf is three quarters of pi.
    /// </summary>
    [Theory]
    [MemberData(nameof(Atan2Cases))]
    public void Atan2_keeps_the_signs_of_zeros_and_the_quadrants_of_infinities(float y, float x, float expected) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(Exact.Atan2(y, x)));
}
