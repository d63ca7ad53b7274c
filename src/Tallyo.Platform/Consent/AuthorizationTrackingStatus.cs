namespace Tallyo.Platform.Consent;

/// <summary>The operating system's answer to the tracking-consent prompt.</summary>
public enum AuthorizationTrackingStatus
{
    /// <summary>The player has not been asked yet.</summary>
    NOT_DETERMINED = 0,

    /// <summary>Tracking is restricted on this device.</summary>
    RESTRICTED = 1,

    /// <summary>The player said no.</summary>
    DENIED = 2,

    /// <summary>The player allowed tracking (or the platform has no prompt).</summary>
    AUTHORIZED = 3,
}
