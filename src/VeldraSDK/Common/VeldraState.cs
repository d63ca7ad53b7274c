namespace VeldraSDK.Common;

/// <summary>The kit-wide state of one world (see <see cref="Veldra"/>).</summary>
internal sealed class VeldraState
{
    public Veldra? Instance;
    public Veldra_Helper? Helper;
    public readonly List<Action> OnRemoteConfigsUpdatedEvent = [];
    public Action? OnRequestAppTrackingTrasparencyFinished;
    public bool UserConsent;
    public bool LibraryFinishedInitialization;
    public bool IsInitilized;
}
