using Blimpo.Platform;

namespace Blimpo.Hosting;

public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime);

/// <summary>
/// Local notifications for the headless host. As on a phone, one scheduled on a channel that was
/// never registered is not delivered: it goes to <see cref="Dropped"/> instead of <see cref="Pending"/>.
/// </summary>
public sealed class FakeNotifications : INotifications
{
    private readonly List<string> _calls = [];
    private readonly List<NotificationChannel> _channels = [];
    private readonly List<ScheduledNotification> _scheduled = [];
    private readonly List<ScheduledNotification> _pending = [];
    private readonly List<ScheduledNotification> _dropped = [];
    private int _nextId = 1;

    public IReadOnlyList<string> Calls => _calls;
    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>Everything ever scheduled, in order.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    /// <summary>What would still fire: scheduled on a registered channel and not cancelled since.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public IReadOnlyList<ScheduledNotification> Dropped => _dropped;
    public int CancelScheduledCount { get; private set; }
    public int CancelDisplayedCount { get; private set; }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _calls.Add($"RegisterChannel {channel.Id}");
        // Registering again updates the channel, it does not add a second one.
        var i = _channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) _channels[i] = channel;
        else _channels.Add(channel);
    }

    public int Schedule(string channelId, string title, string text, DateTime fireTime)
    {
        var n = new ScheduledNotification(_nextId++, channelId, title, text, fireTime);
        _calls.Add($"Schedule {channelId} {fireTime:O}");
        _scheduled.Add(n);
        (_channels.Exists(c => c.Id == channelId) ? _pending : _dropped).Add(n);
        return n.Id;
    }

    public void CancelAllScheduled()
    {
        _calls.Add("CancelAllScheduled");
        CancelScheduledCount++;
        _pending.Clear();
    }

    public void CancelAllDisplayed()
    {
        _calls.Add("CancelAllDisplayed");
        CancelDisplayedCount++;
    }
}
