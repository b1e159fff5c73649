using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// The desktop machine as the game sees it. Vibration and the view's shake become the <see cref="Vibrated"/> and
/// <see cref="Shaken"/> events (the window rumbles a gamepad and shakes the camera); the language comes from the locale variables, else the process's UI culture; http and
/// https links open with the desktop's opener, the parsed address passed as one argument and never through a
/// shell; permissions are granted on request, as there is no dialog to ask. The window keeps the screen size up to date and applies the player's display settings.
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

    /// <summary>Raised on the calling thread for each shake of the view the game asks for.</summary>
    public event Action? Shaken;

    /// <summary>Raised with the address when it was refused or the opener could not open it; from any thread.</summary>
    public event Action<string>? OpenFailed;

    /// <summary>How long an opener may take to report trouble; one still running by then has opened the address.</summary>
    public static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(10);

    public string SystemLanguage { get; }

    public string PersistentDataPath { get; }

    public int TargetFrameRate { get; set; } = 60;

    public int VSyncCount { get; set; }

    private readonly DisplaySetting _display = new();

    /// <summary>The player's display settings: the window applies them before its next frame, and F11 changes them here.</summary>
    public DisplayChoice Display { get => _display.Value; set => _display.Value = value; }

    public event Action<DisplayChoice>? DisplayChanged { add => _display.Changed += value; remove => _display.Changed -= value; }

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    /// <summary>The program that opens addresses; by default the one of this desktop.</summary>
    public string Opener { get; set; } = OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Vibrate() => Vibrated?.Invoke();

    public void Shake() => Shaken?.Invoke();

    public void OpenUrl(string url)
    {
        if (Openable(url) is not { } address)
        {
            _log.Warning($"refused to open \"{url}\": only http and https addresses are opened");
            OpenFailed?.Invoke(url);
            return;
        }
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        // The address as parsed and checked, not the text it came from: no stray spaces or control characters reach the opener.
        start.ArgumentList.Add(address);
        // Starting a process can take a moment; keep it off the frame.
        Task.Run(() =>
        {
            try
            {
                using var process = Process.Start(start);
                // The desktop's opener says by its exit code when nothing could open the address.
                if (process is null || !process.WaitForExit(OpenerPatience) || process.ExitCode == 0) return;
                _log.Warning($"could not open \"{address}\": {start.FileName} ended with {process.ExitCode}");
            }
            catch (Exception e)
            {
                _log.Warning($"could not open \"{address}\" with {start.FileName}: {e.Message}");
            }
            OpenFailed?.Invoke(url);
        });
    }

    public bool HasPermission(string permission) => _granted.Contains(permission);

    public void RequestPermission(string permission)
    {
        if (!string.IsNullOrEmpty(permission)) _granted.Add(permission);
    }

    /// <summary>An absolute http or https address in its parsed form, escaped; null for anything else.</summary>
    public static string? Openable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri.AbsoluteUri : null;

    /// <summary>The language of the first well-formed locale variable set (LC_ALL, LC_MESSAGES, LANG), else of the UI culture.</summary>
    public static string LanguageOf(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (var name in LocaleVariables)
            if (environment(name) is { Length: > 0 } value && IsWellFormedLocale(value)) return LanguageOfLocale(value);
        return LanguageOfLocale(uiCulture.Name);
    }

    /// <summary>
    /// Removes from this process's environment the locale variables that are no locale ("en_", "_", ".", bytes
    /// that are no text). The runtime reads them when the culture or the console's encoding is first wanted and
    /// ends the process on such a value, so this runs first thing, before anything touches either; the language
    /// then comes from the next variable, as if the bad one were unset. Answers the variables removed, with their values.
    /// </summary>
    public static IReadOnlyList<(string Name, string Value)> DropMalformedLocale()
    {
        if (OperatingSystem.IsWindows()) return [];
        List<(string, string)>? dropped = null;
        foreach (var name in LocaleVariables)
        {
            if (Environment.GetEnvironmentVariable(name) is not { Length: > 0 } value || IsWellFormedLocale(value)) continue;
            // The culture library reads the process's own environment, not the runtime's copy of it: both lose it.
            UnsetEnvironmentVariable(name);
            Environment.SetEnvironmentVariable(name, null);
            (dropped ??= []).Add((name, value));
        }
        return dropped ?? [];
    }

    /// <summary>
    /// "language[_territory][.codeset][@modifier]" in ASCII, as the culture library takes it: a language of two or
    /// three letters, maybe a script of four ("zh_Hant_TW"), a territory of two or three letters or three digits,
    /// after a territory variants of four to eight letters or digits ("en_US_POSIX"), "-" or "_" between them;
    /// or "C" or "POSIX". Checked by hand: nothing here may touch the culture.
    /// </summary>
    public static bool IsWellFormedLocale(string locale)
    {
        var rest = locale.AsSpan();
        var at = rest.IndexOf('@');
        if (at >= 0)
        {
            if (!IsCodeOrModifier(rest[(at + 1)..])) return false;
            rest = rest[..at];
        }
        var dot = rest.IndexOf('.');
        if (dot >= 0)
        {
            if (!IsCodeOrModifier(rest[(dot + 1)..])) return false;
            rest = rest[..dot];
        }
        if (rest is "C" or "POSIX") return true;
        var part = 0; // 0 language, 1 script, 2 territory, 3 variants
        foreach (var range in rest.SplitAny('_', '-'))
        {
            var p = rest[range];
            if (part == 1 && !(p.Length == 4 && IsAll(p, char.IsAsciiLetter))) part = 2;
            var fits = part switch
            {
                0 => p.Length is 2 or 3 && IsAll(p, char.IsAsciiLetter),
                1 => true,
                2 => (p.Length is 2 or 3 && IsAll(p, char.IsAsciiLetter)) || (p.Length == 3 && IsAll(p, char.IsAsciiDigit)),
                _ => p.Length is >= 4 and <= 8 && IsAll(p, char.IsAsciiLetterOrDigit),
            };
            if (!fits) return false;
            part = Math.Min(part + 1, 3);
        }
        return true;
    }

    private static bool IsAll(ReadOnlySpan<char> text, Func<char, bool> test)
    {
        foreach (var c in text)
            if (!test(c)) return false;
        return true;
    }

    private static bool IsCodeOrModifier(ReadOnlySpan<char> text) => !text.IsEmpty && IsAll(text, c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnvironmentVariable([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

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
