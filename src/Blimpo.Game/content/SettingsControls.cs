using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The settings' controls page.</summary>
public static class SettingsControls
{
    public static void Build(GameObject page)
    {
    }
}
