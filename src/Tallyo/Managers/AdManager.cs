using System.Collections;
using Orvane.Common;
using Orvane.Common.Utils;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Storage;
using Tallyo.Platform;
using Tallyo.Platform.Ads;
using VeldraSDK.Analytics;
using VeldraSDK.Common;

namespace Orvane.Managers;

/// <summary>
/// The one way the game uses the ad-mediation service. Initialises it after the first activation of the remote
/// settings and the tracking-consent step, keeps one interstitial and one rewarded ad loaded (retrying failed
/// loads with back-off), keeps the banner at the bottom, shows an interstitial at a placement only when more
/// than the interval of game clock has passed since the last full-screen ad closed, runs rewarded ads with a
/// completion and a cancellation callback, stops game time and sound while a full-screen ad is on screen,
/// forwards revenue and reports every step to analytics. The operations are class-wide; the state behind
/// them belongs to the current world.
/// </summary>
public sealed class AdManager : ReactiveBehaviourBase
{
    /// <summary>Minimum game-clock spacing of reloads asked for when no ad is ready.</summary>
    public const float ReloadInterval = 15.0f;

    private const string ResultToHome = "ResultToHome";
    private const string UserDayKey = "user_day";
    private const string TotalPlayCountKey = "user_totalPlayCount";
    private static readonly WorldLocal<AdManagerState> States = new();
    private static readonly Action NothingOnCancel = static () => { };

    /// <summary>Reads PlayerPrefsManager's <c>StageCount</c> (wired with the scene); interstitials wait for stage 1.</summary>
    public Func<int>? stageCount;

    /// <summary>Reads PlayerPrefsManager's <c>IsSoundActive</c> (wired with the scene); ads are started muted for a player with sound off.</summary>
    public Func<bool>? isSoundActive;

    /// <summary>Sets AudioManager's <c>IsPaused</c> (wired with the scene); the game's sound pauses while an ad is on screen.</summary>
    public Action<bool>? pauseSound;

    /// <summary>True in the run in which "user_day" was first written.</summary>
    public bool IsFirstDay { get; private set; }

    /// <summary>Game-clock start of the first-run play-time measurement.</summary>
    public float firstOpenStartPlayTime;

    /// <summary>Seconds after which the first-run play time is no longer reported.</summary>
    public int limitTimeH24 = 86400;

    /// <summary>True once the consent step has started (it runs once).</summary>
    public bool IsRequestConsent { get; private set; }

    /// <summary>True once initialisation of the service was asked for (it runs once).</summary>
    public bool IsInitializingAd { get; private set; }

    /// <summary>Cached value of "user_totalPlayCount".</summary>
    public int totalPlayCount;

    /// <summary>Interstitials displayed in this run.</summary>
    public int interstitialAdCount;

    /// <summary>Game clock when the last interstitial of this run closed; 0 before the first.</summary>
    public float interstitialAdEndTime;

    /// <summary>Rewarded ads displayed in this run.</summary>
    public int rewardedAdCount;

    private bool _quitHandled;

    /// <summary>Interval in force for the placement of the latest <see cref="StartInterstitial"/>.</summary>
    public static float InterstitialInterval => State.InterstitialInterval;

    /// <summary>Interval for every placement but "ResultToHome" (remote <c>time1</c>).</summary>
    public static float Interstitial_Interval_Time => State.Interstitial_Interval_Time;

    /// <summary>Interval for the placement "ResultToHome" (remote <c>time2</c>).</summary>
    public static float Interstitial_Interval_Time_R2H => State.Interstitial_Interval_Time_R2H;

    /// <summary>Remote <c>mode</c> equals 1: the result screen's claim button runs its sequence.</summary>
    public static bool ClaimRewardAdButtonSequenceMode => State.ClaimRewardAdButtonSequenceMode;

    /// <summary>Remote <c>loop</c> equals 1: the claim button's sequence loops.</summary>
    public static bool ClaimRewardAdButtonSequenceLoop => State.ClaimRewardAdButtonSequenceLoop;

