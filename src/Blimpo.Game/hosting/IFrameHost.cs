namespace Blimpo.Hosting;

/// <summary>What a host does around the game's frames: its clock, its devices and its drawing.</summary>
public interface IFrameHost
{
    /// <summary>
    /// Starts frame number <paramref name="frame"/>: reads the devices and says how long the frame is in real time.
    /// False when the host is closing (its window was closed) and no frame should run.
    /// </summary>
    bool BeginFrame(int frame, out float seconds);

    /// <summary>Puts out the frame just run: its sound and its picture.</summary>
    void Present();

    /// <summary>Saves a picture of the frame just put out.</summary>
    void Capture(string path);

    /// <summary>Time spent drawing in the frame just run, in stopwatch ticks.</summary>
    long DrawTicks { get; }

    /// <summary>
    /// Whether this host's frames may come faster than ticks, so that with a <see cref="TickClock"/> what moves is drawn
    /// between its last two ticks (the window at a frame cap above the tick rate).
    /// </summary>
    bool DrawsBetweenTicks => false;
}
