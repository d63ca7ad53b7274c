using Tallyo.Engine;

namespace Tallyo.Platform.Ads;

/// <summary>
/// The ad-mediation service: initialised once with an SDK key, then interstitial, rewarded and banner units
/// are loaded, checked and shown. Every callback arrives on the main thread.
/// </summary>
public interface IAdMediationService
{
    /// <summary>True once the service has reported itself initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Raised once, when initialisation has finished.</summary>
    event Action? Initialized;

    /// <summary>Callbacks of interstitial units.</summary>
    AdFormatEvents InterstitialEvents { get; }

    /// <summary>Callbacks of rewarded units.</summary>
    RewardedAdEvents RewardedEvents { get; }

    /// <summary>Callbacks of banner units.</summary>
    AdFormatEvents BannerEvents { get; }

    /// <summary>Callbacks of medium-rectangle units.</summary>
    AdFormatEvents MediumRectangleEvents { get; }

    /// <summary>Sets the SDK key; needed before <see cref="Initialize"/>.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Mutes or unmutes the sound of ads.</summary>
    void SetMuted(bool muted);

    /// <summary>Starts initialisation; <see cref="Initialized"/> follows.</summary>
    void Initialize();

    /// <summary>Requests an interstitial for <paramref name="adUnitId"/>; loaded or load-failed follows.</summary>
    void LoadInterstitial(string adUnitId);

    /// <summary>True when an interstitial of the unit is loaded.</summary>
    bool IsInterstitialReady(string adUnitId);

    /// <summary>Shows the loaded interstitial; displayed (or display-failed), then hidden follow.</summary>
    void ShowInterstitial(string adUnitId);

    /// <summary>Requests a rewarded ad for <paramref name="adUnitId"/>.</summary>
    void LoadRewardedAd(string adUnitId);

    /// <summary>True when a rewarded ad of the unit is loaded.</summary>
    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Shows the loaded rewarded ad; the reward (if watched to the end) comes before hidden.</summary>
    void ShowRewardedAd(string adUnitId);

    /// <summary>Creates the banner of <paramref name="adUnitId"/> and starts loading it.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    /// <summary>Sets the colour behind the banner.</summary>
    void SetBannerBackgroundColor(string adUnitId, Color color);

    /// <summary>Shows the banner (once loaded).</summary>
    void ShowBanner(string adUnitId);

    /// <summary>Hides the banner.</summary>
    void HideBanner(string adUnitId);
}
