using System.Diagnostics;
using System.Globalization;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The desktop machine as the game sees it. Vibration becomes the <see cref="Vibrated"/> event (the window
/// shakes the camera); the language comes from the locale variables, else the process's UI culture; links open with the desktop's opener,
/// the address passed as one argument and never through a shell; permissions are granted on request, as
/// there is no dialog to ask. The window keeps the screen size up to date and reads the frame settings.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly Log _log;
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);

    public DesktopDevice(string saveFolder, Log log, Func<string, string?>? environment = null, CultureInfo? uiCulture = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(saveFolder);
        PersistentDataPath = saveFolder;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        SystemLanguage = LanguageOf(environment ?? Environment.GetEnvironmentVariable, uiCulture ?? CultureInfo.CurrentUICulture);
    }

    /// <summary>Raised on the calling thread for each vibration the game asks for.</summary>
    public event Action? Vibrated;

    /// <summary>Raised with the address when it was refused or the opener could not open it; from any thread.</summary>
    public event Action<string>? OpenFailed;

    /// <summary>How long an opener may take to report trouble; one still running by then has opened the address.</summary>
    public static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(10);

    public string SystemLanguage { get; }

    public string PersistentDataPath { get; }

    public int TargetFrameRate { get; set; } = 60;

    public int VSyncCount { get; set; }

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    /// <summary>The program that opens addresses; by default the one of this desktop.</summary>
    public string Opener { get; set; } = OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Vibrate() => Vibrated?.Invoke();

    public void OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            _log.Error($"refused to open \"{url}\": only http, https and mailto addresses are opened");
            OpenFailed?.Invoke(url);
            return;
        }
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        // Starting a process can take a moment; keep it off the frame.
        Task.Run(() =>
        {
            try
            {
                using var process = Process.Start(start);
                // The desktop's opener says by its exit code when nothing could open the address.
                if (process is null || !process.WaitForExit(OpenerPatience) || process.ExitCode == 0) return;
                _log.Error($"could not open \"{url}\": {start.FileName} ended with {process.ExitCode}");
            }
            catch (Exception e)
            {
                _log.Error($"could not open \"{url}\" with {start.FileName}: {e.Message}");
            }
            OpenFailed?.Invoke(url);
        });
    }

    public bool HasPermission(string permission) => _granted.Contains(permission);

    public void RequestPermission(string permission)
    {
        if (!string.IsNullOrEmpty(permission)) _granted.Add(permission);
    }

    /// <summary>True for an absolute http, https or mailto address.</summary>
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>The language of the first locale variable set (LC_ALL, LC_MESSAGES, LANG), else of the UI culture.</summary>
    public static string LanguageOf(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (var name in LocaleVariables)
            if (environment(name) is { Length: > 0 } value) return LanguageOfLocale(value);
        return LanguageOfLocale(uiCulture.Name);
    }

    /// <summary>"pt_BR.UTF-8" → "Portuguese", a bare "zh" → "Chinese", "zh_TW" → "ChineseTraditional", "C" → "Unknown".</summary>
    public static string LanguageOfLocale(string locale)
    {
        var end = locale.AsSpan().IndexOfAny('.', '@');
        var tag = (end >= 0 ? locale[..end] : locale).Replace('-', '_');
        var parts = tag.Split('_');
        var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        return parts[0].ToLowerInvariant() switch
        {
            "pt" => "Portuguese",
            "en" => "English",
            "es" => "Spanish",
            "fr" => "French",
            "de" => "German",
            "it" => "Italian",
            "ru" => "Russian",
            "ja" => "Japanese",
            "ko" => "Korean",
            "zh" when region is "" => "Chinese",
            "zh" when region is "TW" or "HK" or "MO" or "HANT" => "ChineseTraditional",
            "zh" => "ChineseSimplified",
            _ => "Unknown",
        };
    }
}
