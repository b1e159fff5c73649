/*
 * Runs the main scene with a small shell script in place of the desktop's link opener, presses the
 * rating button and watches the overlay's toasts for the trouble text. The script's exit code, a
 * missing opener or an overridden store link decides whether that text must appear. A second test
 * raises the same toast directly and checks its English wording.
 */
using System.Diagnostics;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform.Desktop;

/// <summary>The player is told on screen when the store listing could not be opened.</summary>
public sealed class LinkTroubleTests : DesktopSceneFixture
{
    /// <summary>
    /// In the last row the opener would succeed, so the message has to come from the link itself
    /// being refused.
    /// </summary>
    [Theory]
    [InlineData("exit 0", null, false)]
    [InlineData("exit 3", null, true)]
    [InlineData(null, null, true)]
    [InlineData("exit 0", "file:///etc/passwd", true)]
    public void Rating_the_game_says_so_when_the_listing_cannot_be_opened(string? opener, string? listing, bool told)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        if (listing is not null) GameSettings.Override(GameSettings.StoreLinkKey, listing);
        // The script touches this file before it exits, so its existence shows that the opener was
        // really started.
        var ran = Path.Combine(Folder, "abriu");
        Desktop.Device.Opener = opener is null ? Path.Combine(Folder, "não-existe") : Script($"touch '{ran}'\n{opener}\n");
        Game.Prefs.SetInt("quantidadeInicios", 5);
        OpenMainScene();
        Game.Run(3.1f);
        Assert.True(Game.Click("BotaoAvaliar"));

        bool Told() => Desktop.Overlay.Toasts.Contains(DesktopServices.LinkTroubleText);
        var clock = Stopwatch.StartNew();
        // A working opener has had its say once it has run and a moment has passed.
        while (!Told() && clock.ElapsedMilliseconds < 10_000 && !(opener == "exit 0" && listing is null && File.Exists(ran) && clock.ElapsedMilliseconds > 500))
        {
            // The opener is a separate process running in real time, so the loop steps frames and
            // sleeps until it has finished.
            Game.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(told, Told());
    }

    [Fact]
    public void The_trouble_is_told_in_the_players_language()
    {
        Game.Prefs.SetString("IDIOMA", "English-USA");
        OpenMainScene();
        Desktop.Overlay.Toast(DesktopServices.LinkTroubleText);
        Game.Step();
        Assert.Contains("Could not open the link", Desktop.Overlay.Toasts);
    }

    private string Script(string body)
    {
        var path = Path.Combine(Folder, "abridor.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body);
        // A newly written file has no execute permission, and without it the "exit 0" script could
        // not be started by its path.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
