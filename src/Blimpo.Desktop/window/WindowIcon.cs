using System.Numerics;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// The window's icon, drawn here: the title's gold letter B, outlined in its ink, on a rounded square of the
/// street's sunset. Shapes are distances from edges, sampled 4×4 per pixel so the edges come out smooth.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    private static readonly Vector3 SkyTop = Rgb(0xe0, 0x42, 0x6e);
    private static readonly Vector3 SkyBottom = Rgb(0xff, 0x8a, 0x3d);
    private static readonly Vector3 Gold = Rgb(0xff, 0xc9, 0x3c);
    private static readonly Vector3 Ink = Rgb(0x1d, 0x1b, 0x2e);

    /// <summary>Sets the window's icon from <see cref="Pixels"/> of <see cref="Size"/>, drawn beforehand (on a worker at launch).</summary>
    public static unsafe void Apply(byte[] pixels)
    {
        fixed (byte* data = pixels)
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>The icon as RGBA bytes, rows top first, straight (not premultiplied) alpha.</summary>
    public static byte[] Pixels(int size)
    {
        const int samples = 4;
        var rgba = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var colour = Vector3.Zero;
                var cover = 0f;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((px + (sx + 0.5f) / samples) / size, (py + (sy + 0.5f) / samples) / size);
                        if (Box(p, new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.98f), 0.22f, 0.22f) > 0f) continue;
                        cover++;
                        var letter = Letter(p);
                        colour += letter < 0f ? Gold : letter < 0.045f ? Ink : Vector3.Lerp(SkyTop, SkyBottom, p.Y);
                    }
                var i = (py * size + px) * 4;
                if (cover > 0f) colour /= cover;
                rgba[i] = (byte)MathF.Round(colour.X * 255f);
                rgba[i + 1] = (byte)MathF.Round(colour.Y * 255f);
                rgba[i + 2] = (byte)MathF.Round(colour.Z * 255f);
                rgba[i + 3] = (byte)MathF.Round(cover / (samples * samples) * 255f);
            }
        return rgba;
    }

    // Distance to the B's edge, negative inside: two bowls with a straight back, less their holes.
    private static float Letter(Vector2 p)
    {
        var solid = MathF.Min(
            Box(p, new Vector2(0.25f, 0.16f), new Vector2(0.69f, 0.52f), 0.03f, 0.17f),
            Box(p, new Vector2(0.25f, 0.46f), new Vector2(0.76f, 0.84f), 0.03f, 0.19f));
        var holes = MathF.Min(
            Box(p, new Vector2(0.41f, 0.27f), new Vector2(0.56f, 0.41f), 0.02f, 0.07f),
            Box(p, new Vector2(0.41f, 0.575f), new Vector2(0.61f, 0.73f), 0.02f, 0.075f));
        return MathF.Max(solid, -holes);
    }

    // Distance to a box from min to max whose left corners have one radius and right corners another.
    private static float Box(Vector2 p, Vector2 min, Vector2 max, float leftRadius, float rightRadius)
    {
        var centre = (min + max) / 2f;
        var r = p.X < centre.X ? leftRadius : rightRadius;
        var q = Vector2.Abs(p - centre) - (max - min) / 2f + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
