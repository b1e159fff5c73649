using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Blimpo.Engine;

/// <summary>
/// The prefs.json layout: {"version":1,"values":{"Key":{"int":5},"Other":{"float":1.5},"Name":{"string":"x"}}}.
/// Each value names its kind so an int never comes back as a float. Floats are written in their
/// shortest exact form; NaN and the infinities, which JSON has no number for, are written as strings.
/// </summary>
internal static class SaveFormat
{
    public const int Version = 1;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    // Accents stay readable for a player who opens the file; the file never goes near HTML.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(IBufferWriter<byte> output, IReadOnlyList<KeyValuePair<string, SaveValue>> entries)
    {
        using var json = new Utf8JsonWriter(output, WriterOptions);
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteStartObject("values");
        foreach (var (key, value) in entries)
        {
            json.WriteStartObject(key);
            switch (value.Kind)
            {
                case SaveKind.Int:
                    json.WriteNumber(IntKind, value.Bits);
                    break;
                case SaveKind.Float:
                    var f = value.Float;
                    if (float.IsFinite(f)) json.WriteNumber(FloatKind, f);
                    else json.WriteString(FloatKind, f.ToString(CultureInfo.InvariantCulture));
                    break;
                case SaveKind.String:
                    json.WriteString(StringKind, value.Text);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// Parses a saved file. Throws when the file is not a save at all (bad JSON, wrong shape);
    /// an entry this build cannot take (an unknown kind, a value that does not fit its kind) is only
    /// reported through <paramref name="skipped"/> with the reason, so one odd entry doesn't cost the whole file.
    /// </summary>
    public static Dictionary<string, SaveValue> Read(ReadOnlyMemory<byte> bytes, Action<string, string> skipped)
    {
        // An editor may have added a byte-order mark; the parser rejects it.
        if (bytes.Span.StartsWith("\xEF\xBB\xBF"u8)) bytes = bytes[3..];

        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            throw new FormatException("no version number");
        if (!version.TryGetInt32(out var v) || v != Version) throw new FormatException($"unsupported version {version.GetRawText()}");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new FormatException("no values object");

        var table = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        foreach (var entry in values.EnumerateObject())
        {
            if (TryReadEntry(entry.Value, out var value, out var problem)) table[entry.Name] = value;
            else skipped(entry.Name, problem);
        }
        return table;
    }

    private static bool TryReadEntry(JsonElement entry, out SaveValue value, out string problem)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "not a typed value";
            return false;
        }
        JsonProperty typed = default;
        var count = 0;
        foreach (var p in entry.EnumerateObject())
        {
            typed = p;
            count++;
        }
        if (count != 1)
        {
            problem = "it must hold exactly one typed value";
            return false;
        }

        var e = typed.Value;
        (bool ok, problem) = typed.Name switch
        {
            IntKind => (TryReadInt(e, out value), "not a 32-bit int"),
            FloatKind => (TryReadFloat(e, out value), "not a float"),
            StringKind => (TryReadString(e, out value), "not a string"),
            _ => (false, $"unknown kind '{typed.Name}'"),
        };
        return ok;
    }

    private static bool TryReadInt(JsonElement e, out SaveValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i)) return false;
        value = SaveValue.OfInt(i);
        return true;
    }

    private static bool TryReadFloat(JsonElement e, out SaveValue value)
    {
        value = default;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f))
        {
            value = SaveValue.OfFloat(f);
            return true;
        }
        if (e.ValueKind != JsonValueKind.String) return false;
        float? special = e.ValueEquals("NaN") ? float.NaN
            : e.ValueEquals("Infinity") ? float.PositiveInfinity
            : e.ValueEquals("-Infinity") ? float.NegativeInfinity
            : null;
        if (special is not { } s) return false;
        value = SaveValue.OfFloat(s);
        return true;
    }

    private static bool TryReadString(JsonElement e, out SaveValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.String) return false;
        try
        {
            value = SaveValue.OfString(e.GetString()!);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false; // half a surrogate pair: no text .NET can hold
        }
    }
}
