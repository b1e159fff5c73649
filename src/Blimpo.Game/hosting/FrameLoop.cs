using Blimpo.Engine;
using Blimpo.Replays;

namespace Blimpo.Hosting;

/// <summary>
/// The one frame loop of every host: a frame hands the script's due steps to the input, runs the world's ticks
/// (the autopilot deciding before each), draws after the last, puts the frame out, takes the pictures asked for
/// and checks whether to stop. The host supplies only the clock, the devices and the drawing. Without a
/// <see cref="TickClock"/> a frame is one tick of its own length (the headless host, a fixed step, tests); with
/// one, a frame runs the whole ticks its real time owes, and the very first frame one tick of no time, as the
/// headless host's first frame is. While the game hurries its opening (<see cref="OpeningHurry"/>), a frame runs
/// several times its ticks.
/// </summary>
public sealed class FrameLoop
{
    private readonly World _world;
    private readonly IFrameHost _host;
    private readonly GameScript? _script;
    private readonly AutoPilot? _autoPilot;
    private readonly IFrameMeter? _meter;
    private readonly int _frameLimit;
    private readonly List<string> _shots = [];
    private readonly TickClock? _clock;

    /// <param name="frameLimit">The loop stops after this many frames.</param>
    public FrameLoop(World world, IFrameHost host, GameScript? script = null, AutoPilot? autoPilot = null, IFrameMeter? meter = null,
        int frameLimit = int.MaxValue, TickClock? clock = null)
    {
        _clock = clock;
        _world = world;
        _host = host;
        _script = script;
        _autoPilot = autoPilot;
        _meter = meter;
        _frameLimit = frameLimit;
    }

    /// <summary>A replay being watched: it decides how many ticks a frame plays and takes the devices' input for its controls.</summary>
    public ReplayViewer? Replay { get; init; }

    /// <summary>Runs before each frame: where a host switches what it shows (a replay opened or closed).</summary>
    public Action? BetweenFrames { get; init; }

    /// <summary>Another world's loop whose frames run in this one's place while it is set (a replay being watched).</summary>
    public FrameLoop? Guest { get; set; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Real time run so far, the script's clock.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Runs frames until the host closes, the frame limit or the meter is reached, or the game asks to quit.</summary>
    public void Run()
    {
        var closed = false;
        while (true)
        {
            if (!_host.BeginFrame(Frames, out var seconds))
            {
                closed = true;
                break;
            }
            if (!Frame(seconds)) break;
        }
        var why = closed ? "the window was closed" : _world.QuitRequested ? "the game asked to quit"
            : Frames >= _frameLimit ? "the frame limit" : "the benchmark's time";
        _world.Log.Info($"quit after {Frames} frames: {why} ({_world.Time.FrameCount} ticks)");
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> of real time; false when the loop should stop after it.</summary>
    public bool Frame(float seconds)
    {
        BetweenFrames?.Invoke();
        GameState.EnterWorld(Guest?._world ?? _world);
        Elapsed += seconds;
        RunScript(Guest?._world ?? _world);
        if (Guest is { } guest)
        {
            // The world left waiting stands as it was; the script goes on into the one shown.
            guest.Frame(seconds);
            return Finished();
        }
        Replay?.Frame();
        var ticks = _clock?.Advance(seconds) ?? 1;
        // Only looks: the ticks run are the same either way.
        var between = _clock is not null && _host.DrawsBetweenTicks;
        _world.Rendering.DrawsBetweenTicks = between;
        _world.Rendering.TickFraction = between ? _clock!.Fraction : 1f;
        var tickSeconds = _clock is null ? seconds : GameTime.TickSeconds;
        if (ticks == 0 && _world.Time.FrameCount == 0) (ticks, tickSeconds) = (1, 0f);
        // A hurried opening runs more of the same ticks to a frame, until the tick the runner sets off in: from there
        // the frame plays only what its clock owes, so running starts at its own pace.
        var owed = ticks;
        var hurried = OpeningHurry.Apressando && Replay is null;
        if (OpeningHurry.Apressando) ticks *= OpeningHurry.TicksPerFrame;
        // A replay's ticks are its recording's, each a whole tick of time, the first frame's too.
        if (Replay is { } replay) (ticks, tickSeconds) = (replay.Playback.TicksFor(ticks), GameTime.TickSeconds);
        // The autopilot is the player, not the game: its look before the frame's first tick is not timed with the frame.
        if (ticks > 0) _autoPilot?.Drive(tickSeconds);
        _meter?.BeginFrame(_world);
        for (var i = 0; i < ticks && !_world.QuitRequested; i++)
        {
            if (i > 0) _autoPilot?.Drive(tickSeconds);
            Replay?.Playback.BeforeTick();
            var last = i == ticks - 1;
            _world.Tick(tickSeconds, drawn: last);
            Replay?.Playback.AfterTick();
            if (!last && hurried && !OpeningHurry.Apressando && i + 1 >= owed)
            {
                _world.Redraw();
                break;
            }
        }
        if (ticks == 0) _world.Redraw();
        _meter?.EndUpdate(_host.DrawTicks);
        _host.Present();
        _meter?.EndFrame(_world);
        return Finished();
    }

    private bool Finished()
    {
        foreach (var shot in _shots) _host.Capture(shot);
        _shots.Clear();
        Frames++;
        return Frames < _frameLimit && !(_meter?.Done ?? false) && !_world.QuitRequested;
    }

    // Steps due by the end of this frame go to the input of the world shown.
    private void RunScript(World world)
    {
        if (_script is null) return;
        while (_script.TryNext(Elapsed, out var step))
        {
            switch (step.Action)
            {
                case ScriptAction.Key:
                    world.Input.FeedKeyDown(step.Name);
                    break;
                case ScriptAction.Type:
                    world.Input.FeedText(step.Name);
                    break;
                case ScriptAction.Swipe:
                    world.Input.FeedSwipe(step.Delta);
                    break;
                case ScriptAction.Click:
                    Click(world, step.Name);
                    break;
                case ScriptAction.Shot:
                    _shots.Add(step.Name);
                    break;
            }
        }
    }

    private static void Click(World world, string name)
    {
        if (!PressNamed(world, name, overlaysToo: true)) world.Log.Error($"script: \"{name}\" is not a visible control that can be pressed now");
    }

    /// <summary>Presses the visible control named <paramref name="name"/> in the active scene (and the overlays'), as a tap on it would.</summary>
    internal static bool PressNamed(World world, string name, bool overlaysToo)
    {
        var target = world.Scenes.Active.FindObject(name, includeInactive: false)
            ?? (overlaysToo ? world.Scenes.Persistent.FindObject(name, includeInactive: false) : null);
        return target?.GetComponent<Button>()?.Click() ?? target?.GetComponent<Toggle>()?.Click() ?? target?.GetComponent<TextField>()?.Click() ?? false;
    }
}
