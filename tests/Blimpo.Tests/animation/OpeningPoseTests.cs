/*
 * Checks the old woman's animation by the directions her body parts end up pointing in, not by
 * state names. The opening set is built, her rig animated, and frames are run before and after the
 * GRITA flag is set.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Tests.Content;

namespace Blimpo.Tests.Animation;

public sealed class OpeningPoseTests
{
    [Fact]
    public void The_old_woman_leans_out_and_waves_while_she_shouts()
    {
        var (world, p) = OpeningSetTests.Build();
        var anim = RunnerRig.OldWoman(p);
        var woman = p.OldWoman;
        var torso = woman.FindDescendant("Tronco")!.Transform;
        var left = woman.FindDescendant("BracoE")!.Transform;
        var right = woman.FindDescendant("BracoD")!.Transform;
        void Run(float seconds)
        {
            // 1/64 is exact in binary, so the sum doesn't drift: 0.5 s is exactly 32 frames.
            for (var t = 0f; t < seconds; t += 1f / 64f) world.Frame(1f / 64f);
        }

        Run(1f);
        // The arm's own down axis points at the ground, so the arm hangs.
        Assert.True(left.TransformDirection(-Vector3.UnitY).Y < -0.9f);

        anim.SetBool("GRITA", true);
        Run(0.5f);
        // Zero for an upright torso; 0.35 is a lean of about 20 degrees towards where she faces.
        var outOfTheWindow = Vector3.Dot(torso.Up, woman.Transform.Forward);
        Assert.True(outOfTheWindow > 0.35f, $"leaning out: {torso.Up}");
        Assert.True(left.TransformDirection(-Vector3.UnitY).Y > 0.2f, $"left arm up: {left.TransformDirection(-Vector3.UnitY)}");
        Assert.True(right.TransformDirection(-Vector3.UnitY).Y > 0.2f, $"right arm up: {right.TransformDirection(-Vector3.UnitY)}");
    }
}
