using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Player;

/// <summary>All three lanes stay in the follow camera's view beside the runner, whatever the window's shape.</summary>
public sealed class LaneViewTests : RunnerFixture
{
    /// <summary>Where a world point lands across the view: -1 at the left edge, 1 at the right.</summary>
    private static float AcrossTheView(Camera camera, float aspect, Vector3 point)
    {
        var v = Vector3.Transform(point, camera.WorldToView());
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return v.X / (v.Z * tanY * aspect);
    }

    [Theory]
    [InlineData(9f / 16f, 0f)]
    [InlineData(9f / 16f, 60f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.6f, 0f)]
    [InlineData(0.7f, 30f)]
    public void The_outer_lanes_are_in_view_at_the_runners_depth(float aspect, float gained)
    {
        StartRunning();
        Movement.Velocidade = gained;
        Game.World.Rendering.ViewAspect = aspect;
        Game.Run(2f);
        var camera = Game.FindObject("CameraPrincipal")!.GetComponent<Camera>()!;
        var at = RunnerPosition;
        foreach (var side in new[] { -1f, 1f })
        {
            // The outer lanes' middles well inside from the street to head height; at the coins' height,
            // a margin beyond them for their width and the runner's swing is still on screen.
            foreach (var height in new[] { 0f, 1f, 1.8f })
                Assert.InRange(MathF.Abs(AcrossTheView(camera, aspect, at + new Vector3(side * 3f, height, 0f))), 0f, 0.8f);
            Assert.InRange(MathF.Abs(AcrossTheView(camera, aspect, at + new Vector3(side * 4.2f, 1f, 0f))), 0f, 1f);
        }
    }
}
