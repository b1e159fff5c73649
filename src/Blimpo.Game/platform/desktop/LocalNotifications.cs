/*
 * Keeps notification channels, scheduled notifications and the last id in memory, and saves all
 * three together after each change. The constructor restores them from the file through Parse,
 * which must read exactly what Save writes. A channel has to be registered before anything is
 * scheduled on it; channels restored from the file count as registered.
 */
using System.Text.Json;
using Blimpo.Engine;

namespace Blimpo.Platform;

public sealed record PendingNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime);

/// <summary>
/// Local notifications on a desktop, which has no reminders to show: the channels and the schedule are
/// kept in notifications.json in the save folder (written off the frame thread) and nothing ever fires.
/// As on a phone, one scheduled on a channel never registered is dropped. Ids keep growing across launches.
/// </summary>
public sealed class LocalNotifications : INotifications, IDisposable
{
    public const string FileName = "notifications.json";

    private readonly Log _log;
    private readonly SaveFolderFiles _files;
    private readonly string _path;
    private readonly List<NotificationChannel> _channels = [];
    private readonly List<PendingNotification> _scheduled = [];
    /// <summary>
    /// The last id handed out, 0 before the first. It is saved with the lists so that a restart
    /// does not hand out the same ids again.
    /// </summary>
    private int _lastId;

    /// <param name="saveTrouble">Told when the schedule cannot be read or saved.</param>
    public LocalNotifications(string saveFolder, Log log, Action? saveTrouble = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(saveFolder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _files = new SaveFolderFiles(log, saveTrouble);
        _path = Path.Combine(saveFolder, FileName);
        // On null the lists stay empty and _lastId stays 0, so the first id is 1.
        if (_files.Load(_path, Parse) is { } saved)
        {
            _lastId = saved.LastId;
            _channels.AddRange(saved.Channels);
            _scheduled.AddRange(saved.Scheduled);
        }
    }

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public IReadOnlyList<PendingNotification> Scheduled => _scheduled;

    /// <summary>
    /// A channel with a known id replaces the old one in place, so registering the same channels at
    /// each launch does not pile up copies.
    /// </summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var i = _channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) _channels[i] = channel;
        else _channels.Add(channel);
        Save();
    }

    /// <summary>
    /// Returns a fresh id even when the notification is dropped. With _lastId at 7 and an unknown
    /// channel, it logs an error, stores nothing and returns 8; the next call gets 9.
    /// </summary>
    public int Schedule(string channelId, string title, string text, DateTime fireTime)
    {
        var id = ++_lastId;
        if (_channels.Exists(c => c.Id == channelId))
            _scheduled.Add(new PendingNotification(id, channelId, title ?? "", text ?? "", fireTime));
        else
            _log.Error($"notification {id} dropped: channel \"{channelId}\" was never registered");
        // Needed after a drop as well, because _lastId has moved on.
        Save();
        return id;
    }

    /// <summary>
    /// Channels and _lastId stay, so later notifications need no new registration and do not reuse
    /// the cancelled ids.
    /// </summary>
    public void CancelAllScheduled()
    {
        _scheduled.Clear();
        Save();
    }

    /// <summary>
    /// Nothing is ever displayed, so there is nothing to take away.
    /// </summary>
    public void CancelAllDisplayed() { }

    /// <summary>Waits for pending file writes (at quit).</summary>
    public void Dispose() => _files.Dispose();

    private sealed record SavedSchedule(int LastId, List<NotificationChannel> Channels, List<PendingNotification> Scheduled);

    /// <summary>
    /// Builds everything before the constructor copies any of it: one bad entry throws, Load sets
    /// the file aside, and no half-read schedule gets in.
    /// </summary>
    private static SavedSchedule Parse(JsonElement root) => new(
        root.GetProperty("lastId").GetInt32(),
        root.GetProperty("channels").EnumerateArray()
            .Select(c => new NotificationChannel(Str(c, "id"), Str(c, "name"), Str(c, "description"), Importance(Str(c, "importance"))))
            .ToList(),
        root.GetProperty("scheduled").EnumerateArray()
            .Select(n => new PendingNotification(n.GetProperty("id").GetInt32(), Str(n, "channel"), Str(n, "title"), Str(n, "text"), n.GetProperty("fireTime").GetDateTime()))
            .ToList());

    // The file holds names only: a number, in range or not, is damage.
    private static NotificationImportance Importance(string name) =>
        Enum.GetNames<NotificationImportance>().Contains(name, StringComparer.Ordinal)
            ? Enum.Parse<NotificationImportance>(name)
            : throw new FormatException($"unknown importance \"{name}\"");

    /// <summary>
    /// Throws for a missing property, a value that is not a string, and null alike, so each of them
    /// counts as damage.
    /// </summary>
    private static string Str(JsonElement e, string name) =>
        e.GetProperty(name).GetString() ?? throw new FormatException($"\"{name}\" is null");

    /// <summary>
    /// The lambda runs on the caller's thread before Save returns, so the lists may change freely
    /// while the file is being written.
    /// </summary>
    private void Save() => _files.Save(_path, json =>
    {
        json.WriteStartObject();
        json.WriteNumber("lastId", _lastId);
        json.WriteStartArray("channels");
        foreach (var c in _channels)
        {
            json.WriteStartObject();
            // Null goes out as an empty string, because Str refuses null when the file is read
            // back.
            json.WriteString("id", c.Id ?? "");
            json.WriteString("name", c.Name ?? "");
            json.WriteString("description", c.Description ?? "");
            // Written as a name, the only form Importance accepts.
            json.WriteString("importance", c.Importance.ToString());
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("scheduled");
        foreach (var n in _scheduled)
        {
            json.WriteStartObject();
            json.WriteNumber("id", n.Id);
            json.WriteString("channel", n.ChannelId);
            json.WriteString("title", n.Title);
            json.WriteString("text", n.Text);
            json.WriteString("fireTime", n.FireTime);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    });
}
