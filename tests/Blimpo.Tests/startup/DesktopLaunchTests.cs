using Blimpo.Content;
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Startup;

/// <summary>The start-up scene with the desktop's own stand-ins: the permission it asks for and the reminders kept in the save folder.</summary>
public sealed class DesktopLaunchTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-desktop-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_desktop_launch_leaves_the_ten_reminders_of_that_launch_in_the_save_folder()
    {
        for (var launch = 0; launch < 2; launch++)
        {
            using var game = new HeadlessGame(_folder);
            using var desktop = new DesktopServices(game.World, _folder, new MemoryClipboard());
            desktop.Install(game.Services);
            game.LoadScene(StartupScene.Name);
            game.Step(0f);
            Assert.True(desktop.Device.HasPermission(Configuracao_Inicial.NotificationPermission));
            game.Run(0.5f);
            Assert.Empty(game.Log.Errors);
        }

        using var saved = new LocalNotifications(_folder, new Log());
        Assert.Equal(Configuracao_Inicial.CanalDiario, Assert.Single(saved.Channels));
        Assert.Equal(Configuracao_Inicial.Lembretes.Select(r => r.Titulo), saved.Scheduled.Select(n => n.Title));
        Assert.All(saved.Scheduled, n => Assert.Equal("Diaria", n.ChannelId));
        // The second launch's series, not both: ids go on from the first launch's ten.
        Assert.Equal(Enumerable.Range(11, 10), saved.Scheduled.Select(n => n.Id));
    }
}
