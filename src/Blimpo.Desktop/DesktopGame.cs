using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Desktop;

/// <summary>The game as this executable runs it: the world, the save store and the platform services of a desktop.</summary>
internal sealed class DesktopGame : IDisposable
{
    public const string SaveDirVariable = "BLIMPO_SAVE_DIR";

    private readonly FileLogSink _logFile;

    public DesktopGame(LaunchOptions options, GameScript? script, IClipboard clipboard)
    {
        Options = options;
        Script = script;
        World = new World(options.Seed);
        DataDir = ChooseDataDir(options.DataDir, System.Environment.GetEnvironmentVariable(SaveDirVariable));
        _logFile = new FileLogSink(DataDir);
        World.Log.AddSink(_logFile);
        Store = new SaveStore(DataDir, World.Log);
        GameState.ResetProcessValues();
        Platform = new DesktopServices(World, DataDir, clipboard, options.Seed);
        Platform.Install();
        Platform.WatchSaving(Store);
        Services.Install(prefs: new StorePreferences(Store));
        var gestures = new SwipeGestures(World.Log);
        Services.Install(gestures: gestures);
        World.Swiped += delta => gestures.Raise(new SwipeInfo(delta));
        GameScenes.Register(World.Scenes);
        StartScene = options.Scene ?? MainScene.Name;
        if (options.Autoplay || options.BenchSeconds is not null) AutoPilot = new AutoPilot(World);
    }

    /// <summary>Plays the game with a player's inputs when asked to.</summary>
    public AutoPilot? AutoPilot { get; }

    public LaunchOptions Options { get; }

    /// <summary>The desktop's stand-ins for the phone's services.</summary>
    public DesktopServices Platform { get; }

    /// <summary>The command line's folder, else the environment's, else the standard one.</summary>
    private static string ChooseDataDir(string? fromCommandLine, string? fromEnvironment) =>
        fromCommandLine ?? (string.IsNullOrEmpty(fromEnvironment) ? SaveStore.DefaultFolder() : fromEnvironment);

    public GameScript? Script { get; }

    public World World { get; }

    public string DataDir { get; }

    public SaveStore Store { get; }

    public string StartScene { get; }

    /// <summary>Hands this frame's script steps to the game; screenshots go to <paramref name="shot"/>.</summary>
    public void RunScript(float elapsed, Action<string> shot)
    {
        if (Script is null) return;
        while (Script.TryNext(elapsed, out var step))
        {
            switch (step.Action)
            {
                case ScriptAction.Key:
                    World.Input.FeedKeyDown(step.Name);
                    break;
                case ScriptAction.Swipe:
                    World.Input.FeedSwipe(step.Delta);
                    break;
                case ScriptAction.Click:
                    Click(step.Name);
                    break;
                case ScriptAction.Shot:
                    shot(step.Name);
                    break;
            }
        }
    }

    private void Click(string name)
    {
        var target = World.Scenes.Active.FindObject(name, includeInactive: false) ?? World.Scenes.Persistent.FindObject(name, includeInactive: false);
        var pressed = target?.GetComponent<Button>()?.Click() ?? target?.GetComponent<Toggle>()?.Click() ?? false;
        if (!pressed) World.Log.Error($"script: \"{name}\" is not a visible control that can be pressed now");
    }

    public void Dispose()
    {
        Platform.Dispose();
        Store.Dispose();
        _logFile.Dispose();
    }
}
