/*
 * Builds a frame dump in memory and writes it out on request. BeginFrame empties the buffers, then
 * the drawing calls append to one command stream, a one-byte FrameOp followed by its values, while
 * meshes and textures are gathered by id on the side. WriteTo puts a header, those meshes and
 * textures, and last the commands that refer to them by id into a file. Records carry no length of
 * their own, so the order and width of the writes here must match FrameDumpFormat and whatever
 * reads it.
 */
using System.Numerics;
using Raylib_cs;
using EngineTexture = Blimpo.Engine.Texture;

namespace Blimpo.Desktop.Window;

/// <summary>
/// Keeps what the frame being drawn sends to the window library, call by call, so the last frame of a launch
/// can be written out (<c>--dump-frame</c>) and drawn again by the replay tool. The renderers call it only
/// when it is there; a launch without a dump has none.
/// </summary>
internal sealed unsafe class FrameRecorder
{
    private readonly MemoryStream _commands = new();
    private readonly BinaryWriter _out;
    /// <summary>
    /// Keyed by vertex array id, the id the Mesh command carries. The struct holds pointers, not
    /// vertices, so the mesh's arrays must stay allocated until WriteTo has read them.
    /// </summary>
    private readonly Dictionary<uint, Raylib_cs.Mesh> _meshes = [];
    private readonly Dictionary<int, EngineTexture> _textures = [];

    public FrameRecorder() => _out = new BinaryWriter(_commands);

    /// <summary>Forgets the frame before: only the last one drawn is kept.</summary>
    public void BeginFrame()
    {
        // The flush comes before the cut, so nothing the writer still holds can land in the new
        // frame. SetLength(0) also moves the stream's position back to 0 and keeps its capacity
        // for reuse.
        _out.Flush();
        _commands.SetLength(0);
        _meshes.Clear();
        _textures.Clear();
    }

    public void Clear(Raylib_cs.Color colour)
    {
        Op(FrameOp.Clear);
        Put(colour);
    }

    public void ClearDepth() => Op(FrameOp.ClearDepth);

    public void BeginCamera(Camera3D view, float lensShift, float near, float far, Vector3 sunDirection, Vector3 sunColour, Vector3 ambient, Vector3 fogColour,
        Vector2 fogRange, Vector3 viewPosition, Vector3 viewForward)
    {
        // The record takes 134 bytes with its op; the projection shrinks to one byte, 1 for
        // orthographic and 0 for anything else.
        Op(FrameOp.BeginCamera);
        Put(view.Position);
        Put(view.Target);
        Put(view.Up);
        _out.Write(view.FovY);
        _out.Write(view.Projection == CameraProjection.Orthographic);
        _out.Write(lensShift);
        _out.Write(near);
        _out.Write(far);
        Put(sunDirection);
        Put(sunColour);
        Put(ambient);
        Put(fogColour);
        _out.Write(fogRange.X);
        _out.Write(fogRange.Y);
        Put(viewPosition);
        Put(viewForward);
    }

    public void EndCamera() => Op(FrameOp.EndCamera);

    public void DepthMask(bool on) => Op(on ? FrameOp.DepthMaskOn : FrameOp.DepthMaskOff);

    public void Mesh(Raylib_cs.Mesh mesh, EngineTexture? texture, Vector2 tiling, Raylib_cs.Color colour, bool unlit, bool fogged, Matrix4x4 placement)
    {
        // A mesh drawn many times in a frame is stored once: TryAdd keeps the first entry for an
        // id and ignores later ones, while every draw still gets its own command.
        _meshes.TryAdd(mesh.VaoId, mesh);
        if (texture is not null) _textures.TryAdd(texture.Id, texture);
        Op(FrameOp.Mesh);
        _out.Write(mesh.VaoId);
        // Id 0 stands for no texture, and nothing is added to the texture table for it.
        _out.Write(texture?.Id ?? 0);
        _out.Write(tiling.X);
        _out.Write(tiling.Y);
        Put(colour);
        _out.Write(unlit);
        _out.Write(fogged);
        // Sixteen floats, M11, M12, M13, M14, then M21 and on, with no transposing. They bring the
        // whole record to 87 bytes: 1 + 4 + 4 + 8 + 4 + 1 + 1 + 64.
        for (var row = 0; row < 4; row++)
        for (var column = 0; column < 4; column++)
            _out.Write(placement[row, column]);
    }

    public void Rectangle(Rectangle rect, Raylib_cs.Color colour)
    {
        Op(FrameOp.Rectangle);
        Put(rect);
        Put(colour);
    }

    public void RoundedRectangle(Rectangle rect, float roundness, int segments, Raylib_cs.Color colour)
    {
        Op(FrameOp.RoundedRectangle);
        Put(rect);
        _out.Write(roundness);
        _out.Write(segments);
        Put(colour);
    }

