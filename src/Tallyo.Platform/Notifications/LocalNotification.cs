namespace Tallyo.Platform.Notifications;

/// <summary>A notification to schedule.</summary>
/// <param name="Title">The title line.</param>
/// <param name="Text">The message.</param>
/// <param name="FireTime">Local time at which it fires.</param>
/// <param name="SmallIcon">Resource name of the small icon.</param>
/// <param name="LargeIcon">Resource name of the large icon.</param>
/// <param name="Number">The badge number.</param>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, string SmallIcon, string LargeIcon, int Number);
