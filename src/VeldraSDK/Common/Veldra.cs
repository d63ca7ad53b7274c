using Tallyo.Engine;
using Tallyo.Platform;

namespace VeldraSDK.Common;

/// <summary>
/// The service kit's one persistent component. It owns the kit's handlers (through its <see cref="Helper"/>),
/// tells subscribers when new remote settings were activated, and holds the kit-wide user-consent flag that
/// lets the analytics services start. Its state is kept per world, so separate worlds never share it.
/// </summary>
public sealed class Veldra : Component
{
    private static readonly WorldLocal<VeldraState> States = new();

    /// <summary>The running instance, or null.</summary>
    public static Veldra? Instance => States.ValueOrNull?.Instance;

    /// <summary>The <see cref="Veldra_Helper"/> on the instance's object, added on first access.</summary>
    /// <exception cref="InvalidOperationException">There is no running instance.</exception>
    public static Veldra_Helper Helper => HelperOrNull ?? throw new InvalidOperationException("No Veldra component is running in this world.");

    /// <summary>The helper, or null when there is no running instance.</summary>
    public static Veldra_Helper? HelperOrNull
    {
        get
        {
            var state = States.ValueOrNull;
            if (state?.Instance == null || state.Instance.IsDestroyed) return null;
            if (state.Helper is { IsDestroyed: false }) return state.Helper;
            var go = state.Instance.GameObject;
            state.Helper = go.GetComponent<Veldra_Helper>() ?? go.AddComponent<Veldra_Helper>();
            return state.Helper;
        }
    }

    /// <summary>
    /// The kit-wide user-consent flag: set when the ad service has finished initialising; the analytics
    /// handlers wait for it before they start their services.
    /// </summary>
    public static bool UserConsent
    {
        get => States.ValueOrNull?.UserConsent ?? false;
        set => States.Value.UserConsent = value;
    }

    /// <summary>True once the game settings were set up when the instance started.</summary>
    public static bool IsInitilized => States.ValueOrNull?.IsInitilized ?? false;

    /// <summary>True while the kit's library has finished initialising; cleared when the instance is destroyed.</summary>
    public static bool LibraryFinishedInitialization
    {
        get => States.ValueOrNull?.LibraryFinishedInitialization ?? false;
        set => States.Value.LibraryFinishedInitialization = value;
    }

    /// <summary>Number of callbacks subscribed to settings activations.</summary>
    public static int RemoteConfigsUpdatedSubscriberCount => States.ValueOrNull?.OnRemoteConfigsUpdatedEvent.Count ?? 0;

    /// <summary>The platform services of the current world.</summary>
    /// <exception cref="InvalidOperationException">The world has none.</exception>
    public static PlatformServices Services =>
        PlatformServices.Current ?? throw new InvalidOperationException("The world has no PlatformServices; add them before the scene is built.");

    internal static VeldraState State => States.Value;

    /// <summary>
    /// Subscribes <paramref name="configUpdateCallback"/> to every activation of remote settings for the rest
    /// of the run, then asks for a fetch.
    /// </summary>
    public static void RemoteConfigsUpdated(Action configUpdateCallback)
    {
        ArgumentNullException.ThrowIfNull(configUpdateCallback);
        State.OnRemoteConfigsUpdatedEvent.Add(configUpdateCallback);
        Helper.LoadRemoteConfigs();
    }

    /// <summary>Calls every subscriber, in subscription order, after an activation (1: fetch, 2: real-time update).</summary>
    public static void RemoteConfigsUpdatedCallback(int status)
    {
        var subscribers = States.ValueOrNull?.OnRemoteConfigsUpdatedEvent;
        if (status == 0 || subscribers == null || subscribers.Count == 0) return;
        var snapshot = subscribers.ToArray();
        foreach (var callback in snapshot)
        {
            try { callback(); }
            catch (Exception e) { World.Current.ReportException(e, "remote settings subscriber"); }
        }
    }

    /// <summary>The device's unique identifier.</summary>
    public static string GetUserID() => Services.Device.DeviceId;

    /// <inheritdoc/>
    protected override void Awake()
    {
        var state = State;
        if (state.Instance != null && state.Instance != this && !state.Instance.IsDestroyed)
        {
            Log.Warning("Veldra can only have one running instance");
            Destroy(GameObject);
            return;
        }
        state.Instance = this;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var state = State;
        if (state.Instance != this || state.IsInitilized) return;
        state.IsInitilized = Helper.SetGameSettings();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var state = State;
        if (state.Instance != this) return;
        state.Helper = null;
        state.LibraryFinishedInitialization = false;
        state.Instance = null;
    }
}
