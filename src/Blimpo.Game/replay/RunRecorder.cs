using System.Runtime.CompilerServices;
using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Replays;

/// <summary>
/// Records each run of a world from the press of JOGAR to its end screen: the input each tick latched, the
/// controls pressed other than by keys (the pointer's taps, a script's or the autopilot's presses), what the
/// ad network answered and whether an ad covered the game, with a checksum of the run every second. Every buffer
/// is made with the recorder, so a recorded tick allocates nothing; the finished run goes to <see cref="Finished"/>.
/// Keys and swipes that reach the world while an ad covers it went to the ad, and are left out.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>Room for a busy hour and more; a run that fills it is not kept.</summary>
    public const int Capacity = 65_536;

    private readonly World _world;
    private readonly ReplayEvent[] _events = new ReplayEvent[Capacity];
    private readonly uint[] _checksums = new uint[ReplayFormat.MaxTicks / ReplayFormat.TicksPerChecksum];
    private readonly string[] _names = new string[ReplayFormat.MaxNames];
    private readonly ReplaySetting[] _settings = new ReplaySetting[ReplayKeys.Settings.Length];
    private readonly sbyte[] _stick = new sbyte[ReplayKeys.Axes.Length];
    private int _eventCount, _checksumCount, _nameCount, _settingCount;
    private int _tick;
    private int _seed;
    private double _phase;
    private int _launchTicks, _sceneTicks;
    private long _moneyAtStart;
    private readonly KeyMask _held = new();
    private readonly KeyMask _heldNow = new();
    private bool _covered;
    private bool _full;
    private bool _startsAtNextTick;
    private RunStart _start;
    private bool _leaving;

    private static readonly ConditionalWeakTable<World, RunRecorder> Recorders = new();

    /// <summary>The recorder of <paramref name="world"/>'s runs, if it has one (a replay's world has none).</summary>
    public static RunRecorder? For(World world) => Recorders.TryGetValue(world, out var recorder) ? recorder : null;

    public RunRecorder(World world)
    {
        _world = world;
        Recorders.AddOrUpdate(world, this);
        world.Input.TickLatched += OnTick;
        world.TickEnded += OnTickEnded;
        world.Ui.ControlPressed += OnPressed;
    }

    /// <summary>A run is being recorded.</summary>
    public bool Recording { get; private set; }

    /// <summary>Hears each finished run (at its end screen, or left for the menu), on the frame thread.</summary>
    public event Action<Replay>? Finished;

    /// <summary>Hears each run begin, once its seed and settings are taken, on the frame thread.</summary>
    public event Action? Began;

    /// <summary>The last run finished, kept for "Rever corrida".</summary>
    public Replay? Last { get; private set; }

    /// <summary>The host shows a replay of <see cref="Last"/> when asked (the window does).</summary>
    public event Action<Replay>? WatchAsked;

    /// <summary>A finished run can be shown now: none is being recorded and the host can show one.</summary>
    public bool CanWatch => !Recording && Last is not null && WatchAsked is not null;

    /// <summary>Asks the host to show the last run again.</summary>
    public void Watch()
    {
        if (CanWatch) WatchAsked!(Last!);
    }

    /// <summary>A run begins (JOGAR, or "Jogar de novo" as the scene opens again): it is recorded from here, with the settings it starts from.</summary>
    public void Begin(IPreferences prefs, bool playAgain)
    {
        Recording = true;
        // Until this run is kept there is no last run: one the recorder cannot keep must not show or race the one before.
        Last = null;
        _eventCount = _checksumCount = _nameCount = 0;
        _full = _leaving = false;
        // The replay starts from nothing held: keys held and a stick pushed as the run begins are its first events.
        _held.Clear();
        Array.Clear(_stick);
        // Pressed between ticks (a script, the autopilot): the run's first tick is the next one.
        _startsAtNextTick = !_world.Ticking;
        _tick = _startsAtNextTick ? -1 : 0;
        _start = playAgain ? RunStart.PlayAgain : _startsAtNextTick ? RunStart.JogarBetweenTicks : RunStart.Jogar;
        _seed = _world.RunSeed;
        // Read before the tick gathers its own time, whether it is under way or next.
        _phase = _world.FixedStepPhase;
        // Ticks before the run's first, of the world and of its scene (whose first tick followed the one it began in).
        var first = _world.Time.FrameCount + (_startsAtNextTick ? 1 : 0);
        _launchTicks = (int)Math.Min(first - 1, ReplayPlayback.WarmUpTicks);
        _sceneTicks = (int)Math.Clamp(first - 1 - _world.RunBeganAt, 0, _launchTicks);
        _covered = _world.Covered;
        // Only what the save holds: a key it lacks reads its default in the replay too.
        _settingCount = 0;
        foreach (var (key, kind) in ReplayKeys.Settings)
        {
            // Not a saved value: the day's street this run is, whose loadout the replay applies as the run did.
            if (key == DailyStreet.SettingKey)
            {
                if (DailyStreet.Current.Running is { } day) _settings[_settingCount++] = ReplaySetting.Of(key, DailyStreet.DateKey(day));
                continue;
            }
            if (!prefs.HasKey(key)) continue;
            _settings[_settingCount++] = kind switch
            {
                SettingKind.Int => ReplaySetting.Of(key, prefs.GetInt(key, 0)),
                SettingKind.Float => ReplaySetting.Of(key, prefs.GetFloat(key, 0f)),
                _ => ReplaySetting.Of(key, prefs.GetString(key, "")),
            };
        }
        _moneyAtStart = 0;
        for (var i = 0; i < _settingCount; i++) _moneyAtStart += _settings[i].Hundredths;
        // What the tick that pressed JOGAR latched was before the press; a replay gives it back too.
        if (!_startsAtNextTick) RecordInput(_world.Input.Latched);
        Began?.Invoke();
    }

    /// <summary>The ad network answered (a load, a reward, a close) while the run was recorded.</summary>
    /// <param name="draws">For a load's answer: how many draws the network took from the run's stream as it was asked.</param>
    public void Ad(AdEvent what, int draws = 0)
    {
        if (Recording) Add(new ReplayEvent(Math.Max(_tick, 0), ReplayEventKind.Ad, (byte)what, (sbyte)draws));
    }

    /// <summary>The pause menu's way back to the menu: the run ends with this tick, and is kept.</summary>
    public void LeaveForMenu()
    {
        if (Recording) _leaving = true;
    }


    private void OnTick(TickInput input)
    {
        if (!Recording) return;
        _tick++;
        if (_tick >= ReplayFormat.MaxTicks)
        {
            _world.Log.Warning("the run is longer than a replay keeps; it is not recorded");
            Recording = false;
            return;
        }
        if (_world.Covered != _covered)
        {
            _covered = _world.Covered;
            Add(new ReplayEvent(_tick, ReplayEventKind.Ad, (byte)(_covered ? AdEvent.Covered : AdEvent.Uncovered)));
        }
        if (!_covered) RecordInput(input);
    }

    // The state a tick leaves, before anything between ticks (a script's press) changes it.
    private void OnTickEnded()
    {
        if (!Recording || _tick < 0) return;
        var ran = _tick + 1;
        if (ran % ReplayFormat.TicksPerChecksum == 0 && _checksumCount < _checksums.Length) _checksums[_checksumCount++] = RunChecksum.Of(_tick);
        if (!DISPLAY.finalAberto && !_leaving) return;
        _tick = ran;
        Finish(_leaving ? ReplayEnd.LeftForMenu : COLISOR_PERSONAGEM.caiuDaRua ? ReplayEnd.FellBelow : ReplayEnd.Fell);
        Recording = false;
    }

    private void RecordInput(TickInput input)
    {
        var tick = Math.Max(_tick, 0);
        foreach (var name in input.Down)
            if (ReplayKeys.KeyIndex(name) is var k and >= 0) Add(new ReplayEvent(tick, ReplayEventKind.KeyDown, (byte)k));
        _heldNow.Clear();
        foreach (var name in input.Held)
            if (ReplayKeys.KeyIndex(name) is var k and >= 0) _heldNow.Set(k, true);
        for (var w = 0; w < KeyMask.Words; w++)
        {
            for (var changed = _heldNow[w] ^ _held[w]; changed != 0; changed &= changed - 1)
            {
                var k = KeyMask.Lowest(w, changed);
                Add(new ReplayEvent(tick, ReplayEventKind.KeyHeld, (byte)k, (sbyte)(_heldNow.Has(k) ? 1 : 0)));
            }
        }
        _held.CopyFrom(_heldNow);
        for (var a = 0; a < _stick.Length; a++)
        {
            var side = StickSide(input.Axis(ReplayKeys.Axes[a]));
            if (side == _stick[a]) continue;
            _stick[a] = side;
            Add(new ReplayEvent(tick, ReplayEventKind.Stick, (byte)a, side));
        }
        foreach (var swipe in input.Swipes) Add(new ReplayEvent(tick, ReplayEventKind.Swipe, 0, X: swipe.X, Y: swipe.Y));
        if (input.PointerPressed) Add(new ReplayEvent(tick, ReplayEventKind.PointerDown, 0));
    }

    /// <summary>Which side of the dead zone in force an axis stands: all the game asks of the stick in a run.</summary>
    public static sbyte StickSide(float value)
    {
        var deadZone = GameState.Current.Controls.DeadZone;
        return (double)value > deadZone ? (sbyte)1 : (double)value < -deadZone ? (sbyte)-1 : (sbyte)0;
    }

    private void OnPressed(Component control)
    {
        if (!Recording || _covered) return;
        // Keys replay themselves, and with them every press they made; only the pointer's and those made between
        // ticks are the run's own. The overlay's (an ad break, a services' screen) are the platform's, not the run's.
        var between = !_world.Ticking;
        if (!between && !_world.Ui.PressingFromPointer) return;
        if (!ReferenceEquals(control.GameObject.Scene, _world.Scenes.Active)) return;
        var name = control.Name;
        var index = Array.IndexOf(_names, name, 0, _nameCount);
        if (index < 0)
        {
            if (_nameCount == _names.Length) return;
            index = _nameCount;
            _names[_nameCount++] = name;
        }
        // A press between ticks lands before the next tick's latch; a tap, at this tick's controls.
        Add(new ReplayEvent(between ? _tick + 1 : _tick, ReplayEventKind.Press, (byte)index, (sbyte)(between ? 1 : 0)));
    }

    private void Add(ReplayEvent e)
    {
        if (_eventCount == _events.Length)
        {
            if (!_full) _world.Log.Warning("the run has more input than a replay keeps; it will not be kept");
            _full = true;
            return;
        }
        _events[_eventCount++] = e;
    }

    /// <summary>The run under way as recorded so far, between two ticks, or null when none is.</summary>
    public Replay? SoFar() => Recording && !_full && !_world.Ticking && _tick >= 0 ? Snapshot(ReplayEnd.Unfinished, _tick + 1) : null;

    private void Finish(ReplayEnd end)
    {
        if (_full) return;
        var replay = Snapshot(end, _tick);
        Last = replay;
        Finished?.Invoke(replay);
    }

    private Replay Snapshot(ReplayEnd end, int ticks) => new()
    {
        GameVersion = ReplayFormat.GameVersion,
        Seed = _seed,
        Start = _start,
        FixedPhase = _phase,
        LaunchTicks = _launchTicks,
        SceneTicks = _sceneTicks,
        Settings = _settings.AsSpan(0, _settingCount).ToArray(),
        Names = _names.AsSpan(0, _nameCount).ToArray(),
        Events = _events.AsSpan(0, _eventCount).ToArray(),
        Checksums = _checksums.AsSpan(0, _checksumCount).ToArray(),
        Outcome = new ReplayOutcome(ticks, DISPLAY.Metros, GameState.Current.Wallet.Hundredths - _moneyAtStart, end),
    };
}
