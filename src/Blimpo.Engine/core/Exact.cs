using System.Numerics;
using System.Runtime.CompilerServices;

namespace Blimpo.Engine;

/// <summary>
/// The arithmetic of play: the same bits on every processor and operating system. The runtime's MathF
/// transcendentals come from the C library (which differs between systems and versions) and System.Numerics
/// fuses multiplies and adds where the processor can, so whatever changes a run computes through here: plain
/// IEEE operations in a fixed order, the transcendentals from range reduction and polynomials in double
/// (within an ulp of the float result). The JIT never fuses a separate multiply and add.
/// </summary>
public static class Exact
{
    private const double HalfPi = 1.5707963267948966;
    private const double QuarterPi = 0.7853981633974483;
    private const double TwoOverPi = 0.6366197723675814;
    // π/2 in three parts, the first two of 33 bits, so k times either is exact for k below 2^20.
    private const double HalfPi1 = 1.5707963267341256;
    private const double HalfPi2 = 6.077100506303966e-11;
    private const double HalfPi3 = 2.0222662487959506e-21;
    private const float MediumRange = 1048576f; // 2^20

    // The first 256 bits of 2/π, for reducing arguments too large for the three parts.
    private static readonly UInt128 TwoOverPiHigh = new(0xa2f9836e4e441529, 0xfc2757d1f534ddc0);
    private static readonly UInt128 TwoOverPiLow = new(0xdb6295993c439041, 0xfe5163abdebbc561);

    public static float Sin(float x)
    {
        if (x == 0f) return x; // keeps the zero's sign
        var quadrant = Reduce(x, out var r);
        return (float)((quadrant & 1) == 0 ? SinPoly(r) : CosPoly(r)) * ((quadrant & 2) == 0 ? 1f : -1f);
    }

    public static float Cos(float x)
    {
        var quadrant = Reduce(x, out var r) + 1;
        return (float)((quadrant & 1) == 0 ? SinPoly(r) : CosPoly(r)) * ((quadrant & 2) == 0 ? 1f : -1f);
    }

