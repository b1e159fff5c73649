/*
 * Paints the characters' clothing textures from two tables of designs, where the row picks the
 * character and the position in it the outfit letter. MakeMain turns each Designs entry into an
 * Outfit atlas through Atlas, which decides pixel by pixel which garment it is in and asks that
 * garment's Paint for a colour. MakeSecond skips the atlas and lets one Paint fill a whole smaller
 * texture. Both return flat arrays in table order, so moving an entry changes its texture's index
 * and name together. The band edges in Atlas must agree with the rectangles in OutfitAtlas.
 */
using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The outfit pictures. A main texture is the atlas of <see cref="OutfitAtlas"/>: the shirt's front and
/// back (with its emblem) top left, the plain shirt top right, the trousers below and the shoes at the bottom.
/// </summary>
internal static partial class Outfits
{
    /// <summary>A colour at (u, v) in [0, 1] across one band, v up.</summary>
    public delegate Color Paint(float u, float v);

    /// <summary>A mark over the shirt's front; null where the pattern shows through.</summary>
    public delegate Color? Emblem(float u, float v);

    /// <summary>
    /// Shirt and Trousers are functions of position within their own band, while shoes need just
    /// two flat colours because Atlas draws their shape itself. A null Mark leaves the shirt's
    /// pattern bare on the front.
    /// </summary>
    private sealed record Outfit(Paint Shirt, Emblem? Mark, Paint Trousers, Color Shoes, Color Laces);

    public static Texture[] MakeMain()
    {
        var list = new List<Texture>();
        // Characters run in the outer loop and outfits in the inner one. With four outfits in each
        // row, outfit o of row c lands at index c * 4 + o: row 3, outfit 1 is index 13, named
        // "roupa4B".
        for (var c = 0; c < Designs.Length; c++)
        for (var o = 0; o < Designs[c].Length; o++)
            list.Add(Atlas($"roupa{c + 1}{(char)('A' + o)}", Designs[c][o]));
        return [.. list];
    }

    public static Texture[] MakeSecond()
    {
        var list = new List<Texture>();
        for (var c = 0; c < SecondDesigns.Length; c++)
        for (var o = 0; o < SecondDesigns[c].Length; o++)
        {
            // Taken into a local because the lambda below would otherwise capture the loop
            // variables themselves, which are shared between passes and keep changing.
            var paint = SecondDesigns[c][o];
            // The number in the name comes from Characters.WithSecondMaterial, not from the row,
            // so that list needs an entry for each row here, in the same order.
            list.Add(Texture.Generate($"roupa2_{Characters.WithSecondMaterial[c] + 1}{(char)('A' + o)}", 32, 32,
                (x, y) => paint((x + 0.5f) / 32f, 1f - (y + 0.5f) / 32f)));
        }
        return [.. list];
    }

    /// <summary>
    /// Fills one atlas by testing v from the top band downwards, each test relying on the ones
    /// above having returned. In 64 rows, the shirts take rows 0 to 31, the trousers 32 to 47 and
    /// the shoes 48 to 63.
    /// </summary>
    private static Texture Atlas(string name, Outfit outfit) => Texture.Generate(name, OutfitAtlas.Size, OutfitAtlas.Size, (x, y) =>
    {
        // Half a pixel is added to sample at pixel centres, which keeps u and v strictly between 0
        // and 1. Row 0 gives v = 0.992, since y runs opposite to v.
        var u = (x + 0.5f) / OutfitAtlas.Size;
        var v = 1f - (y + 0.5f) / OutfitAtlas.Size;
        if (v >= 0.5f)
        {
            // Each half is stretched back to the full 0 to 1 range, so u = 0.75 becomes lu = 0.5
            // on the plain shirt. Both halves thus show the same pattern, and only the front
            // consults the emblem.
            var front = u < 0.5f;
            var lu = front ? u * 2f : (u - 0.5f) * 2f;
            var lv = (v - 0.5f) * 2f;
            if (front && outfit.Mark?.Invoke(lu, lv) is { } mark) return mark;
            return outfit.Shirt(lu, lv);
        }
        // The band is a quarter high, hence the factor of 4, but spans the full width: a trouser
        // pattern covers 64 by 16 pixels, against 32 by 32 for a shirt.
        if (v >= 0.25f) return outfit.Trousers(u, (v - 0.25f) * 4f);
        // Shoes: the upper with a lace stripe and a pale toe band along one edge of the band.
        var sv = v * 4f;
        // Catches the lowest three of the band's sixteen rows (sv = 0.031, 0.094 and 0.156),
        // whatever the shoe colour.
        if (sv < 0.18f) return Color.FromHex("#f4f1ea");
        // u * 16 cuts the width into columns four pixels wide, and every fourth one, starting at
        // the left edge, carries a lace over the top seven rows.
        return ((int)(u * 16f) % 4 == 0 && sv > 0.55f) ? outfit.Laces : outfit.Shoes;
    });

