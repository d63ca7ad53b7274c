using System.Text.Json;
using Tallyo.Engine;

namespace Tallyo.Platform.Notifications;

/// <summary>
/// Keeps the channels and the pending schedule in <c>notifications.json</c> in the data folder, replaced
/// whole (atomically) at the end of the frame in which it changed, so one refresh writes the file once.
/// A notification whose time comes while the game runs is shown in the log and leaves the schedule.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "notifications.json";

    private const double DueCheckSeconds = 1.0;

    private readonly ServiceContext _context;
    private readonly List<NotificationChannel> _channels = [];
    private readonly List<ScheduledNotification> _scheduled = [];
    private readonly List<ScheduledNotification> _displayed = [];
    private int _nextId = 1;
    private bool _dirty;
    private double _nextDueCheck;

    /// <summary>Creates the service.</summary>
    public DesktopNotificationService(ServiceContext context)
    {
        _context = context;
        FilePath = context.PathOf(FileName);
    }

    /// <summary>The schedule file.</summary>
    public string FilePath { get; }

    /// <summary>Registered channels.</summary>
    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>Notifications waiting to fire, in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    /// <summary>Notifications that fired while the game ran and were not removed.</summary>
    public IReadOnlyList<ScheduledNotification> Displayed => _displayed;

    /// <summary>Times the file was written in this run.</summary>
    public int WriteCount { get; private set; }

    /// <inheritdoc/>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var index = _channels.FindIndex(c => c.Id == channel.Id);
        if (index >= 0) _channels[index] = channel;
        else _channels.Add(channel);
        _dirty = true;
    }

    /// <inheritdoc/>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.Exists(c => c.Id == channelId))
        {
            Log.Warning($"Notifications: channel '{channelId}' is not registered; '{notification.Title}' was not scheduled.");
            return -1;
        }
        var scheduled = new ScheduledNotification(_nextId++, channelId, notification);
        _scheduled.Add(scheduled);
        _dirty = true;
        return scheduled.Id;
    }

    /// <inheritdoc/>
    public void CancelAllScheduledNotifications()
    {
        _scheduled.Clear();
        _dirty = true;
    }

    /// <inheritdoc/>
    public void CancelAllDisplayedNotifications() => _displayed.Clear();

    /// <summary>Writes the file if the schedule changed; called at the end of every frame and on shutdown.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        if (AtomicFile.TryWrite(FilePath, Serialize())) WriteCount++;
        else _dirty = true;
    }

    /// <summary>Fires what is due; called once a frame.</summary>
    internal void Tick(double realNow)
    {
        if (realNow < _nextDueCheck || _scheduled.Count == 0) return;
        _nextDueCheck = realNow + DueCheckSeconds;
        var now = _context.Now;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var s = _scheduled[i];
            if (s.Notification.FireTime > now) continue;
            _scheduled.RemoveAt(i--);
            _displayed.Add(s);
            _dirty = true;
            Log.Info($"Notification on '{s.ChannelId}': {s.Notification.Title} — {s.Notification.Text}");
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteString("written", _context.Now);
            w.WriteStartArray("channels");
            foreach (var c in _channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteString("importance", c.Importance.ToString());
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("scheduled");
            foreach (var s in _scheduled)
            {
                var n = s.Notification;
                w.WriteStartObject();
                w.WriteNumber("id", s.Id);
                w.WriteString("channel", s.ChannelId);
                w.WriteString("title", n.Title);
                w.WriteString("text", n.Text);
                w.WriteString("smallIcon", n.SmallIcon);
                w.WriteString("largeIcon", n.LargeIcon);
                w.WriteNumber("badge", n.Number);
                w.WriteString("fireTime", n.FireTime);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }
}
