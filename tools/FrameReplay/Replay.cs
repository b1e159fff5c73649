/*
 * Replays one dumped frame through raylib so that it can be shown or saved. The constructor puts
 * the dump's meshes and textures on the GPU, so a raylib window has to be open before it runs.
 * DrawFrame passes the commands in order through Run into a render texture of the dump's size.
 * Present and Capture only read that texture, so DrawFrame has to come before either of them.
 * Dispose gives the GPU objects back and belongs before the window closes.
 */
using System.Numerics;
using Blimpo.Desktop.Window;
using Blimpo.Engine;
using Raylib_cs;

namespace Blimpo.FrameReplay;

/// <summary>The dump's meshes, textures, shader and fonts on the GPU, and its commands drawn the plain way.</summary>
internal sealed unsafe class Replay : IDisposable
{
    private readonly FrameDump _dump;
    private readonly Fonts _fonts;
    private readonly DepthClear _depth;
    private readonly Shader _shader;
    /// <summary>
    /// Shared by all mesh commands: Run overwrites its albedo colour and texture before each
    /// DrawMesh, so no mesh inherits them from the one before.
    /// </summary>
    private Material _material;
    private readonly LitUniforms _at;
    private readonly Texture2D _white;
    /// <summary>
    /// Keyed by the dump's own ids, which is how a command names its mesh; an id that the dump
    /// lacks throws in Run.
    /// </summary>
    private readonly Dictionary<uint, Mesh> _meshes = [];
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly RenderTexture2D _target;

