using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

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

        Angles(KindOf(anim.CurrentState, ref _stateName, ref _stateKind), anim.StateTime, anim.NormalizedTime, _runPhase, pace, out var a);
        FigurePose.From(a, out var pose);

        var w = anim.CrossFadeWeight;
        if (w < 1f)
        {
            Angles(KindOf(anim.PreviousState, ref _previousName, ref _previousKind), anim.PreviousStateTime, anim.PreviousNormalizedTime, _runPhase, pace, out var pa);
            FigurePose.From(pa, out var from);
            FigurePose.Blend(from, pose, Poses.Smooth(w), out pose);
        }
        rig.Apply(pose);
    }

    // The state's kind, worked out again only when the state changes (its name is the graph's own string).
    private static PoseKind KindOf(string state, ref string? seen, ref PoseKind kind)
    {
        if (!ReferenceEquals(state, seen))
        {
            seen = state;
            kind = KindOf(state);
        }
        return kind;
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
        root.LocalRotation = Exact.Multiply(_rootRotation, MathEx.Euler(-_angle * MathEx.Rad2Deg, 0f, _side * 20f * progress));
        root.LocalPosition = _rootPosition + new Vector3(0f, 0.12f * rig.HipHeight * progress, 0f);
    }

    /// <summary>An inverted pendulum falling backwards onto the ground; the limbs follow on a loose spring.</summary>
    private void Simulate(float h)
    {
        if (_angle < Lying || _angularSpeed < 0f)
        {
            _angularSpeed += (FallGravity * Exact.Sin(_angle) + FallPush) * h;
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
