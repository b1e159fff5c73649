using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The settings' display page.</summary>
public static class SettingsDisplay
{
    public static void Build(GameObject page)
    {
    }
}
