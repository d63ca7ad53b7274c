using Tallyo.Engine;
using Tallyo.Platform.Ads;
using Tallyo.Platform.Analytics;
using Tallyo.Platform.Consent;
using Tallyo.Platform.Haptics;
using Tallyo.Platform.Notifications;
using Tallyo.Platform.RemoteConfig;
using Tallyo.Platform.Review;

namespace Tallyo.Platform;

/// <summary>
/// The phone platform's services for one world, as an engine system: it delivers the services' results on
/// the main thread at the start of every frame, advances the ad on screen, flushes the analytics files at
/// the end of every frame and closes everything when the world shuts down. Code finds it with
/// <c>World.GetSystem&lt;PlatformServices&gt;()</c>.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private readonly DesktopAdService _ads;
    private readonly FileRemoteConfigService _remoteConfig;
    private readonly DesktopEventAnalyticsService _eventAnalytics;
    private readonly DesktopGameAnalyticsService _gameAnalytics;
    private readonly DesktopAttributionService _attribution;
    private readonly DesktopAttributionService _deviceAttribution;
    private readonly DesktopAdRevenueTracker _adRevenue;
    private readonly DesktopCrashReportingService _crashReporting;
    private readonly DesktopNotificationService _notifications;
    private readonly DesktopReviewService _review;
    private readonly Action<Exception> _reportCallbackFailure;
    private double _lastPump = -1;

    private PlatformServices(ServiceContext context, AdServiceMode adMode, DesktopAdOptions? adOptions)
    {
        Context = context;
        _reportCallbackFailure = e => Context.Report(e, "platform service callback");
        Device = DeviceIdentity.Load(context.DataFolder);
        _ads = new DesktopAdService(context, adMode, adOptions);
        _remoteConfig = new FileRemoteConfigService(context);
        _eventAnalytics = new DesktopEventAnalyticsService(context);
        _gameAnalytics = new DesktopGameAnalyticsService(context);
        _attribution = new DesktopAttributionService(context, "attribution", Device.DeviceId);
        _deviceAttribution = new DesktopAttributionService(context, "device-attribution", Device.DeviceId);
        _adRevenue = new DesktopAdRevenueTracker(context);
        _crashReporting = new DesktopCrashReportingService(context);
        _notifications = new DesktopNotificationService(context);
        _review = new DesktopReviewService(context);
        Installations = new DesktopInstallationsService(context, Device.InstallationId);
        TrackingConsent = new DesktopTrackingConsentService();
        Haptics = new DesktopHapticsService(context);
        // The ad network's own attribution service starts with the application, not with the game's code.
        _deviceAttribution.SetApiKey(context.Settings.AttributionApiKey);
        _deviceAttribution.Connect();
    }

    /// <summary>
    /// The desktop services keeping their files in <paramref name="dataFolder"/>, with the ad service in
    /// <paramref name="adMode"/>. Add the result to the world: <c>world.AddSystem(PlatformServices.CreateDesktop(…))</c>.
    /// </summary>
    public static PlatformServices CreateDesktop(string dataFolder, AdServiceMode adMode, ServiceSettings? settings = null, DesktopAdOptions? adOptions = null)
    {
        var context = new ServiceContext(dataFolder, settings ?? new ServiceSettings());
        Directory.CreateDirectory(context.DataFolder);
        return new PlatformServices(context, adMode, adOptions);
    }

    /// <summary>Data folder, scheduler, clocks and settings shared by the services.</summary>
    public ServiceContext Context { get; }

    /// <summary>The services' identifiers.</summary>
    public ServiceSettings Settings => Context.Settings;

    /// <summary>The device's and the installation's identifiers.</summary>
    public DeviceIdentity Device { get; }

    /// <summary>Ad mediation.</summary>
    public IAdMediationService Ads => _ads;

    /// <summary>The desktop ad service (failure switches, the ad on screen, the banner).</summary>
    public DesktopAdService DesktopAds => _ads;

    /// <summary>The ad network's revenue tracker.</summary>
    public IAdRevenueTracker AdRevenue => _adRevenue;

    /// <summary>Remote configuration.</summary>
    public IRemoteConfigService RemoteConfig => _remoteConfig;

    /// <summary>The file-backed remote configuration.</summary>
    public FileRemoteConfigService FileRemoteConfig => _remoteConfig;

    /// <summary>Event analytics.</summary>
    public IEventAnalyticsService EventAnalytics => _eventAnalytics;

    /// <summary>Game analytics.</summary>
    public IGameAnalyticsService GameAnalytics => _gameAnalytics;

    /// <summary>The install-attribution service started by the service kit.</summary>
    public IAttributionService Attribution => _attribution;

    /// <summary>The second attribution service, started with the application, whose identifier goes with ad revenue.</summary>
    public IAttributionService DeviceAttribution => _deviceAttribution;

    /// <summary>Crash reporting.</summary>
    public ICrashReportingService CrashReporting => _crashReporting;

    /// <summary>Installation identifier and tokens.</summary>
    public IInstallationsService Installations { get; }

    /// <summary>Local notifications.</summary>
    public ILocalNotificationService Notifications => _notifications;

    /// <summary>The file-backed notification schedule.</summary>
    public DesktopNotificationService DesktopNotifications => _notifications;

    /// <summary>In-app review.</summary>
    public IInAppReviewService Review => _review;

    /// <summary>The desktop review sheet.</summary>
    public DesktopReviewService DesktopReview => _review;

    /// <summary>The tracking-consent prompt.</summary>
    public ITrackingConsentService TrackingConsent { get; }

    /// <summary>Haptics.</summary>
    public DesktopHapticsService Haptics { get; }

    /// <summary>The services of the world running on this thread, or null when it has none.</summary>
    public static PlatformServices? Current => World.CurrentOrNull?.GetSystem<PlatformServices>();

    /// <inheritdoc/>
    protected override void OnAttached()
    {
        Context.World = World;
        World.ExceptionCaught += _crashReporting.OnUncaught;
    }

    /// <inheritdoc/>
    protected override void AfterInput()
    {
        var now = World.Clock.UnscaledTimeAsDouble;
        var delta = _lastPump < 0 ? 0 : now - _lastPump;
        _lastPump = now;
        Context.Scheduler.Pump(now, _reportCallbackFailure);
        _ads.Tick(delta);
        _remoteConfig.Tick(now);
        _notifications.Tick(now);
    }

    /// <inheritdoc/>
    protected override void EndOfFrame() => Flush();

    /// <inheritdoc/>
    protected override void Shutdown()
    {
        Flush();
        World.ExceptionCaught -= _crashReporting.OnUncaught;
        _remoteConfig.Dispose();
        _eventAnalytics.Dispose();
        _gameAnalytics.Dispose();
        _attribution.Dispose();
        _deviceAttribution.Dispose();
        _adRevenue.Dispose();
        _crashReporting.Dispose();
        _review.Dispose();
    }

    /// <summary>
    /// Draws the ad panel, the banner strip and the review sheet with the world's UI canvas (add the
    /// <c>UiSystem</c> first). Headless runs attach them too: nothing is drawn, but a scripted finger can
    /// press their controls as a player would.
    /// </summary>
    public (CanvasAdPresenter Ads, CanvasReviewPresenter Review) AttachCanvasPresenters() =>
        (CanvasAdPresenter.Attach(_ads), CanvasReviewPresenter.Attach(_review));

    /// <summary>Writes what the services have buffered (analytics lines, the notification schedule).</summary>
    public void Flush()
    {
        _eventAnalytics.Flush();
        _gameAnalytics.Flush();
        _attribution.Flush();
        _deviceAttribution.Flush();
        _adRevenue.Flush();
        _notifications.Flush();
    }
}