    /// <summary>Remote <c>multiply</c>: factor on the claim button's gap time.</summary>
    public static int ClaimRewardAdButtonDurationMultiply => State.ClaimRewardAdButtonDurationMultiply;

    /// <summary>True once the mediation service has reported itself initialised.</summary>
    public static bool IsAdInitialized => States.ValueOrNull?.IsAdInitialized ?? false;

    /// <summary>The same as <see cref="IsAdInitialized"/>.</summary>
    public static bool IsAdReady => IsAdInitialized;

    /// <summary>Consecutive interstitial load failures.</summary>
    public static int InterstitialRetryAttempt => State.InterstitialRetryAttempt;

    /// <summary>Consecutive rewarded load failures.</summary>
    public static int RewardedRetryAttempt => State.RewardedRetryAttempt;

    /// <summary>Game clock when the last full-screen ad closed.</summary>
    public static float LastInterstitialDisplayed => State.LastInterstitialDisplayed;

    /// <summary>The mediation SDK key (a setting).</summary>
    public static string SdkKey => Settings.AdMediationSdkKey;

    /// <summary>The interstitial ad unit (a setting).</summary>
    public static string InterstitialAdUnitId => Settings.InterstitialAdUnitId;

    /// <summary>The rewarded ad unit (a setting).</summary>
    public static string RewardedAdUnitId => Settings.RewardedAdUnitId;

    /// <summary>The banner ad unit (a setting).</summary>
    public static string BannerAdUnitId => Settings.BannerAdUnitId;

    /// <summary>
    /// Counts this run in "user_totalPlayCount" (written as 0 first when absent), saves the store at once and
    /// returns the new count. Every read counts one.
    /// </summary>
    public int TotalPlayCount
    {
        get
        {
            if (!PlayerPrefs.HasKey(TotalPlayCountKey)) PlayerPrefs.SetInt(TotalPlayCountKey, 0);
            totalPlayCount = PlayerPrefs.GetInt(TotalPlayCountKey) + 1;
            PlayerPrefs.SetInt(TotalPlayCountKey, totalPlayCount);
            PlayerPrefs.Save();
            return totalPlayCount;
        }
    }

    private static AdManagerState State => States.Value;

    private static ServiceSettings Settings => PlatformServices.Current?.Settings ?? DefaultSettings;

    private static readonly ServiceSettings DefaultSettings = new();

    private static IAdMediationService? Ads => PlatformServices.Current?.Ads;

    private static float Clock => Time.GameTime;

    /// <summary>
    /// Tries to show an interstitial at <paramref name="adLocationName"/>; true when one was shown. It shows
    /// only when more than the placement's interval of game clock has passed since the last full-screen ad closed.
    /// </summary>
    public static bool StartInterstitial(string adLocationName)
    {
        var state = States.ValueOrNull;
        var ads = Ads;
        if (state == null || !state.IsAdInitialized || ads == null) return false;
        DebugUtil.Log("Start Interstitial - location : " + adLocationName);
        if (!ads.IsInterstitialReady(InterstitialAdUnitId))
        {
            ProgressionAnalyticsUtil.InterstitialNotReady();
            EventAnalyticsUtil.InterstitialAdNotLoaded();
            if (Clock - state.LastInterstitialLoadTried > ReloadInterval) state.Instance?.LoadInterstitial();
            return false;
        }
        if ((state.StageCount?.Invoke() ?? 0) < 1) return false;
        state.InterstitialInterval = string.Equals(adLocationName, ResultToHome, StringComparison.Ordinal)
            ? state.Interstitial_Interval_Time_R2H
            : state.Interstitial_Interval_Time;
        DebugUtil.Log($"InterstitialInterval at {adLocationName} = {state.InterstitialInterval}");
        if (!(Clock - state.LastInterstitialDisplayed > state.InterstitialInterval)) return false;
        state.LastInterstitialAdLocationName = adLocationName;
        ads.ShowInterstitial(InterstitialAdUnitId);
        EventAnalyticsUtil.InterstitialAdStart();
        return true;
    }

