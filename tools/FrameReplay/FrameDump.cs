/*
 * Loads one dumped frame from a binary file into memory. FrameDump.Read checks the magic and
 * version, then takes the size, the meshes, the textures and a block of commands, in that order.
 * The data carries no field names, so each read has to match the writer's order and width, or what
 * follows is misread. ReadCommand unpacks each command into one shared struct whose general fields
 * mean something different for each FrameOp, and Count joins mesh commands to their meshes by id.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Blimpo.Desktop.Window;

namespace Blimpo.FrameReplay;

internal sealed class DumpedMesh
{
    public uint Id;
    public int VertexCount;
    public int TriangleCount;
    /// <summary>
    /// Three floats a vertex, as in Normals; Uvs has two. The arrays run in parallel, so vertex 5
    /// starts at index 15 here and at 10 in Uvs.
    /// </summary>
    public float[] Positions = [];
    public float[] Normals = [];
    public float[] Uvs = [];
    /// <summary>
    /// Four bytes a vertex, or null when the dump marks the mesh as uncoloured.
    /// </summary>
    public byte[]? Colours;
    /// <summary>
    /// Three to a triangle; being 16-bit, they can reach vertices 0 to 65535.
    /// </summary>
    public ushort[] Indices = [];
}

internal sealed class DumpedTexture
{
    public int Id;
    public int Width;
    public int Height;
    public bool Repeats;
    /// <summary>
    /// Four bytes a pixel, so a 2 by 2 texture takes 16.
    /// </summary>
    public byte[] Rgba = [];
}

/// <summary>One drawing command of the dump, its values read once up front.</summary>
internal struct Command
{
    /// <summary>
    /// Decides which of the other fields were read; the rest keep their defaults, so check this
    /// before using them.
    /// </summary>
    public FrameOp Op;
    public Raylib_cs.Color Colour;
    public Raylib_cs.Color Outline;
    public Vector3 A, B, C;
    public float F0, F1, F2, F3;
    public int I0;
    public uint MeshId;
    public bool Flag0, Flag1;
    public Vector2 V2;
    public Raylib_cs.Rectangle R0, R1;
    public Matrix4x4 Matrix;
    /// <summary>
    /// Six vectors, filled for BeginCamera alone and null for the other commands.
    /// </summary>
    public Vector3[]? Uniforms;
    public byte[]? Text;
}

/// <summary>A frame dump as the game wrote it (see <see cref="FrameDumpFormat"/>).</summary>
internal sealed class FrameDump
{
    public int Width;
    public int Height;
    public readonly List<DumpedMesh> Meshes = [];
    public readonly List<DumpedTexture> Textures = [];
    /// <summary>
    /// Kept in the order of the file, since later commands draw over or depend on the state left by
    /// earlier ones.
    /// </summary>
    public readonly List<Command> Commands = [];

    /// <summary>The frame's mesh draws and their triangles.</summary>
    public (int Draws, long Triangles) Count()
    {
        var triangles = new Dictionary<uint, int>();
        // Should an id occur twice, the later mesh's count replaces the earlier one.
        foreach (var m in Meshes) triangles[m.Id] = m.TriangleCount;
        var draws = 0;
        long total = 0;
        foreach (var c in Commands)
        {
            if (c.Op != FrameOp.Mesh) continue;
            draws++;
            // Counts by draw, not by mesh: a mesh of 100 triangles drawn three times adds 300. A
            // command naming an id that is not among the meshes throws here.
            total += triangles[c.MeshId];
        }
        return (draws, total);
    }

    /// <summary>
    /// Throws InvalidDataException when the magic, the version or a command's code is not one it
    /// knows.
    /// </summary>
    public static FrameDump Read(string path)
    {
        using var input = new BinaryReader(File.OpenRead(path));
        // Returns fewer bytes when the file is shorter than the magic, so such a file fails the
        // comparison below as not being a dump.
        var magic = input.ReadBytes(FrameDumpFormat.Magic.Length);
        if (!magic.AsSpan().SequenceEqual(FrameDumpFormat.Magic)) throw new InvalidDataException("not a frame dump");
        var version = input.ReadInt32();
        if (version != FrameDumpFormat.Version) throw new InvalidDataException($"frame dump version {version}, this tool reads {FrameDumpFormat.Version}");
        // Initialisers run in the order written, so Width is read before Height; reordering them,
        // here or in the two below, would swap the values.
        var dump = new FrameDump { Width = input.ReadInt32(), Height = input.ReadInt32() };
        var meshes = input.ReadInt32();
        for (var i = 0; i < meshes; i++)
        {
            var m = new DumpedMesh { Id = input.ReadUInt32(), VertexCount = input.ReadInt32(), TriangleCount = input.ReadInt32() };
            // The flag stands before the arrays, but the colours it announces come after the
            // texture coordinates.
            var coloured = input.ReadBoolean();
            m.Positions = Floats(input, m.VertexCount * 3);
            m.Normals = Floats(input, m.VertexCount * 3);
            m.Uvs = Floats(input, m.VertexCount * 2);
            if (coloured) m.Colours = input.ReadBytes(m.VertexCount * 4);
            m.Indices = MemoryMarshal.Cast<byte, ushort>(input.ReadBytes(m.TriangleCount * 3 * sizeof(ushort))).ToArray();
            dump.Meshes.Add(m);
        }
        var textures = input.ReadInt32();
        for (var i = 0; i < textures; i++)
        {
            var t = new DumpedTexture { Id = input.ReadInt32(), Width = input.ReadInt32(), Height = input.ReadInt32(), Repeats = input.ReadBoolean() };
            t.Rgba = input.ReadBytes(t.Width * t.Height * 4);
            dump.Textures.Add(t);
        }
        // A length in bytes, not a number of commands: their sizes differ, so the loop below reads
        // until the block is used up.
        var length = input.ReadInt32();
        // A stream of its own makes Position start at 0, which lets it be compared with the length
        // directly.
        using var commands = new BinaryReader(new MemoryStream(input.ReadBytes(length)));
        while (commands.BaseStream.Position < length) dump.Commands.Add(ReadCommand(commands));
        return dump;
    }

    private static Command ReadCommand(BinaryReader r)
    {
        var c = new Command { Op = (FrameOp)r.ReadByte() };
        switch (c.Op)
        {
            case FrameOp.Clear:
                c.Colour = Colour(r);
                break;
            // These carry no data beyond their code, but must be listed or they would be refused
            // as unknown.
            case FrameOp.ClearDepth or FrameOp.EndCamera or FrameOp.DepthMaskOff or FrameOp.DepthMaskOn:
                break;
            case FrameOp.BeginCamera:
                c.A = Vector(r);
                c.B = Vector(r);
                c.C = Vector(r);
                c.F0 = r.ReadSingle();
                c.Flag0 = r.ReadBoolean();
                // F3 comes before F1 and F2 in the dump, so these lines cannot be sorted by name.
                c.F3 = r.ReadSingle();
                c.F1 = r.ReadSingle();
                c.F2 = r.ReadSingle();
                // sun direction, sun colour, ambient, fog colour; then the fog range; then view position and forward
                c.Uniforms = [Vector(r), Vector(r), Vector(r), Vector(r), default, default];
                // The fog range lies between the fourth and fifth vectors, which is why the last
                // two places are left empty above and filled only after it.
                c.V2 = new Vector2(r.ReadSingle(), r.ReadSingle());
                c.Uniforms[4] = Vector(r);
                c.Uniforms[5] = Vector(r);
                break;
            case FrameOp.Mesh:
                c.MeshId = r.ReadUInt32();
                c.I0 = r.ReadInt32();
                c.V2 = new Vector2(r.ReadSingle(), r.ReadSingle());
                c.Colour = Colour(r);
                c.Flag0 = r.ReadBoolean();
                c.Flag1 = r.ReadBoolean();
                // Sixteen floats, row by row: the fifth one read lands in row 1, column 0.
                var placement = default(Matrix4x4);
                for (var row = 0; row < 4; row++)
                for (var column = 0; column < 4; column++)
                    placement[row, column] = r.ReadSingle();
                c.Matrix = placement;
                break;
            case FrameOp.Rectangle:
                c.R0 = Rect(r);
                c.Colour = Colour(r);
                break;
            case FrameOp.RoundedRectangle:
                c.R0 = Rect(r);
                c.F0 = r.ReadSingle();
                c.I0 = r.ReadInt32();
                c.Colour = Colour(r);
                break;
            case FrameOp.RoundedOutline:
                c.R0 = Rect(r);
                c.F0 = r.ReadSingle();
                c.I0 = r.ReadInt32();
                c.F1 = r.ReadSingle();
                c.Colour = Colour(r);
                break;
            case FrameOp.CircleSector:
                c.V2 = new Vector2(r.ReadSingle(), r.ReadSingle());
                c.F0 = r.ReadSingle();
                c.F1 = r.ReadSingle();
                c.F2 = r.ReadSingle();
                c.I0 = r.ReadInt32();
                c.Colour = Colour(r);
                break;
            case FrameOp.Picture:
                c.I0 = r.ReadInt32();
                c.R0 = Rect(r);
                c.R1 = Rect(r);
                c.Colour = Colour(r);
                break;
            case FrameOp.Text:
                c.Flag0 = r.ReadBoolean();
                c.F0 = r.ReadSingle();
                c.F1 = r.ReadSingle();
                c.V2 = new Vector2(r.ReadSingle(), r.ReadSingle());
                c.Colour = Colour(r);
                c.Outline = Colour(r);
                c.F2 = r.ReadSingle();
                // Counts encoded bytes, not characters, and leaves out the terminating zero.
                var bytes = r.ReadInt32();
                // With its terminating zero, as the window library reads text.
                c.Text = new byte[bytes + 1];
                r.BaseStream.ReadExactly(c.Text, 0, bytes);
                break;
            default:
                // Without knowing the command its size is unknown too, so the start of the next
                // one cannot be found and reading has to stop.
                throw new InvalidDataException($"unknown drawing command {(int)c.Op}");
        }
        return c;
    }

    /// <summary>
    /// The count is in floats, so three vertices' positions ask for 9 and read 36 bytes; the bytes
    /// are reinterpreted in the machine's own order.
    /// </summary>
    private static float[] Floats(BinaryReader r, int count) => MemoryMarshal.Cast<byte, float>(r.ReadBytes(count * sizeof(float))).ToArray();

    /// <summary>
    /// Arguments are evaluated left to right, so the components are taken as x, y, z; the two
    /// helpers below rely on the same rule.
    /// </summary>
    private static Vector3 Vector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Raylib_cs.Rectangle Rect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Raylib_cs.Color Colour(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
