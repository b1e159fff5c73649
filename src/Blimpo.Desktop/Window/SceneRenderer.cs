/*
 * Draws the 3D scene with raylib, from the engine's ready-made list of what each camera sees. Draw
 * is called once a frame; it runs DrawCamera for each list, which clears what that camera asks
 * for, sets the shader's light, fog and view values, then sends the renderers and after them the
 * shadow discs through DrawOne. Meshes and textures are uploaded when first needed and kept by
 * their engine Id; meshes left undrawn are unloaded in a periodic sweep, textures stay until
 * Dispose. All placements are relative to the current camera through _origin, so DrawCamera must
 * set that first. The optional recorder is told of the same steps as they happen.
 */
using System.Numerics;
using Blimpo.Engine;
using Raylib_cs;
using EngineMesh = Blimpo.Engine.Mesh;
using EngineTexture = Blimpo.Engine.Texture;

namespace Blimpo.Desktop.Window;

/// <summary>Draws the active scene's mesh renderers through its cameras, each over the ones beneath, with our lit, fogged shader.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Keyed by the engine mesh's Id, with the value of _frame when it was last drawn. Only the Id
    /// is looked at, so a mesh whose contents change under the same Id keeps its first upload.
    /// </summary>
    private readonly Dictionary<int, (Raylib_cs.Mesh Mesh, long LastDrawn)> _meshes = [];
    private readonly List<int> _stale = [];
    private long _frame;
    // Meshes of objects long gone (a previous run's merged street) are given back to the GPU.
    private const int KeepUnusedFrames = 600;
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Shader _shader;
    /// <summary>
    /// One material serves all draws: DrawOne rewrites its albedo colour and texture just before
    /// each DrawMesh.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly int _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition, _viewForward, _unlit, _uvScale, _fogged;
    /// <summary>
    /// Bound when a draw has no texture, so the shader has a white texel to sample.
    /// </summary>
    private readonly Texture2D _white;
    private readonly Raylib_cs.Mesh _shadowDisc;
    /// <summary>
    /// The current camera's world position, subtracted from every placement.
    /// </summary>
    private Vector3 _origin;
    private readonly DepthClear _depth;

    /// <summary>
    /// Needs an open window, because shaders, textures and meshes go straight to the graphics
    /// context.
    /// </summary>
    public SceneRenderer(Log log)
    {
        _depth = new DepthClear(log);
        _shader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // A name the shader does not have gives -1, and raylib ignores values set there, so a
        // misspelt uniform shows up only in the picture.
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _viewForward = Raylib.GetShaderLocation(_shader, "viewForward");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _uvScale = Raylib.GetShaderLocation(_shader, "uvScale");
        _fogged = Raylib.GetShaderLocation(_shader, "fogged");
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _shadowDisc = Upload(RenderingSystem.ShadowMesh);
    }

    /// <summary>Takes down every call of the frames drawn, for a frame dump; none unless one is asked for.</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>
    /// Draws the scene into the current target, camera by camera from the lowest depth up, each over the
    /// ones beneath; <paramref name="shake"/> nudges the view (the desktop's vibration).
    /// </summary>
    public void Draw(World world, Vector3 shake)
    {
        _frame++;
        ForgetStaleMeshes();
        var cameras = world.Rendering.DrawOrder;
        var look = world.Scenes.Active.Look;
        var first = world.Rendering.FirstDrawnCamera;
        // When the first drawn camera will not clear the colour itself, the target is filled with
        // the fog colour, so nothing of the last frame shows through. The count is tested first
        // because the index means nothing in an empty list.
        if (cameras.Count == 0 || cameras[first].Clear != CameraClear.Color) Clear(Convert.Colour(look.FogColor));
        // The engine has listed what each camera draws, and which cameras are drawn at all.
        var lists = world.Rendering.DrawLists;
        // From the second list on there is a picture underneath, which is what the last argument
        // says.
        for (var i = 0; i < lists.Count; i++) DrawCamera(world, lists[i], shake, i > 0);
    }

    private void Clear(Raylib_cs.Color colour)
    {
        Recorder?.Clear(colour);
        Raylib.ClearBackground(colour);
    }

    private void DrawCamera(World world, CameraDraws draws, Vector3 shake, bool over)
    {
        var look = world.Scenes.Active.Look;
        var camera = draws.Camera;
        switch (camera.Clear)
        {
            case CameraClear.Color:
                Clear(Convert.Colour(camera.Background));
                break;
            // Clearing depth alone keeps the picture beneath while letting this camera draw over
            // it. If that is not possible, a full clear still gives correct depth but covers the
            // cameras below. The first camera needs no depth clear, since the target was already
            // cleared in Draw.
            case CameraClear.Depth when over:
                if (_depth.Clear()) Recorder?.ClearDepth();
                else Clear(Convert.Colour(camera.Background));
                break;
        }

        var t = camera.Transform;
        // Everything is drawn relative to the camera: an hour into a run the street is hundreds of
        // thousands of units from the origin, where floats are too coarse for a steady picture.
        _origin = t.Position;
        // With the camera as origin, only the shake is left of its position. In an orthographic
        // view raylib takes FovY as the visible height, hence twice OrthographicSize: 5 shows 10
        // units.
        var position = Convert.Point(shake);
        var view = new Camera3D
        {
            Position = position,
            Target = position + Convert.Point(t.Forward),
            Up = Convert.Point(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        var sun = world.Rendering.Sun;
        // A scene without a sun gets a fixed slanting light in 0.7 grey.
        var sunDirection = Convert.Point(sun?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)));
        var sunColour = sun is null ? new Vector3(0.7f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var ambient = new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B);
        var fogColour = new Vector3(look.FogColor.R, look.FogColor.G, look.FogColor.B);
        SetVector(_sunDirection, sunDirection);
        SetVector(_sunColor, sunColour);
        SetVector(_ambient, ambient);
        SetVector(_fogColor, fogColour);
        // Fog is turned off by moving its start a million units away, so the shader needs no
        // separate switch.
        var fog = look.Fog ? new Vector2(look.FogStart, look.FogEnd) : new Vector2(1e6f, 2e6f);
        Raylib.SetShaderValue(_shader, _fogRange, &fog, ShaderUniformDataType.Vec2);
        SetVector(_viewPosition, position);
        SetVector(_viewForward, Convert.Point(t.Forward));
        Recorder?.BeginCamera(view, camera.NearClip, camera.FarClip, sunDirection, sunColour, ambient, fogColour, fog, position, Convert.Point(t.Forward));

        // Must come before BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        var renderers = draws.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var rt = r.Transform;
            // The subtraction is done before the matrix is built, while both positions are in
            // engine coordinates: an object at z 300,010 seen from 300,000 is placed at 10.
            DrawOne(Mesh(r.Mesh!), r.DrawTexture, r.TextureScale, r.DrawColor, r.Unlit, r.Fogged, Convert.Placement(rt.Position - _origin, rt.Rotation, rt.LossyScale));
        }
        // Shadows come after all the solid things, so they blend over the finished ground and are
        // hidden by whatever stands in front.
        DrawShadows(draws.Shadows);
        Raylib.EndMode3D();
        Recorder?.EndCamera();
    }

    private void DrawShadows(IReadOnlyList<BlobShadow> shadows)
    {
        if (shadows.Count == 0) return;
        // Discs test depth but do not write it, so overlapping ones do not cut each other out. The
        // mask has to be on again before the next camera, as a depth clear does nothing while it
        // is off.
        Rlgl.DisableDepthMask();
        Recorder?.DepthMask(false);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            // Fainter and wider as the caster rises above the ground.
            var height = MathF.Max(0f, p.Y - s.GroundY);
            // At 3 units up the disc has half its opacity and 1.3 times its radius; from 6 units
            // on it is fully transparent.
            var fade = MathF.Max(0f, 1f - height / 6f);
            var radius = s.Radius * (1f + height * 0.1f);
            // The lift of 0.02 keeps the disc out of the ground's own plane, where equal depths
            // would flicker.
            var placement = Convert.Placement(new Vector3(p.X, s.GroundY + 0.02f, p.Z) - _origin, Quaternion.Identity, new Vector3(radius * 2f, 0.01f, radius * 2f));
            DrawOne(_shadowDisc, null, Vector2.One, new Blimpo.Engine.Color(0f, 0f, 0f, s.Opacity * fade), true, true, placement);
        }
        Rlgl.EnableDepthMask();
        Recorder?.DepthMask(true);
    }

    /// <summary>
    /// Uniforms keep their value from draw to draw, so all three are set every time; skipping one
    /// would let the previous object's setting leak into this one.
    /// </summary>
    private void DrawOne(Raylib_cs.Mesh mesh, EngineTexture? texture, Vector2 tiling, Blimpo.Engine.Color colour, bool unlit, bool fogged, Matrix4x4 placement)
    {
        Recorder?.Mesh(mesh, texture, tiling, Convert.Colour(colour), unlit, fogged, placement);
        var flag = unlit ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _unlit, &flag, ShaderUniformDataType.Float);
        var fog = fogged ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _fogged, &fog, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _uvScale, &tiling, ShaderUniformDataType.Vec2);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.Colour(colour);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? _white : Texture(texture);
        Raylib.DrawMesh(mesh, _material, placement);
    }

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Stamps the mesh with the current frame on every draw, which is what keeps it from being
    /// swept.
    /// </summary>
    private Raylib_cs.Mesh Mesh(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var known))
        {
            _meshes[mesh.Id] = (known.Mesh, _frame);
            return known.Mesh;
        }
        var uploaded = Upload(mesh);
        _meshes[mesh.Id] = (uploaded, _frame);
        return uploaded;
    }

    /// <summary>
    /// Runs on every 600th frame, so a mesh goes after 601 to 1,200 frames without a draw: last
    /// drawn at 550, it survives the sweep at 600 (50 frames) and goes at 1,200 (650). If it is
    /// drawn again later, Mesh simply uploads it anew.
    /// </summary>
    private void ForgetStaleMeshes()
    {
        if (_frame % KeepUnusedFrames != 0) return;
        _stale.Clear();
        foreach (var (id, entry) in _meshes)
            if (_frame - entry.LastDrawn > KeepUnusedFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadMesh(_meshes[id].Mesh);
            _meshes.Remove(id);
        }
    }

    /// <summary>
    /// Expects a normal and a texture coordinate for each position, no more colours than positions,
    /// and indices in whole triangles. Indices are stored in 16 bits, so they must stay within
    /// 65,535.
    /// </summary>
    private static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.Positions.Length, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (source.Colors is not null) mesh.AllocColors();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Positions.Length; i++)
        {
            vertices[i] = Convert.Point(source.Positions[i]);
            normals[i] = Convert.Point(source.Normals[i]);
            // The engine's v runs the opposite way to raylib's, so 0.25 becomes 0.75.
            uvs[i] = new Vector2(source.Uvs[i].X, 1f - source.Uvs[i].Y);
        }
        if (source.Colors is { } colors)
        {
            var bytes = mesh.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Length; i++) bytes[i] = Convert.Colour(colors[i]);
        }
        // Mirroring z turns each triangle over; swapping two corners turns it back to face outward.
        for (var t = 0; t < source.Indices.Length; t += 3)
        {
            // Corners 0, 1, 2 go out as 0, 2, 1.
            indices[t] = (ushort)source.Indices[t];
            indices[t + 1] = (ushort)source.Indices[t + 2];
            indices[t + 2] = (ushort)source.Indices[t + 1];
        }
        // False asks for a static buffer, as the vertices are not updated afterwards. The call
        // writes the buffer ids into the struct, so only the copy returned after it can be drawn
        // or unloaded.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The texture on the GPU, uploaded on first use; the UI's pictures share these.</summary>
    internal Texture2D Texture(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture.Id, out var uploaded)) return uploaded;
        // The pixels are pinned just for the upload, which copies them to the GPU. The image
        // borrows managed memory, so it must not be passed to UnloadImage.
        fixed (byte* data = texture.Rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }
        // Street textures repeat hundreds of times into the distance: without mipmaps they shimmer and read memory all over.
        Raylib.GenTextureMipmaps(ref uploaded);
        // Trilinear filtering blends between mipmap levels, so they have to be generated first.
        // Repeat lets tiling above 1 run the picture on past its edge.
        Raylib.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Repeat);
        _textures[texture.Id] = uploaded;
        return uploaded;
    }

    /// <summary>
    /// Has to run while the window's graphics context still exists, and after the last use of any
    /// texture handed out by Texture. The disc and the white texel are in neither cache, so they
    /// are unloaded by themselves.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m.Mesh);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadMesh(_shadowDisc);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_shader);
    }
}
