using System.Numerics;
using Blimpo.Desktop.Window;
using Blimpo.Engine;

namespace Blimpo.Tests.Window;

/// <summary>The window draws a camera where the engine places things on its screen and culls by, lens shift and all.</summary>
public sealed class LensProjectionTests
{
    [Theory]
    [InlineData(false, 0f, 9f / 16f)]
    [InlineData(false, 0.17f, 9f / 16f)]
    [InlineData(false, -0.2f, 0.7f)]
    [InlineData(true, 0.17f, 9f / 16f)]
    [InlineData(true, -0.2f, 0.5f)]
    public void The_window_projects_points_where_the_engine_puts_them(bool orthographic, float shift, float aspect)
    {
        var world = new World(1);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 4f, -6f);
        camera.Transform.Rotation = MathEx.Euler(15f, 20f, 0f);
        (camera.Orthographic, camera.OrthographicSize, camera.FieldOfView, camera.LensShift) = (orthographic, 6f, 80f, shift);
        var fovY = orthographic ? 2f * camera.OrthographicSize : camera.FieldOfView;
        var projection = LensProjection.Of(fovY, orthographic, shift, aspect, camera.NearClip, camera.FarClip);
        var random = new Random(3);
        for (var i = 0; i < 50; i++)
        {
            var point = camera.Transform.Position + new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f, random.NextSingle() * 30f);
            var expected = camera.WorldToViewport(point, aspect);
            if (expected.Z < 1f) continue;
            // The window's eye space is the engine's view space with z mirrored (it looks down -z).
            var v = Vector3.Transform(point, camera.WorldToView());
            var clip = Vector4.Transform(new Vector4(v.X, v.Y, -v.Z, 1f), Matrix4x4.Transpose(projection));
            Assert.Equal(2f * expected.X - 1f, clip.X / clip.W, 0.001f);
            Assert.Equal(2f * expected.Y - 1f, clip.Y / clip.W, 0.001f);
        }
    }
}
