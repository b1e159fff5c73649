namespace Blimpo;

/// <summary>The clean-up volumes' rule: the first of their tags, in order, that equals the other object's ends the search.</summary>
internal static class CleanUpTags
{
    public static bool Matches(string tag, params ReadOnlySpan<string> tags)
    {
        foreach (var t in tags)
            if (string.Equals(tag, t, StringComparison.Ordinal)) return true;
        return false;
    }
}
