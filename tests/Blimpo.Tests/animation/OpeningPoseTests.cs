using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Engine;

namespace Blimpo.Tests.Animation;

public sealed class OpeningPoseTests
{
    private const float Tick = 1f / 64f;

    private readonly Harness _h = new();

    private void Run(float seconds) => _h.Run((int)MathF.Round(seconds / Tick), Tick);

    [Fact]
    public void The_old_woman_leans_out_and_waves_while_she_shouts()
    {
        var woman = _h.World.CreateObject("Veia");
        var anim = woman.AddComponent<Animator>();
        anim.Graph = RunnerAnimation.OldWoman;
        woman.AddComponent<OldWomanPose>();
        var torso = woman.CreateChild("Tronco");
        torso.Transform.LocalPosition = new Vector3(0f, 0.72f, 0f);
        torso.CreateChild("Cabeca").Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var left = torso.CreateChild("BracoE").Transform;
        var right = torso.CreateChild("BracoD").Transform;

        Run(1f);
        Assert.True(left.TransformDirection(-Vector3.UnitY).Y < -0.9f);

        anim.SetBool("GRITA", true);
        Run(0.5f);
        Assert.True(torso.Transform.Up.Z > 0.35f, $"leaning out: {torso.Transform.Up}");
        Assert.True(left.TransformDirection(-Vector3.UnitY).Y > 0.2f, $"left arm up: {left.TransformDirection(-Vector3.UnitY)}");
        Assert.True(right.TransformDirection(-Vector3.UnitY).Y > 0.2f, $"right arm up: {right.TransformDirection(-Vector3.UnitY)}");
    }

    [Fact]
    public void The_shutters_swing_out_of_the_window_and_stay_open()
    {
        // As the opening builds it: the window looks along +x, hinges at its sides, leaves reaching across.
        var window = _h.World.CreateObject("JanelaVeia");
        var anim = window.AddComponent<Animator>();
        anim.Graph = RunnerAnimation.Window;
        var pose = window.AddComponent<WindowPose>();
        Transform Leaf(string name, float side)
        {
            var hinge = window.CreateChild(name);
            hinge.Transform.LocalPosition = new Vector3(0f, 0f, side * 0.65f);
            var leaf = hinge.CreateChild("Tabua");
            leaf.Transform.LocalPosition = new Vector3(0f, 0f, -side * 0.325f);
            return leaf.Transform;
        }
        var left = Leaf("FolhaE", -1f);
        var right = Leaf("FolhaD", 1f);
        Run(0.5f);
        Assert.Equal(0f, pose.Openness);

        anim.SetBool("ABRE", true);
        Run(0.25f);
        Assert.InRange(pose.Openness, 0.1f, 0.9f);
        Run(1f);
        Assert.Equal(1f, pose.Openness);
        Assert.True(left.Position.X > 0.05f && right.Position.X > 0.05f, $"both out: {left.Position}, {right.Position}");
        Assert.True(left.Position.Z < -0.65f && right.Position.Z > 0.65f, "folded back beside the window");
    }
}
