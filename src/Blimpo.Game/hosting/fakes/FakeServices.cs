/*
 * Builds the fakes once in the constructor and hands those same instances to a ServiceSet in
 * Install, so what the game calls can be read back here.
 */
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Hosting;

/// <summary>The recording fakes of the platform services, made around one world and installed together.</summary>
public sealed class FakeServices
{
    public FakeServices(World world, string saveFolder)
    {
        var queue = world.MainLoop;
        // Answers go through the world's main-loop queue, so a callback runs when that queue is
        // drained, not inside the call.
        GameServices = new FakeGameServices(queue);
        Ads = new FakeAds(queue);
        Share = new FakeShareSheet();
        Notifications = new FakeNotifications();
        Device = new FakeDevice(saveFolder);
        Cloud = new FakeCloudAppServices(queue);
        // Passed as a function so each capture reads the frame count at that moment.
        Capture = new FakeScreenCapture(() => world.Time.FrameCount);
    }

    public FakeGameServices GameServices { get; }
    public FakeAds Ads { get; }
    public FakeShareSheet Share { get; }
    public FakeNotifications Notifications { get; }
    public FakeDevice Device { get; }
    public FakeCloudAppServices Cloud { get; }
    public FakeScreenCapture Capture { get; }

    public void Install(ServiceSet services) =>
        services.Install(device: Device, gameServices: GameServices, ads: Ads, notifications: Notifications, share: Share, cloud: Cloud, capture: Capture);
}
