/*
 * Holds street layouts as plain text, with no logic of its own. Each line has five symbols
 * separated by spaces: pavement, three lanes, pavement. Once a layout is a grid of cells,
 * StreetScenery indexes them 0 to 4, so lane n is read at n + 1; a symbol too many or too few
 * would shift lanes and pavements. There an 'i' in an outer column puts up a lamp, and a 'u' in a
 * lane breaks the solid floor and the tarmac and adds pit walls. The number of lines sets the
 * length, so adding one lengthens floor, kerbs and paving together.
 */
namespace Blimpo.Content;

/// <summary>
/// The hand-made segments, as layouts (see <see cref="StreetLayout"/> for the cells): the far end on top,
/// one row per 4 units. Each leaves a way through at any speed, with room to change lane at the top speed.
/// </summary>
public static class StreetSegments
{
    /// <summary>The opening stretch: quiet where the doorbell prank happens, a few coins, one barrier to learn on.</summary>
    public const string Start = """
        | . . . |
        i . . . i
        | . b . |
        | . - . |
        | . - . |
        i . - . i
        | . . . |
        | - . - |
        | - . - |
        i . . . i
        | . - . |
        | . - . |
        | . - . |
        i . . . i
        | . . . |
        | . . . |
        | . . . |
        i . . . i
        | . . . |
        | . . . |
        | . . . |
        i . . . i
        | . . . |
        | . . . |
        | . . . |
        i . . . i
        | . . . |
        | . . . |
        | . . . |
        i . . . i
        """;

    /// <summary>
    /// The runner meets the bottom line first, so read an entry upwards when judging reaction time.
    /// In each entry the top and bottom lines have empty lanes, as in Start; joining any two end to
    /// end therefore leaves two free rows, 8 units, at the seam. Barreiras has 18 lines and so runs
    /// 72 units. In Buracos, "u u u" opens one hole across the road, since Pit leaves out the wall
    /// between neighbouring pits. The closing quotes set how much indentation is stripped, so they
    /// must line up with the rows for the pavement symbol to come first. The field is readonly, but
    /// its elements can still be overwritten, which every reader would see.
    /// </summary>
    public static readonly (string Name, string Layout)[] All =
    [
        ("Barreiras", """
            | . . . |
            i - - - i
            | b . b |
            | . - . |
            | . - . |
            i . b . i
            | . . . |
            | - . - |
            | A . A |
            i . . . i
            | . . . |
            | . - . |
            | b A b |
            i . - . i
            | . . . |
            | . . . |
            | - - - |
            i . . . i
            """),
        ("Cancelas", """
            | . . . |
            i . . . i
            | . r . |
            | - . - |
            | r . r |
            i - . - i
            | . . . |
            | . . . |
            | . H . |
            i . . . i
            | . . . |
            | r - r |
            | . - . |
            i . - . i
            | . r . |
            | . . . |
            | . P . |
            i . . . i
            | . . . |
            | . . . |
            """),
        ("Estacionados", """
            | . . . |
            i . . . i
            | . . . |
            | c . - |
            | c . - |
            i . . - i
            | . . . |
            | . . . |
            | . . . |
            i . . . i
            | - . c |
            | - . c |
            | - . . |
            i . . . i
            | . . . |
            | . . . |
            | . . . |
            i . - . i
            | c - c |
            | . - . |
            | . . . |
            i . . . i
            | . . . |
            | . . . |
            """),
        ("Buracos", """
            | . . . |
            i - - - i
            | u u u |
            | . . . |
            | . . . |
            i . . . i
            | . - . |
            | u - u |
            | . . . |
            i . . . i
            | . p . |
            | . . . |
            | - u - |
            i - . - i
            | . . . |
            | . P . |
            | u . . |
            i . . . i
            | . . . |
            | . . . |
            """),
        ("Rampas", """
            | . . . |
            i . n . i
            | . - . |
            | . - . |
            | . - . |
            i . p . i
            | . . . |
            | b . b |
            | - . - |
            i - . - i
            | m . m |
            | . . . |
            | . . . |
            i . N . i
            | . - . |
            | . p . |
            | . . . |
            i . . . i
            """),
        ("Vans", """
            | . . . |
            i . . . i
            | . . . |
            | . . v |
            | . . v |
            i . - v i
            | . - v |
            | . - . |
            | . . . |
            i . . . i
            | . . . |
            | v . . |
            | v - . |
            i v - . i
            | v - . |
            | . . . |
            | . . . |
            i . . . i
            | . . . |
            | . b . |
            | . . . |
            i . . . i
            | . . . |
            | . . . |
            """),
        ("Sorteio", """
            | . . . |
            i . . . i
            | R . R |
            | . . . |
            | . P . |
            i . . . i
            | . . . |
            | . R . |
            | - . - |
            i - . - i
            | . . . |
            | R . . |
            | . . R |
            i . . . i
            | . . . |
            | . R . |
            | . . . |
            i . . . i
            """),
        ("Surpresas", """
            | . . . |
            i . . . i
            | L . L |
            | - . - |
            | - O - |
            i . . . i
            | . . . |
            | . L . |
            | . - . |
            i . - . i
            | . . . |
            | . . . |
            | L . . |
            i - . O i
            | - . . |
            | . . . |
            | . . . |
            | . . L |
            i . . . i
            | . . . |
            """),
        ("Arcos", """
            | . . . |
            i . . . i
            | . . . |
            | . . . |
            | . a . |
            i . . . i
            | . . . |
            | . . . |
            | . . . |
            i . . . i
            | . . . |
            | A . . |
            | . . . |
            i . . . i
            | . . . |
            | . . . |
            | . . A |
            i . . . i
            | . . . |
            | . . . |
            | . . . |
            i . . . i
            """),
        ("Transito", """
            | . . . |
            i . . . i
            | . . . |
            | . V . |
            | . . . |
            i . . . i
            | . . . |
            | . . . |
            | . - . |
            i V - V i
            | . - . |
            | . . . |
            | . . . |
            i . . . i
            | . . . |
            | . - V |
            | . - . |
            i . . . i
            | . . . |
            | . . . |
            | . . . |
            i . . . i
            | . . . |
            """),
        ("ZigueZague", """
            | . . . |
            i . . . i
            | . . . |
            | . . . |
            | c . . |
            i c . - i
            | . . - |
            | . . - |
            | . . . |
            i . . . i
            | . . . |
            | . c . |
            | - c . |
            i - . . i
            | - . . |
            | . . . |
            | . . . |
            i . . . i
            | . . . |
            | . . c |
            | - - c |
            i . - . i
            | . . . |
            | . . . |
            | . . . |
            i . . . i
            | . . . |
            | . . . |
            """),
        ("Poderes", """
            | . . . |
            i . . . i
            | . H . |
            | . . . |
            | . . . |
            i H . H i
            | . . . |
            | . . . |
            | . X . |
            i . . . i
            | - . - |
            | b . b |
            | . . . |
            i . . . i
            | I . M |
            | . . . |
            | . H . |
            i . . . i
            | . . . |
            | . . . |
            """),
    ];
}
