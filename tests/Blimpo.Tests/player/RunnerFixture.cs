using System.Numerics;
using Blimpo.Engine;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Player;

/// <summary>The main scene with helpers to reach a running runner and read its state.</summary>
public abstract class RunnerFixture : MainSceneFixture
{
    protected GameObject Runner => Game.FindObject("Personagem")!;

    protected MOVIMENTOS_DO_PERSONAGEM Movement => Game.Find<MOVIMENTOS_DO_PERSONAGEM>()!;

    protected Transform LaneTarget => Game.FindObject("Alvo")!.Transform;

    protected Animator RunnerAnimator => Runner.GetComponent<Animator>()!;

    /// <summary>Play, then the opening, until the runner runs; the test street's obstacles cleared unless asked for.</summary>
    protected void StartRunning(bool obstacles = false)
    {
        OpenMainScene();
        if (!obstacles) ClearObstacles();
        // The opening eases the lane target in by the clock since launch; a player never starts within 5 s.
        Game.Run(5f);
        Assert.True(Game.Click("BotaoJogar"));
        Assert.True(Game.RunUntil(() => MOVIMENTOS_DO_PERSONAGEM.Correr, 6f), "the run did not start");
        // Let the runner settle on the ground and the camera take over.
        Game.Run(0.5f);
    }

    protected void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Game.Step(seconds);
    }

    protected Vector3 RunnerPosition => Runner.Transform.Position;
}
