using Blimpo.Desktop.Window;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = LaunchOptions.Parse(args);
        if (options is null) return Fail(error!);
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.BenchPhysics)
        {
            Blimpo.Engine.PhysicsBench.Run(Console.Out);
            return 0;
        }

        GameScript? script = null;
        string? scriptText = null;
        if (options.Script is { } scriptPath)
        {
            try { scriptText = File.ReadAllText(scriptPath); }
            catch (Exception e) { return Fail($"cannot read the script {scriptPath}: {e.Message}"); }
        }
        if (scriptText is not null)
        {
            (script, error) = GameScript.Parse(scriptText);
            if (script is null) return Fail(error!);
        }

        using var game = new DesktopGame(options, script, options.Headless ? new MemoryClipboard() : new WindowClipboard());
        if (!game.World.Scenes.IsRegistered(game.StartScene)) return Fail($"unknown scene \"{game.StartScene}\"");
        var bench = options.BenchSeconds is { } seconds ? new Bench(seconds) : null;

        int code;
        if (options.Headless) code = RunHeadless(game, bench);
        else
        {
            using var window = new GameWindow(game);
            code = window.Run(bench);
        }
        bench?.Print(Console.Out);
        return code;
    }

    /// <summary>The frame loop alone at 60 frames a second of game clock, as fast as the machine goes.</summary>
    private static int RunHeadless(DesktopGame game, Bench? bench)
    {
        const float frame = 1f / 60f;
        var world = game.World;
        world.Scenes.LoadImmediately(game.StartScene);
        var limit = game.Options.Frames ?? (bench is null ? 600 : int.MaxValue);
        var elapsed = 0f;
        Action<string> noPicture = shot => world.Log.Error($"script: no picture \"{shot}\" without a window");
        for (var i = 0; i < limit && !(bench?.Done ?? false); i++)
        {
            game.RunScript(elapsed, noPicture);
            game.AutoPilot?.Drive(i == 0 ? 0f : frame);
            bench?.BeginFrame(world);
            world.Frame(i == 0 ? 0f : frame);
            bench?.EndUpdate();
            bench?.EndFrame(world);
            elapsed += i == 0 ? 0f : frame;
        }
        if (game.Options.Screenshot is not null) world.Log.Error("no screenshot without a window");
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("blimpo: " + message);
        Console.Error.WriteLine("Try 'blimpo --help'.");
        return 2;
    }
}
