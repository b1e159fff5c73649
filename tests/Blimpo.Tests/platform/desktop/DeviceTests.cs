/*
 * Checks how the desktop device picks a language, answers the window's questions and opens web
 * addresses. Each test builds its own DesktopDevice over the bed's folder and log, and passes the
 * environment lookup in as a function, so the machine's real locale variables play no part. The
 * address tests swap the system opener for the script written by Recorder, which leaves a marker
 * file as the proof of what was started. Opening runs in the background, so those tests turn the
 * bed's frames until the marker or a warning turns up.
 */
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

public sealed class DeviceTests : IDisposable
{
    private readonly DesktopBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("pt_PT", "Portuguese")]
    [InlineData("en_US", "English")]
    [InlineData("en_GB.utf8@euro", "English")]
    [InlineData("zh", "Chinese")]
    [InlineData("zh.UTF-8", "Chinese")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("ko_KR", "Korean")]
    [InlineData("de_DE", "German")]
    [InlineData("fr_CA", "French")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("it_IT", "Italian")]
    [InlineData("ru_RU.KOI8-R", "Russian")]
    [InlineData("C", "Unknown")]
    [InlineData("POSIX", "Unknown")]
    [InlineData("nl_NL", "Unknown")]
    public void The_locale_names_the_language(string locale, string language) => Assert.Equal(language, DesktopDevice.LanguageOfLocale(locale));

    /// <summary>
    /// Empty, null and malformed values are all passed over. In the last row "é_BR" and "ja." both
    /// fail the form check and LC_ALL is null, so the culture ko-KR decides; in the row before it
    /// "en_" gives way to de_DE.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", "de_DE", "fr_FR", "it-IT", "Japanese")]
    [InlineData("", "de_DE", "fr_FR", "it-IT", "German")]
    [InlineData(null, null, "fr_FR", "it-IT", "French")]
    [InlineData(null, null, null, "pt-BR", "Portuguese")]
    [InlineData(null, null, null, "zh", "Chinese")]
    [InlineData(null, null, null, "", "Unknown")]
    [InlineData("en_", "de_DE", "fr_FR", "it-IT", "German")]
    [InlineData(null, "\u00e9_BR", "ja.", "ko-KR", "Korean")]
    public void LC_ALL_wins_then_LC_MESSAGES_then_LANG_then_the_UI_culture(string? all, string? messages, string? lang, string culture, string language)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        var device = new DesktopDevice(_bed.Folder, _bed.World.Log, n => env.GetValueOrDefault(n), System.Globalization.CultureInfo.GetCultureInfo(culture));
        Assert.Equal(language, device.SystemLanguage);
    }

    /// <summary>
    /// Only the form counts here, not whether the language is known: "C.UTF-8" passes although its
    /// language reads as Unknown. A region may be three digits, as in es-419, but not four, and a
    /// "." or "@" must have something after it.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", true)]
    [InlineData("zh_Hant_TW", true)]
    [InlineData("sr_RS@latin", true)]
    [InlineData("en_US_POSIX", true)]
    [InlineData("es-419", true)]
    [InlineData("ast_ES.ISO-8859-15@euro", true)]
    [InlineData("C.UTF-8", true)]
    [InlineData("POSIX", true)]
    [InlineData("en_", false)]
    [InlineData("_", false)]
    [InlineData(".", false)]
    [InlineData("@", false)]
    [InlineData("en_US.", false)]
    [InlineData("en_US@", false)]
    [InlineData("x", false)]
    [InlineData("en_U", false)]
    [InlineData("en_abcde", false)]
    [InlineData("ab_1234", false)]
    [InlineData(" en_US", false)]
    [InlineData("\u00e9_BR", false)]
    [InlineData("\ufffd", false)]
    public void Only_a_locale_the_culture_library_can_take_is_well_formed(string locale, bool wellFormed) =>
        Assert.Equal(wellFormed, DesktopDevice.IsWellFormedLocale(locale));

    [Fact]
    public void Vibration_permissions_and_frame_settings_behave_as_the_window_expects()
    {
        // With a lookup that finds no variable the device still has to be usable.
        var device = new DesktopDevice(_bed.Folder, _bed.World.Log, _ => null);
        var (rumbles, shakes) = (0, 0);
        device.Vibrated += () => rumbles++;
        device.Shaken += () => shakes++;
        device.Vibrate();
        device.Vibrate();
        device.Shake();
        Assert.Equal((2, 1), (rumbles, shakes));

        const string notifications = "android.permission.POST_NOTIFICATIONS";
        Assert.False(device.HasPermission(notifications));
        // The request grants at once: the next line reads the permission without running a frame.
        device.RequestPermission(notifications);
        Assert.True(device.HasPermission(notifications));

        Assert.Equal((60, 0), (device.TargetFrameRate, device.VSyncCount));
        Assert.Equal(_bed.Folder, device.PersistentDataPath);
        device.ScreenWidth = 720;
        Assert.Equal(720, device.ScreenWidth);
    }

    /// <summary>
    /// The scheme alone is not enough: "https:blimpo.example" lacks the slashes and is refused, and
    /// "mailto:" is a proper address but not a web one.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("blimpo.example")]
    [InlineData("")]
    [InlineData("mailto:zeca@blimpo.example")]
    [InlineData("https:blimpo.example")]
    public void Only_web_addresses_are_opened(string url)
    {
        var marker = Path.Combine(_bed.Folder, "aberto");
        var device = new DesktopDevice(_bed.Folder, _bed.World.Log, _ => null) { Opener = Recorder(marker) };
        device.OpenUrl(url);
        Assert.Contains(_bed.Log.Warnings, e => e.Contains("refused", StringComparison.Ordinal));
        Assert.False(File.Exists(marker));
    }

    /// <summary>
    /// The opener gets the normalised address, not the typed text: outer blanks go, scheme and host
    /// turn lower case, and a space becomes %20, a tab %09. Characters such as $ ( ; stay as they
    /// are, so the argument count of 1 is what shows that no shell split the address.
    /// </summary>
    [Theory]
    [InlineData("https://blimpo.example/a b?x=1&y=$(touch /tmp/pwned);z=`id`#'\"", "https://blimpo.example/a%20b?x=1&y=$(touch%20/tmp/pwned);z=%60id%60#'%22")]
    [InlineData(" http://blimpo.example/download\n", "http://blimpo.example/download")]
    [InlineData("HTTPS://Blimpo.Example/a\tb", "https://blimpo.example/a%09b")]
    public void The_parsed_address_reaches_the_opener_as_one_argument(string url, string opened)
    {
        // The recorder is a sh script, so on other systems the test ends here and passes.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var marker = Path.Combine(_bed.Folder, "aberto");
        var device = new DesktopDevice(_bed.Folder, _bed.World.Log, _ => null) { Opener = Recorder(marker) };
        device.OpenUrl(url);
        Assert.True(_bed.WaitFor(() => File.Exists(marker) && File.ReadAllText(marker).EndsWith('\n')));
        Assert.Equal($"1\n{opened}\n", File.ReadAllText(marker));

        // An opener that cannot be started must end in a logged warning, not in an exception out
        // of OpenUrl.
        device.Opener = Path.Combine(_bed.Folder, "não-existe");
        device.OpenUrl("https://blimpo.example/download");
        Assert.True(_bed.WaitFor(() => _bed.Log.Warnings.Any(e => e.Contains("could not open", StringComparison.Ordinal))));
    }

    /// <summary>A stand-in opener that writes how many arguments it got and the first one.</summary>
    private string Recorder(string marker)
    {
        var script = Path.Combine(_bed.Folder, "abridor.sh");
        // The script writes to a .tmp name and renames it, so a marker that exists is already
        // whole when the polling test reads it.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n%s\\n' \"$#\" \"$1\" > '{marker}.tmp' && mv '{marker}.tmp' '{marker}'\n");
        // The script is started directly, which needs the execute bit; the call throws on Windows,
        // hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }
}
