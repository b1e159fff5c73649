using System.Runtime.InteropServices;
using Blimpo.Content;
using Blimpo.Desktop.Window;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;
using Blimpo.Replays;

namespace Blimpo.Desktop;

/// <summary>The game as this executable runs it: the game wired up with a desktop's services, a log file and the save folder it chose.</summary>
internal sealed class DesktopGame : IDisposable
{
    public const string SaveDirVariable = "BLIMPO_SAVE_DIR";

    private readonly GameSession<DesktopServices> _session;
    private readonly GameScript? _script;
    // Plays the game with a player's inputs when asked to.
    private readonly AutoPilot? _autoPilot;
    private readonly List<PosixSignalRegistration> _signals = [];
    private int _signalled;
    private readonly Replay? _replay;
    private readonly Replay? _ghost;
    private readonly string? _throwaway;
    private ReplayViewer? _viewer;
    private Replay? _watchAsked;
    private Watching? _watching;
    private FrameLoop? _loop;

    /// <param name="replay">A recorded run to watch instead of playing: the game then keeps nothing, in a throwaway folder.</param>
    /// <param name="ghost">A recorded run the first run races, on its street.</param>
    public DesktopGame(LaunchOptions options, GameScript? script, IClipboard clipboard, Replay? replay = null, Replay? ghost = null)
    {
        _ghost = ghost;
        Options = options;
        _script = script;
        _replay = replay;
        var logDir = ChooseDataDir(options.DataDir);
        var dataDir = replay is null ? logDir : Directory.CreateTempSubdirectory("blimpo-replay-").FullName;
        _throwaway = replay is null ? null : dataDir;
        var logFile = new FileLogSink(logDir) { ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Error };
        // Without a seed asked for, the clock's: each launch plays differently, and says how to play it again. A replay's
        // looks come from its run's seed, so watching it twice shows the same pictures.
        var seed = replay?.Seed ?? options.Seed ?? (int)System.Diagnostics.Stopwatch.GetTimestamp();
        _session = new GameSession<DesktopServices>(dataDir, seed, logFile, (world, services) =>
        {
            var platform = new DesktopServices(world, dataDir, clipboard);
            platform.Install(services);
            return platform;
        }, replay is null ? options.Server : null);
        _session.Platform.WatchSaving(_session.Store);
        // A held bench speed moves the run from outside its input: such runs could never be replayed.
        if (replay is null && options.BenchSpeed is null)
        {
            _session.RecordRuns();
            _session.Recorder!.WatchAsked += run => _watchAsked = run;
        }
        if (options.Seed is null) World.Log.Info($"launch seed {seed}");
        // A launch begins with the start-up work; the bench times the main scene alone.
        StartScene = options.Scene ?? (options.BenchSeconds is null && !options.Daily ? StartupScene.Name : MainScene.Name);
        if (options.Autoplay || options.BenchSeconds is not null) _autoPilot = new AutoPilot(World) { HeldSpeed = options.BenchSpeed };
        QuitOnSignal(PosixSignal.SIGTERM);
        QuitOnSignal(PosixSignal.SIGINT);
        QuitOnSignal(PosixSignal.SIGHUP);
    }

    public LaunchOptions Options { get; }

    /// <summary>The desktop's stand-ins for the phone's services.</summary>
    public DesktopServices Platform => _session.Platform;

    public World World => _session.World;

    /// <summary>What records this launch's runs, if they are recorded.</summary>
    public RunRecorder? Recorder => _session.Recorder;

    public string StartScene { get; }

    /// <summary>Opens the launch's first scene, or the day's street ("--daily"), or the replay it was given, ready to watch.</summary>
    public void Start()
    {
        if (_ghost is not null) Ghost.Race(World, _ghost);
        if (_replay is not null) _viewer = new ReplayViewer(World, _session.Prefs, _replay, back: World.RequestQuit);
        else if (Options.Daily) _session.StartOnDailyRun(Options.DailyDate);
        else World.Scenes.LoadImmediately(StartScene);
    }

