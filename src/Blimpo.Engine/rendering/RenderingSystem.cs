using System.Numerics;

namespace Blimpo.Engine;

/// <summary>What one camera draws in a frame: its renderers and blob shadows, in the order they are drawn.</summary>
public sealed class CameraDraws
{
    // Room for the busiest street a camera sees at the top speed, so no frame grows them.
    internal readonly List<MeshRenderer> RendererList = new(1024);
    internal readonly List<BlobShadow> ShadowList = new(32);
    internal readonly List<GuestDraw> GuestList = new(64);

    internal CameraDraws()
    {
    }

    public Camera Camera { get; internal set; } = null!;

    /// <summary>Where the camera stands in <see cref="RenderingSystem.DrawOrder"/>.</summary>
    public int Index { get; internal set; }

    public IReadOnlyList<MeshRenderer> Renderers => RendererList;

    public IReadOnlyList<BlobShadow> Shadows => ShadowList;

    /// <summary>The parts of guest figures this camera shows, nearest first, each with the share of its colour that shows.</summary>
    public IReadOnlyList<GuestDraw> Guests => GuestList;
}

/// <summary>
/// A figure from another world drawn in this world's picture, see-through: its parts stand where that world last put
/// them and are drawn through this world's cameras, after everything of this world's own.
/// </summary>
public sealed class GuestFigure(IReadOnlyList<GuestPart> parts)
{
    public IReadOnlyList<GuestPart> Parts { get; } = parts;

    /// <summary>How much of the figure's colour shows over what lies behind it; at 0 it is not drawn.</summary>
    public float Alpha { get; set; }
}

/// <summary>
/// A piece of a guest figure: a mesh (its colours in its vertices) in one look, on one layer; the parts that move
/// together (one joint's) are one piece. The world it comes from may step on another thread, so the piece keeps its
/// own copy of where that world last put it (<see cref="Place"/>, from the thread that draws), shown or not.
/// </summary>
public sealed class GuestPart(Mesh mesh, Texture? texture, bool unlit, Vector2 tiling, int layer)
{
    public Mesh Mesh { get; } = mesh;
    public Texture? Texture { get; } = texture;
    public bool Unlit { get; } = unlit;
    public Vector2 Tiling { get; } = tiling;
    public int Layer { get; } = layer;

    /// <summary>Whether its object was active where it was last placed.</summary>
    public bool Shown { get; private set; }

    public Vector3 Position { get; private set; }
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;
    public Vector3 Scale { get; private set; } = Vector3.One;

    // Where it stood as this world's tick being drawn began, for drawing between ticks; _keptAt is that tick, or -1.
    private Vector3 _keptPosition;
    private Quaternion _keptRotation = Quaternion.Identity;
    private Vector3 _keptScale = Vector3.One;
    private long _keptAt = -1;

    /// <summary>Where its world has put it now (a world placement of that world), and whether it shows.</summary>
    public void Place(Vector3 position, Quaternion rotation, Vector3 scale, bool shown)
    {
        // Its first placement has nowhere it came from: it is drawn where it is, not on the way from the origin.
        if (!_placed) (_placed, _keptAt) = (true, -1);
        (Position, Rotation, Scale, Shown) = (position, rotation, scale, shown);
    }

    private bool _placed;

    internal void Keep(long tick)
    {
        (_keptPosition, _keptRotation, _keptScale, _keptAt) = (Position, Rotation, Scale, tick);
    }

    internal void PlacementBetween(long tick, float fraction, out Vector3 position, out Quaternion rotation, out Vector3 scale) =>
        Transform.Between(_keptAt == tick, _keptPosition, _keptRotation, _keptScale, Position, Rotation, Scale, fraction,
            out position, out rotation, out scale);
}

/// <summary>One piece of a guest figure, how much of its colour shows, and how far along the view its nearest corner lies.</summary>
public readonly record struct GuestDraw(GuestPart Part, float Alpha, float Near);

/// <summary>
/// What there is to draw: renderers, cameras and lights that are enabled on active objects. Each frame it
/// works out which renderers the cameras see and sends the became-visible and became-invisible calls, then
/// lists what each drawn camera draws and counts it, so a run without a window sees and counts the same as
/// one with it.
/// </summary>
public sealed class RenderingSystem
{
    private readonly List<CameraDraws> _drawLists = [];
    private readonly List<CameraDraws> _drawListPool = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Camera> _drawOrder = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<BlobShadow> _shadows = [];
    private readonly List<GuestFigure> _guests = new(4);
    private Plane[] _planes = new Plane[6 * 4];

    internal RenderingSystem()
    {
    }