    // The roster's wardrobe ----------------------------------------------------------------------------

    private static Outfit O(Paint shirt, Emblem? mark, Paint trousers, string shoes, string laces = "#f4f1ea") =>
        new(shirt, mark, trousers, Color.FromHex(shoes), Color.FromHex(laces));

    private static readonly Outfit[][] Designs =
    [
        // Zeco: bright tees and bermudas.
        [
            O(Solid("#e63946"), Number("10", "#ffffff", "#1d3557"), Solid("#1d6fb8"), "#f4f1ea", "#e63946"),
            O(Stripes("#ffd23f", "#2a9d44", 6f), null, Solid("#1d3f8f"), "#2a9d44"),
            O(Solid("#1d6fb8"), Number("7", "#ffd23f", "#0b1f3a"), Solid("#f4f1ea"), "#0b1f3a", "#ffd23f"),
            O(Solid("#ff8a3d"), Star("#fff3c4"), Camo("#4b5d2a", "#6b7f3a", "#8a8d5a", "#3a3524", 3), "#3a3524"),
        ],
        // Kerlin: sporty tops and leggings.
        [
            O(Dots("#ff5d8f", "#ffffff", 4f), null, Solid("#5b2a86"), "#ffffff", "#ff5d8f"),
            O(Stripes("#2ec4b6", "#ffffff", 8f), null, Solid("#22313f"), "#2ec4b6"),
            O(Solid("#ffd23f"), Number("23", "#c1121f", "#ffffff"), Solid("#1b1b2f"), "#c1121f"),
            O(Solid("#b8a1e3"), Heart("#ff4f8b"), Dots("#3d2c5c", "#b8a1e3", 6f, 0.18f), "#ffffff", "#b8a1e3"),
        ],
        // Oristo: shirts and long trousers.
        [
            O(Checks("#3b7dd8", "#7fb2f0", "#f4f1ea", 5f), null, Solid("#5a4632"), "#2a1c12", "#c2a878"),
            O(Solid("#20324f"), Chevron("#f4f1ea"), Solid("#4a4f57"), "#111318"),
            O(Solid("#2a9d44"), Number("4", "#ffffff", "#13401f"), Denim("#3d5a80"), "#ffffff", "#2a9d44"),
            O(Solid("#7d8591"), Bolt("#ffd23f"), Solid("#1f2430"), "#ffd23f", "#1f2430"),
        ],
        // Pibo: playful tees and shorts.
        [
            O(Solid("#ffcf33"), Star("#ff5d3d", 0.26f), Solid("#2b6fd6"), "#ff5d3d"),
            O(Dots("#6ec3f4", "#ffffff", 3f, 0.32f), null, Solid("#f28c28"), "#2b3a67"),
            O(Camo("#3f8f3a", "#73b34a", "#9fd36b", "#2c5a28", 11), null, Solid("#6b4f2a"), "#f2f2f2", "#3f8f3a"),
            O(Stripes("#e63946", "#ffffff", 7f), null, Solid("#1d3557"), "#e63946"),
        ],
        // Ranulo: tank tops and gym shorts.
        [
            O(Band(Solid("#f4f1ea"), "#d62828", 0.45f, 0.6f), null, Solid("#d62828"), "#1b1b1b", "#d62828"),
            O(Camo("#5b6b3a", "#7d8a4f", "#a39e6b", "#3a3a2a", 5), null, Solid("#3a3a2a"), "#3a3a2a"),
            O(Solid("#1b1b22"), Number("99", "#ffd23f", "#b36b00"), Solid("#ffd23f"), "#ffd23f", "#1b1b22"),
            O(Diagonal("#8ac926", "#1b4332", 5f), null, Solid("#1b4332"), "#8ac926"),
        ],
        // Ivena: blouses under her skirt.
        [
            O(Solid("#fdf0d5"), Heart("#e63946"), Solid("#f4a6b8"), "#e63946"),
            O(Stripes("#ffffff", "#3a86ff", 9f), null, Solid("#3a86ff"), "#ffffff", "#3a86ff"),
            O(Solid("#ffbe0b"), Flowers("#ffbe0b", "#ffffff", "#fb5607", 3f).AsEmblem(), Solid("#fb5607"), "#6a4c93"),
            O(Dots("#06d6a0", "#ffffff", 5f, 0.2f), null, Solid("#118ab2"), "#ffffff", "#06d6a0"),
        ],
        // Corvel: hoodies and jeans.
        [
            O(Solid("#8d939c"), Chevron("#e0e3e8"), Denim("#2f4b7c"), "#f4f1ea", "#8d939c"),
            O(Band(Solid("#c1121f"), "#f4f1ea", 0.55f, 0.65f), null, Solid("#22252b"), "#f4f1ea", "#c1121f"),
            O(Camo("#4f5b3b", "#7a8450", "#2f3526", "#a59a6a", 17), null, Solid("#2f3526"), "#2f3526"),
            O(Zigzag("#1b1b22", "#7b2cbf", 6f), null, Denim("#1f2d4a"), "#7b2cbf", "#1b1b22"),
        ],
        // Zandro: jerseys, prints and tees.
        [
            O(Band(Solid("#f4f1ea"), "#ffc83d", 0.86f, 0.95f), Number("8", "#5a189a", "#ffc83d"), Solid("#5a189a"), "#f4f1ea", "#5a189a"),
            O(Solid("#121218"), Chevron("#ffc83d"), Solid("#2d2d35"), "#ffc83d", "#121218"),
            O(Flowers("#0f9ba8", "#ffe066", "#ff6b6b", 3f), null, Solid("#f4e3c3"), "#6b4226"),
            O(Camo("#6b5a3a", "#8c7a4f", "#3d3326", "#b3a07a", 29), null, Solid("#3d3326"), "#b3a07a", "#3d3326"),
        ],
    ];