    public void RoundedOutline(Rectangle rect, float roundness, int segments, float thickness, Raylib_cs.Color colour)
    {
        Op(FrameOp.RoundedOutline);
        Put(rect);
        _out.Write(roundness);
        _out.Write(segments);
        _out.Write(thickness);
        Put(colour);
    }

    public void CircleSector(Vector2 centre, float radius, float start, float end, int segments, Raylib_cs.Color colour)
    {
        Op(FrameOp.CircleSector);
        _out.Write(centre.X);
        _out.Write(centre.Y);
        _out.Write(radius);
        _out.Write(start);
        _out.Write(end);
        _out.Write(segments);
        Put(colour);
    }

    public void Picture(EngineTexture texture, Rectangle source, Rectangle destination, Raylib_cs.Color tint)
    {
        _textures.TryAdd(texture.Id, texture);
        Op(FrameOp.Picture);
        _out.Write(texture.Id);
        Put(source);
        Put(destination);
        Put(tint);
    }

    /// <param name="line">The line's UTF-8 bytes up to its terminating zero.</param>
    public void Text(bool bold, byte* line, Vector2 position, float size, float spacing, Raylib_cs.Color fill, Raylib_cs.Color outline, float outlineOffset)
    {
        Op(FrameOp.Text);
        _out.Write(bold);
        // Size and spacing go before the position, unlike the parameter order, because the format
        // lists them so.
        _out.Write(size);
        _out.Write(spacing);
        _out.Write(position.X);
        _out.Write(position.Y);
        Put(fill);
        Put(outline);
        _out.Write(outlineOffset);
        // The bytes are counted up to the zero and copied at once, so the pointer need only be
        // valid during this call. The count goes first and the zero is left out: "Hi" gives 2 and
        // two bytes, an empty line gives 0 and none.
        var length = 0;
        while (line[length] != 0) length++;
        _out.Write(length);
        _out.Write(new ReadOnlySpan<byte>(line, length));
    }

    /// <summary>Writes the kept frame to <paramref name="path"/>; false (and why) when it could not.</summary>
    public bool WriteTo(string path, int width, int height, out string? error)
    {
        error = null;
        try
        {
            _out.Flush();
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            // GetFullPath gives a bare file name the current folder; a missing folder is created,
            // and an existing one is left as it is.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Declared inside the try, so an I/O failure while closing the file is also caught and
            // reported. An existing file is overwritten.
            using var file = new BinaryWriter(File.Create(path));
            file.Write(FrameDumpFormat.Magic);
            file.Write(FrameDumpFormat.Version);
            file.Write(width);
            file.Write(height);
            file.Write(_meshes.Count);
            foreach (var (id, mesh) in _meshes) WriteMesh(file, id, mesh);
            file.Write(_textures.Count);
            foreach (var (id, texture) in _textures)
            {
                file.Write(id);
                file.Write(texture.Width);
                file.Write(texture.Height);
                file.Write(texture.Repeats);
                // Raw pixels without a length: the reader works out their size from the width and
                // height just written.
                file.Write(texture.Rgba);
            }
            file.Write((int)_commands.Length);
            // GetBuffer avoids a copy but may be longer than what was written, so the length
            // bounds it.
            file.Write(_commands.GetBuffer(), 0, (int)_commands.Length);
            // Exceptions outside the types filtered below pass through to the caller.
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    // The mesh's own copy of what went to the GPU, so the dump holds exactly what was drawn.
    private static void WriteMesh(BinaryWriter file, uint id, Raylib_cs.Mesh mesh)
    {
        // Sizes follow from the two counts: 4 vertices and 2 triangles give 48 bytes of positions,
        // 48 of normals, 32 of uvs, 16 of colours if present and 12 of indices. Every array but
        // the colours is read without a null check.
        var vertices = mesh.VertexCount;
        file.Write(id);
        file.Write(vertices);
        file.Write(mesh.TriangleCount);
        file.Write(mesh.Colors != null);
        file.Write(new ReadOnlySpan<byte>(mesh.Vertices, vertices * 3 * sizeof(float)));
        file.Write(new ReadOnlySpan<byte>(mesh.Normals, vertices * 3 * sizeof(float)));
        file.Write(new ReadOnlySpan<byte>(mesh.TexCoords, vertices * 2 * sizeof(float)));
        if (mesh.Colors != null) file.Write(new ReadOnlySpan<byte>(mesh.Colors, vertices * 4));
        file.Write(new ReadOnlySpan<byte>(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort)));
    }

    private void Op(FrameOp op) => _out.Write((byte)op);

    private void Put(Vector3 v)
    {
        _out.Write(v.X);
        _out.Write(v.Y);
        _out.Write(v.Z);
    }

    private void Put(Rectangle r)
    {
        _out.Write(r.X);
        _out.Write(r.Y);
        _out.Write(r.Width);
        _out.Write(r.Height);
    }

    private void Put(Raylib_cs.Color c)
    {
        _out.Write(c.R);
        _out.Write(c.G);
        _out.Write(c.B);
        _out.Write(c.A);
    }
}
