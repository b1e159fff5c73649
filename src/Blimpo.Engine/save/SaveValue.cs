namespace Blimpo.Engine;

internal enum SaveKind : byte { None, Int, Float, String }

/// <summary>
/// One stored preference. Floats are kept as their bit pattern so that comparing two values
/// (to decide whether a write changed anything) treats NaN, 0 and -0 exactly.
/// </summary>
internal readonly record struct SaveValue(SaveKind Kind, int Bits, string? Text)
{
    public static SaveValue OfInt(int value) => new(SaveKind.Int, value, null);

    public static SaveValue OfFloat(float value) => new(SaveKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static SaveValue OfString(string value) => new(SaveKind.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}
