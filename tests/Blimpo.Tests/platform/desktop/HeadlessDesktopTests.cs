/*
 * Runs the desktop services against the whole game without a window. One test opens the local
 * screens from the main scene and reloads the scene beneath them; the other starts the real
 * executable and an in-process host with the same script and compares their saves and logs. The
 * constructor builds the game first and then installs the desktop services into it, as those need
 * its world.
 */
using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;
using Blimpo.Tests.Hosting;

namespace Blimpo.Tests.Platform.Desktop;

/// <summary>
/// Classes of one collection do not run in parallel, which matters here because
/// Services.GameServices and DISPLAY.Metros are static and shared by the whole process.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class HeadlessDesktopTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-desktop-host-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessGame _game;
    private readonly DesktopServices _desktop;

    public HeadlessDesktopTests()
    {
        _game = new HeadlessGame(_folder, seed: 5);
        _desktop = new DesktopServices(_game.World, _folder, new MemoryClipboard());
        _desktop.Install(_game.Services);
    }

    public void Dispose()
    {
        _desktop.Dispose();
        _game.Dispose();
        // The folder goes last, once the services and the game that use it are closed.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_main_scene_opens_the_local_screens_and_they_outlive_a_reload()
    {
        Assert.Same(_desktop.GameServices, Services.GameServices);
        _game.LoadScene(MainScene.Name);
        _game.Step();
        var display = _game.Find<DISPLAY>()!;

        display.AbreConquistas();
        _game.Step();
        Assert.Equal(LocalGameServices.AchievementsScreen, _desktop.Overlay.Screen?.Name);

        _game.LoadScene(MainScene.Name);
        _game.Run(0.5f);
        Assert.Equal(LocalGameServices.AchievementsScreen, _desktop.Overlay.Screen?.Name);
        var close = _game.World.Scenes.Persistent.FindObject(LocalGameServices.AchievementsScreen + "_Fechar")!;
        Assert.True(close.GetComponent<Blimpo.Engine.Button>()!.Click());
        Assert.Null(_desktop.Overlay.Screen);

        // The display is looked up again because the reload built the scene anew.
        _game.Find<DISPLAY>()!.AbreRanking();
        Assert.Equal(LocalGameServices.LeaderboardScreen, _desktop.Overlay.Screen?.Name);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_executable_without_a_window_plays_the_frames_the_test_host_plays()
    {
        // From the start-up scene: the menu comes 7.75 s into a first launch.
        const string script = """
            at 8.5 click BotaoJogar
            at 13 swipe -200 0
            at 14.5 key up
            at 16 swipe 200 0
            at 17 key down
            """;
        var exeFolder = Path.Combine(_folder, "exe");
        var scriptFile = Path.Combine(_folder, "script.txt");
        File.WriteAllText(scriptFile, script);
        // The seed must equal the one HeadlessGame takes by default, as the host below is given
        // none. LC_ALL fixes the child's language whatever the machine's own.
        var (status, _, stderr) = GameProcess.Run(["--headless", "--seed", "7", "--frames", "1380", "--data-dir", exeFolder, "--script", scriptFile],
            new Dictionary<string, string?> { ["LC_ALL"] = "pt_BR.UTF-8" });
        Assert.True(status == 0, stderr);

        var hostFolder = Path.Combine(_folder, "host");
        int frames;
        IReadOnlyList<(LogLevel Level, string Message)> hostLog;
        using (var host = new HeadlessGame(hostFolder))
        {
            frames = host.Launch(StartupScene.Name, GameScript.Parse(script).Script, 1380);
            // Without this check two runs that both sat idle in the menu would compare as equal.
            Assert.True(DISPLAY.Metros > 0f, "the scripted run never started");
            hostLog = host.Log.Lines;
        }

        Assert.Equal(1380, frames);
        Assert.Equal(File.ReadAllText(Path.Combine(hostFolder, SaveStore.FileName)), File.ReadAllText(Path.Combine(exeFolder, SaveStore.FileName)));
        // The log file's lines, less their time and level.
        var exeLog = File.ReadAllLines(Path.Combine(exeFolder, FileLogSink.FileName)).Select(l => Game(l[30..])).ToList();
        // Game cuts both sides just after "resposta : ", 11 characters, so only the ad service's
        // name may differ.
        Assert.Equal(hostLog.Select(l => Game(l.Message)).ToList(), exeLog);
    }

    // A loaded ad's response names the service that answered, a stand-in or a fake.
    private static string Game(string line) => line.Contains("resposta : ") ? line[..(line.IndexOf("resposta : ") + 11)] : line;
}