    /// <summary>
    /// Tries to show a rewarded ad at <paramref name="adLocationName"/>; true when one was shown. Watched to the
    /// end, <paramref name="completedCallback"/> runs; closed before the reward, <paramref name="cancelledCallback"/>.
    /// Neither runs when this returns false or the ad fails to display.
    /// </summary>
    public static bool StartRewardedAd(string adLocationName, Action? completedCallback, Action? cancelledCallback)
    {
        var state = States.ValueOrNull;
        var ads = Ads;
        if (state == null || !state.IsAdInitialized || ads == null) return false;
        DebugUtil.Log("Start RewardedAd - location : " + adLocationName);
        if (ads.IsRewardedAdReady(RewardedAdUnitId))
        {
            state.OnRewardedAdCompleted = completedCallback;
            state.OnRewardedAdCancelled = cancelledCallback ?? NothingOnCancel;
            state.LastRewardedAdLocationName = adLocationName;
            ads.ShowRewardedAd(RewardedAdUnitId);
            EventAnalyticsUtil.RewardedAdStart();
            return true;
        }
        ProgressionAnalyticsUtil.RewardedAdNotReady();
        EventAnalyticsUtil.RewardedAdNotLoaded();
        if (Clock - state.LastRewardedAdLoadTried > ReloadInterval) state.Instance?.LoadRewardedAd();
        return false;
    }

    /// <inheritdoc/>
    protected override void Awake() => State.Instance = this;

