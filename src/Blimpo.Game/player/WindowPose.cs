using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The window's hinged shutters, swung from the window's animator (<see cref="RunnerAnimation.Window"/>,
/// on this object or below it). "FolhaE" and "FolhaD" below this object are the shutters' pivots at their
/// hinges, each leaf reaching across the opening; fully open, "FolhaE" has turned <see cref="OpenAngle"/>
/// degrees about its y and "FolhaD" the same the other way, which swings both out of a window that
/// looks along its +x with the hinges at its sides along z.
/// </summary>
public sealed class WindowPose : Component
{
    public Animator? Anim;
    public float OpenAngle = 165f;

    private Transform? _left;
    private Transform? _right;
    private Quaternion _leftRest = Quaternion.Identity;
    private Quaternion _rightRest = Quaternion.Identity;

    /// <summary>0 closed, 1 fully open.</summary>
    public float Openness { get; private set; }

    protected override void Start()
    {
        Anim ??= GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        _left = GameObject.FindDescendant("FolhaE")?.Transform;
        _right = GameObject.FindDescendant("FolhaD")?.Transform;
        _leftRest = _left?.LocalRotation ?? Quaternion.Identity;
        _rightRest = _right?.LocalRotation ?? Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (Anim is null) return;
        var n = MathEx.Clamp01(Anim.NormalizedTime);
        var state = Anim.CurrentState;
        Openness = state switch
        {
            RunnerAnimation.Abrindo => Poses.Smooth(n),
            RunnerAnimation.Aberta => 1f,
            RunnerAnimation.Fechando => 1f - Poses.Smooth(n),
            _ => 0f,
        };
        var angle = Openness * OpenAngle;
        if (_left is not null) _left.LocalRotation = Exact.Multiply(_leftRest, MathEx.Euler(0f, angle, 0f));
        if (_right is not null) _right.LocalRotation = Exact.Multiply(_rightRest, MathEx.Euler(0f, -angle, 0f));
    }
}
