using System.Numerics;
using Blimpo.Engine;

namespace Blimpo;

/// <summary>
/// The old woman at the window, posed from her animator (<see cref="RunnerAnimation.OldWoman"/>, on this
/// object or below it): standing and breathing, or while "GRITA" is set leaning out of the window,
/// shaking her head and waving both arms. Parts posed by name below this object: "Tronco", "Cabeca",
/// "BracoE", "BracoD".
/// </summary>
public sealed class OldWomanPose : Component
{
    public Animator? Anim;

    private FigureRig? _rig;

    protected override void Start()
    {
        Anim ??= GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        _rig = new FigureRig(GameObject);
    }

    protected override void LateUpdate()
    {
        if (Anim is null || _rig is null) return;
        Angles(Anim.IsInState(RunnerAnimation.Gritando), Anim.StateTime, out var a);
        FigurePose.From(a, out var pose);
        var w = Anim.CrossFadeWeight;
        if (w < 1f)
        {
            Angles(Anim.PreviousState == RunnerAnimation.Gritando, Anim.PreviousStateTime, out var pa);
            FigurePose.From(pa, out var previous);
            FigurePose.Blend(previous, pose, Poses.Smooth(w), out pose);
        }
        _rig.Apply(pose);
    }

    private static void Angles(bool shouting, float t, out FigureAngles a)
    {
        a = default;
        if (!shouting)
        {
            var breath = Exact.Sin(t * 2.1f);
            a.Torso = new Vector3(-3f + 1.5f * breath, 0f, 0f);
            a.ArmL = new Vector3(-10f, 0f, -6f - 2f * breath);
            a.ArmR = new Vector3(-10f, 0f, 6f + 2f * breath);
            return;
        }
        var wave = Exact.Sin(t * 11f);
        a.Torso = new Vector3(28f, 4f * Exact.Sin(t * 5.5f), 0f);
        a.Head = new Vector3(-18f, 14f * Exact.Sin(t * 9f), 0f);
        // Raised forward and up out of the narrow window, shaken from side to side.
        a.ArmL = new Vector3(-150f, 0f, -25f + 15f * wave);
        a.ArmR = new Vector3(-150f, 0f, 25f + 15f * Exact.Sin(t * 11f + 1.3f));
    }
}
