using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// Poses the runner's shown character model every frame from its animator (<see cref="RunnerAnimation.Graph"/>):
/// the state and its time choose the pose, float "VELOCIDADE" the running pace, and a transition cross-fades.
/// The model is the parent of the first active "Quadril" below this object (see <see cref="FigureRig"/> for the
/// joints); swapping models is picked up by itself. With the animator switched off the runner is knocked down:
/// the model root tips over backwards under gravity, bounces and lies still with its limbs splayed, all in game
/// time, so a paused game holds the fall. Switched on again, the runner stands at once.
/// </summary>
public sealed class RunnerPose : Component
{
    private const int RescanFrames = 15;
    private const float SlowestRun = 10f;
    private const float FastestRun = 70f;
    private const float FallGravity = 14f;
    private const float FallPush = 1.2f;
    private const float Lying = MathF.PI / 2f;
    private const float FallStep = 1f / 120f;

    /// <summary>The runner's animator; found on this object or below it when not set.</summary>
    public Animator? Anim;

    private FigureRig? _rig;
    private int _rescanIn;
    private int _animatorSearchIn;
    private float _runPhase;
    private string? _stateName;
    private PoseKind _stateKind;
    private string? _previousName;
    private PoseKind _previousKind;

    private bool _down;
    private bool _settled;
    private int _falls;
    private float _side;
    private float _angle;
    private float _angularSpeed;
    private float _limp;
    private float _limpSpeed;
    private FigurePose _fallFrom;
    private Quaternion _rootRotation = Quaternion.Identity;
    private Vector3 _rootPosition;

    private enum PoseKind { Idle, Bell, Run, Jump1, Jump2, Roll1, Roll2, AirRoll, StepLeft, StepRight, Celebrate }

    /// <summary>The model being posed, null until one is shown.</summary>
    public GameObject? Model => _rig?.Model;

    /// <summary>The runner is lying knocked down (or falling).</summary>
    public bool IsDown => _down;

    /// <summary>The fall has come to rest.</summary>
    public bool HasSettled => _down && _settled;

    protected override void OnDisable() => Release();

    protected override void LateUpdate()
    {
        if (!FindAnimator() || !FindModel()) return;
        var rig = _rig!;
        var dt = Time.DeltaTime;
        if (!Anim!.Enabled)
        {
            if (!_down) BeginFall(rig);
            Fall(rig, dt);
            return;
        }
        if (_down) StandUp(rig);
        Pose(rig, Anim, dt);
    }

    private bool FindAnimator()
    {
        if (Anim is { IsDestroyed: false }) return true;
        if (_animatorSearchIn-- > 0) return false;
        _animatorSearchIn = RescanFrames;
        Anim = GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        return Anim is not null;
    }

    private bool FindModel()
    {
        if (_rig is not null)
        {
            if (_rig.IsUsable) return true;
            Release();
        }
        if (_rescanIn-- > 0) return false;
        var model = FigureRig.FindActiveModel(GameObject);
        if (model is null)
        {
            _rescanIn = RescanFrames;
            return false;
        }
        _rig = new FigureRig(model);
        // A model shown mid-fall takes over the fall where it is.
        if (_down) HoldStart(_rig);
        return true;
    }

    /// <summary>Leaves the model as it was found: standing, root where it was.</summary>
    private void Release()
    {
        if (_rig is null) return;
        if (!_rig.Model.IsDestroyed)
        {
            if (_down) RestoreRoot(_rig);
            _rig.ApplyRest();
        }
        _rig = null;
    }

    private void Pose(FigureRig rig, Animator anim, float dt)
    {
        var pace = MathEx.Clamp01((anim.GetFloat("VELOCIDADE") - SlowestRun) / (FastestRun - SlowestRun));
        // Strides per second: a jog at the start speed, a sprint at the top.
        _runPhase += dt * (1.3f + 1.6f * pace);
        _runPhase -= MathF.Floor(_runPhase);

        var name = anim.CurrentState;
        if (!ReferenceEquals(name, _stateName))
        {
            _stateName = name;
            _stateKind = KindOf(name);
        }
        Angles(_stateKind, anim.StateTime, anim.NormalizedTime, _runPhase, pace, out var a);
        FigurePose.From(a, out var pose);

        var w = anim.CrossFadeWeight;
        if (w < 1f)
        {
            var previous = anim.PreviousState;
            if (!ReferenceEquals(previous, _previousName))
            {
                _previousName = previous;
                _previousKind = KindOf(previous);
            }
            Angles(_previousKind, anim.PreviousStateTime, anim.PreviousNormalizedTime, _runPhase, pace, out var pa);
            FigurePose.From(pa, out var from);
            FigurePose.Blend(from, pose, Poses.Smooth(w), out pose);
        }
        rig.Apply(pose);
    }

    private static PoseKind KindOf(string state) => state switch
    {
        RunnerAnimation.Toca => PoseKind.Bell,
        RunnerAnimation.Correndo => PoseKind.Run,
        RunnerAnimation.Pulo1 => PoseKind.Jump1,
        RunnerAnimation.Pulo2 => PoseKind.Jump2,
        RunnerAnimation.Rolar1 => PoseKind.Roll1,
        RunnerAnimation.Rolar2 => PoseKind.Roll2,
        RunnerAnimation.CairRolando => PoseKind.AirRoll,
        RunnerAnimation.LadoE => PoseKind.StepLeft,
        RunnerAnimation.LadoD => PoseKind.StepRight,
        RunnerAnimation.Comemorando => PoseKind.Celebrate,
        _ => PoseKind.Idle,
    };

