using Tallyo.Engine;

namespace Tallyo.Platform.Ads;

/// <summary>
/// The desktop ad-mediation service. Loads take a moment (or complete at once in
/// <see cref="AdServiceMode.Instant"/>) and can be made to fail; a shown ad is the game's own full-screen
/// panel with a countdown, drawn by the <see cref="Presenter"/>; the banner is a strip at the bottom. In
/// <see cref="AdServiceMode.Off"/> the service starts but no network ever fills a request. Every callback is
/// delivered through the scheduler, never from inside the call that caused it, as on the phone.
/// </summary>
public sealed class DesktopAdService : IAdMediationService
{
    private const int SdkKeyLength = 86;
    private const int AdUnitIdLength = 16;
    private static readonly AdReward Reward = new("reward", 1);

    private readonly ServiceContext _context;
    private readonly Dictionary<(AdFormat, string), UnitState> _units = [];
    private bool _initializeRequested;
    private string _sdkKey = "";

    /// <summary>Creates the service.</summary>
    public DesktopAdService(ServiceContext context, AdServiceMode mode, DesktopAdOptions? options = null)
    {
        _context = context;
        Mode = mode;
        Options = options ?? new DesktopAdOptions();
    }

    /// <summary>Overlay, instant or off.</summary>
    public AdServiceMode Mode { get; }

    /// <summary>Timing and revenue.</summary>
    public DesktopAdOptions Options { get; }

    /// <summary>Draws the panel and the banner; without one, a full-screen ad closes itself when its countdown ends.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>Every load fails with a network error while set.</summary>
    public bool FailLoads { get; set; }

    /// <summary>This many of the next loads fail with a network error.</summary>
    public int FailNextLoads { get; set; }

    /// <summary>This many of the next shows fail to display.</summary>
    public int FailNextShows { get; set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdSession? CurrentSession { get; private set; }

    /// <summary>The banner, once created.</summary>
    public DesktopBanner? Banner { get; private set; }

    /// <summary>True when ads are muted.</summary>
    public bool IsMuted { get; private set; }

    /// <summary>Loads requested so far (all formats).</summary>
    public int LoadRequestCount { get; private set; }

    /// <summary>Raised for every load asked for, before it is started or ignored (diagnostics and tests).</summary>
    public event Action<AdFormat, string>? LoadRequested;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public event Action? Initialized;

    /// <inheritdoc/>
    public AdFormatEvents InterstitialEvents { get; } = new();

    /// <inheritdoc/>
    public RewardedAdEvents RewardedEvents { get; } = new();

    /// <inheritdoc/>
    public AdFormatEvents BannerEvents { get; } = new();

    /// <inheritdoc/>
    public AdFormatEvents MediumRectangleEvents { get; } = new();

    /// <inheritdoc/>
    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    /// <inheritdoc/>
    public void SetMuted(bool muted) => IsMuted = muted;

    /// <inheritdoc/>
    public void Initialize()
    {
        if (_initializeRequested) return;
        if (!IsValidSdkKey(_sdkKey))
        {
            // The phone SDK refuses to start with a malformed key and never reports itself initialised.
            Log.Error("Ad mediation: the SDK key is missing or malformed; ads stay off in this run.");
            return;
        }
        _initializeRequested = true;
        _context.Scheduler.After(Delay(Options.InitializeSeconds), () =>
        {
            IsInitialized = true;
            Log.Info($"Ad mediation: initialised ({AdServiceModes.ToName(Mode)}).");
            Initialized?.Invoke();
        });
    }

    /// <inheritdoc/>
    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId, InterstitialEvents);

