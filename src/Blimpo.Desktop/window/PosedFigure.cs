using System.Numerics;
using Blimpo.Engine;
using Raylib_cs;
using EngineTexture = Blimpo.Engine.Texture;

namespace Blimpo.Desktop.Window;

/// <summary>
/// A guest figure's pieces of one look as one mesh, moved into place on the processor each frame and drawn at once: a
/// draw per piece costs a software rasteriser more than moving two thousand corners. The pieces' triangles go in
/// nearest piece first, so each one's depth hides the pieces behind it and the see-through figure shows one layer of
/// itself; of each piece only the triangles that can make a pixel go, picked as any mesh's are (<see cref="FrontFaces"/>).
/// </summary>
internal sealed unsafe class PosedFigure : IDisposable
{
    private readonly GuestPart[] _parts;
    // Each piece's corners and normals in its own space as the window lays them out, where they start in the mesh, and
    // its triangles with their planes.
    private readonly int[] _firstVertex;
    private readonly MeshFaces[] _faces;
    private readonly Vector3[] _rest, _restNormals;
    // The last pose: the pieces shown, nearest first, and each one's placement from the figure's origin.
    private readonly int[] _order;
    private readonly Matrix4x4[] _placements;
    private int _shown;
    private long _posedFrame = -1;

    public PosedFigure(EngineTexture? texture, bool unlit, Vector2 tiling, IEnumerable<GuestPart> parts)
    {
        (Texture, Unlit, Tiling) = (texture, unlit, tiling);
        _parts = [.. parts];
        _firstVertex = new int[_parts.Length + 1];
        for (var p = 0; p < _parts.Length; p++) _firstVertex[p + 1] = _firstVertex[p] + _parts[p].Mesh.Positions.Length;
        var vertices = _firstVertex[^1];
        if (vertices > ushort.MaxValue + 1) throw new InvalidOperationException($"a guest figure's look of {vertices} corners is too big to draw as one");
        _rest = new Vector3[vertices];
        _restNormals = new Vector3[vertices];
        _faces = new MeshFaces[_parts.Length];
        _order = new int[_parts.Length];
        _placements = new Matrix4x4[_parts.Length];
        Mesh = new Raylib_cs.Mesh(vertices, 1);
        Mesh.AllocVertices();
        Mesh.AllocNormals();
        Mesh.AllocTexCoords();
        Mesh.AllocColors();
        var uvs = Mesh.TexCoordsAs<Vector2>();
        var colours = Mesh.ColorsAs<Raylib_cs.Color>();
        byte lowest = 255;
        for (var p = 0; p < _parts.Length; p++)
        {
            var mesh = _parts[p].Mesh;
            var first = _firstVertex[p];
            Convert.Corners(mesh, _rest.AsSpan(first), _restNormals.AsSpan(first), uvs[first..]);
            for (var i = 0; i < mesh.Positions.Length; i++)
            {
                colours[first + i] = mesh.Colors is { } c ? Convert.Colour(c[i]) : Raylib_cs.Color.White;
                lowest = Math.Min(lowest, colours[first + i].A);
            }
            var indices = new ushort[mesh.Indices.Length];
            Convert.Triangles(mesh.Indices, indices);
            _faces[p] = new MeshFaces(_rest.AsSpan(first, mesh.Positions.Length), indices);
        }
        VertexAlpha = lowest;
        _rest.CopyTo(Mesh.VerticesAs<Vector3>());
        _restNormals.CopyTo(Mesh.NormalsAs<Vector3>());
        // Its triangles come from the frame's index stream; the mesh's own index buffer is never drawn from.
        Raylib.UploadMesh(ref Mesh, true);
    }

    public EngineTexture? Texture { get; }
    public bool Unlit { get; }
    public Vector2 Tiling { get; }
    public byte VertexAlpha { get; }

    /// <summary>The mesh on the GPU, its corners where the pieces stood in the last frame posed.</summary>
    public Raylib_cs.Mesh Mesh;

    /// <summary>How many corners the pieces shown in the last pose have (none: nothing to draw), and the box around them, from the figure's origin.</summary>
    public int Triangles { get; private set; }
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    /// <summary>Where the pose is drawn from: its first piece's placement, in the engine's space.</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>The camera listing that has queued it, so it is drawn once for each camera.</summary>
    public long QueuedFor { get; set; } = -1;

    /// <summary>
    /// Moves each of its pieces a camera shows to where it is drawn this frame, in the order <paramref name="draws"/> lists
    /// them (nearest first), around its first piece's placement, and sends the corners up; once a frame, for every camera.
    /// </summary>
    public void Pose(RenderingSystem rendering, IReadOnlyList<GuestDraw> draws, long frame)
    {
        if (_posedFrame == frame) return;
        _posedFrame = frame;
        _shown = 0;
        Triangles = 0;
        var vertices = Mesh.VerticesAs<Vector3>();
        var normals = Mesh.NormalsAs<Vector3>();
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        rendering.DrawnPlacement(_parts[0], out var origin, out _, out _);
        Origin = origin;
        for (var d = 0; d < draws.Count; d++)
        {
            var p = Array.IndexOf(_parts, draws[d].Part);
            if (p < 0) continue;
            rendering.DrawnPlacement(_parts[p], out var at, out var rotation, out var scale);
            var placement = Convert.Placement(at - origin, rotation, scale);
            _placements[p] = placement;
            _order[_shown++] = p;
            Triangles += _faces[p].Planes.Length;
            // The placement is laid out for the window's maths (column vectors), the library's transforms take rows.
            // Normals go by the inverse transpose, so a piece stretched on one axis still lights as its faces lie (the
            // shader makes them unit length).
            var rows = Matrix4x4.Transpose(placement);
            Matrix4x4.Invert(placement, out var inverse);
            for (var i = _firstVertex[p]; i < _firstVertex[p + 1]; i++)
            {
                var moved = Vector3.Transform(_rest[i], rows);
                vertices[i] = moved;
                min = Vector3.Min(min, moved);
                max = Vector3.Max(max, moved);
                normals[i] = Vector3.TransformNormal(_restNormals[i], inverse);
            }
        }
        (Min, Max) = _shown > 0 ? (min, max) : (Vector3.Zero, Vector3.Zero);
        if (_shown == 0) return;
        var bytes = vertices.Length * sizeof(Vector3);
        Raylib.UpdateMeshBuffer(Mesh, 0, Mesh.Vertices, bytes, 0);
        Raylib.UpdateMeshBuffer(Mesh, 2, Mesh.Normals, bytes, 0);
    }

    /// <summary>
    /// Puts the posed pieces' triangles that can make a pixel into the frame's stream, nearest piece first, for the
    /// pose drawn at <paramref name="placement"/> (the figure's origin from the camera, laid out for the window's maths);
    /// returns where they start in the stream and how many indices they are.
    /// </summary>
    public (int First, int Count) Cull(FrontFaces stream, in Matrix4x4 placement, in Matrix4x4 transform, in Matrix4x4 view, in Matrix4x4 projection, in FaceView camera)
    {
        var first = -1;
        var count = 0;
        for (var i = 0; i < _shown; i++)
        {
            var p = _order[i];
            var part = _placements[p];
            part.M14 += placement.M14;
            part.M24 += placement.M24;
            part.M34 += placement.M34;
            var model = Raymath.MatrixMultiply(part, transform);
            var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection);
            var (at, n) = stream.Add(_faces[p], model, mvp, camera, _firstVertex[p]);
            if (first < 0) first = at;
            count += n;
        }
        return (Math.Max(first, 0), count);
    }

    public void Dispose() => Raylib.UnloadMesh(Mesh);
}
