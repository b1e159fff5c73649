using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Ranking;
using Blimpo.Replays;

namespace Blimpo.Hosting;

/// <summary>
/// The game wired up as a fresh process has it: a world with its own fresh game state, the save store over
/// the save folder with the preferences on it, swipe gestures from the world's swipes, the host's platform
/// services and the scenes. Both hosts start the game through this, so what one gets the other gets too.
/// Disposing it is quitting: the services let go first, then the store writes the last changes, then the log.
/// </summary>
/// <typeparam name="TPlatform">What the host makes of the platform services: the desktop's stand-ins or the recording fakes.</typeparam>
public sealed class GameSession<TPlatform> : IDisposable where TPlatform : class
{
    private readonly ILogSink _logSink;
    private bool _disposed;

    /// <param name="logSink">Where the log goes; disposed last, if it can be.</param>
    /// <param name="installPlatform">Makes the host's services around the world and installs them.</param>
    /// <param name="rankingServer">The world ranking's server for this launch; else the one in the settings, if any.</param>
    /// <param name="throwaway">The save folder goes with the session (a replay's, a ghost's): the settings are written
    /// only as it ends, not a few times a second by a writer thread of their own.</param>
    public GameSession(string saveFolder, int seed, ILogSink logSink, Func<World, ServiceSet, TPlatform> installPlatform,
        string? rankingServer = null, RankingClient.Timing? rankingTiming = null, bool throwaway = false)
    {
        State = new GameState();
        State.Enter();
        World = new World(seed);
        State.Own(World);
        _logSink = logSink;
        World.Log.AddSink(logSink);
        // The frame thread logs in play (a banknote's count): its line buffer is made now, not then.
        LogLine.Prepare();
        SaveFolder = saveFolder;
        Store = new SaveStore(saveFolder, World.Log, throwaway ? Timeout.InfiniteTimeSpan : null);
        Prefs = new StorePreferences(Store);
        State.Daily.Open(saveFolder, World.Log);
        var gestures = new SwipeGestures(World.Log);
        State.Platform.Install(prefs: Prefs, gestures: gestures, log: World.Log, mainLoop: World.MainLoop);
        State.Controls.Attach(World);
        State.Controls.Load(Prefs, World.Log);
        Platform = installPlatform(World, State.Platform);
        // The display settings reach the host before its window opens, so it opens as the player left it; a change
        // (the settings page, F11) is kept from then on.
        var device = State.Platform.Device;
        device.Display = Ajustes_Tela.Stored(Prefs);
        device.DisplayChanged += choice => Ajustes_Tela.Keep(Prefs, choice);
        World.Swiped += delta => gestures.Raise(new SwipeInfo(delta));
        GameScenes.Register(World.Scenes);
        StartRanking(rankingServer, rankingTiming);
        // Each load of the main scene is a run: its street is laid as it comes to life, from the run's own stream.
        World.Scenes.SceneStarting += scene =>
        {
            if (scene.Name != MainScene.Name) return;
            _ranked.ChooseStreet();
            World.BeginRun();
        };
    }

    public World World { get; }

    /// <summary>The world ranking's client, when a server is set.</summary>
    public RankingClient? Ranking => _rankingSwitch.Client;

    private RankingSwitch _rankingSwitch = null!;

    private RankedRuns _ranked = null!;

    private void StartRanking(string? server, RankingClient.Timing? timing)
    {
        server ??= RankingServer.Stored(Prefs, World.Log);
        var services = State.Platform;
        _rankingSwitch = new RankingSwitch(SaveFolder, World, services, timing);
        services.RankingSwitch = _rankingSwitch;
        if (server is not null) _rankingSwitch.Start(server);
        _ranked = new RankedRuns(World, () => services.Ranking);
    }

    /// <summary>The world's game values and services.</summary>
    public GameState State { get; }

    /// <summary>Makes this session's world the one the game's shared members reach on this thread.</summary>
    public void Enter() => State.Enter();

    public string SaveFolder { get; }

    public SaveStore Store { get; }

    public IPreferences Prefs { get; }

    public TPlatform Platform { get; }

    /// <summary>The runs recorded and the replays folder they go to, once <see cref="RecordRuns"/> has been called.</summary>
    public RunRecorder? Recorder { get; private set; }

    public ReplayStore? Replays { get; private set; }

    /// <summary>From now on every run is recorded, with what the ad network answers it, and kept in the replays folder.</summary>
    public void RecordRuns()
    {
        if (Recorder is not null) return;
        Recorder = new RunRecorder(World);
        Replays = new ReplayStore(SaveFolder, World.Log);
        Recorder.Finished += Replays.Save;
        Recorder.Finished += State.Daily.Keep;
        Recorder.Began += _ranked.Began;
        Recorder.Finished += _ranked.Finished;
        State.Platform.Ads = new RecordingAds(State.Platform.Ads, Recorder, World.Random);
    }

    /// <summary>
    /// Opens the launch straight on the day's street: of <paramref name="date"/>, whose clock it then keeps, or else of
    /// the clock's date. As a replay's world does, time runs first for the opening's camera, then the run begins as
    /// "Jogar de novo" begins one.
    /// </summary>
    public void StartOnDailyRun(DateOnly? date)
    {
        State.Enter();
        if (date is { } day) State.Daily.Clock = new DayClock(day);
        for (var i = 0; i < ReplayPlayback.WarmUpTicks; i++) World.Tick(GameTime.TickSeconds, drawn: false);
        var today = State.Daily.Today;
        State.Daily.Begin(World, today);
        // Before the frames start, the disk may be read here: the day's best so far runs beside as its ghost.
        if (Recorder is not null && State.Daily.BestReplay(today) is { } best) Ghost.Race(World, best);
        DISPLAY.Reiniciar = true;
        World.Scenes.LoadImmediately(MainScene.Name);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Ghost.LetGo(World);
        Replays?.Dispose();
        _rankingSwitch.Dispose();
        State.Daily.Dispose();
        (Platform as IDisposable)?.Dispose();
        Store.Dispose();
        State.Platform.Reset();
        (_logSink as IDisposable)?.Dispose();
    }
}
