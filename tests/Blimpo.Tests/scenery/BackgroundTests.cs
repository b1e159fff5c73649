/*
 * Checks how SegueFUNDO keeps the backdrop 309 units ahead of the camera and eases after it along
 * z. Each test sets the static run speed, builds the follower through one helper, then advances
 * frames, since the place and the smoothing time are worked out only as frames run.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Scenery;

public sealed class BackgroundTests : SceneryBed
{
    private SegueFUNDO Background(float cameraZ)
    {
        Camera.Transform.Position = new Vector3(0f, 5f, cameraZ);
        var follow = World.CreateObject("Fundo").AddComponent<SegueFUNDO>();
        follow.Camera = Camera.Transform;
        return follow;
    }

    [Fact]
    public void The_first_frame_puts_the_background_309_ahead_of_the_camera_at_its_fixed_place()
    {
        MOVIMENTOS_DO_PERSONAGEM.speed = 10f;
        var background = Background(cameraZ: 50f);
        Frames(1);

        var p = background.Transform.Position;
        Assert.Equal(9.58f, p.X);
        Assert.Equal(-11f, p.Y);
        Assert.Equal(359f, p.Z, 0.05f);
        Assert.Equal(p.Z, background.Z);
    }

    /// <summary>
    /// The expected smoothing time is 5 divided by the run speed: 10 gives 0.5, 50 gives 0.1 and 70
    /// gives about 0.071.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(50f, 0.1f)]
    [InlineData(70f, 5f / 70f)]
    public void The_smoothing_time_tightens_as_the_run_speeds_up(float speed, float smoothing)
    {
        MOVIMENTOS_DO_PERSONAGEM.speed = speed;
        var background = Background(cameraZ: 0f);
        Frames(1);
        Assert.Equal(smoothing, background.ValordasuavizacaoZ, 1e-6f);
    }

    [Fact]
    public void When_the_camera_moves_the_background_trails_behind_and_catches_up_without_overshooting()
    {
        MOVIMENTOS_DO_PERSONAGEM.speed = 10f;
        var background = Background(cameraZ: 0f);
        Frames(1);

        // Moving the camera by 20 shifts the goal from 309 to 329; one frame later the background
        // must have left its old place without yet reaching the new one.
        Camera.Transform.Position += new Vector3(0f, 0f, 20f);
        Frames(1);
        var after = background.Transform.Position.Z;
        Assert.InRange(after, 309.01f, 328.9f);

        var highest = after;
        for (var i = 0; i < 240; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, background.Transform.Position.Z);
        }
        Assert.Equal(329f, background.Transform.Position.Z, 0.05f);
        Assert.True(highest <= 329.0001f, $"overshot to {highest}");
    }

    [Fact]
    public void A_frozen_game_leaves_the_background_where_it_is()
    {
        MOVIMENTOS_DO_PERSONAGEM.speed = 10f;
        var background = Background(cameraZ: 0f);
        Frames(1);
        // At time scale zero the ten frames carry no game time, so the background must stay at 309
        // although its goal is now 329.
        World.Time.TimeScale = 0f;
        Camera.Transform.Position += new Vector3(0f, 0f, 20f);
        Frames(10);
        Assert.Equal(309f, background.Transform.Position.Z, 0.05f);
        NoErrors();
    }
}