    /// <inheritdoc/>
    protected override void Start()
    {
        var state = State;
        state.StageCount = stageCount;
        state.PauseSound = pauseSound;
        World.Quitting += OnQuitting;
        AddDisposable(Disposable.Create(() => World.Quitting -= OnQuitting));
        if (PlatformServices.Current == null || Veldra.Instance == null)
        {
            DebugUtil.Warning("No platform services or service kit in the scene: no ads and no analytics in this run.");
            return;
        }
        Veldra.RemoteConfigsUpdated(OnRemoteConfigsUpdated);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsAdInitialized || !IsFirstDay) return;
        var elapsed = Clock - firstOpenStartPlayTime;
        if (elapsed < limitTimeH24) EventAnalyticsUtil.FirstOpenPlayTime(elapsed);
    }

    /// <inheritdoc/>
    protected override void OnDestroying()
    {
        // A window closed without a quit request ends the run here.
        OnQuitting();
        var state = State;
        if (state.Instance == this) state.Instance = null;
    }

    private void OnQuitting()
    {
        if (_quitHandled) return;
        _quitHandled = true;
        if (IsAdInitialized) EventAnalyticsUtil.TotalPlayCount(TotalPlayCount);
    }

    private void OnRemoteConfigsUpdated()
    {
        if (IsDestroyed) return;
        var state = State;
        DebugUtil.Log(nameof(AdManager) + " RemoteConfigsUpdated Callback");
        var timing = RemoteGameSettings.Instance.GetInterstitialAdTiming();
        if (timing != null)
        {
            state.Interstitial_Interval_Time = timing.time1;
            state.Interstitial_Interval_Time_R2H = timing.time2;
            DebugUtil.Log($"InterstitialAdTiming => {state.Interstitial_Interval_Time}, {state.Interstitial_Interval_Time_R2H}");
        }
        var claim = RemoteGameSettings.Instance.GetClaimRewardAdButton();
        if (claim != null)
        {
            state.ClaimRewardAdButtonSequenceMode = claim.mode == 1;
            state.ClaimRewardAdButtonSequenceLoop = claim.loop == 1;
            state.ClaimRewardAdButtonDurationMultiply = claim.multiply;
            DebugUtil.Log($"ClaimRewardAdButton => Sequence Mode : {state.ClaimRewardAdButtonSequenceMode} , Loop : {state.ClaimRewardAdButtonSequenceLoop} , Duration Multiply : {state.ClaimRewardAdButtonDurationMultiply}");
        }
        CheckConsentBeforeInitialization();
    }

    private void CheckConsentBeforeInitialization()
    {
        if (IsRequestConsent) return;
        IsRequestConsent = true;
        DebugUtil.Log("Check Consent Before Initialization");
        var timing = RemoteGameSettings.Instance.AttPromptTiming;
        DebugUtil.Log($"ATT Prompt Timing = {timing}");
        StartCoroutine(WaitForConsent(timing));
    }

    private IEnumerator WaitForConsent(float ws)
    {
        var t0 = Clock;
        if (!Veldra.Helper.IsAuthorizationAppTracking()) yield return new WaitForSeconds(ws);
        DebugUtil.Log($"Waiting ATT = {Clock - t0} sec");
        Veldra.Helper.RequestAppTrackingTrasparency(() =>
        {
            DebugUtil.Log("Request AppTrackingTrasparency Finished");
            InitializeSdk();
        });
        yield return null;
    }

    private void InitializeSdk()
    {
        if (IsInitializingAd || IsDestroyed) return;
        IsInitializingAd = true;
        DebugUtil.Log(nameof(AdManager) + " Initialize Sdk");
        var ads = Ads!;
        ads.Initialized += OnSdkInitialized;
        AddDisposable(Disposable.Create(() => ads.Initialized -= OnSdkInitialized));
        ads.SetSdkKey(SdkKey);
        // The store muted the ads at scene start for a player with sound off; starting the service must not undo it.
        ads.SetMuted(!(isSoundActive?.Invoke() ?? true));
        ads.Initialize();
    }

    private void OnSdkInitialized()
    {
        if (IsDestroyed) return;
        var services = PlatformServices.Current!;
        var ads = services.Ads;
        Veldra.UserConsent = true;
        if (!PlayerPrefs.HasKey(UserDayKey))
        {
            PlayerPrefs.SetInt(UserDayKey, TodayOfYear());
            IsFirstDay = true;
            firstOpenStartPlayTime = Clock;
        }
        else if (IsFirstDay)
        {
            firstOpenStartPlayTime = Clock;
        }
        InitializeInterstitialAds(ads);
        InitializeRewardedAds(ads);
        InitializeBannerAds(ads);
        EventAnalyticsUtil.Init(IsFirstDay);
        ProgressionAnalyticsUtil.Init();
        AttributionUtil.Init();
        services.AdRevenue.Initialize(services.Settings.AdRevenueAppId, services.Settings.AdRevenueAppKey);
        Subscribe(ads.InterstitialEvents, e => e.RevenuePaid += OnAdRevenuePaidEvent, e => e.RevenuePaid -= OnAdRevenuePaidEvent);
        Subscribe(ads.RewardedEvents, e => e.RevenuePaid += OnAdRevenuePaidEvent, e => e.RevenuePaid -= OnAdRevenuePaidEvent);
        Subscribe(ads.BannerEvents, e => e.RevenuePaid += OnAdRevenuePaidEvent, e => e.RevenuePaid -= OnAdRevenuePaidEvent);
        Subscribe(ads.MediumRectangleEvents, e => e.RevenuePaid += OnAdRevenuePaidEvent, e => e.RevenuePaid -= OnAdRevenuePaidEvent);
        ads.ShowBanner(BannerAdUnitId);
        State.IsAdInitialized = true;
    }

    private int TodayOfYear()
    {
        try
        {
            return World.WallClock.Now.DayOfYear;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TimeZoneNotFoundException)
        {
            DebugUtil.Warning("The local date could not be read: " + e.Message);
            return -1;
        }
    }

    private void InitializeInterstitialAds(IAdMediationService ads)
    {
        var events = ads.InterstitialEvents;
        Subscribe(events, e => e.Loaded += OnInterstitialLoadedEvent, e => e.Loaded -= OnInterstitialLoadedEvent);
        Subscribe(events, e => e.LoadFailed += OnInterstitialLoadFailedEvent, e => e.LoadFailed -= OnInterstitialLoadFailedEvent);
        Subscribe(events, e => e.Displayed += OnInterstitialDisplayedEvent, e => e.Displayed -= OnInterstitialDisplayedEvent);
        Subscribe(events, e => e.DisplayFailed += OnInterstitialDisplayFailedEvent, e => e.DisplayFailed -= OnInterstitialDisplayFailedEvent);
        Subscribe(events, e => e.Clicked += OnInterstitialClickedEvent, e => e.Clicked -= OnInterstitialClickedEvent);
        Subscribe(events, e => e.Hidden += OnInterstitialHiddenEvent, e => e.Hidden -= OnInterstitialHiddenEvent);
        LoadInterstitial();
    }

    private void InitializeRewardedAds(IAdMediationService ads)
    {
        var events = ads.RewardedEvents;
        Subscribe(events, e => e.Loaded += OnRewardedAdLoadedEvent, e => e.Loaded -= OnRewardedAdLoadedEvent);
        Subscribe(events, e => e.LoadFailed += OnRewardedAdLoadFailedEvent, e => e.LoadFailed -= OnRewardedAdLoadFailedEvent);
        Subscribe(events, e => e.Displayed += OnRewardedAdDisplayedEvent, e => e.Displayed -= OnRewardedAdDisplayedEvent);
        Subscribe(events, e => e.DisplayFailed += OnRewardedAdDisplayFailedEvent, e => e.DisplayFailed -= OnRewardedAdDisplayFailedEvent);
        Subscribe(events, e => e.Clicked += OnRewardedAdClickedEvent, e => e.Clicked -= OnRewardedAdClickedEvent);
        Subscribe(events, e => e.Hidden += OnRewardedAdHiddenEvent, e => e.Hidden -= OnRewardedAdHiddenEvent);
        Subscribe(events, e => e.ReceivedReward += OnRewardedAdReceivedRewardEvent, e => e.ReceivedReward -= OnRewardedAdReceivedRewardEvent);
        LoadRewardedAd();
    }

    private void InitializeBannerAds(IAdMediationService ads)
    {
        ads.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        ads.SetBannerBackgroundColor(BannerAdUnitId, Color.Clear);
        var events = ads.BannerEvents;
        Subscribe(events, e => e.Loaded += OnBannerAdLoadedEvent, e => e.Loaded -= OnBannerAdLoadedEvent);
        Subscribe(events, e => e.Clicked += OnBannerAdClickedEvent, e => e.Clicked -= OnBannerAdClickedEvent);
    }

    private void Subscribe<TEvents>(TEvents events, Action<TEvents> add, Action<TEvents> remove)
    {
        add(events);
        AddDisposable(Disposable.Create(() => remove(events)));
    }

    private void LoadInterstitial()
    {
        if (IsDestroyed) return;
        State.LastInterstitialLoadTried = Clock;
        Ads?.LoadInterstitial(InterstitialAdUnitId);
        EventAnalyticsUtil.InterstitialAdStartToLoad();
    }

    private void LoadRewardedAd()
    {
        if (IsDestroyed) return;
        State.LastRewardedAdLoadTried = Clock;
        Ads?.LoadRewardedAd(RewardedAdUnitId);
        EventAnalyticsUtil.RewardedAdStartToLoad();
    }

    /// <summary>Seconds before retrying after <paramref name="attempt"/> consecutive failures: 2, 4, 8, … up to 64.</summary>
    internal static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(6, attempt));

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => State.InterstitialRetryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        var state = State;
        state.InterstitialRetryAttempt++;
        EventAnalyticsUtil.InterstitialAdFailedToLoad();
        DelayCoroutine(RetryDelay(state.InterstitialRetryAttempt), LoadInterstitial);
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        var state = State;
        interstitialAdCount++;
        EventAnalyticsUtil.InterstitialAdDisplayed(interstitialAdCount);
        if (interstitialAdEndTime > 0) EventAnalyticsUtil.InterstitialAdIntervalFromLast(Clock - interstitialAdEndTime);
        ProgressionAnalyticsUtil.InterstitialDisplayed(state.LastInterstitialAdLocationName ?? "", adUnitId);
        Time.TimeScale = 0f;
        state.PauseSound?.Invoke(true);
    }

    private void OnInterstitialDisplayFailedEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        EventAnalyticsUtil.InterstitialAdFailedToPlay();
        ProgressionAnalyticsUtil.InterstitialFailedToDisplay(adUnitId, (int)error.Code);
        LoadInterstitial();
    }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
        EventAnalyticsUtil.ClickAd();
        EventAnalyticsUtil.InterstitialAdClick();
        ProgressionAnalyticsUtil.InterstitialClicked(adUnitId);
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        var state = State;
        EventAnalyticsUtil.InterstitialAdEnd();
        if (interstitialAdEndTime > 0) EventAnalyticsUtil.InterstitialAdIntervalBetweenEnd(Clock - interstitialAdEndTime);
        interstitialAdEndTime = Clock;
        ProgressionAnalyticsUtil.InterstitialHidden(state.LastInterstitialAdLocationName ?? "", adUnitId);
        Time.TimeScale = 1f;
        state.PauseSound?.Invoke(false);
        LoadInterstitial();
        state.LastInterstitialDisplayed = Clock;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => State.RewardedRetryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        var state = State;
        state.RewardedRetryAttempt++;
        EventAnalyticsUtil.RewardedAdFailedToLoad();
        DelayCoroutine(RetryDelay(state.RewardedRetryAttempt), LoadRewardedAd);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        var state = State;
        rewardedAdCount++;
        EventAnalyticsUtil.RewardedAdDisplayed(rewardedAdCount);
        ProgressionAnalyticsUtil.RewardedAdDisplayed(state.LastRewardedAdLocationName ?? "", adUnitId);
        Time.TimeScale = 0f;
        state.PauseSound?.Invoke(true);
    }

    private void OnRewardedAdDisplayFailedEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        EventAnalyticsUtil.RewardedAdFailedToPlay();
        ProgressionAnalyticsUtil.RewardedAdFailedToDisplay(adUnitId, (int)error.Code);
        LoadRewardedAd();
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        EventAnalyticsUtil.ClickAd();
        EventAnalyticsUtil.RewardedAdClick();
        ProgressionAnalyticsUtil.RewardedAdClicked(adUnitId);
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        var state = State;
        EventAnalyticsUtil.RewardedAdEnd();
        ProgressionAnalyticsUtil.RewardedAdReceivedReward(state.LastRewardedAdLocationName ?? "", adUnitId);
        var completed = state.OnRewardedAdCompleted;
        state.OnRewardedAdCompleted = null;
        state.OnRewardedAdCancelled = null;
        completed?.Invoke();
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        var state = State;
        Time.TimeScale = 1f;
        state.PauseSound?.Invoke(false);
        LoadRewardedAd();
        var cancelled = state.OnRewardedAdCancelled;
        state.OnRewardedAdCompleted = null;
        state.OnRewardedAdCancelled = null;
        cancelled?.Invoke();
        state.LastInterstitialDisplayed = Clock;
    }

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo) => EventAnalyticsUtil.BannerAdShow();

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        ProgressionAnalyticsUtil.BannerClicked(adUnitId);
        EventAnalyticsUtil.ClickAd();
        EventAnalyticsUtil.BannerAdClick();
    }

    private void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        var services = PlatformServices.Current;
        if (services == null) return;
        var attribution = services.DeviceAttribution;
        services.AdRevenue.Track(new AdRevenueRecord(attribution.Name, attribution.AttributionId, adInfo));
    }
}
