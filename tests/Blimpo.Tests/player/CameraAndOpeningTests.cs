/*
 * Pins down the cameras around a run: the follow camera's smoothing and target, the sky camera
 * beneath the rest, the fall camera's time on screen, and the opening that leads into running.
 * Tests about a run in progress begin with StartRunning, while the opening tests raise
 * Menu_Inicio.cronoBool themselves so that they can watch its clock from zero. Several checks
 * depend on the difference between stepped time and game time, which stops when TimeScale is 0.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Tests.Player;

public sealed class CameraAndOpeningTests : RunnerFixture
{
    [Fact]
    public void The_follow_camera_tightens_with_speed_and_follows_height_at_once()
    {
        StartRunning();
        var follow = Game.Find<SEGUIR>()!;
        Game.Step();
        Assert.Equal(5f / MOVIMENTOS_DO_PERSONAGEM.speed, follow.ValordasuavizacaoZ, 2);
        Movement.Velocidade = 60f;
        Game.Step();
        Game.Step();
        // A Velocidade of 60 makes speed 70, so the smoothing value falls to 5 / 70, about 0.071;
        // a smaller value is a tighter follow.
        Assert.Equal(5f / 70f, follow.ValordasuavizacaoZ, 4);
        // Height is compared straight after the steps, with no time to ease in: the camera must
        // already be 4 above the character.
        Assert.Equal(follow.Personagem!.Position.Y + 4f, follow.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_follow_camera_picks_the_selected_characters_model()
    {
        Game.Prefs.SetString("PersonagemSelecionado", "3C");
        OpenMainScene();
        var follow = Game.Find<SEGUIR>()!;
        // "3C" must lead to index 2 of Trocarpor, the third entry.
        Assert.Same(follow.Trocarpor[2], follow.Personagem);
        Assert.Equal(new Vector3(0f, 2f, -8.388f), follow.Transform.Position);
    }

    [Fact]
    public void The_sky_is_drawn_beneath_every_street_camera_with_its_clouds_kept_to_its_own_layer()
    {
        StartRunning();
        KnockDown();
        Game.Step();
        var cameras = Game.Scene.FindComponents<Camera>();
        var sky = Assert.Single(cameras, c => c.GameObject.Name == "CameraCeu");
        Assert.Equal(CameraClear.Color, sky.Clear);
        // The others clear depth alone and draw later, so the sky's colour remains wherever they
        // draw nothing. A colour clear on one of them would wipe it out.
        Assert.All(cameras.Where(c => c != sky), c =>
        {
            Assert.Equal(CameraClear.Depth, c.Clear);
            Assert.True(c.Depth > sky.Depth);
        });
        // The fall camera is up: the sky still shows beneath it, and it is not the main camera.
        var order = Game.World.Rendering.DrawOrder;
        Assert.Same(sky, order[Game.World.Rendering.FirstDrawnCamera]);
        Assert.NotSame(sky, Game.World.Rendering.MainCamera);

        var clouds = Game.Scene.FindComponents<CloudScript>(includeInactive: false);
        Assert.Equal(6, clouds.Count);
        Assert.All(clouds, c =>
        {
            Assert.Equal(Blimpo.Content.Scenery.SkyLayer, c.GameObject.Layer);
            Assert.True(sky.Draws(c.GameObject));
            // A second camera drawing the cloud layer would show the clouds twice, from another
            // viewpoint.
            Assert.DoesNotContain(cameras, v => v != sky && v.Draws(c.GameObject));
        });
    }

    [Fact]
    public void The_fall_camera_shows_once_for_two_and_a_half_seconds_of_game_time()
    {
        StartRunning();
        KnockDown();
        Game.Step();
        Assert.True(SeguirMorte.camMorte!.ActiveInHierarchy);
        // The offer freezes time: the fall camera stays.
        Game.Run(5f);
        Assert.True(SeguirMorte.camMorte.ActiveInHierarchy);
        Game.Click("BotaoNaoQuero");
        // The clock starts to count again once the offer is refused: 2.4 s is still inside the 2.5
        // s, and 0.2 s more makes 2.6 and passes it.
        Game.Run(2.4f);
        Assert.True(SeguirMorte.camMorte.ActiveInHierarchy);
        Game.Run(0.2f);
        Assert.False(SeguirMorte.camMorte.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.5f)]
    public void The_opening_rings_once_shows_the_window_and_starts_the_run_past_3_7_seconds(float frame)
    {
        OpenMainScene();
        var opening = Game.Find<Menu_Inicio>()!;
        Menu_Inicio.cronoBool = true;
        var windowShown = new List<float>();
        var startedAt = -1f;
        // t adds the full frame length, while the opening's own clock may advance less on a long
        // frame; t mainly bounds the loop at 8 s.
        for (var t = 0f; t < 8f && startedAt < 0f; t += frame)
        {
            Game.Step(frame);
            if (opening.camJan is { ActiveInHierarchy: true }) windowShown.Add(opening.crono);
            // The clock may already be back at 0 in the step that starts the run; the time stepped
            // so far, this frame included, then stands in for it.
            if (MOVIMENTOS_DO_PERSONAGEM.Correr) startedAt = opening.crono > 0f ? opening.crono : t + frame;
        }
        Assert.False(opening.paraCamp);
        Assert.True(opening.paraVeia);
        // The start can overshoot 3.7 by one frame at most, and a long frame counts no more than
        // MaximumDeltaTime. At 60 frames a second the range ends near 3.718.
        Assert.InRange(startedAt, 3.7f, 3.7f + MathF.Min(frame, GameTime.MaximumDeltaTime) + 0.001f);
        Assert.All(windowShown, c => Assert.InRange(c, 1f, 2.5f));
        Assert.True(SEGUIR.ON);
        Game.Step(frame);
        // The reset is checked one step after the start, when both the clock and the request flag
        // must be cleared.
        Assert.Equal((0f, false), (opening.crono, Menu_Inicio.cronoBool));
    }

    [Fact]
    public void Raising_the_opening_while_running_does_nothing_and_a_pause_holds_the_clock()
    {
        OpenMainScene();
        var opening = Game.Find<Menu_Inicio>()!;
        Menu_Inicio.cronoBool = true;
        Game.Run(1f);
        var clock = opening.crono;
        Game.Time.TimeScale = 0f;
        Game.Run(1f);
        Assert.Equal(clock, opening.crono);
        Game.Time.TimeScale = 1f;

        // With the run already on, the raised flag must clear the clock rather than let it carry
        // on from the second it had reached.
        MOVIMENTOS_DO_PERSONAGEM.Correr = true;
        Menu_Inicio.cronoBool = true;
        Game.Step();
        Assert.Equal(0f, opening.crono);
    }
}
