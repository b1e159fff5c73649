/*
 * Paints the portrait cards pixel by pixel, on the first read of ByOutfit. Make calls Paint for
 * each outfit, and Paint takes cloth and accessory colours out of the finished textures in
 * Characters.Roupa and Roupa2 through Sample, so those must exist first. Within a pixel later
 * steps cover earlier ones: backdrop, shoulders or neck, skin, hair, face, then headwear.
 * Positions are in card pixels with y down, while texture lookups use v up.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The 32 outfit portraits: a head-and-shoulders card of the character in that outfit, painted from the
/// outfit's own picture (the shirt's front with its emblem) and the character's skin, hair and accessory.
/// Made once per process; named "retrato1A" … "retrato8D".
/// </summary>
public static class Portraits
{
    /// <summary>
    /// Paint places the figure in fixed pixels, x = 48 being the middle, so changing the size would
    /// not scale it.
    /// </summary>
    public const int Width = 96;
    public const int Height = 112;

    /// <summary>Each character's card colour, behind the figure.</summary>
    public static readonly Color[] Backdrops =
    [
        Color.FromHex("#3fa7e0"), Color.FromHex("#e0426e"), Color.FromHex("#6ccf4a"), Color.FromHex("#2fbfa8"),
        Color.FromHex("#ff8a3d"), Color.FromHex("#a05ee0"), Color.FromHex("#ffc93c"), Color.FromHex("#5a6cf0"),
    ];

    /// <summary>
    /// Callers share one array, so a write to it is seen by all. If Make throws, Lazy keeps the
    /// exception and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Texture[]> All = new(Make);

    /// <summary>The portraits by outfit number (4 × character index + outfit index).</summary>
    public static Texture[] ByOutfit => All.Value;

    private static Texture[] Make()
    {
        var portraits = new Texture[32];
        // n = 13 gives character 3, outfit 1, named "retrato4B".
        for (var n = 0; n < 32; n++) portraits[n] = Paint(n / 4, n % 4);
        return portraits;
    }

    private static Texture Paint(int c, int o)
    {
        var outfit = Characters.Roupa[4 * c + o];
        var slot = Array.IndexOf(Characters.WithSecondMaterial, c);
        // A slot of -1 means the character has no second texture, and white stands in. Otherwise
        // the middle pixel gives one colour for the whole accessory.
        var accessory = slot >= 0 ? Sample(Characters.Roupa2[4 * slot + o], 0.5f, 0.5f) : Color.White;
        var skin = Characters.SkinTones[c];
        var hair = Characters.HairColours[c];
        var back = Backdrops[c];
        var ink = Color.FromHex("#241a18");
        var head = new Vector2(48f, 50f);
        const float r = 21f;
        return Texture.Generate($"retrato{c + 1}{(char)('A' + o)}", Width, Height, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // A soft glow behind the head.
            var glow = MathEx.Clamp01(1f - Vector2.Distance(p, new Vector2(48f, 46f)) / 70f);
            var colour = Mix(Shade(back, 0.72f), back, glow);

            // Shoulders: a rounded block from the neck down, dressed in the shirt's front.
            var d = (p.X - 48f) / 40f;
            // The shoulder line drops from y = 80 at the neck to 94 at 40 pixels out.
            var shoulderTop = 80f + 14f * d * d;
            if (p.Y > shoulderTop && MathF.Abs(p.X - 48f) < 42f)
            {
                var u = MathEx.Clamp01((p.X - 8f) / 80f);
                var v = MathEx.Clamp01(1f - (p.Y - 78f) / 40f);
                // Stays within u 0.02 to 0.48 and v 0.62 to 0.98 of the atlas, the shirt's front,
                // so neither back nor trousers bleed in.
                colour = Sample(outfit, 0.02f + 0.46f * u, 0.5f + 0.48f * (0.25f + 0.75f * v));
                // Two straps, 6 pixels wide and 16 either side of the middle, for the character
                // with backpacks.
                if (c == 3 && MathF.Abs(MathF.Abs(p.X - 48f) - 16f) < 3f) colour = Color.FromHex("#3a3a48");
            }
            else if (MathF.Abs(p.X - 48f) < 8f && p.Y > 66f && p.Y <= shoulderTop + 2f) colour = Shade(skin, 0.9f);

            var inHead = Vector2.DistanceSquared(p, head) < r * r;
            var ears = MathF.Abs(MathF.Abs(p.X - 48f) - r) < 3.5f && MathF.Abs(p.Y - 52f) < 5f;
            if (inHead || ears) colour = skin;
            // Hair goes over the skin and ears, and the face over the hair, so a fringe can't hide
            // the eyes.
            if (Hair(c, p, head, r)) colour = hair;
            if (inHead) Face(c, p, ink, ref colour);
            // The cap's crown is a disc cut off at y = 38; its brim is a strip reaching x = 76,
            // past the head on one side.
            if (c == 0 && (Vector2.DistanceSquared(p, head + new Vector2(0f, -6f)) < 23f * 23f && p.Y < 38f || (p.Y >= 34f && p.Y < 39f && p.X > 40f && p.X < 76f))) colour = accessory;
            if (c == 4 && p.Y > 34f && p.Y < 40f && MathF.Abs(p.X - 48f) < r + 1f) colour = accessory;
            if (c == 5 && p.Y > 30f && p.Y < 33f && MathF.Abs(p.X - 48f) < 18f) colour = Color.FromHex("#ffd23f");
            return colour;
        });
    }

    private static bool Hair(int c, Vector2 p, Vector2 head, float r)
    {
        // A disc slightly larger than the head, kept only above y = 42 for a head at y = 50, so it
        // shows as a rim of hair.
        var top = Vector2.DistanceSquared(p, head + new Vector2(0f, -3f)) < (r + 2f) * (r + 2f) && p.Y < head.Y - 8f;
        switch (c)
        {
            case 1:
                // A ponytail out to one side.
                return top || Vector2.DistanceSquared(p, head + new Vector2(24f, -6f)) < 64f || Vector2.DistanceSquared(p, head + new Vector2(29f, 4f)) < 36f;
            case 2:
                // Adds a flat-topped block rising 33 pixels above the head's centre.
                return top || p.Y > head.Y - r - 12f && p.Y < head.Y - 10f && MathF.Abs(p.X - head.X) < r - 2f;
            case 3:
                for (var i = -2; i <= 2; i++)
                {
                    // Five spikes 9 pixels apart, the middle one tallest. Each widens downward
                    // from its tip: 7 pixels down, along is 0.5 and the half-width 2.5.
                    var tip = head + new Vector2(9f * i, -r - 9f + MathF.Abs(i) * 2f);
                    var along = (p.Y - tip.Y) / 14f;
                    if (along is > 0f and < 1f && MathF.Abs(p.X - tip.X) < along * 5f) return true;
                }
                return top;
            case 5:
                // Curls round the head, the face left clear.
                return Vector2.DistanceSquared(p, head + new Vector2(0f, -2f)) < (r + 7f) * (r + 7f) && !(p.Y > head.Y - 10f && MathF.Abs(p.X - head.X) < r - 4f);
            default:
                return top;
        }
    }

    /// <summary>
    /// Called only for pixels inside the head; colour is left as it came where no feature covers
    /// the pixel.
    /// </summary>
    private static void Face(int c, Vector2 p, Color ink, ref Color colour)
    {
        var eyeY = 50f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = new Vector2(48f + side * 8f, eyeY);
            // For character 7 a dark bar across both eyes replaces them.
            if (c == 7 && MathF.Abs(p.Y - eyeY) < 3.5f && MathF.Abs(p.X - 48f) < 17f) colour = Color.FromHex("#0d0d12");
            else if (Vector2.DistanceSquared(p, eye) < 5f) colour = ink;
            // A ring of radius 5 round each eye makes the glasses.
            if (c == 2 && MathF.Abs(Vector2.Distance(p, eye) - 5f) < 1f) colour = Color.FromHex("#1c1c24");
        }
        // The smile: a curve below the nose.
        var dx = p.X - 48f;
        // y grows downward, so the ends turn up: 61 in the middle, 59.8 at 6 pixels out.
        var curve = 61f - dx * dx / 30f;
        if (MathF.Abs(dx) < 7f && MathF.Abs(p.Y - curve) < 1.2f) colour = Color.FromHex("#5a1e24");
    }

    private static Color Sample(Texture t, float u, float v)
    {
        // Takes the nearest pixel without blending. The clamp matters at the edges: u = 1 would
        // give x = Width, one past the row's end.
        var x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1);
        var y = Math.Clamp((int)((1f - v) * t.Height), 0, t.Height - 1);
        // Four bytes a pixel, row by row from the top; the fourth is not read. In a 32 by 32
        // texture the middle is x = 16, y = 16, offset 2112.
        var i = (y * t.Width + x) * 4;
        return Color.FromBytes(t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2]);
    }

    /// <summary>
    /// t is not clamped here, so the caller must keep it in [0, 1], as Paint does with glow.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
