namespace Tallyo.Platform.Notifications;

/// <summary>A notification waiting to fire on a channel.</summary>
/// <param name="Id">Identifier given when it was scheduled.</param>
/// <param name="ChannelId">Its channel.</param>
/// <param name="Notification">What it shows and when.</param>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);
