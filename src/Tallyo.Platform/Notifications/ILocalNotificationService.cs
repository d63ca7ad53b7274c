namespace Tallyo.Platform.Notifications;

/// <summary>Local notifications: channels, scheduled notifications and cancellation.</summary>
public interface ILocalNotificationService
{
    /// <summary>Registers (or updates) a channel.</summary>
    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns its identifier, or -1 when refused.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancels every notification not yet fired.</summary>
    void CancelAllScheduledNotifications();

    /// <summary>Removes every notification already shown.</summary>
    void CancelAllDisplayedNotifications();
}
