namespace Tallyo.Platform.Notifications;

/// <summary>A notification channel: the group under which the player can switch reminders off.</summary>
/// <param name="Id">The channel's identifier.</param>
/// <param name="Name">Its name, as the settings show it.</param>
/// <param name="Description">What its notifications are for.</param>
/// <param name="Importance">How they are shown.</param>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
