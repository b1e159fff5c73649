/*
 * Holds the character scene's outfit names and the runners' colours against the pictures and
 * values actually used. The first test looks for a colour word in an outfit's name, picks the
 * picture of the piece the name speaks of, and counts its pixels through Share and Hsv. The second
 * measures how far apart hair and skin are.
 */
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Content;

/// <summary>What the character scene says about the runners agrees with how they are painted.</summary>
public sealed class WardrobeTests
{
    // Colour words, each with the test that a pixel is of that colour (hue in degrees, saturation, value).
    private static readonly (string[] Words, Func<float, float, float, bool> Is)[] Colours =
    [
        (["Azul", "Azuis"], (h, s, v) => s > 0.3f && h is >= 190f and < 255f),
        (["Vermelho", "Vermelha", "Vermelhos", "Vermelhas"], (h, s, v) => s > 0.45f && (h < 12f || h >= 348f)),
        (["Verde", "Verdes"], (h, s, v) => s > 0.3f && h is >= 75f and < 170f),
        (["Amarelo", "Amarela"], (h, s, v) => s > 0.45f && h is >= 40f and < 65f),
        (["Laranja"], (h, s, v) => s > 0.45f && h is >= 12f and < 40f),
        (["Roxo", "Roxa", "Lilás"], (h, s, v) => s > 0.2f && h is >= 255f and < 320f),
        (["Rosa"], (h, s, v) => s > 0.3f && h is >= 320f and < 348f),
        (["Cinza"], (h, s, v) => s < 0.15f && v is > 0.25f and < 0.8f),
        (["Preto", "Preta"], (h, s, v) => v < 0.2f),
        (["Branco", "Branca"], (h, s, v) => s < 0.15f && v > 0.85f),
    ];

    // Pieces with a picture of their own; any other name speaks of the shirt.
    private static readonly string[] SecondPieces = ["Boné", "Mochila", "Faixa", "Saia"];

    /// <summary>
    /// Gives hue from 0 up to 360 degrees, and saturation and value from 0 to 1. For example (255,
    /// 128, 0) has red as its maximum and gives 60 × 0.5, about 30 degrees, which falls in the
    /// orange band.
    /// </summary>
    private static (float H, float S, float V) Hsv(byte r8, byte g8, byte b8)
    {
        var (r, g, b) = (r8 / 255f, g8 / 255f, b8 / 255f);
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        // Greys have no hue and get 0, which is in the red band; their low saturation keeps them
        // from counting as red. The remainder keeps its sign, so (255, 0, 64) gives about -15,
        // which the next line turns into 345.
        var h = d == 0f ? 0f : max == r ? 60f * ((g - b) / d % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        return (h < 0f ? h + 360f : h, max == 0f ? 0f : d / max, max);
    }

    /// <summary>The share of a picture's pixels (within the given columns and rows) that are of a colour.</summary>
    private static float Share(Texture picture, Func<float, float, float, bool> isColour, int columns, int rows)
    {
        var hits = 0;
        for (var y = 0; y < rows; y++)
        for (var x = 0; x < columns; x++)
        {
            // Four bytes to a pixel, row after row. The step between rows is the picture's full
            // width even when fewer columns are counted.
            var i = 4 * (y * picture.Width + x);
            var (h, s, v) = Hsv(picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2]);
            if (isColour(h, s, v)) hits++;
        }
        return hits / (float)(columns * rows);
    }

    [Fact]
    public void A_colour_in_an_outfit_s_name_is_the_colour_most_of_the_named_piece_wears()
    {
        var named = 0;
        for (var c = 0; c < 8; c++)
        for (var o = 0; o < 4; o++)
        {
            var name = CharacterScene.OutfitNames[c][o];
            var words = name.Split(' ');
            // Matches whole words with their exact case. If a name holds two colours, the one
            // earlier in the table is tested, whatever their order in the name.
            var colour = Colours.Where(k => k.Words.Any(words.Contains)).ToArray();
            if (colour.Length == 0) continue;
            // Counted so that the test cannot pass when no name holds a colour word.
            named++;
            Texture picture;
            int columns, rows;
            if (SecondPieces.Any(words.Contains))
            {
                // Second pictures are stored by position in this list, not by runner number: slot
                // 3 with outfit D is picture 4 × 3 + 3 = 15.
                var slot = Array.IndexOf(Characters.WithSecondMaterial, c);
                Assert.True(slot >= 0, $"\"{name}\": {Characters.Names[c]} has no such piece");
                picture = Characters.Roupa2[4 * slot + o];
                (columns, rows) = (picture.Width, picture.Height);
            }
            else
            {
                // The shirt's front: the atlas's top left quarter.
                picture = Characters.Roupa[4 * c + o];
                (columns, rows) = (picture.Width / 2, picture.Height / 2);
            }
            var share = Share(picture, colour[0].Is, columns, rows);
            // The arrays are compared by reference, which leaves out just the named colour's own
            // entry. A tie with another colour fails.
            foreach (var other in Colours.Where(k => k.Words != colour[0].Words))
                Assert.True(share > Share(picture, other.Is, columns, rows), $"\"{name}\" ({Characters.Names[c]} {(char)('A' + o)}) is mostly {other.Words[0]}");
            Assert.True(share > 0.5f, $"\"{name}\" ({Characters.Names[c]} {(char)('A' + o)}) is only {share:P0} {colour[0].Words[0]}");
        }
        Assert.NotEqual(0, named);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_runner_s_hair_stands_apart_from_its_skin(int c)
    {
        var (skin, hair) = (Characters.SkinTones[c], Characters.HairColours[c]);
        // Straight-line distance between the two colours: a difference of 0.18 in all three
        // channels gives 0.31 and just passes.
        var distance = MathF.Sqrt((skin.R - hair.R) * (skin.R - hair.R) + (skin.G - hair.G) * (skin.G - hair.G) + (skin.B - hair.B) * (skin.B - hair.B));
        Assert.True(distance >= 0.3f, $"{Characters.Names[c]}'s hair is {distance:0.00} from the skin");
    }
}