    /// <summary>The command line's folder, else the environment's, else the standard one.</summary>
    public static string ChooseDataDir(string? fromCommandLine)
    {
        var fromEnvironment = System.Environment.GetEnvironmentVariable(SaveDirVariable);
        return fromCommandLine ?? (string.IsNullOrEmpty(fromEnvironment) ? SaveStore.DefaultFolder() : fromEnvironment);
    }

    /// <summary>
    /// The frame loop over <paramref name="host"/>, with this launch's script, autopilot and frame limit. The window
    /// plays by its clock in whole ticks; a fixed step and the bench run one tick a frame, as the headless host does.
    /// </summary>
    public FrameLoop Loop(IFrameHost host, IFrameMeter? meter, int frameLimit) =>
        _loop = new(World, host, _script, _autoPilot, meter, Options.Frames ?? frameLimit, Clock(host))
        {
            Replay = _viewer,
            BetweenFrames = host is GameWindow window ? () => SwitchShown(window) : null,
        };

    private TickClock? Clock(IFrameHost host) => host is HeadlessHost || Options.FixedStep || Options.BenchSeconds is not null ? null : new TickClock();

    // "Rever corrida" asks between two of the player's ticks; the replay opens, and closes again, between frames.
    private void SwitchShown(GameWindow window)
    {
        if (_watching is { BackAsked: true })
        {
            _loop!.Guest = null;
            window.Show(World, Platform.Device);
            _watching.Dispose();
            _watching = null;
        }
        if (_watchAsked is { } run && _watching is null)
        {
            _watchAsked = null;
            _watching = new Watching(this, run, window);
            window.Show(_watching.World, _watching.Platform.Device);
            _loop!.Guest = _watching.Loop;
        }
    }

    /// <summary>A replay watched from the end screen: a world of its own in a throwaway folder, shown in the player's place until its way back is taken.</summary>
    private sealed class Watching : IDisposable
    {
        private readonly GameSession<DesktopServices> _session;
        private readonly ReplayViewer _viewer;
        private readonly string _folder = Directory.CreateTempSubdirectory("blimpo-replay-").FullName;

        public Watching(DesktopGame game, Replay run, GameWindow window)
        {
            _session = new GameSession<DesktopServices>(_folder, run.Seed, new IntoLog(game.World.Log), (world, services) =>
            {
                var platform = new DesktopServices(world, _folder, new MemoryClipboard());
                platform.Install(services);
                return platform;
            }, throwaway: true);
            _viewer = new ReplayViewer(_session.World, _session.Prefs, run, back: () => BackAsked = true);
            Loop = new FrameLoop(_session.World, window, clock: game.Clock(window)) { Replay = _viewer };
        }

        public bool BackAsked { get; private set; }

        // The replay's lines go to the player's log, marked as the replay's.
        private sealed class IntoLog(Log log) : ILogSink
        {
            public void Write(LogLevel level, string message) => log.Write(level, "replay: " + message);
        }

        public World World => _session.World;

        public DesktopServices Platform => _session.Platform;

        public FrameLoop Loop { get; }

        public void Dispose()
        {
            _viewer.Dispose();
            _session.Dispose();
            try { Directory.Delete(_folder, recursive: true); }
            catch (IOException) { }
        }
    }

    // A terminal's Ctrl-C, its closing (or a logout) or a session's end asks the game to quit after the frame under way, which saves.
    // A second one ends the process at once, for a game that no longer runs its frames.
    private void QuitOnSignal(PosixSignal signal)
    {
        var world = World;
        try
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Exchange(ref _signalled, 1) != 0) return;
                context.Cancel = true;
                world.MainLoop.Post(world.RequestQuit);
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Then the signal ends the process as it always would.
        }
    }

    public void Dispose()
    {
        foreach (var signal in _signals) signal.Dispose();
        _watching?.Dispose();
        _viewer?.Dispose();
        _session.Dispose();
        if (_throwaway is null) return;
        try { Directory.Delete(_throwaway, recursive: true); }
        catch (IOException e) { Console.Error.WriteLine($"blimpo: could not remove the replay's folder {_throwaway}: {e.Message}"); }
    }
}
