namespace Blimpo.Engine;

/// <summary>A linear RGBA colour with channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From 8-bit sRGB-style values, as designers write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"colour \"{hex}\" is not #rrggbb or #rrggbbaa");
        byte At(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(At(0), At(2), At(4), h.Length == 8 ? At(6) : (byte)255);
    }

    public Color WithAlpha(float a) => this with { A = a };
}
