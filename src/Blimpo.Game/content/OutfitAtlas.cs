using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>A rectangle of texture space, v up.</summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public Vector2 Map(Vector2 uv) => new(U0 + (U1 - U0) * uv.X, V0 + (V1 - V0) * uv.Y);

    public bool Contains(float u, float v) => u >= U0 && u < U1 && v >= V0 && v < V1;
}

/// <summary>Where each clothing part finds itself in an outfit texture.</summary>
internal static class OutfitAtlas
{
    public const int Size = 64;

    // Half a pixel in from each edge, so filtering does not pick up the neighbouring band.
    private const float Inset = 1f / Size;

    public static readonly UvRect ShirtFront = new(0f + Inset, 0.5f + Inset, 0.5f - Inset, 1f - Inset);
    public static readonly UvRect ShirtPlain = new(0.5f + Inset, 0.5f + Inset, 1f - Inset, 1f - Inset);
    public static readonly UvRect Trousers = new(0f + Inset, 0.25f + Inset, 1f - Inset, 0.5f - Inset);
    public static readonly UvRect Shoes = new(0f + Inset, 0f + Inset, 1f - Inset, 0.25f - Inset);
}
