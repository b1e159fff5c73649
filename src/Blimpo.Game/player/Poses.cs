using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>The figures' poses as functions of time; angles as <see cref="FigureAngles"/> describes them.</summary>
internal static class Poses
{
    /// <summary>Smoothstep of t clamped to [0, 1].</summary>
    public static float Smooth(float t)
    {
        t = MathEx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private static float Ramp(float t, float from, float to) => Smooth((t - from) / (to - from));

    /// <summary>Standing, breathing.</summary>
    public static void Idle(float t, out FigureAngles a)
    {
        a = default;
        var breath = Exact.Sin(t * 2f);
        a.Torso = new Vector3(1.5f * breath, 0f, 0f);
        a.Head = new Vector3(-1f * breath, 0f, 0f);
        a.ArmL = new Vector3(-3f, 0f, -5f - 1.5f * breath);
        a.ArmR = new Vector3(-3f, 0f, 5f + 1.5f * breath);
        a.ThighL = new Vector3(0f, 0f, -4f);
        a.ThighR = new Vector3(0f, 0f, 4f);
        a.HipsOffset = new Vector3(0f, -0.005f * (1f + breath), 0f);
    }

    /// <summary>One stride per unit of phase, wider and more bent as the pace (0..1) rises.</summary>
    public static void Run(float phase, float pace, out FigureAngles a)
    {
        a = default;
        var c = MathF.Tau * phase;
        var (sin, cos) = Exact.SinCos(c);
        var swing = 35f + 15f * pace;
        var bend = 55f + 30f * pace;
        var arm = 30f + 20f * pace;
        a.ThighL = new Vector3(-swing * sin, 0f, 0f);
        a.ThighR = new Vector3(swing * sin, 0f, 0f);
        // A knee folds while its leg swings through, not while it pushes.
        a.KneeL = new Vector3(12f + bend * MathF.Max(0f, cos), 0f, 0f);
        a.KneeR = new Vector3(12f + bend * MathF.Max(0f, -cos), 0f, 0f);
        a.ArmL = new Vector3(arm * sin, 0f, -8f);
        a.ArmR = new Vector3(-arm * sin, 0f, 8f);
        a.Hips = new Vector3(0f, -7f * sin, 0f);
        a.Torso = new Vector3(8f + 10f * pace, 7f * sin, 0f);
        a.Head = new Vector3(-6f - 4f * pace, -3f * sin, 0f);
        a.HipsOffset = new Vector3(0f, 0.025f * Exact.Cos(2f * c) - 0.035f, 0f);
    }

    /// <summary>The right arm up and forward to the doorbell, pressing it again and again.</summary>
    public static void Bell(float t, out FigureAngles a)
    {
        Idle(t, out a);
        var reach = Ramp(t, 0f, 0.35f);
        var press = Exact.Sin(t * 12f) * reach;
        a.ArmR = new Vector3(-100f * reach + 6f * press, 0f, 5f + 5f * reach);
        a.Torso = new Vector3(6f * reach, -6f * reach, 0f);
        a.Head = new Vector3(-10f * reach, 0f, 0f);
    }

    /// <summary>Knees pulled up over the top of the jump, let down again for the landing.</summary>
    public static void Tuck(float n, out FigureAngles a)
    {
        a = default;
        var tuck = Ramp(n, 0.05f, 0.3f) * (1f - Ramp(n, 0.6f, 0.95f));
        a.ThighL = new Vector3(-25f - 70f * tuck, 0f, -5f);
        a.ThighR = new Vector3(-20f - 70f * tuck, 0f, 5f);
        a.KneeL = new Vector3(25f + 95f * tuck, 0f, 0f);
        a.KneeR = new Vector3(30f + 95f * tuck, 0f, 0f);
        a.ArmL = new Vector3(-50f - 60f * tuck, 0f, -25f);
        a.ArmR = new Vector3(-50f - 60f * tuck, 0f, 25f);
        a.Torso = new Vector3(10f + 20f * tuck, 0f, 0f);
        a.Head = new Vector3(-10f - 10f * tuck, 0f, 0f);
    }

    /// <summary>A striding leap: left leg reaching forward, right leg trailing, right arm thrown up.</summary>
    public static void Leap(float n, out FigureAngles a)
    {
        a = default;
        var lift = Ramp(n, 0.04f, 0.25f) * (1f - Ramp(n, 0.65f, 0.95f));
        a.ThighL = new Vector3(-20f - 55f * lift, 0f, 0f);
        a.KneeL = new Vector3(10f + 15f * lift, 0f, 0f);
        a.ThighR = new Vector3(15f + 40f * lift, 0f, 0f);
        a.KneeR = new Vector3(20f + 60f * lift, 0f, 0f);
        a.ArmL = new Vector3(25f + 20f * lift, 0f, -30f - 40f * lift);
        a.ArmR = new Vector3(-60f - 90f * lift, 0f, 15f);
        a.Torso = new Vector3(5f + 8f * lift, 0f, -4f * lift);
        a.Head = new Vector3(-12f * lift, 0f, 0f);
    }

    /// <summary>Low and curled, the hips tumbling forward one whole turn; the twisted one goes over a shoulder.</summary>
    public static void Roll(float n, bool twist, out FigureAngles a)
    {
        a = default;
        var tuck = Ramp(n, 0f, 0.15f) * (1f - Ramp(n, 0.8f, 1f));
        var turn = 360f * Ramp(n, 0.1f, 0.9f);
        var arc = Exact.Sin(MathF.PI * MathEx.Clamp01(n));
        a.Hips = twist ? new Vector3(turn, 20f * arc, -15f * arc) : new Vector3(turn, 0f, 0f);
        a.HipsOffset = new Vector3(0f, -0.45f * tuck, 0f);
        a.ThighL = new Vector3(-110f * tuck, 0f, -5f);
        a.ThighR = new Vector3(-110f * tuck, 0f, 5f);
        a.KneeL = new Vector3(140f * tuck, 0f, 0f);
        a.KneeR = new Vector3(140f * tuck, 0f, 0f);
        a.Torso = new Vector3(40f * tuck, 0f, 0f);
        a.Head = new Vector3(35f * tuck, 0f, 0f);
        a.ArmL = twist ? new Vector3(-30f * tuck, 0f, -60f * tuck) : new Vector3(-70f * tuck, 0f, -20f * tuck);
        a.ArmR = new Vector3(-70f * tuck, 0f, 20f * tuck);
    }

    /// <summary>Curling up and pitching forward while dropping to the ground for a roll.</summary>
    public static void Dive(float t, out FigureAngles a)
    {
        a = default;
        var tuck = Ramp(t, 0f, 0.12f);
        a.Hips = new Vector3(30f * tuck, 0f, 0f);
        a.HipsOffset = new Vector3(0f, -0.15f * tuck, 0f);
        a.ThighL = new Vector3(-95f * tuck, 0f, -5f);
        a.ThighR = new Vector3(-95f * tuck, 0f, 5f);
        a.KneeL = new Vector3(120f * tuck, 0f, 0f);
        a.KneeR = new Vector3(120f * tuck, 0f, 0f);
        a.Torso = new Vector3(30f * tuck, 0f, 0f);
        a.Head = new Vector3(20f * tuck, 0f, 0f);
        a.ArmL = new Vector3(-80f * tuck, 0f, -15f);
        a.ArmR = new Vector3(-80f * tuck, 0f, 15f);
    }

    /// <summary>Running while leaning into a lane change (<paramref name="side"/> -1 left, +1 right), the far leg pushing off.</summary>
    public static void Step(float n, float side, float phase, float pace, out FigureAngles a)
    {
        Run(phase, pace, out a);
        var lean = Exact.Sin(MathF.PI * MathEx.Clamp01(n));
        a.Hips.Z -= side * 14f * lean;
        a.Torso.Z -= side * 8f * lean;
        a.Head.Z += side * 6f * lean;
        if (side < 0f)
        {
            a.ThighR.Z += 22f * lean;
            a.ArmR.Z += 40f * lean;
            a.ArmL.Z -= 20f * lean;
        }
        else
        {
            a.ThighL.Z -= 22f * lean;
            a.ArmL.Z -= 40f * lean;
            a.ArmR.Z += 20f * lean;
        }
    }

    /// <summary>Running on with both arms up, waving, chin up.</summary>
    public static void Celebrate(float t, float phase, float pace, out FigureAngles a)
    {
        Run(phase, pace, out a);
        var wave = 15f * Exact.Sin(t * 9f);
        var up = Ramp(t, 0f, 0.2f);
        a.ArmL = new Vector3(-10f * up, 0f, (-155f + wave) * up);
        a.ArmR = new Vector3(-10f * up, 0f, (155f + wave) * up);
        a.Torso.X *= 1f - up;
        a.Head = new Vector3(-15f * up, 0f, 0f);
    }

    /// <summary>Lying knocked down: arms flung out, legs apart, head turned to <paramref name="side"/>.</summary>
    public static void Limp(float side, out FigureAngles a)
    {
        a = default;
        a.Torso = new Vector3(-8f, 0f, 0f);
        a.Head = new Vector3(-20f, 25f * side, 0f);
        a.ArmL = new Vector3(-25f, 0f, -80f);
        a.ArmR = new Vector3(-15f, 0f, 70f);
        a.ThighL = new Vector3(-20f, 0f, -16f);
        a.ThighR = new Vector3(-10f, 0f, 20f);
        a.KneeL = new Vector3(30f, 0f, 0f);
        a.KneeR = new Vector3(45f, 0f, 0f);
    }
}
