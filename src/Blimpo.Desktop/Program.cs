using System.Reflection;
using Blimpo.Desktop.Window;
using Blimpo.Hosting;
using Blimpo.Platform;
using Blimpo.Replays;

namespace Blimpo.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Before anything reads the culture or writes to the console: a malformed locale variable would end the process there.
        var droppedLocale = DesktopDevice.DropMalformedLocale();
        var (options, error) = LaunchOptions.Parse(args);
        if (options is null) return Fail(error!);
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine($"Save folder for this launch: {DesktopGame.ChooseDataDir(options.DataDir)}");
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("blimpo " + typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
            return 0;
        }
        if (options.BenchPhysics)
        {
            Blimpo.Engine.PhysicsBench.Run(Console.Out);
            return 0;
        }

        // A verification is its own world with its own throwaway folder: nothing of the player's is opened.
        if (options.Verify is { } verify) return ReplayFile.Verify(verify, Console.Out, Console.Error);

        GameScript? script = null;
        if (options.Script is { } scriptPath)
        {
            (script, error) = GameScript.Load(scriptPath);
            if (script is null) return Fail(error!);
        }
        Replay? replay = null;
        if (options.Replay is { } replayPath)
        {
            (replay, error) = ReplayFile.Load(replayPath);
            if (replay is null) return Fail(error!);
        }
        Replay? ghost = null;
        if (options.Ghost is { } ghostPath)
        {
            (ghost, error) = ReplayFile.Load(ghostPath);
            if (ghost is null) return Fail(error!);
        }
        // Without a display the window library cannot start and takes the process down with it.
        if (!options.Headless && Display.Missing() is { } why) return NoDisplay(why);

        // The window's fonts, icon, mouse hook and sound device are made ready on workers while the game is set up
        // and the window opens.
        var prepared = options.Headless ? null : GameWindow.Prepare(options.Verbose);
        using var game = new DesktopGame(options, script, options.Headless ? new MemoryClipboard() : new WindowClipboard(), replay, ghost);
        foreach (var (name, value) in droppedLocale) game.World.Log.Warning($"ignored {name}=\"{value}\": it is no locale");
        if (!game.World.Scenes.IsRegistered(game.StartScene)) return Fail($"unknown scene \"{game.StartScene}\"");
        var bench = options.BenchSeconds is { } seconds ? new Bench(seconds, options.Headless) : null;

        if (options.Headless)
        {
            game.Start();
            game.Loop(new HeadlessHost(game.World), bench, bench is null ? 600 : int.MaxValue).Run();
        }
        else
        {
            using var window = GameWindow.Open(game, prepared ?? GameWindow.Prepare(options.Verbose), bench is not null);
            if (window is null) return NoDisplay("the window library could not open a window");
            game.Start();
            game.Loop(window, bench, int.MaxValue).Run();
            window.Finish();
        }
        bench?.Print(Console.Out);
        if (bench is not null) ReplayFile.BenchFigure(game.Recorder, Console.Out);
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("blimpo: " + message);
        Console.Error.WriteLine("Try 'blimpo --help'.");
        return 2;
    }

    private static int NoDisplay(string why)
    {
        Console.Error.WriteLine($"blimpo: no display found ({why}); --headless runs the game without a window");
        return 2;
    }
}
