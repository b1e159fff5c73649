using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Player;

/// <summary>
/// The follow camera's framing: the runner in the lower third with the street ahead above it, all three lanes in
/// view beside it whatever the window's shape, the menu's view of the door kept, and the sky beneath in register.
/// </summary>
public sealed class FramingTests : RunnerFixture
{
    private Camera MainCamera => Game.FindObject("CameraPrincipal")!.GetComponent<Camera>()!;

    [Theory]
    [InlineData(9f / 16f, 0f)]
    [InlineData(9f / 16f, 60f)]
    [InlineData(394f / 700f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.6f, 0f)]
    [InlineData(0.7f, 30f)]
    public void The_runner_stands_in_the_lower_third_with_the_outer_lanes_in_view(float aspect, float gained)
    {
        StartRunning();
        Movement.Velocidade = gained;
        Game.World.Rendering.ViewAspect = aspect;
        Game.Run(2f);
        var camera = MainCamera;
        var at = RunnerPosition;
        Vector3 OnScreen(Vector3 point) => camera.WorldToViewport(point, aspect);

        // Feet clear of the bottom edge with room for the shadow, the head below the lower third's top.
        var (feet, head) = (OnScreen(at).Y, OnScreen(at + new Vector3(0f, 1.8f, 0f)).Y);
        Assert.InRange(feet, 0.12f, 0.3f);
        Assert.InRange(head, feet, 1f / 3f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The outer lanes' middles well inside from the street to head height; at the coins' height,
            // a margin beyond them for their width and the runner's swing is still on screen.
            foreach (var height in new[] { 0f, 1f, 1.8f })
                Assert.InRange(MathF.Abs(2f * OnScreen(at + new Vector3(side * 3f, height, 0f)).X - 1f), 0f, 0.8f);
            Assert.InRange(MathF.Abs(2f * OnScreen(at + new Vector3(side * 4.2f, 1f, 0f)).X - 1f), 0f, 1f);
        }
    }

    [Fact]
    public void The_menu_keeps_its_view_and_the_framing_comes_in_smoothly_as_the_camera_turns_to_the_street()
    {
        OpenMainScene();
        Game.Run(5f);
        var camera = MainCamera;
        Assert.Equal(0f, camera.LensShift, 1e-5f);
        Assert.True(Game.Click("BotaoJogar"));
        // Through the opening and into the run, no frame jumps.
        var (last, largestStep) = (0f, 0f);
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            Game.Step(1f / 60f);
            largestStep = MathF.Max(largestStep, MathF.Abs(camera.LensShift - last));
            last = camera.LensShift;
        }
        Assert.True(MOVIMENTOS_DO_PERSONAGEM.Correr);
        Assert.InRange(largestStep, 0f, 0.02f);
        Assert.InRange(camera.LensShift, 0.1f, 0.25f);
    }

    [Fact]
    public void The_sky_beneath_meets_the_street_at_the_horizon_and_still_fills_the_top_of_the_view()
    {
        StartRunning();
        Game.Run(2f);
        var aspect = Game.World.Rendering.ViewAspect;
        var street = MainCamera;
        var sky = Game.FindObject("CameraCeu")!.GetComponent<Camera>()!;
        var picture = Game.FindObject("Ceu")!;
        var half = picture.GetComponent<SpriteRenderer>()!.Extents.Y * picture.Transform.LocalScale.Y;

        // The street's horizon: straight ahead, far off, at the camera's height.
        var horizon = street.WorldToViewport(street.Transform.Position + new Vector3(0f, 0f, 100000f), aspect).Y;
        var gradientEnd = sky.WorldToViewport(picture.Transform.Position - new Vector3(0f, half, 0f), aspect).Y;
        // As close as on the unshifted view, where the gradient ends just above the horizon.
        Assert.InRange(gradientEnd - horizon, -0.05f, 0.05f);
        Assert.True(sky.WorldToViewport(picture.Transform.Position + new Vector3(0f, half, 0f), aspect).Y > 1.05f, "the sky's picture ends inside the view");
    }
}
