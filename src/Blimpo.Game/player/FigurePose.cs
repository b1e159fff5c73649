using System.Numerics;
using System.Runtime.CompilerServices;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>The posed joints of a figure, in the order of <see cref="FigureRig.JointNames"/>.</summary>
public enum Joint { Hips, Torso, Head, ArmL, ArmR, ThighL, KneeL, ThighR, KneeR }

/// <summary>
/// A pose as it is written: each joint's local rotation away from rest in degrees, as
/// <see cref="MathEx.Euler(float,float,float)"/> takes them. Rest is standing with limbs hanging down
/// (-y) and the figure looking along +z, so +x tips an upright part forward and swings a hanging limb
/// back, +z tips an upright part to the left and swings a hanging limb to the right, +y turns right.
/// </summary>
public struct FigureAngles
{
    public Vector3 Hips, Torso, Head, ArmL, ArmR, ThighL, KneeL, ThighR, KneeR;

    /// <summary>The hips moved from rest, in standing hip heights (y = -0.4 crouches to 60 %).</summary>
    public Vector3 HipsOffset;
}

[InlineArray(FigurePose.JointCount)]
public struct JointRotations
{
    private Quaternion _first;
}

/// <summary>A pose ready to apply or blend: joint rotations relative to rest and the hips' offset.</summary>
public struct FigurePose
{
    public const int JointCount = 9;

    public JointRotations Rotations;
    public Vector3 HipsOffset;

    public static FigurePose Rest
    {
        get
        {
            var pose = new FigurePose();
            for (var i = 0; i < JointCount; i++) pose.Rotations[i] = Quaternion.Identity;
            return pose;
        }
    }

    public static void From(in FigureAngles a, out FigurePose pose)
    {
        pose = default;
        pose.Rotations[(int)Joint.Hips] = MathEx.Euler(a.Hips);
        pose.Rotations[(int)Joint.Torso] = MathEx.Euler(a.Torso);
        pose.Rotations[(int)Joint.Head] = MathEx.Euler(a.Head);
        pose.Rotations[(int)Joint.ArmL] = MathEx.Euler(a.ArmL);
        pose.Rotations[(int)Joint.ArmR] = MathEx.Euler(a.ArmR);
        pose.Rotations[(int)Joint.ThighL] = MathEx.Euler(a.ThighL);
        pose.Rotations[(int)Joint.KneeL] = MathEx.Euler(a.KneeL);
        pose.Rotations[(int)Joint.ThighR] = MathEx.Euler(a.ThighR);
        pose.Rotations[(int)Joint.KneeR] = MathEx.Euler(a.KneeR);
        pose.HipsOffset = a.HipsOffset;
    }

    /// <summary>
    /// From <paramref name="a"/> at t = 0 to <paramref name="b"/> at 1, each joint the short way round
    /// (a tumble's full turn blends into standing without spinning back); t a little past 1 overshoots.
    /// </summary>
    public static void Blend(in FigurePose a, in FigurePose b, float t, out FigurePose result)
    {
        result = default;
        for (var i = 0; i < JointCount; i++)
            result.Rotations[i] = Exact.Normalize(Exact.Slerp(a.Rotations[i], b.Rotations[i], t));
        result.HipsOffset = a.HipsOffset + (b.HipsOffset - a.HipsOffset) * t;
    }
}

/// <summary>
/// The joints of one model, found by name below its root: "Quadril" (hips), "Tronco", "Cabeca",
/// "BracoE"/"BracoD" (upper arms, pivot at the shoulder), "CoxaE"/"CoxaD" (thighs, pivot at the hip)
/// and "JoelhoE"/"JoelhoD" (knees). Any of them may be missing; poses skip what is not there.
/// </summary>
public sealed class FigureRig
{
    public static readonly string[] JointNames =
        ["Quadril", "Tronco", "Cabeca", "BracoE", "BracoD", "CoxaE", "JoelhoE", "CoxaD", "JoelhoD"];

    private readonly Transform?[] _joints = new Transform?[FigurePose.JointCount];
    private readonly Quaternion[] _rest = new Quaternion[FigurePose.JointCount];
    private readonly Vector3 _hipsRest;
    private readonly float _hipHeight;

    public FigureRig(GameObject model)
    {
        Model = model;
        for (var i = 0; i < _joints.Length; i++)
        {
            var joint = model.FindDescendant(JointNames[i])?.Transform;
            _joints[i] = joint;
            _rest[i] = joint?.LocalRotation ?? Quaternion.Identity;
        }
        var hips = _joints[(int)Joint.Hips];
        _hipsRest = hips?.LocalPosition ?? Vector3.Zero;
        // Hip offsets are in hip heights so one pose fits a child and a grown-up alike.
        _hipHeight = hips is null || hips.LocalPosition.Y < 0.1f ? 1f : hips.LocalPosition.Y;
    }

    public GameObject Model { get; }

    /// <summary>The model's hips height above its root, the unit of <see cref="FigurePose.HipsOffset"/>.</summary>
    public float HipHeight => _hipHeight;

    public Transform? this[Joint joint] => _joints[(int)joint];

    /// <summary>True while the model can still be posed: alive and shown.</summary>
    public bool IsUsable => !Model.IsDestroyed && Model.ActiveInHierarchy;

    public void Apply(in FigurePose pose)
    {
        for (var i = 0; i < _joints.Length; i++)
        {
            var joint = _joints[i];
            if (joint is not null && !joint.GameObject.IsDestroyed) joint.LocalRotation = Exact.Multiply(_rest[i], pose.Rotations[i]);
        }
        var hips = _joints[(int)Joint.Hips];
        if (hips is not null && !hips.GameObject.IsDestroyed) hips.LocalPosition = _hipsRest + pose.HipsOffset * _hipHeight;
    }

    /// <summary>The pose the joints hold now.</summary>
    public void Capture(out FigurePose pose)
    {
        pose = FigurePose.Rest;
        for (var i = 0; i < _joints.Length; i++)
        {
            var joint = _joints[i];
            if (joint is not null) pose.Rotations[i] = Exact.Multiply(Exact.Inverse(_rest[i]), joint.LocalRotation);
        }
        var hips = _joints[(int)Joint.Hips];
        if (hips is not null) pose.HipsOffset = (hips.LocalPosition - _hipsRest) / _hipHeight;
    }

    public void ApplyRest() => Apply(FigurePose.Rest);

    /// <summary>The parent of the first active "Quadril" below <paramref name="under"/>: the model shown now.</summary>
    public static GameObject? FindActiveModel(GameObject under)
    {
        var t = under.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (child.Name == JointNames[(int)Joint.Hips]) return under;
            var found = FindActiveModel(child);
            if (found is not null) return found;
        }
        return null;
    }
}
