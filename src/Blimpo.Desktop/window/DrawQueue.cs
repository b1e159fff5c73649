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
    /// <summary>The nearest and farthest depths along the view that its box reaches.</summary>
    public float Near, Far;
    public Matrix4x4 Placement;
    /// <summary>The placement as the shader gets it, and with the camera's view and projection.</summary>
    public Matrix4x4 Model, Mvp;
    /// <summary>The mesh's triangles and planes, for leaving out those facing away.</summary>
    public MeshFaces? Faces;
    /// <summary>For a guest figure's look posed this frame, whose pieces' triangles are picked piece by piece: 1 + which; 0 for any other draw.</summary>
    public int Posed;
    /// <summary>The mesh's own index buffer.</summary>
    public uint OwnIndices;
    /// <summary>Where its indices start in the index buffer drawn from, and how many there are.</summary>
    public int First, Count;
}

/// <summary>
/// A camera's draws, put in an order that is cheaper to rasterise with the same picture. An opaque draw
/// that writes depth gives the same pixels wherever it goes among other such draws, as long as no pixel
/// of one can tie in depth with a pixel of another (coplanar or nearly touching surfaces: the later one
/// wins a tie). So within each unbroken run of opaque draws, a draw moves nearer the front of the
/// queue past those whose depth ranges along the view lie wholly behind it, clear of depth-buffer
/// precision; a software rasteriser then skips shading most of what near things hide. Everything that
/// blends (a tint or a texel below full alpha, the shadow discs) keeps its place, and no opaque draw moves
/// across one: what a blended draw shows behind it depends on what was drawn before.
/// </summary>
internal sealed class DrawQueue
{
    private QueuedDraw[] _draws = new QueuedDraw[256];
    private int[] _order = new int[256];

    public int Count { get; private set; }

    /// <summary>The camera's near clip, which sets how finely its depth buffer tells depths apart.</summary>
    public float NearClip { get; set; } = 0.3f;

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
    public ref QueuedDraw InOrder(int position) => ref _draws[_order[position]];

    /// <summary>Every pixel of a draw is fully opaque when the tint, the texture and the vertex colours all are.</summary>
    public static bool IsOpaque(byte tintAlpha, byte textureMinAlpha, byte vertexMinAlpha, bool depthWrite) =>
        depthWrite && tintAlpha == 255 && textureMinAlpha == 255 && vertexMinAlpha == 255;

    /// <summary>
    /// No pixel can reach the cut-out: the sampled alpha never falls below the texture's lowest texel
    /// (filtering and mipmaps only average), nor the vertex colour's below its lowest corner. A small margin
    /// keeps the rounding of the product in the shader on the safe side.
    /// </summary>
    public static bool NeverCutOut(byte tintAlpha, byte textureMinAlpha, byte vertexMinAlpha) =>
        tintAlpha / 255f * (textureMinAlpha / 255f) * (vertexMinAlpha / 255f) >= CutOff + 0.002f;

    /// <summary>
    /// How far apart two depths along the view must be for the depth buffer to tell them apart with room
    /// to spare: a 24-bit perspective depth loses precision with the square of the distance over the near clip.
    /// </summary>
    private static float DepthMargin(float depth, float nearClip) => 0.01f + 1e-6f * depth * depth / MathF.Max(nearClip, 1e-3f);

    /// <summary>Orders the queued draws; see the class.</summary>
    public void Sort()
    {
        var runStart = 0;
        for (var j = 0; j < Count; j++)
        {
            ref var d = ref _draws[j];
            var at = j;
            if (!d.Opaque) runStart = j + 1;
            else
            {
                while (at > runStart)
                {
                    ref var before = ref _draws[_order[at - 1]];
                    if (before.Near <= d.Near || before.Near <= d.Far + DepthMargin(d.Far, NearClip)) break;
                    at--;
                }
                Array.Copy(_order, at, _order, at + 1, j - at);
            }
            _order[at] = j;
        }
    }
}