    public Replay(FrameDump dump, Log log)
    {
        _dump = dump;
        _fonts = new Fonts(Fonts.Prepare(), log);
        _depth = new DepthClear(log);
        _shader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _at = new LitUniforms(_shader);
        var image = Raylib.GenImageColor(1, 1, Color.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        foreach (var m in dump.Meshes) _meshes[m.Id] = Upload(m);
        foreach (var t in dump.Textures) _textures[t.Id] = Upload(t);
        // Sized by the dump and not by the window, so a resized window changes only how Present
        // scales the picture, never what is drawn or captured.
        _target = Raylib.LoadRenderTexture(dump.Width, dump.Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    private static Mesh Upload(DumpedMesh source)
    {
        // The buffers are sized from the counts but the copies from the arrays, so the two have to
        // agree. For 4 vertices and 2 triangles that is 12 position floats, 12 normal floats, 8
        // texture coordinates, 16 colour bytes if there are colours, and 6 indices.
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (source.Colours is not null) mesh.AllocColors();
        source.Positions.CopyTo(new Span<float>(mesh.Vertices, source.Positions.Length));
        source.Normals.CopyTo(new Span<float>(mesh.Normals, source.Normals.Length));
        source.Uvs.CopyTo(new Span<float>(mesh.TexCoords, source.Uvs.Length));
        source.Colours?.CopyTo(new Span<byte>(mesh.Colors, source.Colours.Length));
        source.Indices.CopyTo(new Span<ushort>(mesh.Indices, source.Indices.Length));
        // Writes the GPU buffer ids into the struct, so the copy that is returned has to be taken
        // after it. False asks for static buffers, as the vertices don't change again.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Texture2D Upload(DumpedTexture source)
    {
        // As the window does, levels and all: the same texels make the same picture.
        return SceneTexture.Load(source.Rgba, source.Width, source.Height, source.Repeats);
    }

    /// <summary>The whole dumped frame into the render texture.</summary>
    public void DrawFrame()
    {
        Raylib.BeginTextureMode(_target);
        var commands = _dump.Commands;
        // Order matters: camera, depth mask and shader values set by one command stay in force for
        // those after it.
        for (var i = 0; i < commands.Count; i++) Run(commands[i]);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The fields of a command change meaning with its Op: F0 is the field of view for BeginCamera,
    /// the roundness for a rounded rectangle and the font size for Text. An Op without a case here
    /// is passed over silently.
    /// </summary>
    private void Run(in Command c)
    {
        switch (c.Op)
        {
            case FrameOp.Clear:
                Raylib.ClearBackground(c.Colour);
                break;
            case FrameOp.ClearDepth:
                _depth.Clear();
                break;
            case FrameOp.BeginCamera:
                // Needs six vectors in this fixed order: sun direction, sun colour, ambient, fog
                // colour, view position, view forward. The fog range travels apart from them, in
                // V2.
                var u = c.Uniforms!;
                SetVector(_at.SunDirection, u[0]);
                SetVector(_at.SunColor, u[1]);
                SetVector(_at.Ambient, u[2]);
                SetVector(_at.FogColor, u[3]);
                var fog = c.V2;
                Raylib.SetShaderValue(_shader, _at.FogRange, &fog, ShaderUniformDataType.Vec2);
                SetVector(_at.ViewPosition, u[4]);
                SetVector(_at.ViewForward, u[5]);
                // Has to precede BeginMode3D, which builds its projection from the clip planes set
                // at that moment.
                Rlgl.SetClipPlanes(c.F1, c.F2);
                Raylib.BeginMode3D(new Camera3D
                {
                    Position = c.A,
                    Target = c.B,
                    Up = c.C,
                    FovY = c.F0,
                    Projection = c.Flag0 ? CameraProjection.Orthographic : CameraProjection.Perspective,
                });
                // Replaces the projection that BeginMode3D has just set, so it must follow that
                // call. The cast keeps the aspect a fraction: 1280 by 720 gives 1.78, where
                // integer division would give 1.
                Rlgl.SetMatrixProjection(LensProjection.Of(c.F0, c.Flag0, c.F3, _dump.Width / (float)_dump.Height, c.F1, c.F2));
                break;
            case FrameOp.EndCamera:
                Raylib.EndMode3D();
                break;
            case FrameOp.DepthMaskOff:
                Rlgl.DisableDepthMask();
                break;
            case FrameOp.DepthMaskOn:
                Rlgl.EnableDepthMask();
                break;
            case FrameOp.Mesh:
                var flag = c.Flag0 ? 1f : 0f;
                Raylib.SetShaderValue(_shader, _at.Unlit, &flag, ShaderUniformDataType.Float);
                var fogged = c.Flag1 ? 1f : 0f;
                Raylib.SetShaderValue(_shader, _at.Fogged, &fogged, ShaderUniformDataType.Float);
                var tiling = c.V2;
                Raylib.SetShaderValue(_shader, _at.UvScale, &tiling, ShaderUniformDataType.Vec2);
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = c.Colour;
                // Here an I0 of 0 means no texture, and the white texel is bound so that one left
                // by an earlier mesh isn't sampled. Picture gives 0 no such meaning and looks it
                // up like any other id.
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = c.I0 == 0 ? _white : _textures[c.I0];
                Raylib.DrawMesh(_meshes[c.MeshId], _material, c.Matrix);
                break;
            case FrameOp.Rectangle:
                Raylib.DrawRectangleRec(c.R0, c.Colour);
                break;
            case FrameOp.RoundedRectangle:
                Raylib.DrawRectangleRounded(c.R0, c.F0, c.I0, c.Colour);
                break;
            case FrameOp.RoundedOutline:
                Raylib.DrawRectangleRoundedLinesEx(c.R0, c.F0, c.I0, c.F1, c.Colour);
                break;
            case FrameOp.CircleSector:
                Raylib.DrawCircleSector(c.V2, c.F0, c.F1, c.F2, c.I0, c.Colour);
                break;
            case FrameOp.Picture:
                Raylib.DrawTexturePro(_textures[c.I0], c.R0, c.R1, Vector2.Zero, 0f, c.Colour);
                break;
            case FrameOp.Text:
                DrawText(c);
                break;
        }
    }

    private void DrawText(in Command c)
    {
        var font = c.Flag0 ? _fonts.Bold : _fonts.Regular;
        var o = c.F2;
        // Raylib reads the pinned bytes as a C string, so the text has to carry its own closing
        // zero byte.
        fixed (byte* text = c.Text)
        {
            if (o > 0f)
            {
                // The two bits of k pick the signs of the offsets. With o = 2 and the text at
                // (100, 50), the outline copies land at (98, 48), (102, 48), (98, 52) and (102,
                // 52). They are drawn first so that the real text covers their middle.
                for (var k = 0; k < 4; k++)
                {
                    var dx = (k & 1) == 0 ? -o : o;
                    var dy = (k & 2) == 0 ? -o : o;
                    Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(c.V2.X + dx, c.V2.Y + dy), c.F0, c.F1, c.Outline);
                }
            }
            Raylib.DrawTextEx(font, (sbyte*)text, c.V2, c.F0, c.F1, c.Colour);
        }
    }

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec3);

    /// <summary>The render texture blitted to the window, letterboxed at its own aspect like the game's.</summary>
    public void Present()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var aspect = _dump.Width / (float)_dump.Height;
        // Fits the width first and falls back to the height if that is too tall. A 1280 by 720
        // dump in a 1600 by 720 window would need a height of 900, so it becomes 1280 by 720 with
        // bars of 160 on either side.
        float vw = w, vh = w / aspect;
        if (vh > h)
        {
            vh = h;
            vw = h * aspect;
        }
        var view = new Rectangle(MathF.Floor((w - vw) / 2f), MathF.Floor((h - vh) / 2f), MathF.Round(vw), MathF.Round(vh));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // The negative source height flips the picture, because OpenGL keeps a render texture's
        // rows bottom up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), view, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>The render texture as an RGB PNG the right way up, as the game's screenshots are.</summary>
    public bool Capture(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            // The pixels come back from the GPU bottom row first, hence the flip; the format
            // change then drops the alpha channel, so the file can't come out see-through.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_shader);
        Raylib.UnloadRenderTexture(_target);
        _fonts.Dispose();
    }
}
