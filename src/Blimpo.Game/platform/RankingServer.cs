namespace Blimpo.Platform;

/// <summary>A ranking server's address as the game takes it: http or https, a host, nothing else but a port and a path.</summary>
public static class RankingServer
{
    /// <summary>The address written as the game keeps it ("https://host:port/path", no trailing slash), or null if it is none.</summary>
    public static string? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > 512) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme is not ("http" or "https") || uri.Host.Length == 0) return null;
        // A password in the address would be kept and shown in the clear; a query or a fragment has no place in one.
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    /// <summary>The server kept in the settings ("ServidorRanking"), or null for none.</summary>
    public static string? Stored(IPreferences prefs, Engine.Log log)
    {
        var text = prefs.GetString(SaveKey.ServidorRanking, "");
        if (text.Length == 0) return null;
        var server = Parse(text);
        if (server is null) log.Warning($"the saved ranking server is no http or https address; the ranking stays local");
        return server;
    }
}
