/*
 * Runs the main scene with the desktop's services installed on the same world and save folder. The
 * one test opens the achievements through DISPLAY, loads the scene again over them, closes them by
 * their button and then opens the leaderboard. The constructor builds the game before the services
 * that need its world, and Dispose takes them down in reverse.
 */
using Blimpo.Content;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Desktop;

public sealed class HeadlessDesktopTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-desktop-host-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessGame _game;
    private readonly DesktopServices _desktop;

    public HeadlessDesktopTests()
    {
        _game = new HeadlessGame(_folder, seed: 5);
        _desktop = new DesktopServices(_game.World, _folder, new MemoryClipboard(), seed: 5);
        _desktop.Install();
    }

    public void Dispose()
    {
        // The services go first because they were built on the game's world; the folder goes last,
        // once both its users are disposed.
        _desktop.Dispose();
        _game.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheMainSceneOpensTheLocalScreensAndTheyOutliveAReload()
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
        // The close button is looked up among the persistent objects, which is why the screen can
        // outlive the reload.
        var close = _game.World.Scenes.Persistent.FindObject(LocalGameServices.AchievementsScreen + "_Fechar")!;
        Assert.True(close.GetComponent<Blimpo.Engine.Button>()!.Click());
        Assert.Null(_desktop.Overlay.Screen);

        _game.Find<DISPLAY>()!.AbreRanking();
        Assert.Equal(LocalGameServices.LeaderboardScreen, _desktop.Overlay.Screen?.Name);
        Assert.Empty(_game.Log.Errors);
    }
}
