using System.Globalization;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Counts, with occlusion queries, the fragments each camera's draws make (<c>--overdraw</c>): those their
/// triangles cover (and the cut-out keeps), and those that pass the depth test. A draw whose shader has no
/// cut-out is depth-tested before shading, so it shades only the fragments that pass; one with the cut-out
/// shades every fragment it covers. The figures are per pixel of the picture, for the last frame drawn.
/// Each draw is drawn twice, the first time with colour and depth writes off and the depth test passing
/// everything, which leaves the picture as it is.
/// </summary>
internal sealed unsafe class OverdrawCount : IDisposable
{
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    private const uint Always = 0x0207, LessOrEqual = 0x0203;
    private readonly delegate* unmanaged<int, uint*, void> _genQueries = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glGenQueries");
    private readonly delegate* unmanaged<int, uint*, void> _deleteQueries = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glDeleteQueries");
    private readonly delegate* unmanaged<uint, uint, void> _beginQuery = (delegate* unmanaged<uint, uint, void>)GlFunctions.Find("glBeginQuery");
    private readonly delegate* unmanaged<uint, void> _endQuery = (delegate* unmanaged<uint, void>)GlFunctions.Find("glEndQuery");
    private readonly delegate* unmanaged<uint, uint, uint*, void> _result = (delegate* unmanaged<uint, uint, uint*, void>)GlFunctions.Find("glGetQueryObjectuiv");
    private readonly delegate* unmanaged<byte, byte, byte, byte, void> _colourMask = (delegate* unmanaged<byte, byte, byte, byte, void>)GlFunctions.Find("glColorMask");
    private readonly delegate* unmanaged<uint, void> _depthFunc = (delegate* unmanaged<uint, void>)GlFunctions.Find("glDepthFunc");

    private readonly List<uint> _queries = [];
    private readonly List<(int Camera, bool Blended, bool TestedFirst)> _draws = [];
    private readonly List<string> _cameras = [];
    private int _used;
    private Figures[] _last = new Figures[4];
    private int _drawn;
    private long _pixels;

    /// <summary>What one camera's draws made, in fragments per pixel.</summary>
    public readonly record struct Figures(string Camera, int Draws, double Covered, double Shaded, double ShadedBlended);

    /// <summary>False where the GL offers no occlusion queries (nothing is counted then).</summary>
    public bool Works => _genQueries is not null && _beginQuery is not null && _endQuery is not null && _result is not null
        && _colourMask is not null && _depthFunc is not null;

    public void BeginFrame()
    {
        _used = 0;
        _draws.Clear();
        _cameras.Clear();
    }

    public void BeginCamera(string name) => _cameras.Add(name);

    /// <summary>Draws <paramref name="count"/> indices of the <paramref name="camera"/>th camera's draw from <paramref name="first"/> as the renderer would, counting its fragments.</summary>
    public void Draw(int camera, int first, int count, bool blended, bool testedFirst, bool depthWrites)
    {
        if (!Works)
        {
            Rlgl.DrawVertexArrayElements(first, count, null);
            return;
        }
        _colourMask(0, 0, 0, 0);
        Rlgl.DisableDepthMask();
        _depthFunc(Always);
        Counted(first, count);
        _colourMask(1, 1, 1, 1);
        if (depthWrites) Rlgl.EnableDepthMask();
        _depthFunc(LessOrEqual);
        Counted(first, count);
        _draws.Add((camera, blended, testedFirst));
    }

    private void Counted(int first, int count)
    {
        if (_used == _queries.Count)
        {
            uint id;
            _genQueries(1, &id);
            _queries.Add(id);
        }
        var query = _queries[_used++];
        _beginQuery(SamplesPassed, query);
        Rlgl.DrawVertexArrayElements(first, count, null);
        _endQuery(SamplesPassed);
    }

    /// <summary>Reads the frame's counts (waiting for the GPU) over a picture of <paramref name="pixels"/> pixels.</summary>
    public void EndFrame(long pixels)
    {
        if (!Works) return;
        _pixels = pixels;
        if (_last.Length < _cameras.Count) _last = new Figures[_cameras.Count];
        for (var c = 0; c < _cameras.Count; c++) _last[c] = new Figures(_cameras[c], 0, 0, 0, 0);
        _drawn = _cameras.Count;
        double p = Math.Max(1, pixels);
        for (var i = 0; i < _draws.Count; i++)
        {
            uint all, passed;
            _result(_queries[2 * i], QueryResult, &all);
            _result(_queries[2 * i + 1], QueryResult, &passed);
            var (camera, blended, testedFirst) = _draws[i];
            var shaded = (testedFirst ? passed : all) / p;
            ref var f = ref _last[camera];
            f = f with { Draws = f.Draws + 1, Covered = f.Covered + all / p, Shaded = f.Shaded + shaded, ShadedBlended = f.ShadedBlended + (blended ? shaded : 0) };
        }
    }

    /// <summary>The last frame's figures, a line a camera and one for the whole scene.</summary>
    public void WriteTo(TextWriter output)
    {
        if (!Works)
        {
            output.WriteLine("overdraw: this GL has no occlusion queries");
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        double covered = 0, shaded = 0;
        for (var c = 0; c < _drawn; c++)
        {
            var f = _last[c];
            output.WriteLine(string.Create(inv, $"overdraw camera {f.Camera}: {f.Draws} draws, fragments per pixel covered {f.Covered:0.000}, shaded {f.Shaded:0.000} (of which blended {f.ShadedBlended:0.000})"));
            covered += f.Covered;
            shaded += f.Shaded;
        }
        output.WriteLine(string.Create(inv, $"overdraw scene: {_pixels} pixels, fragments per pixel covered {covered:0.000}, shaded {shaded:0.000}"));
    }

    public void Dispose()
    {
        if (_deleteQueries is null) return;
        foreach (var id in _queries)
        {
            var q = id;
            _deleteQueries(1, &q);
        }
    }
}
