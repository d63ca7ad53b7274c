using System.Reflection;
using Tallyo.Engine;
using Tallyo.Platform;
using Tallyo.Platform.Notifications;

namespace Orvane.Common.Utils;

/// <summary>
/// Keeps a week of evening reminders scheduled. Every launch replaces the whole schedule, so a player who
/// plays daily never sees one, and one who stops gets a reminder at 21:00 on each of the next seven days.
/// </summary>
public static class NotificationUtil
{
    /// <summary>Title of every reminder.</summary>
    public const string Title = "Tallyo!!";

    /// <summary>The reminder texts, one picked at random for each reminder.</summary>
    public static readonly IReadOnlyList<string> MessageCandidates =
    [
        "Customers are waiting you!",
        "Experience jobs like no other!",
        "Be the best cashier in the world!",
        "Check out what's going on in your supermarket!",
        "Make money and upgrade your supermarket!",
    ];

    /// <summary>Local time of day at which reminders fire.</summary>
    public static readonly TimeSpan NotificationTimeSpan = TimeSpan.FromHours(21);

    private const int ReminderDays = 7;
    private const string SmallIcon = "icon_0";
    private const string LargeIcon = "icon_1";

    /// <summary>The notification channel: the application's product name.</summary>
    public static string ChannelId { get; } =
        typeof(NotificationUtil).Assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? Title;

    /// <summary>Replaces the schedule with seven daily reminders, the first at the next 21:00.</summary>
    public static void RefreshNotification()
    {
        if (Service == null)
        {
            DebugUtil.Warning("No notification service; reminders are not scheduled.");
            return;
        }
        var world = World.Current;
        RegisterChannel(ChannelId, ChannelId, ChannelId);
        ClearAllNotificationsAndroid();
        var now = world.WallClock.Now;
        var fireTime = now.Date + NotificationTimeSpan;
        if (fireTime < now) fireTime = fireTime.AddDays(1);
        for (var badge = 1; badge <= ReminderDays; badge++)
        {
            var message = MessageCandidates[world.Random.Range(0, MessageCandidates.Count)];
            SetAndroidNotification(Title, message, badge, (int)(fireTime - now).TotalSeconds, ChannelId);
            fireTime = fireTime.AddDays(1);
        }
    }

    /// <summary>Registers a channel of high importance.</summary>
    public static void RegisterChannel(string channelId, string title, string description) =>
        Service?.RegisterNotificationChannel(new NotificationChannel(channelId, title, description, NotificationImportance.High));

    /// <summary>Cancels every scheduled notification and removes every displayed one.</summary>
    public static void ClearAllNotificationsAndroid()
    {
        var service = Service;
        if (service == null) return;
        service.CancelAllScheduledNotifications();
        service.CancelAllDisplayedNotifications();
    }

    /// <summary>Schedules one notification on <paramref name="channelId"/>, firing <paramref name="elapsedTime"/> seconds from now.</summary>
    public static void SetAndroidNotification(string title, string message, int badgeCount, int elapsedTime, string channelId)
    {
        var service = Service;
        if (service == null) return;
        var fireTime = World.Current.WallClock.Now.AddSeconds(elapsedTime);
        service.SendNotification(new LocalNotification(title, message, fireTime, SmallIcon, LargeIcon, badgeCount), channelId);
    }

    private static ILocalNotificationService? Service => PlatformServices.Current?.Notifications;
}
