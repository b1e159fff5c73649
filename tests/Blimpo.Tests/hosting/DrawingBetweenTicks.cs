using Blimpo.Engine;
using Blimpo.Hosting;

namespace Blimpo.Tests.Hosting;

/// <summary>A headless host whose frames are drawn between ticks, reading every drawn placement as the window would.</summary>
internal sealed class DrawingBetweenTicks : IFrameHost
{
    private readonly HeadlessHost _host;

    public DrawingBetweenTicks(World world)
    {
        _host = new HeadlessHost(world);
        world.Draw += () =>
        {
            var lists = world.Rendering.DrawLists;
            for (var i = 0; i < lists.Count; i++)
            {
                Place(world, lists[i].Camera.Transform);
                var renderers = lists[i].Renderers;
                for (var j = 0; j < renderers.Count; j++) Place(world, renderers[j].Transform);
            }
        };
    }

    private void Place(World world, Transform t)
    {
        world.Rendering.DrawnPlacement(t, out var at, out _, out _);
        if (at != t.Position) Between++;
    }

    /// <summary>Cameras and renderers drawn somewhere other than where they stand.</summary>
    public int Between { get; private set; }

    public bool BeginFrame(int frame, out float seconds) => _host.BeginFrame(frame, out seconds);

    public void Present() { }

    public void Capture(string path) { }

    public long DrawTicks => 0;

    public bool DrawsBetweenTicks => true;
}
