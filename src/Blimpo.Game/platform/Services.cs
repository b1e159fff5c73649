using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>
/// Where the game finds its platform services: the set of the world running on this thread
/// (<see cref="GameState.Current"/>). Hosts install theirs into their session's set at start-up.
/// </summary>
public static class Services
{
    private static ServiceSet Set => GameState.Current.Platform;

    public static IPreferences Prefs { get => Set.Prefs; set => Set.Prefs = value; }
    public static IDevice Device { get => Set.Device; set => Set.Device = value; }
    public static ITouchGestures Gestures { get => Set.Gestures; set => Set.Gestures = value; }
    public static IGameServices GameServices { get => Set.GameServices; set => Set.GameServices = value; }
    public static IAds Ads { get => Set.Ads; set => Set.Ads = value; }
    public static INotifications Notifications { get => Set.Notifications; set => Set.Notifications = value; }
    public static IShareSheet Share { get => Set.Share; set => Set.Share = value; }
    public static ICloudAppServices Cloud { get => Set.Cloud; set => Set.Cloud = value; }
    public static IScreenCapture ScreenCapture { get => Set.ScreenCapture; set => Set.ScreenCapture = value; }
    public static Log Log { get => Set.Log; set => Set.Log = value; }
    public static MainThreadQueue MainLoop { get => Set.MainLoop; set => Set.MainLoop = value; }
    public static IRanking Ranking { get => Set.Ranking; set => Set.Ranking = value; }
    public static RankingSwitch? RankingSwitch => Set.RankingSwitch;
}
