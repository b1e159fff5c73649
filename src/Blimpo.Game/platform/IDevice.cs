namespace Blimpo.Platform;

/// <summary>The machine the game runs on: haptics, locale, storage, links, permissions, display.</summary>
public interface IDevice
{
    /// <summary>The device's own vibration (a phone's motor, a gamepad's rumble).</summary>
    void Vibrate();

    /// <summary>A short shake of the game's view.</summary>
    void Shake();

    /// <summary>English name of the system language ("Portuguese", "Chinese", "ChineseSimplified", ...), or "Unknown".</summary>
    string SystemLanguage { get; }

    /// <summary>Folder where the game may keep files across sessions.</summary>
    string PersistentDataPath { get; }

    void OpenUrl(string url);

    bool HasPermission(string permission);

    /// <summary>Asks for a permission; the answer shows up later through <see cref="HasPermission"/>.</summary>
    void RequestPermission(string permission);

    int TargetFrameRate { get; set; }
    int VSyncCount { get; set; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }
}
