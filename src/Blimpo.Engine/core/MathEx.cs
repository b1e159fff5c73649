using System.Numerics;

namespace Blimpo.Engine;

/// <summary>Small maths helpers the game's components use.</summary>
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Exact.Normalize(Exact.Slerp(a, b, Clamp01(t)));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// Critically damped smoothing of one value toward a target (the usual game-programming
    /// formulation with a cubic approximation of the exponential). <paramref name="velocity"/>
    /// is kept by the caller between frames.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        if (deltaTime <= 0f) return current;
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Never overshoot the original target.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }

    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Exact.FromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Exact.Rotate(q, Vector3.UnitZ);
        var r = Exact.Rotate(q, Vector3.UnitX);
        var u = Exact.Rotate(q, Vector3.UnitY);
        // The pitch from both components, and the pole case only where yaw and roll really are
        // lost: asin and an early cut-off each cost a good fraction of a degree near the poles.
        var level = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
        var x = Exact.Atan2(-f.Y, level);
        float y, z;
        if (level > 1e-4f)
        {
            y = Exact.Atan2(f.X, f.Z);
            z = Exact.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: fold the roll into the yaw.
            y = Exact.Atan2(-r.Z, r.X);
            z = 0f;
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }

    /// <summary>Rotation whose +z points along <paramref name="forward"/> and whose +y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (Exact.LengthSquared(forward) < 1e-12f) return Quaternion.Identity;
        var f = Exact.Normalize(forward);
        var r = Exact.Cross(up, f);
        if (Exact.LengthSquared(r) < 1e-12f)
        {
            // Up and forward are parallel: pick any right that is perpendicular.
            r = Exact.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Exact.Cross(f, r);
        }
        r = Exact.Normalize(r);
        var u = Exact.Cross(f, r);
        return Exact.Normalize(FromAxes(r, u, f));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (Exact.LengthSquared(from) < 1e-12f || Exact.LengthSquared(to) < 1e-12f) return Quaternion.Identity;
        var a = Exact.Normalize(from);
        var b = Exact.Normalize(to);
        var dot = Exact.Dot(a, b);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Exact.Cross(Vector3.UnitX, a);
            if (Exact.LengthSquared(axis) < 1e-6f) axis = Exact.Cross(Vector3.UnitY, a);
            return Exact.FromAxisAngle(Exact.Normalize(axis), MathF.PI);
        }
        var c = Exact.Cross(a, b);
        return Exact.Normalize(new Quaternion(c, 1f + dot));
    }

    // The rotation whose turned x, y and z axes are r, u and f (orthonormal), taking the square root from the
    // largest of the diagonal's sums so it is never taken of a small difference.
    private static Quaternion FromAxes(Vector3 r, Vector3 u, Vector3 f)
    {
        var trace = r.X + u.Y + f.Z;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f);
            var k = 0.5f / s;
            return new Quaternion((u.Z - f.Y) * k, (f.X - r.Z) * k, (r.Y - u.X) * k, s * 0.5f);
        }
        if (r.X >= u.Y && r.X >= f.Z)
        {
            var s = MathF.Sqrt(1f + r.X - u.Y - f.Z);
            var k = 0.5f / s;
            return new Quaternion(0.5f * s, (r.Y + u.X) * k, (r.Z + f.X) * k, (u.Z - f.Y) * k);
        }
        if (u.Y > f.Z)
        {
            var s = MathF.Sqrt(1f + u.Y - r.X - f.Z);
            var k = 0.5f / s;
            return new Quaternion((u.X + r.Y) * k, 0.5f * s, (f.Y + u.Z) * k, (f.X - r.Z) * k);
        }
        var t = MathF.Sqrt(1f + f.Z - r.X - u.Y);
        var h = 0.5f / t;
        return new Quaternion((f.X + r.Z) * h, (f.Y + u.Z) * h, 0.5f * t, (r.Y - u.X) * h);
    }
}
