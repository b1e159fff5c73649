using System.Numerics;
using Blimpo.Engine;
using Raylib_cs;
using EngineMesh = Blimpo.Engine.Mesh;
using EngineTexture = Blimpo.Engine.Texture;

namespace Blimpo.Desktop.Window;

/// <summary>Draws the active scene's mesh renderers through its cameras, each over the ones beneath, with our lit, fogged shader.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Sized for every mesh a long run shows, so a new one coming into view mid-run grows nothing.
    private const int Room = 1024;
    // By engine mesh: the GPU's copy, the frame it was last drawn, and the scene load that found it (0: first seen in a frame).
    private readonly Dictionary<int, (Raylib_cs.Mesh Mesh, long LastDrawn, int Load)> _meshes = new(Room);
    private readonly List<int> _stale = new(Room);
    private long _frame;
    // A mesh first seen in a frame (none the scene or its pools hold) is given back after this long unused.
    private const int KeepUnusedFrames = 600;
    private int _load;
    private int _guestsVersion;
    private readonly List<MeshRenderer> _sceneRenderers = new(4 * Room);
    private readonly List<UiImage> _scenePictures = new(Room);
    private readonly List<EngineTexture> _boards = new(Room);
    // Each uploaded mesh's box in the window's space, lowest vertex alpha and triangles, by vertex array.
    private readonly Dictionary<uint, MeshFaces> _faces = new(Room);
    private readonly FrontFaces _frontFaces = new();
    // The look each piece of a guest figure is posed and drawn with, one draw a look; and a count of cameras listed.
    private readonly Dictionary<GuestPart, PosedFigure> _posedOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<PosedFigure> _posedLooks = new(8);
    private long _cameraStamp;
    private readonly IndexStream _indexStream = new();
    private readonly Dictionary<int, (Texture2D Gpu, byte MinAlpha)> _textures = new(256);
    // The same shader twice: with the cut-out test, and without it for draws that can never cut out,
    // which a software rasteriser can depth-test before shading.
    private readonly LitShader _cutOut, _solid;
    private readonly Texture2D _white;
    private readonly Raylib_cs.Mesh _shadowDisc;
    private Vector3 _origin;
    private Vector3 _eye, _forward;
    private bool _orthographic;
    private bool _depthWrites = true;
    // Each drawn camera's draws and view, kept for the frame so every camera's triangles go up in one upload first;
    // made up front for more cameras than a scene draws at once, so none is made mid-run.
    private readonly List<CameraPass> _passes = [new(), new(), new(), new()];
    // The queue of the camera being listed.
    private DrawQueue _queue;
    // Draws submitted this frame, counted across cameras, and after how many the first part is handed on.
    private int _submitted, _handOnAt;
    private readonly DepthClear _depth;

    public SceneRenderer(Log log)
    {
        _depth = new DepthClear(log);
        _queue = _passes[0].Queue;
        _cutOut = new LitShader(Shaders.Vertex, Shaders.Fragment);
        _solid = new LitShader(Shaders.Vertex, Shaders.SolidFragment);
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _shadowDisc = Upload(RenderingSystem.ShadowMesh);
    }

    /// <summary>How many meshes and textures are on the GPU, for the memory log (read from its thread, so only roughly current).</summary>
    public (int Meshes, int Textures) GpuObjects => (_meshes.Count, _textures.Count);

    /// <summary>Takes down every call of the frames drawn, for a frame dump; none unless one is asked for.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>Counts each camera's fragments (<c>--overdraw</c>); none unless asked for.</summary>
    public OverdrawCount? Overdraw { get; set; }

    /// <summary>
    /// Draws the scene into the current target, camera by camera from the lowest depth up, each over the
    /// ones beneath; <paramref name="shake"/> nudges the view (the desktop's vibration).
    /// </summary>
    public void Draw(World world, Vector3 shake)
    {
        _frame++;
        ForgetStaleMeshes();
        if (world.Rendering.GuestsVersion != _guestsVersion) PrepareGuests(world);
        _frontFaces.BeginFrame();
        Overdraw?.BeginFrame();
        var cameras = world.Rendering.DrawOrder;
        var look = world.Scenes.Active.Look;
        var first = world.Rendering.FirstDrawnCamera;
        if (cameras.Count == 0 || cameras[first].Clear != CameraClear.Color) Clear(Convert.Colour(look.FogColor));
        // The engine has listed what each camera draws, and which cameras are drawn at all.
        var lists = world.Rendering.DrawLists;
        while (_passes.Count < lists.Count) _passes.Add(new CameraPass());
        for (var i = 0; i < lists.Count; i++) Prepare(world, lists[i], _passes[i], shake, i > 0);
        // Which triangles of each draw can make a pixel, every camera's in one upload.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableVertexArray();
        _indexStream.Upload(_frontFaces);
        Rlgl.EnableDepthTest();
        _submitted = 0;
        _handOnAt = HandOnAt(lists.Count);
        for (var i = 0; i < lists.Count; i++)
        {
            var pass = _passes[i];
            switch (pass.Clear)
            {
                case CameraClear.Color:
                    Raylib.ClearBackground(pass.Background);
                    break;
                case CameraClear.Depth when i > 0:
                    if (!_depth.Clear()) Raylib.ClearBackground(pass.Background);
                    break;
            }
            Submit(pass, i);
        }
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The frame's draws go to the rasteriser in two halves: a software renderer's threads start on the first
    /// while the second is submitted, which goes with the UI drawn over it. Every hand-over makes all its
    /// threads meet at its end, which costs more than the overlap gains beyond one.
    /// </summary>
    private int HandOnAt(int cameras)
    {
        var draws = 0;
        for (var i = 0; i < cameras; i++)
        {
            var queue = _passes[i].Queue;
            for (var j = 0; j < queue.Count; j++)
                if (queue.InOrder(j).Count > 0) draws++;
        }
        return Math.Max(1, draws / 2);
    }

    private void Clear(Raylib_cs.Color colour)
    {
        Recorder?.Clear(colour);
        Raylib.ClearBackground(colour);
    }

    /// <summary>
    /// Lists a camera's draws in their cheap order with the matrices and triangles each is drawn with,
    /// and records the camera for a frame dump as a plain draw of it would go.
    /// </summary>
    private void Prepare(World world, CameraDraws draws, CameraPass pass, Vector3 shake, bool over)
    {
        var look = world.Scenes.Active.Look;
        var camera = draws.Camera;
        pass.Clear = camera.Clear;
        pass.Background = Convert.Colour(camera.Background);
        switch (camera.Clear)
        {
            case CameraClear.Color:
                Recorder?.Clear(pass.Background);
                break;
            case CameraClear.Depth when over:
                if (_depth.Works) Recorder?.ClearDepth();
                else Recorder?.Clear(pass.Background);
                break;
        }
        Overdraw?.BeginCamera(camera.Name);
        var rendering = world.Rendering;
        rendering.DrawnPlacement(camera.Transform, out var eye, out var turn, out _);
        var forward = Exact.Rotate(turn, Vector3.UnitZ);
        // Everything is drawn relative to the camera: an hour into a run the street is hundreds of
        // thousands of units from the origin, where floats are too coarse for a steady picture.
        _origin = eye;
        var position = Convert.Point(shake);
        var view = new Camera3D
        {
            Position = position,
            Target = position + Convert.Point(forward),
            Up = Convert.Point(Exact.Rotate(turn, Vector3.UnitY)),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        _eye = position;
        _forward = Convert.Point(forward);
        _queue = pass.Queue;
        _queue.NearClip = camera.NearClip;
        _orthographic = camera.Orthographic;
        var sun = world.Rendering.Sun;
        pass.SunDirection = Convert.Point(sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        pass.SunColour = sun is null ? new Vector3(0.7f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        pass.Fog = look.Fog ? new Vector2(look.FogStart, look.FogEnd) : new Vector2(1e6f, 2e6f);
        pass.Ambient = new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B);
        pass.FogColour = new Vector3(look.FogColor.R, look.FogColor.G, look.FogColor.B);
        pass.Eye = position;
        pass.Forward = _forward;
        Recorder?.BeginCamera(view, camera.LensShift, camera.NearClip, camera.FarClip, pass.SunDirection, pass.SunColour, pass.Ambient, pass.FogColour, pass.Fog, position, _forward);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        var aspect = Rlgl.GetFramebufferWidth() / (float)Rlgl.GetFramebufferHeight();
        Rlgl.SetMatrixProjection(LensProjection.Of(view.FovY, camera.Orthographic, camera.LensShift, aspect, camera.NearClip, camera.FarClip));
        _queue.Clear();
        var renderers = draws.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            rendering.DrawnPlacement(r.Transform, out var at, out var rotation, out var scale);
            DrawOne(Mesh(r.Mesh!), r.DrawTexture, r.TextureScale, r.DrawColor, r.Unlit, r.Fogged, Convert.Placement(at - _origin, rotation, scale));
        }
        DrawShadows(rendering, draws.Shadows);
        DrawGuests(rendering, draws.Guests);
        Order();
        Raylib.EndMode3D();
        Recorder?.EndCamera();
    }

    // Another world's figure, see-through, after everything of this one's: it is depth-tested against the street, a draw
    // for each look it wears, its pieces nearest first and its looks in the order of their nearest pieces.
    private void DrawGuests(RenderingSystem rendering, IReadOnlyList<GuestDraw> guests)
    {
        _cameraStamp++;

        for (var i = 0; i < guests.Count; i++)
        {
            if (!_posedOf.TryGetValue(guests[i].Part, out var posed) || posed.QueuedFor == _cameraStamp) continue;
            posed.QueuedFor = _cameraStamp;
            posed.Pose(rendering, guests, _frame);
            if (posed.Triangles == 0) continue;
            Queue(posed.Mesh.VaoId, null, posed.Mesh.VboId[6], posed.Triangles, posed.Texture, posed.Tiling, new Blimpo.Engine.Color(1f, 1f, 1f, guests[i].Alpha),
                posed.Unlit, true, Convert.Placement(posed.Origin - _origin, Quaternion.Identity, Vector3.One), posed.Min, posed.Max, posed.VertexAlpha, posed);
        }
        if (Recorder is not { } recorder) return;
        // The dump draws the pieces as plain meshes, one by one.
        for (var i = 0; i < guests.Count; i++)
        {
            var (part, alpha, _) = guests[i];
            rendering.DrawnPlacement(part, out var at, out var rotation, out var scale);
            recorder.Mesh(Mesh(part.Mesh), part.Texture, part.Tiling, Convert.Colour(new Blimpo.Engine.Color(1f, 1f, 1f, alpha)), part.Unlit, true,
                Convert.Placement(at - _origin, rotation, scale));
        }
    }

    private void DrawShadows(RenderingSystem rendering, IReadOnlyList<BlobShadow> shadows)
    {
        if (shadows.Count == 0) return;
        _depthWrites = false;
        Recorder?.DepthMask(false);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            rendering.DrawnPlacement(s.Transform, out var p, out _, out _);
            // Fainter and wider as the caster rises above the ground.
            var height = MathF.Max(0f, p.Y - s.GroundY);
            var fade = MathF.Max(0f, 1f - height / 6f);
            var radius = s.Radius * (1f + height * 0.1f);
            var placement = Convert.Placement(new Vector3(p.X, s.GroundY + 0.02f, p.Z) - _origin, Quaternion.Identity, new Vector3(radius * 2f, 0.01f, radius * 2f));
            DrawOne(_shadowDisc, null, Vector2.One, new Blimpo.Engine.Color(0f, 0f, 0f, s.Opacity * fade), true, true, placement);
        }
        _depthWrites = true;
        Recorder?.DepthMask(true);
    }

    /// <summary>Queues a mesh for the camera being drawn; <see cref="Submit"/> draws the camera's queue.</summary>
    private void DrawOne(Raylib_cs.Mesh mesh, EngineTexture? texture, Vector2 tiling, Blimpo.Engine.Color colour, bool unlit, bool fogged, Matrix4x4 placement)
    {
        // The dump keeps the scene's own order, the one a plain mesh draw per renderer would take.
        Recorder?.Mesh(mesh, texture, tiling, Convert.Colour(colour), unlit, fogged, placement);
        // Every mesh drawn went through Upload; one that somehow did not is drawn in place, with the cut-out.
        var faces = _faces.GetValueOrDefault(mesh.VaoId);
        var (min, max, vertexAlpha) = faces is null ? (Vector3.Zero, Vector3.Zero, (byte)0) : (faces.Min, faces.Max, faces.VertexAlpha);
        Queue(mesh.VaoId, faces, mesh.VboId[6], mesh.TriangleCount, texture, tiling, colour, unlit, fogged, placement, min, max, vertexAlpha);
    }

    /// <summary>
    /// Queues a vertex array's draw: all of <paramref name="triangles"/> from its own indices, or those of
    /// <paramref name="faces"/> that can make a pixel; <paramref name="min"/> and <paramref name="max"/> box its corners.
    /// </summary>
    private void Queue(uint vertexArray, MeshFaces? faces, uint ownIndices, int triangles, EngineTexture? texture, Vector2 tiling,
        Blimpo.Engine.Color colour, bool unlit, bool fogged, Matrix4x4 placement, Vector3 min, Vector3 max, byte vertexAlpha, PosedFigure? posed = null)
    {
        var (gpu, textureAlpha) = texture is null ? (_white, (byte)255) : Uploaded(texture);
        var tint = Convert.Colour(colour);
        ref var d = ref _queue.Add();
        d.VertexArray = vertexArray;
        d.Faces = faces;
        d.Posed = posed is null ? 0 : 1 + _posedLooks.IndexOf(posed);
        d.OwnIndices = ownIndices;
        d.Triangles = triangles;
        d.Texture = gpu.Id;
        d.Tiling = tiling;
        d.R = tint.R;
        d.G = tint.G;
        d.B = tint.B;
        d.A = tint.A;
        d.Unlit = unlit;
        d.Fogged = fogged;
        d.DepthWrite = _depthWrites;
        d.Opaque = DrawQueue.IsOpaque(tint.A, textureAlpha, vertexAlpha, _depthWrites);
        d.Solid = DrawQueue.NeverCutOut(tint.A, textureAlpha, vertexAlpha);
        // The box's depth range along the view: the placement is laid out for the window's maths, with
        // the translation in the last column.
        var f = _forward;
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var depth = (placement.M11 * centre.X + placement.M12 * centre.Y + placement.M13 * centre.Z + placement.M14 - _eye.X) * f.X
            + (placement.M21 * centre.X + placement.M22 * centre.Y + placement.M23 * centre.Z + placement.M24 - _eye.Y) * f.Y
            + (placement.M31 * centre.X + placement.M32 * centre.Y + placement.M33 * centre.Z + placement.M34 - _eye.Z) * f.Z;
        var reach = MathF.Abs(placement.M11 * f.X + placement.M21 * f.Y + placement.M31 * f.Z) * half.X
            + MathF.Abs(placement.M12 * f.X + placement.M22 * f.Y + placement.M32 * f.Z) * half.Y
            + MathF.Abs(placement.M13 * f.X + placement.M23 * f.Y + placement.M33 * f.Z) * half.Z;
        d.Near = depth - reach;
        d.Far = depth + reach;
        d.Placement = placement;
    }

    /// <summary>
    /// Puts the camera's queue in its cheap order and works out what each draw is drawn with: the same
    /// matrices (by raylib's own maths) that a mesh draw of raylib's would send, and the indices of the
    /// triangles that can make a pixel, from the frame's stream (<see cref="FrontFaces"/>).
    /// </summary>
    private void Order()
    {
        _queue.Sort();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var transform = Rlgl.GetMatrixTransform();
        var camera = new FaceView(_eye, _forward, _orthographic, new Vector2(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight()));
        for (var i = 0; i < _queue.Count; i++)
        {
            ref var d = ref _queue.InOrder(i);
            d.Model = Raymath.MatrixMultiply(d.Placement, transform);
            d.Mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(d.Model, view), projection);
            if (d.Faces is { } faces) (d.First, d.Count) = _frontFaces.Add(faces, d.Model, d.Mvp, camera);
            else if (d.Posed > 0) (d.First, d.Count) = _posedLooks[d.Posed - 1].Cull(_frontFaces, d.Placement, transform, view, projection, camera);
            else (d.First, d.Count) = (0, d.Triangles * 3);
        }
    }

    /// <summary>
    /// Draws the camera's queued draws in their order with raylib's GL layer: the shader, texture and vertex array stay bound while they do not change, and each
    /// draw sends only its matrices and tint.
    /// </summary>
    private void Submit(CameraPass pass, int index)
    {
        if (pass.Queue.Count == 0) return;
        _cutOut.SetView(pass.SunDirection, pass.SunColour, pass.Ambient, pass.FogColour, pass.Fog, pass.Eye, pass.Forward);
        _solid.SetView(pass.SunDirection, pass.SunColour, pass.Ambient, pass.FogColour, pass.Fog, pass.Eye, pass.Forward);
        LitShader? bound = null;
        uint texture = 0, vertexArray = 0;
        bool depthWrites = true, blending = true;
        Rlgl.ActiveTextureSlot(0);
        for (var i = 0; i < pass.Queue.Count; i++)
        {
            ref var d = ref pass.Queue.InOrder(i);
            if (d.Count == 0) continue;
            var shader = d.Solid ? _solid : _cutOut;
            if (!ReferenceEquals(shader, bound))
            {
                Rlgl.EnableShader(shader.Id);
                bound = shader;
            }
            if (d.Texture != texture) Rlgl.EnableTexture(texture = d.Texture);
            if (d.VertexArray != vertexArray)
            {
                Rlgl.EnableVertexArray(vertexArray = d.VertexArray);
                // The vertex array takes the stream as its index buffer (a mesh somehow without faces keeps its own).
                Rlgl.EnableVertexBufferElement(d.Faces is null && d.Posed == 0 ? d.OwnIndices : _indexStream.Buffer);
            }
            if (d.DepthWrite != depthWrites)
            {
                if (d.DepthWrite) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
                depthWrites = d.DepthWrite;
            }
            // An opaque draw's pixels replace what lies beneath exactly as blending them at full alpha would,
            // without reading the target back at every pixel.
            if (d.Opaque == blending)
            {
                if (d.Opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                blending = !d.Opaque;
            }
            shader.SetDraw(d.Unlit, d.Fogged, d.Tiling, d.R, d.G, d.B, d.A);
            shader.SetMatrices(d.Model, d.Mvp, Raymath.MatrixTranspose(Raymath.MatrixInvert(d.Model)));
            if (Overdraw is { } overdraw) overdraw.Draw(index, d.First, d.Count, !d.Opaque, d.Solid, d.DepthWrite);
            else Rlgl.DrawVertexArrayElements(d.First, d.Count, null);
            if (++_submitted == _handOnAt) GlFlush.Now();
        }
        if (!depthWrites) Rlgl.EnableDepthMask();
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private Raylib_cs.Mesh Mesh(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var known))
        {
            _meshes[mesh.Id] = (known.Mesh, _frame, known.Load);
            return known.Mesh;
        }
        var uploaded = Upload(mesh);
        _meshes[mesh.Id] = (uploaded, _frame, 0);
        return uploaded;
    }

    /// <summary>
    /// A scene has just loaded (at the end of the frame that loaded it): every mesh and picture it can show,
    /// its inactive objects' and the pooled copies' included, goes to the GPU now rather than in the frame
    /// that first shows it, mid-run; the meshes of the scene before that the new one does not hold are given back.
    /// </summary>
    public void Prepare(World world)
    {
        _load++;
        _sceneRenderers.Clear();
        _scenePictures.Clear();
        world.GetEveryComponent(_sceneRenderers);
        world.GetEveryComponent(_scenePictures);
        foreach (var r in _sceneRenderers)
        {
            if (r.Mesh is { } mesh)
                _meshes[mesh.Id] = _meshes.TryGetValue(mesh.Id, out var known) ? (known.Mesh, known.LastDrawn, _load) : (Upload(mesh), _frame, _load);
            if (r.DrawTexture is { } texture) Uploaded(texture);
        }
        foreach (var picture in _scenePictures)
            if (picture.Texture is { } texture) Uploaded(texture);
        // The street's signs take their boards as they come out, all of them painted with the scene's first build.
        TextBoard.GetPainted(_boards);
        foreach (var board in _boards) Uploaded(board);
        _boards.Clear();
        _sceneRenderers.Clear();
        _scenePictures.Clear();
        _stale.Clear();
        foreach (var (id, entry) in _meshes)
            if (entry.Load != _load && entry.Load != 0) _stale.Add(id);
        Forget(_stale);
    }

    // A guest figure comes while its world gets ready, before it shows: its looks' meshes and its pictures go up now.
    private void PrepareGuests(World world)
    {
        _guestsVersion = world.Rendering.GuestsVersion;
        var guests = world.Rendering.Guests;
        var shown = guests.SelectMany(g => g.Parts).ToHashSet(ReferenceEqualityComparer.Instance);
        foreach (var (part, posed) in _posedOf.ToList())
            if (!shown.Contains(part) && _posedOf.Remove(part) && !_posedOf.ContainsValue(posed)) posed.Dispose();
        foreach (var guest in guests)
        {
            if (guest.Parts.Count == 0 || _posedOf.ContainsKey(guest.Parts[0])) continue;
            foreach (var look in guest.Parts.GroupBy(p => (p.Texture, p.Unlit, p.Tiling)))
            {
                var posed = new PosedFigure(look.Key.Texture, look.Key.Unlit, look.Key.Tiling, look);
                foreach (var part in look) _posedOf[part] = posed;
                if (look.Key.Texture is { } texture) Uploaded(texture);
            }
        }
        _posedLooks.Clear();
        _posedLooks.AddRange(_posedOf.Values.Distinct());
    }

    private void ForgetStaleMeshes()
    {
        if (_frame % KeepUnusedFrames != 0) return;
        _stale.Clear();
        foreach (var (id, entry) in _meshes)
            if (entry.Load == 0 && _frame - entry.LastDrawn > KeepUnusedFrames) _stale.Add(id);
        Forget(_stale);
    }

    private void Forget(List<int> ids)
    {
        foreach (var id in ids)
        {
            _faces.Remove(_meshes[id].Mesh.VaoId);
            Raylib.UnloadMesh(_meshes[id].Mesh);
            _meshes.Remove(id);
        }
    }

    private Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.Positions.Length, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (source.Colors is not null) mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        Convert.Corners(source, vertices, mesh.NormalsAs<Vector3>(), mesh.TexCoordsAs<Vector2>());
        if (source.Colors is { } colors)
        {
            var bytes = mesh.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Length; i++) bytes[i] = Convert.Colour(colors[i]);
        }
        Convert.Triangles(source.Indices, indices);
        Raylib.UploadMesh(ref mesh, false);
        var lowest = (byte)255;
        if (source.Colors is not null)
            foreach (var c in mesh.ColorsAs<Raylib_cs.Color>()) lowest = Math.Min(lowest, c.A);
        // The box of the vertices as uploaded, mirrored like them.
        _faces[mesh.VaoId] = new MeshFaces(vertices, indices.ToArray(), lowest);
        return mesh;
    }

    /// <summary>The texture on the GPU, uploaded on first use; the UI's pictures share these.</summary>
    internal Texture2D Texture(EngineTexture texture) => Uploaded(texture).Gpu;

    /// <summary>The texture on the GPU and its lowest texel alpha, both found on first use.</summary>
    private (Texture2D Gpu, byte MinAlpha) Uploaded(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture.Id, out var known)) return known;
        var uploaded = SceneTexture.Load(texture.Rgba, texture.Width, texture.Height, texture.Repeats);
        var lowest = (byte)255;
        var rgba = texture.Rgba;
        for (var i = 3; i < rgba.Length; i += 4) lowest = Math.Min(lowest, rgba[i]);
        return _textures[texture.Id] = (uploaded, lowest);
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m.Mesh);
        foreach (var p in _posedLooks) p.Dispose();
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Gpu);
        Raylib.UnloadMesh(_shadowDisc);
        _indexStream.Dispose();
        Raylib.UnloadTexture(_white);
        _cutOut.Dispose();
        _solid.Dispose();
    }

    /// <summary>One camera's part of the frame: its clear, its view's shader values and its ordered draws.</summary>
    private sealed class CameraPass
    {
        public readonly DrawQueue Queue = new();
        public CameraClear Clear;
        public Raylib_cs.Color Background;
        public Vector3 SunDirection, SunColour, Ambient, FogColour, Eye, Forward;
        public Vector2 Fog;
    }
}
