using Blimpo.Platform;

namespace Blimpo.Hosting;

/// <summary>
/// Device for the headless host. A permission request is answered at once with
/// <see cref="GrantOnRequest"/>; the game sees it through HasPermission, as it would after the dialog.
/// </summary>
public sealed class FakeDevice(string persistentDataPath) : IDevice
{
    // Room for a long session of calls: a record beaten mid-run must not grow the list in the middle of a counted frame.
    private readonly List<string> _calls = new(256);
    private readonly List<string> _openedUrls = [];
    private readonly List<string> _permissionRequests = [];
    private int _targetFrameRate = 60;
    private int _vSyncCount;

    public IReadOnlyList<string> Calls => _calls;
    public int VibrationCount { get; private set; }
    public int ShakeCount { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;
    public IReadOnlyList<string> PermissionRequests => _permissionRequests;
    public HashSet<string> GrantedPermissions { get; } = new(StringComparer.Ordinal);
    public bool GrantOnRequest { get; set; } = true;

    public string SystemLanguage { get; set; } = "Portuguese";
    public string PersistentDataPath { get; } = persistentDataPath;
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; _calls.Add($"TargetFrameRate {value}"); }
    }

    public int VSyncCount
    {
        get => _vSyncCount;
        set { _vSyncCount = value; _calls.Add($"VSyncCount {value}"); }
    }

    private readonly DisplaySetting _display = new();

    /// <summary>The player's display settings, each new one recorded as the window would be asked to apply it.</summary>
    public DisplayChoice Display
    {
        get => _display.Value;
        set
        {
            if (_display.Value != value) _calls.Add($"Display {(value.FullScreen ? "full screen" : "window")}, vsync {(value.VSync ? "on" : "off")}, cap {value.FrameCap}");
            _display.Value = value;
        }
    }

    public event Action<DisplayChoice>? DisplayChanged { add => _display.Changed += value; remove => _display.Changed -= value; }

    public void Vibrate()
    {
        VibrationCount++;
        _calls.Add("Vibrate");
    }

    public void Shake()
    {
        ShakeCount++;
        _calls.Add("Shake");
    }

    public void OpenUrl(string url)
    {
        _openedUrls.Add(url);
        _calls.Add($"OpenUrl {url}");
    }

    public bool HasPermission(string permission) => GrantedPermissions.Contains(permission);

    public void RequestPermission(string permission)
    {
        _permissionRequests.Add(permission);
        _calls.Add($"RequestPermission {permission}");
        if (GrantOnRequest) GrantedPermissions.Add(permission);
    }
}
