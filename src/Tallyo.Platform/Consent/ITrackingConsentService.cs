namespace Tallyo.Platform.Consent;

/// <summary>The operating system's tracking-consent prompt.</summary>
public interface ITrackingConsentService
{
    /// <summary>False where the platform has no such prompt (Android, the desktop): the status is then always authorised.</summary>
    bool IsPromptSupported { get; }

    /// <summary>The current answer.</summary>
    AuthorizationTrackingStatus Status { get; }

    /// <summary>Asks the player (where supported) and reports the answer.</summary>
    void RequestAuthorization(Action<AuthorizationTrackingStatus> answered);
}
