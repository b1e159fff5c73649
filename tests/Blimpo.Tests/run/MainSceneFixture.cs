using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Run;

/// <summary>A headless game in a fresh save folder with helpers to reach the main scene's states.</summary>
public abstract class MainSceneFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-run-" + Guid.NewGuid().ToString("N"));

    protected MainSceneFixture(int seed = 7) => Game = new HeadlessGame(_folder, seed);

    protected HeadlessGame Game { get; private set; }

    protected string Folder => _folder;

    protected DISPLAY Display => Game.Find<DISPLAY>() ?? throw new InvalidOperationException("no run controller in the scene");

    /// <summary>
    /// Loads the main scene and runs its first frame (the scene start). Unless the generated street is
    /// asked for, it is swapped for the fixed test street, so what the runner meets is known in advance.
    /// </summary>
    protected void OpenMainScene(bool generatedStreet = false)
    {
        Game.LoadScene(MainScene.Name);
        if (!generatedStreet) UseTestStreet();
        Game.Step();
    }

    protected void UseTestStreet()
    {
        foreach (var generator in Game.FindAll<PLATAFORMA>())
        {
            // Off at once, so it lays no segment in the frame before it goes.
            generator.Enabled = false;
            Game.World.Destroy(generator.GameObject);
        }
        foreach (var root in Game.Scene.RootObjects.ToArray())
            if (root.Tag == "PLATAFORMA") Game.World.Destroy(root);
        TestStreet.Build(Game.Scene);
    }

    /// <summary>Presses play and runs until counting has started (2 s of game time).</summary>
    protected void StartRun()
    {
        Assert.True(Game.Click("BotaoJogar"));
        Assert.True(Game.RunUntil(() => Display.ContarPontos, 3f), "counting did not start");
    }

    /// <summary>Leaves only the ground, the pit and the street's edges of the test street.</summary>
    protected void ClearObstacles()
    {
        var street = Game.FindObject("RuaDeTeste")!;
        foreach (var part in street.Transform.Children.ToArray())
            if (part.GameObject.Name is not ("Chao" or "Calcada" or "Limite" or "Fosso")) Game.World.Destroy(part.GameObject);
        Game.Step();
    }

    protected static void KnockDown() => COLISOR_PERSONAGEM.Anim!.Enabled = false;

    /// <summary>Reaches the end screen of a run that ended at <paramref name="metros"/>.</summary>
    protected void FinishRunAt(float metros, float storedRecord = 0f, int reais = 0, int centavos = 0)
    {
        Game.Prefs.SetFloat("Recorde", storedRecord);
        Game.Prefs.SetInt("Reais", reais);
        Game.Prefs.SetInt("Centavos", centavos);
        OpenMainScene();
        StartRun();
        EndRunAt(metros);
    }

    /// <summary>Ends the run under way with its last fall at <paramref name="metros"/> and waits for its end screen.</summary>
    protected void EndRunAt(float metros)
    {
        COLISOR_PERSONAGEM.contagemMortes = 1;
        DISPLAY.Metros = metros;
        KnockDown();
        // A frame of no time notices the fall without counting on past the distance wanted.
        Game.Step(0f);
        Game.Run(3.1f);
        Assert.True(DISPLAY.finalAberto);
    }

    protected bool Shown(string name) => Game.FindObject(name)?.ActiveInHierarchy ?? throw new ArgumentException(name);

    protected string TextOf(string name) => Game.FindObject(name)?.GetComponent<Label>()?.Text ?? throw new ArgumentException(name);

    /// <summary>Starts over in the same save folder, as the next launch of the game would.</summary>
    protected void Relaunch(int seed = 7)
    {
        Game.Dispose();
        Game = new HeadlessGame(_folder, seed);
    }

    public void Dispose()
    {
        Game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