    /// <summary>Both at the cost of one reduction.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        if (x == 0f) return (x, 1f);
        var quadrant = Reduce(x, out var r);
        var s = (float)SinPoly(r);
        var c = (float)CosPoly(r);
        var (sin, cos) = (quadrant & 1) == 0 ? (s, c) : (c, s);
        return ((quadrant & 2) == 0 ? sin : -sin, ((quadrant + 1) & 2) == 0 ? cos : -cos);
    }

    public static float Tan(float x)
    {
        if (x == 0f) return x;
        var quadrant = Reduce(x, out var r);
        var s = SinPoly(r);
        var c = CosPoly(r);
        return (float)((quadrant & 1) == 0 ? s / c : -c / s);
    }

    public static float Atan(float x) => (float)Atan((double)x);

    /// <summary>The angle of (x, y) in (−π, π], with the signed zeros and infinities the C library gives.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        double angle;
        if (float.IsInfinity(x) && float.IsInfinity(y)) angle = x > 0f ? QuarterPi : 3.0 * QuarterPi;
        else if (y == 0f) angle = x > 0f || (x == 0f && !float.IsNegative(x)) ? 0.0 : Math.PI;
        else if (x == 0f || float.IsInfinity(y)) angle = HalfPi;
        else
        {
            var a = Atan(Math.Abs((double)y / x));
            angle = x > 0f ? a : Math.PI - a;
        }
        return float.IsNegative(y) ? -(float)angle : (float)angle;
    }

    public static float Acos(float x) => (float)Atan2Double(Math.Sqrt((1.0 - x) * (1.0 + x)), x);

    // y a square root (NaN out of range), x finite or NaN.
    private static double Atan2Double(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (x == 0.0) return y == 0.0 ? 0.0 : y > 0.0 ? HalfPi : -HalfPi;
        var a = Atan(Math.Abs(y / x));
        if (x < 0.0) a = Math.PI - a;
        return y < 0.0 ? -a : a;
    }

    private static double Atan(double x)
    {
        if (double.IsNaN(x)) return x;
        var t = Math.Abs(x);
        var inverted = t > 1.0;
        if (inverted) t = 1.0 / t;
        // Past tan π/8, atan t = π/4 + atan((t − 1) / (t + 1)), which brings it under tan π/8, where the series is short.
        var shifted = t > 0.41421356237309503;
        if (shifted) t = (t - 1.0) / (t + 1.0);
        var t2 = t * t;
        var series = 1.0 / 25.0;
        series = 1.0 / 23.0 - t2 * series;
        series = 1.0 / 21.0 - t2 * series;
        series = 1.0 / 19.0 - t2 * series;
        series = 1.0 / 17.0 - t2 * series;
        series = 1.0 / 15.0 - t2 * series;
        series = 1.0 / 13.0 - t2 * series;
        series = 1.0 / 11.0 - t2 * series;
        series = 1.0 / 9.0 - t2 * series;
        series = 1.0 / 7.0 - t2 * series;
        series = 1.0 / 5.0 - t2 * series;
        series = 1.0 / 3.0 - t2 * series;
        series = 1.0 - t2 * series;
        var a = t * series;
        if (shifted) a += QuarterPi;
        if (inverted) a = HalfPi - a;
        return double.IsNegative(x) ? -a : a;
    }

    // sin r and cos r for |r| ≤ π/4: Taylor to the 11th and 12th power, within 1e-11 there, far inside a float's ulp.
    private static double SinPoly(double r)
    {
        var r2 = r * r;
        var p = 1.0 / 39916800.0;
        p = 1.0 / 362880.0 - r2 * p;
        p = 1.0 / 5040.0 - r2 * p;
        p = 1.0 / 120.0 - r2 * p;
        p = 1.0 / 6.0 - r2 * p;
        return r - r * r2 * p;
    }

    private static double CosPoly(double r)
    {
        var r2 = r * r;
        var p = 1.0 / 479001600.0;
        p = 1.0 / 3628800.0 - r2 * p;
        p = 1.0 / 40320.0 - r2 * p;
        p = 1.0 / 720.0 - r2 * p;
        p = 1.0 / 24.0 - r2 * p;
        p = 0.5 - r2 * p;
        return 1.0 - r2 * p;
    }

    /// <summary>x less its nearest multiple of π/2 (into <paramref name="r"/>, |r| ≤ π/4), and which multiple, mod 4.</summary>
    private static int Reduce(float x, out double r)
    {
        if (!float.IsFinite(x))
        {
            r = double.NaN;
            return 0;
        }
        if (Math.Abs(x) < MediumRange)
        {
            var k = Math.Round(x * TwoOverPi);
            r = x - k * HalfPi1 - k * HalfPi2 - k * HalfPi3;
            return (int)(long)k & 3;
        }
        // x = m · 2^e: the bits of 2/π that matter to x · 2/π mod 4, times m, as a fixed-point number.
        var bits = BitConverter.SingleToInt32Bits(Math.Abs(x));
        var m = (ulong)((bits & 0x7fffff) | 0x800000);
        var e = ((bits >> 23) & 0xff) - 150;
        var shift = 130 - e; // the window of 128 bits starts at the (e − 1)th bit after the point
        var window = shift >= 128 ? TwoOverPiHigh >> (shift - 128) : (TwoOverPiHigh << (128 - shift)) | (TwoOverPiLow >> shift);
        var high = m * (window >> 64);
        var low = (UInt128)m * (ulong)window;
        var top = high + (low >> 64); // the product is top · 2^64 + (ulong)low, the binary point 126 bits up
        var quadrant = (int)(top >> 62) & 3;
        // Signed conversions below 2^63 only (exact to the rounding everywhere); the last 11 bits are beyond a double anyway.
        var fraction = Math.ScaleB((long)(ulong)(top & ((UInt128.One << 62) - 1)), -62) + Math.ScaleB((long)((ulong)low >> 11), -115);
        if (fraction >= 0.5)
        {
            fraction -= 1.0;
            quadrant = (quadrant + 1) & 3;
        }
        r = fraction * HalfPi;
        if (x < 0f)
        {
            r = -r;
            quadrant = (4 - quadrant) & 3;
        }
        return quadrant;
    }

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static float LengthSquared(Vector3 v) => Dot(v, v);

    public static float Length(Vector3 v) => MathF.Sqrt(Dot(v, v));

    public static float Distance(Vector3 a, Vector3 b) => Length(a - b);

    public static Vector3 Normalize(Vector3 v) => v / Length(v);

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary><paramref name="v"/> turned by <paramref name="q"/> (a unit quaternion).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        var (x, y, z) = Axes(q);
        return x * v.X + y * v.Y + z * v.Z;
    }

    /// <summary>Where <paramref name="q"/> turns the x, y and z axes: the rows of its rotation matrix, for one turn's products.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (Vector3 X, Vector3 Y, Vector3 Z) Axes(Quaternion q)
    {
        var x2 = q.X + q.X;
        var y2 = q.Y + q.Y;
        var z2 = q.Z + q.Z;
        var wx2 = q.W * x2;
        var wy2 = q.W * y2;
        var wz2 = q.W * z2;
        var xx2 = q.X * x2;
        var xy2 = q.X * y2;
        var xz2 = q.X * z2;
        var yy2 = q.Y * y2;
        var yz2 = q.Y * z2;
        var zz2 = q.Z * z2;
        return (new Vector3(1f - yy2 - zz2, xy2 + wz2, xz2 - wy2),
            new Vector3(xy2 - wz2, 1f - xx2 - zz2, yz2 + wx2),
            new Vector3(xz2 + wy2, yz2 - wx2, 1f - xx2 - yy2));
    }

    /// <summary>The rotation <paramref name="b"/> then <paramref name="a"/> (the operator's order: a * b).</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        var cx = a.Y * b.Z - a.Z * b.Y;
        var cy = a.Z * b.X - a.X * b.Z;
        var cz = a.X * b.Y - a.Y * b.X;
        var dot = a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        return new Quaternion(
            a.X * b.W + b.X * a.W + cx,
            a.Y * b.W + b.Y * a.W + cy,
            a.Z * b.W + b.Z * a.W + cz,
            a.W * b.W - dot);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static Quaternion Normalize(Quaternion q)
    {
        var length = MathF.Sqrt(Dot(q, q));
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    public static Quaternion Inverse(Quaternion q)
    {
        var inverse = 1f / Dot(q, q);
        return new Quaternion(-q.X * inverse, -q.Y * inverse, -q.Z * inverse, q.W * inverse);
    }

    /// <summary>The normalised straight blend of two rotations, taking the shorter way round.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        var s = 1f - t;
        if (Dot(a, b) < 0f) t = -t;
        return Normalize(new Quaternion(s * a.X + t * b.X, s * a.Y + t * b.Y, s * a.Z + t * b.Z, s * a.W + t * b.W));
    }

    /// <summary>Spherical blend of two rotations, the shorter way round; a straight one where they nearly agree.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        var cos = Dot(a, b);
        var flip = cos < 0f;
        if (flip) cos = -cos;
        float s, u;
        if (cos > 1f - 1e-6f)
        {
            s = 1f - t;
            u = t;
        }
        else
        {
            // sin((1 − t)ω) = sin ω cos tω − cos ω sin tω: one angle and one reduction.
            var sinOmega = MathF.Sqrt(1f - cos * cos);
            var (st, ct) = SinCos(t * Atan2(sinOmega, cos));
            u = st / sinOmega;
            s = ct - cos * u;
        }
        if (flip) u = -u;
        return new Quaternion(s * a.X + u * b.X, s * a.Y + u * b.Y, s * a.Z + u * b.Z, s * a.W + u * b.W);
    }

    /// <summary>Rotation from angles in radians: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = SinCos(roll * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sy, cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    public static Quaternion FromAxisAngle(Vector3 axis, float angle)
    {
        var (s, c) = SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }
}
