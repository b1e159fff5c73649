/*
 * Drives the runner into walls, triggers, pickups and the street's edge, and checks what each
 * contact does to the run, the saved counts and the second chance. Most tests call StartRunning,
 * place an object relative to the runner's current position and step long enough for contact.
 * Whether the runner is down is read from COLISOR_PERSONAGEM.Anim, which is disabled by a fall.
 * Preferences such as Reais are set before StartRunning so that the scene opens with them.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Player;

public sealed class CollisionTests : RunnerFixture
{
    /// <summary>A solid or trigger box dropped straight into the runner's path, a few units ahead.</summary>
    private GameObject Obstacle(string tag, bool trigger, float ahead = 4f)
    {
        var go = Game.World.CreateObject("obstaculo");
        go.Tag = tag;
        // Placed relative to where the runner is now, so it must be called after the run has
        // started; 0.9 is half the 1.8 height scale, which centres the box above the runner's
        // base.
        go.Transform.Position = RunnerPosition + new Vector3(0f, 0.9f, ahead);
        go.Transform.LocalScale = new Vector3(2.6f, 1.8f, 0.3f);
        go.AddComponent<BoxCollider>().IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Solid MORRE and FUNDO boxes fell the runner while colide is on, and MORRE does nothing with
    /// it off. A lat trigger fells even with colide off, and an untagged solid box never does.
    /// </summary>
    [Theory]
    [InlineData("MORRE", false, true, true)]
    [InlineData("FUNDO", false, true, true)]
    [InlineData("MORRE", false, false, false)]
    [InlineData("lat", true, false, true)]
    [InlineData("Untagged", false, true, false)]
    public void The_runner_is_knocked_down_by_tag_and_by_the_collide_switch(string tag, bool trigger, bool colide, bool down)
    {
        StartRunning();
        DISPLAY.colide = colide;
        Obstacle(tag, trigger);
        Game.Run(0.6f);
        Assert.Equal(!down, COLISOR_PERSONAGEM.Anim!.Enabled);
    }

    [Fact]
    public void Nothing_is_missed_at_top_speed_and_thirty_frames_a_second()
    {
        StartRunning();
        Movement.Velocidade = 60f;
        Game.Run(0.5f, 1f / 30f);
        var thin = Obstacle("lat", trigger: true, ahead: 20f);
        // At speed 70 and 30 frames a second the runner covers about 2.3 units a frame, far more
        // than this box's 0.05 depth. A check of the positions between frames alone would step
        // over it.
        thin.Transform.LocalScale = new Vector3(2.6f, 1.8f, 0.05f);
        Game.Run(1f, 1f / 30f);
        Assert.False(COLISOR_PERSONAGEM.Anim!.Enabled);
    }

    [Fact]
    public void Falling_below_the_street_runs_the_death_sequence_once_with_its_picture()
    {
        StartRunning();
        var collision = Game.Find<COLISOR_PERSONAGEM>()!;
        var vibrations = Game.Device.VibrationCount;
        // Moved below the street directly, so the fall is found by height with no obstacle
        // touched.
        Runner.Transform.Position = RunnerPosition with { Y = -3f };
        Game.Step();
        Assert.True(collision.morte);
        Assert.False(MOVIMENTOS_DO_PERSONAGEM.Correr);
        Assert.False(SEGUIR.ON);
        Assert.True(LETREIRO.GameOver);
        Assert.Equal(vibrations + 1, Game.Device.VibrationCount);
        // The picture is due between 0.25 and 0.35 s after the fall's frame: none yet here, one
        // after the next run.
        Game.Run(0.25f);
        Assert.Empty(Game.Capture.Captures);
        Game.Run(0.1f);
        Assert.Equal([Path.Combine(Folder, "captura.png").Replace('\\', '/')], Game.Capture.Captures.Select(c => c.Path.Replace('\\', '/')));
        // Two more seconds below the street must add neither a second picture nor a second
        // vibration.
        Game.Run(2f);
        Assert.Single(Game.Capture.Captures);
        Assert.Equal(vibrations + 1, Game.Device.VibrationCount);
    }

    [Fact]
    public void A_second_chance_recentres_the_runner_and_shows_the_halo()
    {
        Game.Prefs.SetInt("Reais", 10);
        StartRunning();
        // Leaves the centre lane first; otherwise the checks for X = 0 would hold without any
        // recentring.
        Game.Input.KeyDown("left");
        Game.Run(0.5f);
        // Switching the animator off stands in for a collision, so no obstacle is involved.
        COLISOR_PERSONAGEM.Anim!.Enabled = false;
        Game.Step();
        Assert.True(Game.Click("BotaoPagarSegunda"));
        Game.Step();
        Assert.Equal(0f, RunnerPosition.X, 3);
        Assert.Equal(0f, LaneTarget.Position.X, 3);
        Assert.True(Game.FindObject("aureula")!.ActiveInHierarchy);
        Assert.False(COLISOR_PERSONAGEM.centraliza);
    }

    [Fact]
    public void Pickups_count_over_all_runs_and_report_at_ten_and_a_hundred()
    {
        // Starting from 8, the three pickups make 9, 10 and 11. Ten is reached once, so the
        // achievement must be reported once and not again at 11.
        Game.Prefs.SetInt("ConquistaIma", 8);
        StartRunning();
        for (var i = 0; i < 3; i++)
        {
            var magnet = Game.World.CreateObject("IMA");
            magnet.Tag = "IMA";
            magnet.Transform.Position = RunnerPosition + new Vector3(0f, 1f, 0f);
            magnet.AddComponent<SphereCollider>().IsTrigger = true;
            // Each magnet is taken before the next is made, so the three are counted one at a
            // time.
            Game.Run(0.1f);
        }
        Assert.Equal(11, Game.Prefs.GetInt("ConquistaIma", 0));
        Assert.Single(Game.GameServices.Calls, c => c.Contains("achievement_10th_magnet_collected"));
        Assert.True(COLISOR_PERSONAGEM.MagnetoOn && IMA_DISPLAY.Ativar);
        Assert.True(Game.Log.Contains("10 Imãs Coletados"));
    }

    /// <summary>
    /// A full gauge doubles 4 to 8, and turns 0 into 2, which doubling could not do. At half gauge
    /// 4 stays 4, and a negative value is left alone even at full gauge.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f)]
    [InlineData(4f, 1f, 8f)]
    [InlineData(4f, 0.5f, 4f)]
    [InlineData(-2f, 1f, -2f)]
    public void A_multiplier_pickup_doubles_only_at_a_resting_gauge(float before, float gauge, float after)
    {
        StartRunning();
        DISPLAY.Multiplicadores = before;
        MULTIPLICADOR_Display.XFillAux = gauge;
        // A bar part drained is a multiplier running.
        MULTIPLICADOR_Display.Ativar = gauge < 1f;
        var x = Game.World.CreateObject("X");
        x.Tag = "X";
        x.Transform.Position = RunnerPosition + new Vector3(0f, 1f, 0f);
        x.AddComponent<SphereCollider>().IsTrigger = true;
        Game.Run(0.1f);
        Assert.Equal(after, DISPLAY.Multiplicadores);
        Assert.True(MULTIPLICADOR_Display.Ativar);
        Assert.True(x.IsDestroyed);
    }

    [Fact]
    public void Stepping_past_an_outer_lane_knocks_the_runner_down_at_the_street_edge()
    {
        StartRunning();
        Game.Input.KeyDown("right");
        Game.Step();
        // Gives the runner time to settle in the outer lane, so the next press starts from there
        // and steps off the street.
        Game.Run(0.6f);
        Assert.True(COLISOR_PERSONAGEM.Anim!.Enabled);
        Game.Input.KeyDown("right");
        Game.Step();
        Game.Run(1f);
        Assert.False(COLISOR_PERSONAGEM.Anim!.Enabled, $"x {RunnerPosition} target {LaneTarget.Position}");
        // Lanes are 3 apart: the second press aims at 6, and the runner must be stopped somewhere
        // between the outer lane at 3 and that target.
        Assert.InRange(RunnerPosition.X, 3f, 6f);
    }

    [Fact]
    public void A_second_chance_clears_the_obstacle_that_knocked_the_runner_down()
    {
        Game.Prefs.SetInt("Reais", 10);
        StartRunning();
        var wall = Obstacle("MORRE", trigger: false);
        Assert.True(Game.RunUntil(() => !COLISOR_PERSONAGEM.Anim!.Enabled, 1f));
        Assert.True(Game.Click("BotaoPagarSegunda"));
        // The wall stands right where the runner fell; left in place, it would be met again as
        // soon as the run resumed.
        Game.Run(2.6f);
        Assert.True(wall.IsDestroyed);
        var z = RunnerPosition.Z;
        Game.Run(1f);
        Assert.True(RunnerPosition.Z > z + 5f, "the runner runs on");
        Assert.True(COLISOR_PERSONAGEM.Anim!.Enabled);
    }
}
