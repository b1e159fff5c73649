namespace Blimpo.Platform;

public enum NotificationImportance { None, Min, Low, Default, High }

public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

/// <summary>Local notifications. A channel must be registered before anything is scheduled on it.</summary>
public interface INotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Returns the id of the scheduled notification.</summary>
    int Schedule(string channelId, string title, string text, DateTime fireTime);

    void CancelAllScheduled();
    void CancelAllDisplayed();
}
