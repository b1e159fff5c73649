/*
 * Builds the colour functions clothes are painted with: patterns that give a colour at every
 * point, and emblems that give null where the cloth shows through. The factories parse their hex
 * colours once and return a lambda to be run per pixel, with u and v in [0, 1] and v up. Band
 * wraps another pattern, Dots and Flowers share the staggered grid of FromCellCentre, and Camo
 * draws on the noise in Smooth. Results depend only on the arguments, so a picture comes out the
 * same each time.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

// The patterns and the shirt-front emblems the wardrobe is painted with.
internal static partial class Outfits
{
    // Patterns ---------------------------------------------------------------------------------------

    private static Paint Solid(string hex)
    {
        var c = Color.FromHex(hex);
        return (_, _) => c;
    }

    /// <summary>
    /// count is the number of stripes of both colours together, stacked up v when across is true,
    /// side by side along u otherwise. With count 6, v = 0.4 gives 2.4, floor 2, even, so colour a.
    /// </summary>
    private static Paint Stripes(string a, string b, float count, bool across = true)
    {
        var ca = Color.FromHex(a);
        var cb = Color.FromHex(b);
        return (u, v) => (int)MathF.Floor((across ? v : u) * count) % 2 == 0 ? ca : cb;
    }

    private static Paint Diagonal(string a, string b, float count)
    {
        var ca = Color.FromHex(a);
        var cb = Color.FromHex(b);
        return (u, v) => (int)MathF.Floor((u + v) * count) % 2 == 0 ? ca : cb;
    }

    private static Paint Dots(string background, string dot, float count, float radius = 0.28f)
    {
        var bg = Color.FromHex(background);
        var dc = Color.FromHex(dot);
        return (u, v) =>
        {
            var (du, dv) = FromCellCentre(u, v, count);
            // radius is in cells, so 0.5 would touch the cell's edges.
            return du * du + dv * dv < radius * radius ? dc : bg;
        };
    }

    private static Paint Checks(string a, string b, string line, float count)
    {
        var ca = Color.FromHex(a);
        var cb = Color.FromHex(b);
        var cl = Color.FromHex(line);
        return (u, v) =>
        {
            var fu = u * count - MathF.Floor(u * count);
            var fv = v * count - MathF.Floor(v * count);
            // Lines take the first 14% of a cell in either direction and are tested before the
            // squares, so they run unbroken.
            if (fu < 0.14f || fv < 0.14f) return cl;
            return ((int)MathF.Floor(u * count) + (int)MathF.Floor(v * count)) % 2 == 0 ? ca : cb;
        };
    }

    private static Paint Camo(string a, string b, string c, string d, int seed)
    {
        Color[] colours = [Color.FromHex(a), Color.FromHex(b), Color.FromHex(c), Color.FromHex(d)];
        return (u, v) =>
        {
            var n = 0.65f * Smooth(u * 4f, v * 4f, seed) + 0.35f * Smooth(u * 9f, v * 9f, seed + 7);
            // n lies in [0, 1], so the scaled value runs from -0.3 to 4.3 and the clamp keeps the
            // index on the four colours. n = 0.6 gives 2.46, colour c.
            return colours[Math.Clamp((int)(n * 4.6f - 0.3f), 0, 3)];
        };
    }

    private static Paint Zigzag(string a, string b, float count)
    {
        var ca = Color.FromHex(a);
        var cb = Color.FromHex(b);
        return (u, v) =>
        {
            // Shifts the stripes by 0 to 0.175 of the height, down and up six times across u.
            var tooth = MathF.Abs((u * 6f) % 1f - 0.5f) * 0.35f;
            return (int)MathF.Floor((v + tooth) * count) % 2 == 0 ? ca : cb;
        };
    }

    private static Paint Flowers(string background, string petal, string centre, float count)
    {
        var bg = Color.FromHex(background);
        var pc = Color.FromHex(petal);
        var cc = Color.FromHex(centre);
        return (u, v) =>
        {
            var (du, dv) = FromCellCentre(u, v, count);
            var r = MathF.Sqrt(du * du + dv * dv);
            if (r < 0.1f) return cc;
            // The edge swings between 0.2 and 0.4 of a cell five times round: r = 0.35 is petal at
            // angle 0 but background at 36 degrees.
            var petals = 0.3f + 0.1f * MathF.Cos(5f * MathF.Atan2(dv, du));
            return r < petals ? pc : bg;
        };
    }

    /// <summary>
    /// Where (u, v) lies from the centre of its cell, in cells, on a grid of <paramref name="count"/> cells a
    /// side whose every other row is shifted by half a cell, as polka dots are printed.
    /// </summary>
    private static (float Du, float Dv) FromCellCentre(float u, float v, float count)
    {
        // With count 4, (0.25, 0.3) falls in row 1, so cu = 1 + 0.5 and the result is (0, -0.3).
        // Both parts stay within half a cell of zero.
        var row = MathF.Floor(v * count);
        var cu = u * count + (row % 2 == 0 ? 0f : 0.5f);
        return (cu - MathF.Floor(cu) - 0.5f, v * count - row - 0.5f);
    }

    /// <summary>A band of <paramref name="band"/> across the pattern between heights v0 and v1.</summary>
    private static Paint Band(Paint under, string band, float v0, float v1)
    {
        var cb = Color.FromHex(band);
        return (u, v) => v >= v0 && v < v1 ? cb : under(u, v);
    }

    /// <summary>Jeans: blue twill with a darker seam down one side.</summary>
    private static Paint Denim(string hex)
    {
        var c = Color.FromHex(hex);
        return (u, v) =>
        {
            var twill = ((int)((u + v) * 40f) % 2 == 0) ? 1f : 0.9f;
            // u * 4 % 1 restarts four times, so the dark line falls at u = 0, 0.25, 0.5 and 0.75,
            // each 0.015 wide.
            var seam = (u * 4f % 1f) < 0.06f ? 0.75f : 1f;
            return new Color(c.R * twill * seam, c.G * twill * seam, c.B * twill * seam);
        };
    }

    // Emblems on the shirt front ---------------------------------------------------------------------

    private static readonly string[] Digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    ];

    /// <summary>A team number, big and outlined, across the middle of the shirt.</summary>
    private static Emblem Number(string number, string ink, string outline)
    {
        var ci = Color.FromHex(ink);
        var co = Color.FromHex(outline);
        bool Inside(int px, int py)
        {
            const int scale = 3;
            // Digits are 9 pixels wide with 2 between: "10" takes 20 of the 32 and starts at x =
            // 6. Four digits would need 42 and run off both sides.
            var width = number.Length * 3 * scale + (number.Length - 1) * 2;
            var x0 = (32 - width) / 2;
            const int y0 = 8;
            if (py < y0 || py >= y0 + 5 * scale) return false;
            for (var i = 0; i < number.Length; i++)
            {
                var gx = px - (x0 + i * (3 * scale + 2));
                if (gx < 0 || gx >= 3 * scale) continue;
                // The character picks the glyph, so number may hold only 0 to 9. Digits is read
                // when the emblem is painted, not when it is made, so Designs may be initialised
                // first.
                var glyph = Digits[number[i] - '0'];
                // A glyph is five rows of three, top row first since py grows downward. py = 12
                // and gx = 5 read row 1, column 1, index 4.
                return glyph[(py - y0) / scale * 3 + gx / scale] == '1';
            }
            return false;
        }
        return (u, v) =>
        {
            var px = (int)(u * 32f);
            var py = (int)((1f - v) * 32f);
            if (Inside(px, py)) return ci;
            for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                if (Inside(px + dx, py + dy)) return co;
            return null;
        };
    }

    private static Emblem Star(string hex, float size = 0.3f)
    {
        var c = Color.FromHex(hex);
        return (u, v) =>
        {
            var du = u - 0.5f;
            var dv = v - 0.55f;
            var a = MathF.Atan2(dv, du) + MathF.PI / 2f;
            var r = MathF.Sqrt(du * du + dv * dv);
            // The tips reach size and the valleys sink to a tenth of it; the Max below fills a
            // solid core of 0.42 size.
            var edge = size * (0.55f + 0.45f * MathF.Cos(5f * a)) ;
            return r < MathF.Max(edge, size * 0.42f) ? c : null;
        };
    }

    private static Emblem Heart(string hex)
    {
        var c = Color.FromHex(hex);
        return (u, v) =>
        {
            var x = (u - 0.5f) * 3.2f;
            var y = (v - 0.5f) * 3.2f;
            var f = x * x + y * y - 1f;
            // Inside the curve the value is negative; the centre gives -1. The odd power of y
            // swells the upper half into lobes and draws the lower half in.
            return f * f * f - x * x * y * y * y < 0f ? c : null;
        };
    }

    private static Emblem Bolt(string hex)
    {
        var c = Color.FromHex(hex);
        return (u, v) =>
        {
            // Two slanted bars offset at the middle make a lightning bolt.
            var upper = v > 0.5f && v < 0.82f && MathF.Abs(u - (0.42f + (v - 0.5f) * 0.5f)) < 0.08f;
            // Overlaps the upper bar for v between 0.5 and 0.52 and sits 0.08 further along u,
            // which makes the jag.
            var lower = v > 0.2f && v <= 0.52f && MathF.Abs(u - (0.5f + (v - 0.5f) * 0.5f)) < 0.08f;
            return upper || lower ? c : null;
        };
    }

    /// <summary>A chest stripe across the front only.</summary>
    private static Emblem Chevron(string hex)
    {
        var c = Color.FromHex(hex);
        // The centre line climbs from v = 0.55 in the middle to 0.85 at the sides, a V 0.14 thick.
        return (u, v) => MathF.Abs(v - (0.55f + MathF.Abs(u - 0.5f) * 0.6f)) < 0.07f ? c : null;
    }

    private static float Smooth(float x, float y, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        // Eases the fractions so the slope is zero at lattice points; plain linear blending would
        // show creases along cell edges.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float H(int a, int b)
        {
            // Relies on integer overflow wrapping, the C# default; in a checked build these
            // products could throw. A corner hashes alike from whichever cell asks, so
            // neighbouring cells meet without a step.
            var h = (uint)(a * 374761393 + b * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
        var top = H(ix, iy) + (H(ix + 1, iy) - H(ix, iy)) * fx;
        var bottom = H(ix, iy + 1) + (H(ix + 1, iy + 1) - H(ix, iy + 1)) * fx;
        return top + (bottom - top) * fy;
    }
}
