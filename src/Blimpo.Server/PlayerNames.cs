using System.Text;

namespace Blimpo.Server;

/// <summary>
/// Display names: 3 to 16 characters of letters, digits, single spaces, '_' and '-', trimmed and in Unicode's
/// composed form. Two names are the same name when their compatibility forms agree case-insensitively, so
/// "Ana", "ANA" and "Ａｎａ" cannot be three players.
/// </summary>
public static class PlayerNames
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>The name as kept and the key it is unique by, or why it is refused.</summary>
    public static (string Name, string Key)? Check(string? raw, out string? why)
    {
        why = null;
        if (raw is null)
        {
            why = "a name is required";
            return null;
        }
        // Far past any name, even in decomposed form: nothing longer is worth normalising.
        if (raw.Length > MaxLength * 8)
        {
            why = $"a name is {MinLength} to {MaxLength} characters long";
            return null;
        }
        string name;
        try
        {
            name = raw.Trim().Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            why = "the name is not valid text";
            return null;
        }
        var length = 0;
        var lastSpace = false;
        foreach (var rune in name.EnumerateRunes())
        {
            length++;
            var space = rune.Value == ' ';
            if (!(Rune.IsLetter(rune) || Rune.IsDigit(rune) || space || rune.Value is '_' or '-') || space && lastSpace)
            {
                why = "a name holds only letters, digits, single spaces, '_' and '-'";
                return null;
            }
            lastSpace = space;
        }
        if (length is < MinLength or > MaxLength)
        {
            why = $"a name is {MinLength} to {MaxLength} characters long";
            return null;
        }
        return (name, name.Normalize(NormalizationForm.FormKC).ToLowerInvariant());
    }
}
