using System.Numerics;
using Blimpo.Engine;
using static Blimpo.Content.UiKit;

namespace Blimpo.Content;

/// <summary>
/// The three power-up gauges of the in-run display, a column of round badges on the right under the pause
/// control: an icon inside a ring that empties clockwise as the power-up runs out. Each badge is hidden
/// while its power-up is at rest. The gauge components sit on holders that stay active (a hidden badge
/// would otherwise stop its own timer); <see cref="Build"/> attaches and wires them.
/// </summary>
public sealed record PowerUpGauges(IMA_DISPLAY Magnet, MOLA_Display Spring, MULTIPLICADOR_Display Multiplier)
{
    public const float BadgeSize = 132f;
    private const float Ring = 18f;
    private const float FirstY = -430f;
    private const float Spacing = 156f;

    // Below the pause control (anchored at the top right, 90 in and 280 down).
    private const float ColumnX = -90f;

    public static PowerUpGauges Build(GameObject inRunDisplay)
    {
        var holder = Group(inRunDisplay, "PowerUps");

        var magnetHolder = Group(holder, "IMA_DISPLAY");
        var magnet = magnetHolder.AddComponent<IMA_DISPLAY>();
        (magnet.ImaCanvas, magnet.imaFill) = Badge(magnetHolder, "ImaCanvas", 0, Berry);
        MagnetIcon(magnet.ImaCanvas);

        var springHolder = Group(holder, "MOLA_Display");
        var spring = springHolder.AddComponent<MOLA_Display>();
        (spring.MolaCanvas, spring.MolaFill) = Badge(springHolder, "MolaCanvas", 1, Lime);
        SpringIcon(spring.MolaCanvas);

        var multiplierHolder = Group(holder, "MULTIPLICADOR_Display");
        var multiplier = multiplierHolder.AddComponent<MULTIPLICADOR_Display>();
        (multiplier.XCanvas, multiplier.XFill) = Badge(multiplierHolder, "XCanvas", 2, Gold);
        Text(multiplier.XCanvas, "XIcone", "X", Center, new Vector2(0f, 2f), new Vector2(90f, 90f), 84f, Gold, bold: true);

        return new PowerUpGauges(magnet, spring, multiplier);
    }

    /// <summary>A hidden round badge: dark backing, the coloured ring that drains, and a dark face for the icon.</summary>
    private static (GameObject Panel, UiImage Fill) Badge(GameObject holder, string name, int slot, Color colour)
    {
        var size = new Vector2(BadgeSize, BadgeSize);
        var badge = Panel(holder, name, TopRight, new Vector2(ColumnX, FirstY - slot * Spacing), size, Shade, BadgeSize / 2f);
        badge.GetComponent<UiImage>()!.RaycastTarget = false;
        var fillObject = Panel(badge, name + "_Fill", Center, Vector2.Zero, size - new Vector2(8f), colour, BadgeSize / 2f);
        var fill = fillObject.GetComponent<UiImage>()!;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var face = Panel(badge, name + "_Face", Center, Vector2.Zero, size - new Vector2(8f + 2f * Ring), Ink, BadgeSize / 2f);
        face.GetComponent<UiImage>()!.RaycastTarget = false;
        badge.SetActive(false);
        return (badge, fill);
    }

    /// <summary>A red horseshoe with silver tips, open side up; <paramref name="scale"/> 1 fits the run's badges.</summary>
    internal static void MagnetIcon(GameObject badge, float scale = 1f)
    {
        var red = Berry;
        var steel = Color.FromHex("#d9dde6");
        Shape(badge, "ImaCurva", scale * new Vector2(0f, -8f), scale * new Vector2(60f, 44f), red, scale * 22f);
        Shape(badge, "ImaMiolo", scale * new Vector2(0f, 2f), scale * new Vector2(24f, 40f), Ink, scale * 12f);
        Shape(badge, "ImaBracoE", scale * new Vector2(-18f, 8f), scale * new Vector2(24f, 36f), red, scale * 4f);
        Shape(badge, "ImaBracoD", scale * new Vector2(18f, 8f), scale * new Vector2(24f, 36f), red, scale * 4f);
        Shape(badge, "ImaPontaE", scale * new Vector2(-18f, 30f), scale * new Vector2(24f, 12f), steel, scale * 3f);
        Shape(badge, "ImaPontaD", scale * new Vector2(18f, 30f), scale * new Vector2(24f, 12f), steel, scale * 3f);
    }

    /// <summary>A coil between two plates: staggered bars read as a spring at a glance.</summary>
    internal static void SpringIcon(GameObject badge, float scale = 1f)
    {
        var steel = Color.FromHex("#d9dde6");
        Shape(badge, "MolaBase", scale * new Vector2(0f, -30f), scale * new Vector2(56f, 10f), Lime, scale * 4f);
        for (var i = 0; i < 4; i++)
            Shape(badge, "MolaEspira", scale * new Vector2(i % 2 == 0 ? -4f : 4f, -16f + i * 12f), scale * new Vector2(46f, 7f), steel, scale * 3.5f);
        Shape(badge, "MolaTopo", scale * new Vector2(0f, 32f), scale * new Vector2(56f, 10f), Lime, scale * 4f);
    }

    private static void Shape(GameObject parent, string name, Vector2 at, Vector2 size, Color colour, float radius) =>
        Panel(parent, name, Center, at, size, colour, radius).GetComponent<UiImage>()!.RaycastTarget = false;
}
