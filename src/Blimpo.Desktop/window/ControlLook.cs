using Blimpo.Engine;

namespace Blimpo.Desktop.Window;

/// <summary>How a control's face and the keyboard focus are coloured: the UI renderer's rules, kept free of the window library.</summary>
internal static class ControlLook
{
    /// <summary>The focus ring: a light band inside a dark one, so one of the two stands out on any face or any street behind it.</summary>
    public static readonly Color RingInner = Color.FromHex("#fff6e0");
    public static readonly Color RingOuter = Color.FromHex("#1d1b2e");

    /// <summary>Widths of the two bands in canvas units, and how far the ring stands off the control.</summary>
    public const float RingInnerWidth = 7f;
    public const float RingOuterWidth = 6f;
    public const float RingGap = 4f;

    /// <summary>The colour a control's face is drawn in: greyed when it cannot be used now, darker while held, lighter under the pointer.</summary>
    public static Color Face(Color colour, Component? control, UiSystem ui)
    {
        if (control is null) return colour;
        var usable = control is Button b ? b.Interactable && !b.Dimmed : control is Toggle t && t.Interactable;
        if (!usable) return Grey(colour);
        if (ReferenceEquals(ui.Pressed, control)) return Shade(colour, 0.8f);
        if (ReferenceEquals(ui.Hovered, control)) return Shade(colour, 1.12f);
        return colour;
    }

    private static Color Shade(Color c, float f) => new(MathF.Min(1f, c.R * f), MathF.Min(1f, c.G * f), MathF.Min(1f, c.B * f), c.A);

    // As opaque as the face it greys: a see-through grey would take on whatever lies behind it, so two
    // controls greyed alike would look unalike on different backings.
    private static Color Grey(Color c)
    {
        var l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Color(0.2f + l * 0.35f, 0.2f + l * 0.35f, 0.22f + l * 0.35f, c.A);
    }
}
