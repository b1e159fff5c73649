using Blimpo.Engine;
using Blimpo.Platform;
using Blimpo.Tests.Run;

namespace Blimpo.Tests.Platform.Desktop;

/// <summary>The headless main scene with the desktop's stand-ins installed: its overlay, screens, house ads and toasts.</summary>
public abstract class DesktopSceneFixture : MainSceneFixture, IDisposable
{
    protected DesktopSceneFixture()
    {
        Desktop = new DesktopServices(Game.World, Folder, new MemoryClipboard());
        Desktop.Install(Game.Services);
    }

    protected DesktopServices Desktop { get; }

    void IDisposable.Dispose()
    {
        Desktop.Dispose();
        Dispose();
    }

    protected void BackKey()
    {
        Game.Input.KeyDown(KeyNames.Escape);
        Game.Step();
    }
}