    /// <summary>Room in the renderer list for four times what is alive now (two thousand at least: the street ahead brings hundreds at a time), so play grows none of it.</summary>
    internal void MakeRoom() => _renderers.EnsureCapacity(Math.Max(_renderers.Count * 4, 2048));

    /// <summary>Width over height of the view; the window keeps it at 9:16.</summary>
    public float ViewAspect { get; set; } = 9f / 16f;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    private bool _drawsBetweenTicks;
    private long _keptTick = long.MinValue;

    /// <summary>
    /// Drawing places what moves between where it stood as the last tick began and where it stands now, by
    /// <see cref="TickFraction"/>: set by a host whose frames come faster than ticks. Each tick then starts by keeping
    /// the placements of what can be drawn (renderers, cameras, shadows); nothing of play reads them.
    /// </summary>
    public bool DrawsBetweenTicks
    {
        get => _drawsBetweenTicks;
        set
        {
            _drawsBetweenTicks = value;
            if (!value) _keptTick = long.MinValue;
        }
    }

    /// <summary>How far drawing goes from the last tick's start (0) to its end (1) while <see cref="DrawsBetweenTicks"/>.</summary>
    public float TickFraction { get; set; } = 1f;

    /// <summary>Keeps the placement of everything that can be drawn as tick <paramref name="tick"/> begins.</summary>
    internal void KeepPlacements(long tick)
    {
        _keptTick = tick;
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Transform.Keep(tick);
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].Transform.Keep(tick);
        for (var i = 0; i < _shadows.Count; i++) _shadows[i].Transform.Keep(tick);
        // A guest's pieces move in this world's ticks (its world steps inside them), so they are kept by this world's.
        foreach (var guest in _guests)
            for (var i = 0; i < guest.Parts.Count; i++) guest.Parts[i].Keep(tick);
    }

    /// <summary>Where <paramref name="t"/> is drawn this frame: its placement now, or between ticks while <see cref="DrawsBetweenTicks"/>.</summary>
    public void DrawnPlacement(Transform t, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (_drawsBetweenTicks)
        {
            t.PlacementBetween(_keptTick, TickFraction, out position, out rotation, out scale);
            return;
        }
        (position, rotation, scale) = (t.Position, t.Rotation, t.LossyScale);
    }

    /// <summary>Where a guest's piece is drawn this frame, as <see cref="DrawnPlacement(Transform, out Vector3, out Quaternion, out Vector3)"/>.</summary>
    public void DrawnPlacement(GuestPart part, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (_drawsBetweenTicks)
        {
            part.PlacementBetween(_keptTick, TickFraction, out position, out rotation, out scale);
            return;
        }
        (position, rotation, scale) = (part.Position, part.Rotation, part.Scale);
    }

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled camera of highest depth, the one that fills the screen.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (best is null || c.Depth > best.Depth) best = c;
            return best;
        }
    }

    /// <summary>
    /// The enabled cameras from lowest depth to highest (equal depths in the order they were enabled), as
    /// they were at the last visibility pass; each draws over the ones before it.
    /// </summary>
    public IReadOnlyList<Camera> DrawOrder => _drawOrder;

    /// <summary>
    /// Where drawing starts in <see cref="DrawOrder"/>: the last camera that wipes the whole picture, since
    /// everything beneath it is covered; 0 when none does.
    /// </summary>
    public int FirstDrawnCamera
    {
        get
        {
            for (var i = _drawOrder.Count - 1; i >= 0; i--)
                if (_drawOrder[i].Clear == CameraClear.Color) return i;
            return 0;
        }
    }

    /// <summary>
    /// Whether the camera at <paramref name="index"/> in <see cref="DrawOrder"/> would be drawn over entirely: a
    /// camera above it that wipes depth and draws every layer it draws shows the same things over it. (A street
    /// camera shown over another hides it; the sky beneath, on a layer of its own, still shows.)
    /// </summary>
    public bool IsCovered(int index)
    {
        var mask = _drawOrder[index].CullingMask;
        for (var i = index + 1; i < _drawOrder.Count; i++)
        {
            var above = _drawOrder[i];
            if (above.Clear == CameraClear.Color) return true;
            if (above.Clear == CameraClear.Depth && (above.CullingMask & mask) == mask) return true;
        }
        return false;
    }

    /// <summary>
    /// The cameras drawn this frame, from the first drawn up, skipping those covered, each with what it draws:
    /// enabled renderers with a mesh, seen by some camera, on a layer of this one, not fully transparent and,
    /// when fogged under the scene's fog, not wholly past its end; and the enabled blob shadows on its layers.
    /// Made after the frame's visibility step; the lists are reused from frame to frame.
    /// </summary>
    public IReadOnlyList<CameraDraws> DrawLists => _drawLists;

    /// <summary>The mesh each blob shadow is drawn with, flattened into a disc.</summary>
    public static Mesh ShadowMesh => Meshes.Cylinder;

    /// <summary>Draws in this frame's <see cref="DrawLists"/>, one per renderer and one per shadow disc.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Triangles in this frame's <see cref="DrawLists"/>.</summary>
    public long TriangleCount { get; private set; }

    /// <summary>The scene's sun: the first enabled directional light.</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>Figures of other worlds drawn in this one's picture (<see cref="GuestFigure"/>).</summary>
    public IReadOnlyList<GuestFigure> Guests => _guests;

    /// <summary>Moves whenever a guest figure comes or goes, so a window can get a new one's meshes ready before it shows.</summary>
    public int GuestsVersion { get; private set; }

    public void AddGuest(GuestFigure guest)
    {
        if (_guests.ContainsSame(guest)) return;
        _guests.Add(guest);
        GuestsVersion++;
    }

    public void RemoveGuest(GuestFigure guest)
    {
        if (_guests.RemoveSame(guest)) GuestsVersion++;
    }

    internal void Register(DirectionalLight l)
    {
        if (!_lights.ContainsSame(l)) _lights.Add(l);
    }

    internal void Unregister(DirectionalLight l) => _lights.RemoveSame(l);

    internal void Register(BlobShadow s)
    {
        if (!_shadows.ContainsSame(s)) _shadows.Add(s);
    }

    internal void Unregister(BlobShadow s) => _shadows.RemoveSame(s);

    internal void Register(MeshRenderer r)
    {
        r.Heard = r.GameObject.HearsVisibility();
        if (!_renderers.ContainsSame(r)) _renderers.Add(r);
    }

    internal void Unregister(MeshRenderer r) => _renderers.RemoveSame(r);

    internal void Register(Camera c)
    {
        if (!_cameras.ContainsSame(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.RemoveSame(c);

    /// <summary>The world-space box around a renderer's mesh at its object's placement.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r) => WorldBounds(r.Mesh, r.Transform);

    /// <summary>The world-space box around <paramref name="mesh"/> at <paramref name="t"/>'s placement.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(Mesh? mesh, Transform t) =>
        mesh is null ? (t.Position, t.Position) : WorldBounds(mesh, t.Position, t.Rotation, t.LossyScale);

    /// <summary>The world-space box around <paramref name="mesh"/> at a placement.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // The rows of scale × rotation × translation, built straight (the products with the zeros of the scale and
        // translation matrices add nothing).
        var (axisX, axisY, axisZ) = Exact.Axes(rotation);
        var x = new Vector4(axisX, 0f) * scale.X;
        var y = new Vector4(axisY, 0f) * scale.Y;
        var z = new Vector4(axisZ, 0f) * scale.Z;
        var w = new Vector4(position, 1f);
        // Each world axis is least at the corner that takes, on every mesh axis, the end its row weighs least, and
        // rounding keeps that order: the two corners per axis, summed as a point's transform sums them, give the
        // same box as transforming all eight corners, bit for bit, at a quarter of the work.
        var (lo, hi) = (mesh.BoundsMin, mesh.BoundsMax);
        var min = Corner(x, y, z, w, lo, hi);
        var max = Corner(x, y, z, w, hi, lo);
        return (new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z));
    }

    // The corner's transform per world axis, taking from `ends` where the row is not negative and from `others` where it is.
    private static Vector4 Corner(Vector4 x, Vector4 y, Vector4 z, Vector4 w, Vector3 ends, Vector3 others)
    {
        var sum = x * Pick(x, ends.X, others.X);
        // Multiplied, then added: a fused multiply-add would make the box (and what wakes in view) the processor's.
        sum += y * Pick(y, ends.Y, others.Y);
        sum += z * Pick(z, ends.Z, others.Z);
        return sum + w;
    }

    private static Vector4 Pick(Vector4 row, float ends, float others) =>
        Vector4.ConditionalSelect(Vector4.GreaterThanOrEqual(row, Vector4.Zero), new Vector4(ends), new Vector4(others));

    private void SortCameras()
    {
        _drawOrder.Clear();
        foreach (var c in _cameras)
        {
            // A handful of cameras: insertion keeps it stable and allocation-free.
            var at = _drawOrder.Count;
            while (at > 0 && _drawOrder[at - 1].Depth > c.Depth) at--;
            _drawOrder.Insert(at, c);
        }
    }

    /// <summary>How far along the view the nearest corner of a box lies.</summary>
    public static float NearestDepth((Vector3 Min, Vector3 Max) box, Vector3 eye, Vector3 forward)
    {
        var corner = new Vector3(forward.X >= 0f ? box.Min.X : box.Max.X, forward.Y >= 0f ? box.Min.Y : box.Max.Y, forward.Z >= 0f ? box.Min.Z : box.Max.Z);
        return Vector3.Dot(corner - eye, forward);
    }

    internal void BuildDrawLists(SceneLook look, bool quiet)
    {
        _drawLists.Clear();
        DrawCount = 0;
        TriangleCount = 0;
        if (quiet) return;
        var shadowTriangles = ShadowMesh.Indices.Length / 3;
        for (var i = FirstDrawnCamera; i < _drawOrder.Count; i++)
        {
            if (IsCovered(i)) continue;
            if (_drawListPool.Count <= _drawLists.Count) _drawListPool.Add(new CameraDraws());
            var list = _drawListPool[_drawLists.Count];
            _drawLists.Add(list);
            var camera = _drawOrder[i];
            list.Camera = camera;
            list.Index = i;
            list.RendererList.Clear();
            list.ShadowList.Clear();
            list.GuestList.Clear();
            var eye = camera.Transform.Position;
            var forward = camera.Transform.Forward;
            for (var r = 0; r < _renderers.Count; r++)
            {
                var renderer = _renderers[r];
                if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh || !renderer.IsVisible || renderer.DrawColor.A <= 0f || !camera.Draws(renderer.GameObject)) continue;
                // Past the end of the fog a fogged thing is only fog colour on fog colour: not worth a draw.
                if (renderer.Fogged && look.Fog && NearestDepth(renderer.WorldBox, eye, forward) > look.FogEnd) continue;
                list.RendererList.Add(renderer);
                TriangleCount += mesh.Indices.Length / 3;
            }
            for (var s = 0; s < _shadows.Count; s++)
            {
                var shadow = _shadows[s];
                if (!shadow.IsActiveAndEnabled || !camera.Draws(shadow.GameObject)) continue;
                list.ShadowList.Add(shadow);
                TriangleCount += shadowTriangles;
            }
            ListGuests(list, look, eye, forward);
            DrawCount += list.RendererList.Count + list.ShadowList.Count + list.GuestList.Count;
        }
    }

    // A guest's parts as this camera sees them, by the same tests as this world's own, nearest first: drawn so, each
    // part's depth hides the parts behind it, and a see-through figure shows one layer of itself, not all of them.
    private void ListGuests(CameraDraws list, SceneLook look, Vector3 eye, Vector3 forward)
    {
        var camera = list.Camera;
        foreach (var guest in _guests)
        {
            if (guest.Alpha <= 0f) continue;
            var parts = guest.Parts;
            for (var p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                if (!part.Shown || !camera.Draws(part.Layer)) continue;
                var near = NearestDepth(WorldBounds(part.Mesh, part.Position, part.Rotation, part.Scale), eye, forward);
                if (look.Fog && near > look.FogEnd) continue;
                var at = list.GuestList.Count;
                while (at > 0 && list.GuestList[at - 1].Near > near) at--;
                list.GuestList.Insert(at, new GuestDraw(part, guest.Alpha, near));
                TriangleCount += part.Mesh.Indices.Length / 3;
            }
        }
    }

    /// <summary>
    /// Works out which renderers the cameras see and sends the calls for those that changed. In a quiet world only
    /// renderers whose objects take the calls are looked at: the rest only decide what is drawn, and nothing is.
    /// </summary>
    internal void UpdateVisibility(bool quiet)
    {
        SortCameras();
        var cameraCount = _cameras.Count;
        if (_planes.Length < cameraCount * 6) _planes = new Plane[cameraCount * 6];
        for (var c = 0; c < cameraCount; c++) _cameras[c].FrustumPlanes(ViewAspect, _planes.AsSpan(c * 6, 6));

        // Calls may enable or disable renderers; walk a stable count and re-check each one.
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled || (quiet && !r.Heard)) continue;
            if (r.BoundsVersion != r.Transform.Version || !ReferenceEquals(r.BoundsMesh, r.Mesh))
            {
                (r.BoundsMin, r.BoundsMax) = WorldBounds(r);
                r.BoundsVersion = r.Transform.Version;
                r.BoundsMesh = r.Mesh;
            }
            var (min, max) = (r.BoundsMin, r.BoundsMax);
            var seen = false;
            for (var c = 0; c < cameraCount && !seen; c++)
                seen = _cameras[c].Draws(r.GameObject) && Camera.Overlaps(_planes.AsSpan(c * 6, 6), min, max);
            if (seen == r.IsVisible) continue;
            r.IsVisible = seen;
            if (seen) r.GameObject.SendBecameVisible();
            else r.GameObject.SendBecameInvisible();
        }
    }
}
