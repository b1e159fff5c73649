/*
 * Drives FrameLoop with a host, meter, clock and script under the tests' control, and checks why
 * it stops, how many ticks a frame runs and in what order it begins, presents and captures. Each
 * test has a HeadlessGame of its own with the main scene loaded, in a temporary folder that
 * Dispose removes. Host decides each frame's length and when the window closes, Meter when the
 * measuring is done. Tests call Run to loop until a stop reason, or Frame to run one frame of a
 * given length.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Hosting;

public sealed class FrameLoopTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-loop-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessGame _game;

    public FrameLoopTests()
    {
        _game = new HeadlessGame(_folder, seed: 3);
        _game.LoadScene(MainScene.Name);
    }

    public void Dispose()
    {
        _game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A host whose window closes after a number of frames; it keeps what the loop asked of it, in order.</summary>
    private sealed class Host(int openFor) : IFrameHost
    {
        public List<string> Calls { get; } = [];

        public bool BeginFrame(int frame, out float seconds)
        {
            seconds = 0.1f;
            // Noted before the answer, so the refused call is in the list too: with openFor 3,
            // frames 0 to 2 run and "begin 3" is the last entry.
            Calls.Add($"begin {frame}");
            return frame < openFor;
        }

        public void Present() => Calls.Add("present");

        public void Capture(string path) => Calls.Add("capture " + path);

        public long DrawTicks => 0;

    }

    private sealed class Meter(int frames) : IFrameMeter
    {
        public int Seen { get; private set; }
        public void BeginFrame(World world) { }
        public void EndUpdate(long drawTicks) { }
        public void EndFrame(World world) => Seen++;
        public bool Done => Seen >= frames;
    }

    /// <summary>
    /// Each row lets one cause come first while the other bounds stay at 100, so the logged reason
    /// cannot be another's.
    /// </summary>
    [Theory]
    [InlineData(3, 100, 100, false, 3, "the window was closed")]
    [InlineData(100, 4, 100, false, 4, "the frame limit")]
    [InlineData(100, 100, 5, false, 5, "the benchmark's time")]
    [InlineData(100, 100, 100, true, 1, "the game asked to quit")]
    public void The_loop_stops_for_each_reason_after_the_frame_that_gives_it(int openFor, int limit, int metered, bool quit, int frames, string why)
    {
        // Posted before Run, so the request is carried out in the first frame, which still
        // completes and counts.
        if (quit) _game.World.MainLoop.Post(_game.World.RequestQuit);
        var loop = new FrameLoop(_game.World, new Host(openFor), meter: new Meter(metered), frameLimit: limit);

        loop.Run();

        Assert.Equal(frames, loop.Frames);
        Assert.Contains($"quit after {frames} frames: {why} ({frames} ticks)", _game.Log.Infos);
    }

    [Fact]
    public void On_a_clock_a_frame_runs_the_ticks_it_owes_and_draws_once_after_the_last()
    {
        var world = _game.World;
        var draws = new List<(long Tick, double Seconds)>();
        // Seconds times 60 gives game time in ticks; it trails FrameCount by one because the first
        // tick takes no time. The 1 s stall adds four ticks, 3 to 7, not sixty.
        world.Draw += () => draws.Add((world.Time.FrameCount, Math.Round(world.Time.UnscaledTimeAsDouble * 60, 3)));
        var loop = new FrameLoop(world, new Host(100), clock: new TickClock());

        // The first frame starts the scene in a tick of no time; then two ticks, none (drawn again), and a stall's few.
        foreach (var seconds in (float[])[0f, 1 / 30f, 1 / 144f, 1f]) loop.Frame(seconds);

        Assert.Equal([(1L, 0.0), (3L, 2.0), (3L, 2.0), (7L, 6.0)], draws);
    }

    [Fact]
    public void Script_steps_go_to_the_frame_they_fall_in_and_pictures_follow_the_frame_put_out()
    {
        var (script, _) = GameScript.Parse("""
            at 0.15 shot a.png
            at 0.2 shot b.png
            at 0.2 key escape
            """);
        var host = new Host(openFor: 3);
        var loop = new FrameLoop(_game.World, host, script);
        var escapes = new List<int>();
        _game.World.Draw += () =>
        {
            if (_game.World.Input.GetKeyDown(KeyNames.Escape)) escapes.Add(loop.Frames);
        };

        loop.Run();

        // Frames of 0.1 s: the second frame ends at 0.2 s and takes all three steps.
        Assert.Equal(["begin 0", "present", "begin 1", "present", "capture a.png", "capture b.png", "begin 2", "present", "begin 3"], host.Calls);
        // Frames counts finished frames, so it still reads 1 while the second is drawn; the single
        // entry shows the key goes down for one frame only.
        Assert.Equal([1], escapes);
    }
}