    private static void Angles(PoseKind kind, float time, float normalized, float phase, float pace, out FigureAngles a)
    {
        switch (kind)
        {
            case PoseKind.Run: Poses.Run(phase, pace, out a); break;
            case PoseKind.Bell: Poses.Bell(time, out a); break;
            case PoseKind.Jump1: Poses.Tuck(normalized, out a); break;
            case PoseKind.Jump2: Poses.Leap(normalized, out a); break;
            case PoseKind.Roll1: Poses.Roll(normalized, twist: false, out a); break;
            case PoseKind.Roll2: Poses.Roll(normalized, twist: true, out a); break;
            case PoseKind.AirRoll: Poses.Dive(time, out a); break;
            case PoseKind.StepLeft: Poses.Step(normalized, -1f, phase, pace, out a); break;
            case PoseKind.StepRight: Poses.Step(normalized, 1f, phase, pace, out a); break;
            case PoseKind.Celebrate: Poses.Celebrate(time, phase, pace, out a); break;
            default: Poses.Idle(time, out a); break;
        }
    }

    private void BeginFall(FigureRig rig)
    {
        _down = true;
        _settled = false;
        // Alternate sides rather than draw from the game's random sequence, which the street depends on.
        _side = (_falls++ & 1) == 0 ? 1f : -1f;
        _angle = 0.05f;
        _angularSpeed = 2f;
        _limp = 0f;
        _limpSpeed = 0f;
        HoldStart(rig);
    }

    private void HoldStart(FigureRig rig)
    {
        rig.Capture(out _fallFrom);
        var root = rig.Model.Transform;
        _rootRotation = root.LocalRotation;
        _rootPosition = root.LocalPosition;
    }

    private void Fall(FigureRig rig, float dt)
    {
        while (dt > 0f && !_settled)
        {
            var h = dt < FallStep ? dt : FallStep;
            dt -= h;
            Simulate(h);
        }
        Poses.Limp(_side, out var a);
        FigurePose.From(a, out var limp);
        FigurePose.Blend(_fallFrom, limp, _limp, out var pose);
        rig.Apply(pose);

        // The runner's own object carries the physics; only a model below it may be tipped over.
        if (ReferenceEquals(rig.Model, GameObject)) return;
        var progress = _angle / Lying;
        var root = rig.Model.Transform;
        root.LocalRotation = _rootRotation * MathEx.Euler(-_angle * MathEx.Rad2Deg, 0f, _side * 20f * progress);
        root.LocalPosition = _rootPosition + new Vector3(0f, 0.12f * rig.HipHeight * progress, 0f);
    }

    /// <summary>An inverted pendulum falling backwards onto the ground; the limbs follow on a loose spring.</summary>
    private void Simulate(float h)
    {
        if (_angle < Lying || _angularSpeed < 0f)
        {
            _angularSpeed += (FallGravity * MathF.Sin(_angle) + FallPush) * h;
            _angle += _angularSpeed * h;
            if (_angle >= Lying)
            {
                _angle = Lying;
                // The body bounces once or twice; the arms and legs flop on each impact.
                _limpSpeed += 0.4f * _angularSpeed;
                _angularSpeed = _angularSpeed < 1.2f ? 0f : -0.3f * _angularSpeed;
            }
        }
        _limpSpeed += (120f * (1f - _limp) - 19f * _limpSpeed) * h;
        _limp += _limpSpeed * h;
        if (_angle >= Lying && _angularSpeed == 0f && MathF.Abs(1f - _limp) < 0.01f && MathF.Abs(_limpSpeed) < 0.1f)
        {
            _limp = 1f;
            _limpSpeed = 0f;
            _settled = true;
        }
    }

    private void StandUp(FigureRig rig)
    {
        RestoreRoot(rig);
        _down = false;
        _settled = false;
        _stateName = null;
        _previousName = null;
    }

    private void RestoreRoot(FigureRig rig)
    {
        if (ReferenceEquals(rig.Model, GameObject)) return;
        var root = rig.Model.Transform;
        root.LocalRotation = _rootRotation;
        root.LocalPosition = _rootPosition;
    }
}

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
        var breath = MathF.Sin(t * 2f);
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
        var sin = MathF.Sin(c);
        var cos = MathF.Cos(c);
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
        a.HipsOffset = new Vector3(0f, 0.025f * MathF.Cos(2f * c) - 0.035f, 0f);
    }

    /// <summary>The right arm up and forward to the doorbell, pressing it again and again.</summary>
    public static void Bell(float t, out FigureAngles a)
    {
        Idle(t, out a);
        var reach = Ramp(t, 0f, 0.35f);
        var press = MathF.Sin(t * 12f) * reach;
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
        var arc = MathF.Sin(MathF.PI * MathEx.Clamp01(n));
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
        var lean = MathF.Sin(MathF.PI * MathEx.Clamp01(n));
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
        var wave = 15f * MathF.Sin(t * 9f);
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
