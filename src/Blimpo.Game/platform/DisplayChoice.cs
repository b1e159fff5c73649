namespace Blimpo.Platform;

/// <summary>
/// How the player wants the game shown: full screen or in a window, each frame waiting for the display's refresh or
/// not, and at most <see cref="FrameCap"/> frames a second (0: no limit).
/// </summary>
public readonly record struct DisplayChoice(bool FullScreen, bool VSync, int FrameCap)
{
    /// <summary>What the game did before there was a choice: a window, no waiting, 60 frames a second.</summary>
    public static DisplayChoice Default => new(false, false, 60);

    /// <summary>The caps offered, in the order shown; 0 is no limit.</summary>
    public static ReadOnlySpan<int> FrameCaps => [30, 60, 120, 0];

    public static bool IsFrameCap(int cap) => FrameCaps.Contains(cap);

    /// <summary>Frames may come faster than ticks: what moves is then drawn between its last two ticks.</summary>
    public bool Smooths => FrameCap == 0 || FrameCap > MathF.Round(1f / Blimpo.Engine.GameTime.TickSeconds);
}

/// <summary>The player's display settings as a device keeps them: a new value is announced, the same one again is not.</summary>
public sealed class DisplaySetting
{
    private DisplayChoice _value = DisplayChoice.Default;

    public DisplayChoice Value
    {
        get => _value;
        set
        {
            if (_value == value) return;
            _value = value;
            Changed?.Invoke(value);
        }
    }

    public event Action<DisplayChoice>? Changed;
}
