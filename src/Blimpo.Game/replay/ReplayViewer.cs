using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Replays;

/// <summary>
/// A replay being watched in a window: the playback, its mark and controls, and the devices' input each frame
/// going to those controls alone. The frame loop asks it how many of the run's ticks a frame plays (speed, pause,
/// the end) and brackets each with <see cref="ReplayPlayback.BeforeTick"/> and <see cref="ReplayPlayback.AfterTick"/>.
/// </summary>
public sealed class ReplayViewer : IDisposable
{
    private readonly World _world;
    private readonly TickInput _devices = new();

    /// <summary>Makes <paramref name="world"/> ready to show <paramref name="replay"/>, with its controls; <paramref name="back"/> is their way out.</summary>
    public ReplayViewer(World world, IPreferences prefs, Replay replay, Action back)
    {
        _world = world;
        Playback = ReplayPlayback.Start(world, prefs, replay, stopAtDivergence: false);
        Controls = ReplayHud.Build(world);
        Controls.Playback = Playback;
        Controls.Back = back;
    }

    public ReplayPlayback Playback { get; }

    public ReplayControls Controls { get; }

    /// <summary>At the start of each frame: the player's hands go to the replay's controls.</summary>
    public void Frame()
    {
        _world.Input.TakeDevices(_devices);
        Controls.Listen(_devices);
    }

    public void Dispose() => Playback.Dispose();
}
