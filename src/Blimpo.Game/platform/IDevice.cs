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

    /// <summary>The frame rate a scene asks for as it starts; the player's <see cref="Display"/> is what paces the frames.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Whether a scene asks to wait for the display's refresh; the player's <see cref="Display"/> decides.</summary>
    int VSyncCount { get; set; }

    /// <summary>The player's display settings, which the host applies between frames (a window: at once).</summary>
    DisplayChoice Display { get; set; }

    /// <summary>Raised on the calling thread when <see cref="Display"/> takes a new value: the game keeps it.</summary>
    event Action<DisplayChoice>? DisplayChanged;

    int ScreenWidth { get; }
    int ScreenHeight { get; }
}
