namespace Tallyo.Platform.Consent;

/// <summary>Like Android, the desktop has no tracking prompt: tracking counts as authorised and every request is answered at once.</summary>
public sealed class DesktopTrackingConsentService : ITrackingConsentService
{
    /// <inheritdoc/>
    public bool IsPromptSupported => false;

    /// <inheritdoc/>
    public AuthorizationTrackingStatus Status => AuthorizationTrackingStatus.AUTHORIZED;

    /// <inheritdoc/>
    public void RequestAuthorization(Action<AuthorizationTrackingStatus> answered) => answered(Status);
}
