using System.Numerics;

namespace Blimpo.Desktop.Window;

/// <summary>One mesh draw of a camera, waiting to be submitted.</summary>
internal struct QueuedDraw
{
    public uint VertexArray;
    public int Triangles;
    public uint Texture;
    public Vector2 Tiling;
    /// <summary>The tint as bytes, as the shader receives it.</summary>
    public byte R, G, B, A;
    public bool Unlit;
    public bool Fogged;
    /// <summary>Writes depth (the shadow discs do not).</summary>
    public bool DepthWrite;
    /// <summary>Every pixel comes out fully opaque, so where it lands among other such draws cannot change the picture.</summary>
    public bool Opaque;
    /// <summary>No pixel can fall under the cut-out threshold, so the shader without the cut-out test draws it the same.</summary>
    public bool Solid;
    /// <summary>How far along the view it stands, for drawing near things first.</summary>
    public float Depth;
    public Matrix4x4 Placement;
}

/// <summary>
/// A camera's draws, put in an order that is cheaper to submit and to rasterise with the same picture.
/// Opaque draws with depth writes give the same pixels in any order, so each unbroken run of them is
/// reordered: near first, so a software rasteriser skips shading what they hide, then by texture and mesh.
/// Everything that blends (a tint or a texel below full alpha, the shadow discs) keeps its place, and no
/// opaque draw moves across one: what a blended draw shows behind it depends on what was drawn before.
/// </summary>
internal sealed class DrawQueue
{
    // Sort keys: the run in the top bits, then the order within the run, then the draw's own index.
    private const int IndexBits = 16;
    private const int RunBits = 12;
    private const int MaxDraws = 1 << IndexBits;
    private const ulong IndexMask = MaxDraws - 1;
    private const int MaxRuns = (1 << RunBits) - 1;

    private QueuedDraw[] _draws = new QueuedDraw[256];
    private ulong[] _order = new ulong[256];

    public int Count { get; private set; }

    /// <summary>A texel alpha below this is cut out by the shader.</summary>
    public const float CutOff = 0.05f;

    public void Clear() => Count = 0;

    /// <summary>The next draw, to be filled in by the caller.</summary>
    public ref QueuedDraw Add()
    {
        if (Count == _draws.Length)
        {
            Array.Resize(ref _draws, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        return ref _draws[Count++];
    }

    /// <summary>The draw submitted <paramref name="position"/>th, after <see cref="Sort"/>.</summary>
    public ref QueuedDraw InOrder(int position) => ref _draws[(int)(_order[position] & IndexMask)];

    /// <summary>Every pixel of a draw is fully opaque when the tint, the texture and the vertex colours all are.</summary>
    public static bool IsOpaque(byte tintAlpha, byte textureMinAlpha, byte vertexMinAlpha, bool depthWrite) =>
        depthWrite && tintAlpha == 255 && textureMinAlpha == 255 && vertexMinAlpha == 255;

    /// <summary>
    /// No pixel can reach the cut-out: the sampled alpha never falls below the texture's lowest texel
    /// (filtering and mipmaps only average), nor the vertex colour's below its lowest corner. A margin
    /// keeps float rounding of the product in the shader on the safe side.
    /// </summary>
    public static bool NeverCutOut(byte tintAlpha, byte textureMinAlpha, byte vertexMinAlpha) =>
        tintAlpha / 255f * (textureMinAlpha / 255f) * (vertexMinAlpha / 255f) >= CutOff + 0.01f;

    /// <summary>Orders the queued draws; see the class.</summary>
    public void Sort()
    {
        var n = Count;
        if (n > MaxDraws)
        {
            for (var i = 0; i < n; i++) _order[i] = (ulong)i;
            return;
        }
        ulong run = 0;
        for (var i = 0; i < n; i++)
        {
            ref var d = ref _draws[i];
            if (d.Opaque)
            {
                _order[i] = (run << (64 - RunBits)) | (OpaqueKey(d) << IndexBits) | (uint)i;
                continue;
            }
            // A blended draw is a run of its own, between the runs before and after it.
            if (run < MaxRuns) run++;
            _order[i] = (run << (64 - RunBits)) | (uint)i;
            if (run < MaxRuns) run++;
        }
        Array.Sort(_order, 0, n);
    }

    // 36 bits: a coarse distance first (halving steps of depth), then texture and mesh within it.
    internal static int TmpMode = int.TryParse(System.Environment.GetEnvironmentVariable("BLIMPO_TMP_SORT"), out var m) ? m : 0;
    private static ulong OpaqueKey(in QueuedDraw d)
    {
        var depth = d.Depth > 0f ? BitConverter.SingleToUInt32Bits(d.Depth) : 0u;
        if (TmpMode == 0) return 0;
        if (TmpMode == 1) return ((ulong)(d.Texture & 0x1FFF) << 13) | (d.VertexArray & 0x1FFF);
        if (TmpMode == 3) return (ulong)depth;
        // Sign, exponent and the top mantissa bit: distances in steps of about a third.
        var band = (ulong)(depth >> 22) & 0x3FF;
        return (band << 26) | ((ulong)(d.Texture & 0x1FFF) << 13) | (d.VertexArray & 0x1FFF);
    }
}