    /// <inheritdoc/>
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);

    /// <inheritdoc/>
    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId, InterstitialEvents);

    /// <inheritdoc/>
    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId, RewardedEvents);

    /// <inheritdoc/>
    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    /// <inheritdoc/>
    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId, RewardedEvents);

    /// <inheritdoc/>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (!IsInitialized)
        {
            Log.Warning("Ad mediation: a banner was created before the service was initialised; ignored.");
            return;
        }
        if (Banner != null) return;
        if (!IsValidAdUnitId(adUnitId))
        {
            var error = new AdError(AdErrorCode.InvalidAdUnitId, "The banner's ad unit identifier is malformed.");
            _context.Scheduler.Post(() => BannerEvents.RaiseLoadFailed(adUnitId, error));
            return;
        }
        Banner = new DesktopBanner(this, adUnitId, position);
        LoadBanner(Banner);
    }

    /// <inheritdoc/>
    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (Banner == null || Banner.AdUnitId != adUnitId) return;
        Banner.BackgroundColor = color;
        Presenter?.UpdateBanner(Banner);
    }

    /// <inheritdoc/>
    public void ShowBanner(string adUnitId)
    {
        if (Banner == null || Banner.AdUnitId != adUnitId) return;
        Banner.IsShown = true;
        Presenter?.UpdateBanner(Banner);
    }

    /// <inheritdoc/>
    public void HideBanner(string adUnitId)
    {
        if (Banner == null || Banner.AdUnitId != adUnitId) return;
        Banner.IsShown = false;
        Presenter?.UpdateBanner(Banner);
    }

    /// <summary>Advances the ad on screen by one frame of real time.</summary>
    internal void Tick(double realSeconds)
    {
        var session = CurrentSession;
        if (session == null) return;
        session.Advance(realSeconds, out var rewardJustEarned);
        if (rewardJustEarned) RewardedEvents.RaiseReceivedReward(session.AdUnitId, Reward, session.Info);
        // Nobody can press close without a panel, so the ad ends with its countdown.
        if (Presenter == null && session.Elapsed >= session.Duration) session.Close();
    }

    internal void OnSessionClosed(AdSession session)
    {
        if (CurrentSession != session) return;
        CurrentSession = null;
        Presenter?.CloseFullScreen(session);
        var events = EventsOf(session.Format);
        _context.Scheduler.Post(() => events.RaiseHidden(session.AdUnitId, session.Info));
    }

    internal void OnSessionClicked(AdSession session)
    {
        var events = EventsOf(session.Format);
        _context.Scheduler.Post(() => events.RaiseClicked(session.AdUnitId, session.Info));
    }

    internal void OnBannerClicked(DesktopBanner banner)
    {
        var info = banner.Info!;
        _context.Scheduler.Post(() => BannerEvents.RaiseClicked(banner.AdUnitId, info));
    }

    private double Delay(double seconds) => Mode == AdServiceMode.Instant ? 0 : seconds;

    private void Load(AdFormat format, string adUnitId, AdFormatEvents events)
    {
        LoadRequestCount++;
        LoadRequested?.Invoke(format, adUnitId);
        if (!IsInitialized)
        {
            var notReady = new AdError(AdErrorCode.NotInitialized, "The service is not initialised yet.");
            _context.Scheduler.Post(() => events.RaiseLoadFailed(adUnitId, notReady));
            return;
        }
        if (!IsValidAdUnitId(adUnitId))
        {
            var invalid = new AdError(AdErrorCode.InvalidAdUnitId, "The ad unit identifier is malformed.");
            _context.Scheduler.Post(() => events.RaiseLoadFailed(adUnitId, invalid));
            return;
        }
        var unit = Unit(format, adUnitId);
        if (unit.Loading || unit.Ready) return; // one request at a time per unit, as the phone SDK does
        unit.Loading = true;
        var error = NextLoadError();
        _context.Scheduler.After(Delay(Options.LoadSeconds), () =>
        {
            unit.Loading = false;
            if (error != null)
            {
                events.RaiseLoadFailed(adUnitId, error);
                return;
            }
            unit.Ready = true;
            events.RaiseLoaded(adUnitId, InfoOf(format, adUnitId));
        });
    }

    private AdError? NextLoadError()
    {
        if (Mode == AdServiceMode.Off) return new AdError(AdErrorCode.NoFill, "No fill: ads are switched off.");
        if (FailNextLoads > 0)
        {
            FailNextLoads--;
            return new AdError(AdErrorCode.NetworkError, "Network error (simulated).");
        }
        return FailLoads ? new AdError(AdErrorCode.NetworkError, "Network error (simulated).") : null;
    }

    private bool IsReady(AdFormat format, string adUnitId) =>
        IsInitialized && _units.TryGetValue((format, adUnitId), out var unit) && unit.Ready;

    private void Show(AdFormat format, string adUnitId, AdFormatEvents events)
    {
        var info = InfoOf(format, adUnitId);
        if (!IsReady(format, adUnitId))
        {
            var notReady = new AdError(AdErrorCode.FullscreenAdNotReady, "No ad is loaded.");
            _context.Scheduler.Post(() => events.RaiseDisplayFailed(adUnitId, notReady, info));
            return;
        }
        if (CurrentSession != null)
        {
            var showing = new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "Another ad is on screen.");
            _context.Scheduler.Post(() => events.RaiseDisplayFailed(adUnitId, showing, info));
            return;
        }
        Unit(format, adUnitId).Ready = false; // an ad is shown once
        if (FailNextShows > 0)
        {
            FailNextShows--;
            var failed = new AdError(AdErrorCode.AdDisplayFailed, "The ad could not be displayed (simulated).");
            _context.Scheduler.Post(() => events.RaiseDisplayFailed(adUnitId, failed, info));
            return;
        }
        var duration = format == AdFormat.Rewarded ? Options.RewardedSeconds : Options.InterstitialSeconds;
        var session = new AdSession(this, format, adUnitId, info, duration);
        if (Mode == AdServiceMode.Instant)
        {
            session.FinishAtOnce();
            _context.Scheduler.Post(() =>
            {
                events.RaiseDisplayed(adUnitId, info);
                events.RaiseRevenuePaid(adUnitId, info);
                if (events is RewardedAdEvents rewarded) rewarded.RaiseReceivedReward(adUnitId, Reward, info);
                events.RaiseHidden(adUnitId, info);
            });
            return;
        }
        CurrentSession = session;
        Presenter?.OpenFullScreen(session);
        _context.Scheduler.Post(() =>
        {
            events.RaiseDisplayed(adUnitId, info);
            events.RaiseRevenuePaid(adUnitId, info);
        });
    }

    private void LoadBanner(DesktopBanner banner)
    {
        LoadRequestCount++;
        var error = NextLoadError();
        _context.Scheduler.After(Delay(Options.LoadSeconds), () =>
        {
            if (error != null) BannerEvents.RaiseLoadFailed(banner.AdUnitId, error);
            else
            {
                banner.IsLoaded = true;
                banner.LoadCount++;
                banner.Info = InfoOf(AdFormat.Banner, banner.AdUnitId);
                Presenter?.UpdateBanner(banner);
                BannerEvents.RaiseLoaded(banner.AdUnitId, banner.Info);
                BannerEvents.RaiseRevenuePaid(banner.AdUnitId, banner.Info);
            }
            // Banners refresh themselves, and retry after a failure, on the same beat.
            _context.Scheduler.After(Options.BannerRefreshSeconds, () => LoadBanner(banner));
        });
    }

    private UnitState Unit(AdFormat format, string adUnitId)
    {
        if (!_units.TryGetValue((format, adUnitId), out var unit))
        {
            unit = new UnitState();
            _units[(format, adUnitId)] = unit;
        }
        return unit;
    }

    private AdFormatEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialEvents,
        AdFormat.Rewarded => RewardedEvents,
        AdFormat.Banner => BannerEvents,
        _ => MediumRectangleEvents,
    };

    private AdInfo InfoOf(AdFormat format, string adUnitId)
    {
        var (name, revenue) = format switch
        {
            AdFormat.Interstitial => ("INTER", Options.InterstitialRevenue),
            AdFormat.Rewarded => ("REWARDED", Options.RewardedRevenue),
            AdFormat.Banner => ("BANNER", Options.BannerRevenue),
            _ => ("MREC", Options.BannerRevenue),
        };
        return new AdInfo(adUnitId, name, Options.NetworkName, "desktop-" + name.ToLowerInvariant(), null, revenue, "exact");
    }

    /// <summary>True for 86 characters of letters, digits, '-' and '_'.</summary>
    internal static bool IsValidSdkKey(string key)
    {
        if (key.Length != SdkKeyLength) return false;
        foreach (var c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    /// <summary>True for 16 hexadecimal digits.</summary>
    internal static bool IsValidAdUnitId(string id)
    {
        if (id == null || id.Length != AdUnitIdLength) return false;
        foreach (var c in id)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private sealed class UnitState
    {
        public bool Loading;
        public bool Ready;
    }
}
