namespace Blimpo.Desktop.Window;

/// <summary>
/// The layout of a frame dump (<c>--dump-frame</c>), shared by the window that writes it and the replay tool
/// that reads it. Little-endian throughout:
/// <code>
/// magic "BLMPFRM\0", int version, int target width, int target height
/// int meshes, each: uint id, int vertices, int triangles, byte has-colours,
///     float3 positions[vertices], float3 normals[vertices], float2 uvs[vertices],
///     rgba8 colours[vertices] (when it has them), ushort indices[triangles * 3]
/// int textures, each: int id, int width, int height, bool repeats, rgba8 pixels[width * height]
/// int command bytes, then that many bytes of commands: a byte of <see cref="FrameOp"/> and its values
/// </code>
/// Meshes are as uploaded (mirrored z, flipped v, turned winding); matrices are the renderer's own, row by row.
/// </summary>
internal static class FrameDumpFormat
{
    public static ReadOnlySpan<byte> Magic => "BLMPFRM\0"u8;

    public const int Version = 3;
}

/// <summary>The drawing commands of a frame dump, with the values each carries.</summary>
internal enum FrameOp : byte
{
    /// <summary>rgba8: wipes colour and depth.</summary>
    Clear = 1,

    /// <summary>Wipes depth only.</summary>
    ClearDepth = 2,

    /// <summary>
    /// Starts a camera: float3 position, float3 target, float3 up, float fovy, byte orthographic, float lens
    /// shift (the fraction of the view's height its frustum is slid up by), float near, float far, then the
    /// shader's float3 sunDirection, float3 sunColor, float3 ambient, float3 fogColor, float2 fogRange,
    /// float3 viewPosition, float3 viewForward.
    /// </summary>
    BeginCamera = 3,

    EndCamera = 4,

    /// <summary>
    /// uint mesh id, int texture id (0 for plain white), float2 uv tiling, rgba8 colour, byte unlit,
    /// byte fogged, float4x4 model matrix.
    /// </summary>
    Mesh = 5,

    DepthMaskOff = 6,

    DepthMaskOn = 7,

    /// <summary>float4 rectangle (x, y, width, height), rgba8.</summary>
    Rectangle = 8,

    /// <summary>float4 rectangle, float roundness, int segments, rgba8.</summary>
    RoundedRectangle = 9,

    /// <summary>float4 rectangle, float roundness, int segments, float thickness, rgba8.</summary>
    RoundedOutline = 10,

    /// <summary>float2 centre, float radius, float start angle, float end angle, int segments, rgba8.</summary>
    CircleSector = 11,

    /// <summary>int texture id, float4 source, float4 destination, rgba8 tint.</summary>
    Picture = 12,

    /// <summary>
    /// A line of text: byte bold, float size, float spacing, float2 position, rgba8 fill, rgba8 outline,
    /// float outline offset (four diagonal copies at ±offset, under the fill; 0 for no outline), int byte
    /// count and the line's UTF-8 bytes.
    /// </summary>
    Text = 13,
}
