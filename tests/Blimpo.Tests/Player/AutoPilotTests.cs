/*
 * Lets AutoPilot play the test street from the menu with three seeds, driving it once before each
 * game step, and expects it to reach z = 300 without being knocked down.
 */
using Blimpo.Hosting;

namespace Blimpo.Tests.Player;

public sealed class AutoPilotTests : RunnerFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_presses_play_and_gets_through_the_test_street_with_a_players_keys(int seed)
    {
        Relaunch(seed);
        OpenMainScene();
        Game.Run(5f);
        var pilot = new AutoPilot(Game.World);
        var falls = 0;
        // The limit is 2700 steps, 45 seconds at 60 a second, so a stuck runner ends the loop.
        for (var frame = 0; frame < 60 * 45 && RunnerPosition.Z < 300f; frame++)
        {
            pilot.Drive(1f / 60f);
            Game.Step();
            if (COLISOR_PERSONAGEM.Anim is { Enabled: false }) falls++;
        }
        Assert.True(RunnerPosition.Z >= 300f, $"stopped at z = {RunnerPosition.Z}");
        Assert.Equal(0, falls);
    }
}
