using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Replays;

/// <summary>
/// Gives a world a recorded run back, tick by tick: the devices' input through <see cref="InputState.Playback"/>,
/// the controls pressed by name where the run pressed them (between ticks, or at the tick's controls as a tap
/// does), the ad network's answers and covers, and JOGAR at the first tick. After each tick it checks the run's
/// checksum against the recording's, and at the end the outcome. The host calls <see cref="BeforeTick"/> before
/// each of the run's ticks and <see cref="AfterTick"/> after it; a tick allocates nothing of its own.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    /// <summary>The menu's play control, which every run that does not start again from the end screen begins with.</summary>
    public const string JogarName = "BotaoJogar";

    /// <summary>Ticks a replay's world runs before the run: the opening's camera wants five seconds of game time behind it.</summary>
    public const int WarmUpTicks = 300;

    private readonly World _world;
    private readonly Replay _replay;
    private readonly ReplayAds _ads;
    private readonly Action _pressAtControls;
    private readonly Action<TickInput> _fill;
    private int _next;
    private readonly KeyMask _held = new();
    private readonly sbyte[] _stick;
    private bool _started;
    private int _speed = 1;
    private long _moneyAtStart;

    internal ReplayPlayback(World world, Replay replay, ReplayAds ads)
    {
        _world = world;
        _replay = replay;
        _ads = ads;
        _stick = new sbyte[ReplayKeys.Axes.Length];
        _pressAtControls = PressAtControls;
        _fill = Fill;
        ads.CoversOnShow = CoversNext;
        world.Input.Playback = _fill;
        world.Ui.TakingInput += _pressAtControls;
    }

    /// <summary>
    /// Makes <paramref name="world"/>, fresh, ready to play <paramref name="replay"/>: the preferences the run started
    /// from, the recording's ad network, the run's seed, the main scene open (on its menu, or starting again as
    /// "Jogar de novo" opens it) after the ticks of warming up, and the physics steps' phase as the run's first tick had it.
    /// </summary>
    public static ReplayPlayback Start(World world, IPreferences prefs, Replay replay, bool stopAtDivergence = true)
    {
        GameState.EnterWorld(world);
        foreach (var s in replay.Settings)
        {
            if (s.Key == DailyStreet.SettingKey)
            {
                DailyStreet.Current.Running = DailyStreet.DateOf(replay);
                continue;
            }
            switch (s.Kind)
            {
                case SettingKind.Int: prefs.SetInt(s.Key, s.Int); break;
                case SettingKind.Float: prefs.SetFloat(s.Key, s.Float); break;
                default: prefs.SetString(s.Key, s.Text); break;
            }
        }
        GameState.Current.Controls.Load(prefs, world.Log);
        var ads = new ReplayAds(world, replay);
        Services.Ads = ads;
        var playAgain = replay.Start == RunStart.PlayAgain;
        // The world runs as long before the run's scene as the recorded one had (at least as far as the opening looks),
        // then the scene as long as its had: on its menu, or not at all when "Jogar de novo" opened it for the run.
        var scene = replay.SceneTicks ?? (playAgain ? 0 : WarmUpTicks);
        var before = Math.Max(0, (replay.LaunchTicks ?? WarmUpTicks) - scene);
        for (var i = 0; i < before; i++) world.Tick(GameTime.TickSeconds, drawn: false);
        if (playAgain) DISPLAY.Reiniciar = true;
        Load(world, replay.Seed);
        for (var i = 0; i < scene; i++) world.Tick(GameTime.TickSeconds, drawn: false);
        world.FixedStepPhase = replay.FixedPhase;
        return new ReplayPlayback(world, replay, ads) { StopAtDivergence = stopAtDivergence };
    }

    private static void Load(World world, int seed)
    {
        world.NextRunSeed = seed;
        world.Scenes.LoadImmediately(MainScene.Name);
    }

    public Replay Replay => _replay;

    /// <summary>Ticks played for each tick of real time: 1, 2 or 4.</summary>
    public int Speed
    {
        get => _speed;
        set => _speed = value is 2 or 4 ? value : 1;
    }

    /// <summary>Held still: no tick of the run plays until it goes on.</summary>
    public bool Paused { get; set; }

    /// <summary>How many of the run's ticks to play for <paramref name="owed"/> ticks of real time: none paused or at the end.</summary>
    public int TicksFor(int owed) => Paused || Done ? 0 : Math.Min(owed * _speed, _replay.Outcome.Ticks - Tick);

    /// <summary>The run's tick that runs next (0 is the first).</summary>
    public int Tick { get; private set; }

    /// <summary>Every tick of the recording has run.</summary>
    public bool Done => Tick >= _replay.Outcome.Ticks || DivergedAt is not null && StopAtDivergence;

    /// <summary>Whether a divergence ends the replay (verifying) or it plays on (watching).</summary>
    public bool StopAtDivergence { get; init; } = true;

    /// <summary>The first tick at which the run was not the recording's (a checksum or the outcome), or null.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Where the replay got to: its ticks, distance, money earned and how it ended.</summary>
    public ReplayOutcome Reached { get; private set; }

    /// <summary>Before the run's next tick: covers, presses made between ticks, JOGAR, the ad network's answers.</summary>
    public void BeforeTick()
    {
        if (!_started)
        {
            // Until now the world was getting ready; from here its input is the recording's.
            _started = true;
            _ads.Running = true;
            _moneyAtStart = _replay.StartingMoney;
            if (_replay.Start == RunStart.JogarBetweenTicks) PressByName(JogarName);
        }
        for (var i = _next; i < _replay.Events.Count && _replay.Events[i].Tick == Tick; i++)
        {
            var e = _replay.Events[i];
            switch (e.Kind)
            {
                case ReplayEventKind.Ad when e.Code is (byte)AdEvent.Covered or (byte)AdEvent.Uncovered:
                    _world.Covered = e.Code == (byte)AdEvent.Covered;
                    break;
                case ReplayEventKind.Ad:
                    _ads.Answer((AdEvent)e.Code);
                    break;
                case ReplayEventKind.Press when e.Value == 1:
                    PressByName(_replay.Names[e.Code]);
                    break;
            }
        }
    }

    /// <summary>After the tick: the checksum of each whole second, and the outcome after the last tick.</summary>
    public void AfterTick()
    {
        while (_next < _replay.Events.Count && _replay.Events[_next].Tick <= Tick) _next++;
        var ran = ++Tick;
        if (DivergedAt is null && ran % ReplayFormat.TicksPerChecksum == 0)
        {
            var index = ran / ReplayFormat.TicksPerChecksum - 1;
            if (index < _replay.Checksums.Count && RunChecksum.Of(ran - 1) != _replay.Checksums[index]) DivergedAt = ran - 1;
        }
        // Short of the end screen, a run ends as the recording's did when that was not a fall (left for the menu, or taken under way).
        var end = DISPLAY.finalAberto ? COLISOR_PERSONAGEM.caiuDaRua ? ReplayEnd.FellBelow : ReplayEnd.Fell
            : _replay.Outcome.End is ReplayEnd.Unfinished ? ReplayEnd.Unfinished : ReplayEnd.LeftForMenu;
        Reached = new ReplayOutcome(ran, DISPLAY.Metros, GameState.Current.Wallet.Hundredths - _moneyAtStart, end);
        // The end screen opened before the recording's did: the runs parted on the way.
        if (DivergedAt is null && DISPLAY.finalAberto && ran < _replay.Outcome.Ticks) DivergedAt = ran - 1;
        if (DivergedAt is null && ran == _replay.Outcome.Ticks && Reached != _replay.Outcome) DivergedAt = ran - 1;
    }

    public void Dispose()
    {
        _world.Input.Playback = null;
        _world.Ui.TakingInput -= _pressAtControls;
    }


    private void Fill(TickInput tick)
    {
        if (!_started) return;
        for (var i = _next; i < _replay.Events.Count && _replay.Events[i].Tick == Tick; i++)
        {
            var e = _replay.Events[i];
            switch (e.Kind)
            {
                case ReplayEventKind.KeyDown:
                    tick.Down.Add(ReplayKeys.Names[e.Code]);
                    break;
                case ReplayEventKind.KeyHeld:
                    _held.Set(e.Code, e.Value == 1);
                    break;
                case ReplayEventKind.Stick:
                    _stick[e.Code] = e.Value;
                    break;
                case ReplayEventKind.Swipe:
                    tick.Swipes.Add(new Vector2(e.X, e.Y));
                    break;
            }
        }
        for (var w = 0; w < KeyMask.Words; w++)
            for (var bits = _held[w]; bits != 0; bits &= bits - 1) tick.Held.Add(ReplayKeys.Names[KeyMask.Lowest(w, bits)]);
        for (var a = 0; a < _stick.Length; a++)
            if (_stick[a] != 0) tick.Axes.Add((ReplayKeys.Axes[a], _stick[a]));
    }

    // Where a tap presses: the run's first tick presses JOGAR here, as the player did, and the recorded taps follow.
    private void PressAtControls()
    {
        if (!_started) return;
        if (Tick == 0 && _replay.Start == RunStart.Jogar) PressByName(JogarName);
        for (var i = _next; i < _replay.Events.Count && _replay.Events[i].Tick == Tick; i++)
        {
            var e = _replay.Events[i];
            if (e.Kind == ReplayEventKind.PointerDown) _world.Ui.HideFocus();
            else if (e.Kind == ReplayEventKind.Press && e.Value == 0) PressByName(_replay.Names[e.Code]);
        }
    }

    private void PressByName(string name)
    {
        // The recording keeps the active scene's controls only.
        if (!FrameLoop.PressNamed(_world, name, overlaysToo: false)) _world.Log.Warning($"replay: \"{name}\" could not be pressed at tick {Tick}");
    }

    // A shown ad covered the game at once if the recording's next cover comes on the tick after the show.
    private bool CoversNext()
    {
        for (var i = _next; i < _replay.Events.Count && _replay.Events[i].Tick <= Tick + 1; i++)
            if (_replay.Events[i] is { Kind: ReplayEventKind.Ad, Code: (byte)AdEvent.Covered, Tick: var t } && t == Tick + 1) return true;
        return false;
    }
}
