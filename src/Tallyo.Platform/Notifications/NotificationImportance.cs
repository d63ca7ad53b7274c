namespace Tallyo.Platform.Notifications;

/// <summary>How insistently a channel's notifications are shown.</summary>
public enum NotificationImportance
{
    /// <summary>Shown without sound.</summary>
    Low,

    /// <summary>Shown with sound.</summary>
    Default,

    /// <summary>Shown with sound and on top of other applications.</summary>
    High,
}