    /// <summary>
    /// Rows pair by index with Characters.WithSecondMaterial, not with the rows of Designs.
    /// </summary>
    private static readonly Paint[][] SecondDesigns =
    [
        // Zeco's caps.
        [Band(Solid("#e63946"), "#f4f1ea", 0.1f, 0.2f), Solid("#ffd23f"), Band(Solid("#1d6fb8"), "#f4f1ea", 0.1f, 0.2f), Camo("#4b5d2a", "#6b7f3a", "#8a8d5a", "#3a3524", 41)],
        // Pibo's backpacks.
        [Band(Solid("#ff7b25"), "#ffd23f", 0.4f, 0.5f), Dots("#7b2cbf", "#ffd23f", 4f), Camo("#3f8f3a", "#73b34a", "#9fd36b", "#2c5a28", 43), Stripes("#2b6fd6", "#9bd0ff", 5f)],
        // Ranulo's headbands.
        [Solid("#d62828"), Band(Solid("#f4f1ea"), "#1d6fb8", 0.35f, 0.65f), Band(Solid("#ffd23f"), "#1b1b22", 0.4f, 0.6f), Dots("#1d6fb8", "#ffffff", 6f, 0.22f)],
        // Ivena's skirts.
        [Denim("#4f77b8"), Dots("#e63946", "#ffffff", 6f, 0.22f), Stripes("#6a4c93", "#9d7bd8", 12f, across: false), Flowers("#fdf0d5", "#ff5d8f", "#ffbe0b", 4f)],
    ];

    /// <summary>
    /// A Paint always yields a colour, so an emblem made this way covers the whole front and the
    /// shirt's own paint shows only on the plain half.
    /// </summary>
    private static Emblem AsEmblem(this Paint paint) => (u, v) => paint(u, v);
}
