namespace Tallyo.Platform;

/// <summary>
/// Identifiers of the outside services: SDK keys, ad unit identifiers, application ids and store ids. They
/// are settings, never shown to the player and never written to logs or analytics. The defaults are the
/// desktop stand-ins' own values, in the formats the phone services expect.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>Key of the ad-mediation SDK: 86 characters of letters, digits, '-' and '_'.</summary>
    public string AdMediationSdkKey { get; init; } = "tallyo-desktop-mediation-stand-in-key_0de7f9221ff50fff97926491261cbbc8322e1ad1cfa3a19f";

    /// <summary>Interstitial ad unit: 16 hexadecimal digits.</summary>
    public string InterstitialAdUnitId { get; init; } = "7a1c0e52d9b4f316";

    /// <summary>Rewarded ad unit: 16 hexadecimal digits.</summary>
    public string RewardedAdUnitId { get; init; } = "b83f6d20e41a97c5";

    /// <summary>Banner ad unit: 16 hexadecimal digits.</summary>
    public string BannerAdUnitId { get; init; } = "3e9d5a7c10f2b648";

    /// <summary>Application id of the ad network's revenue-tracking SDK: 6 decimal digits.</summary>
    public string AdRevenueAppId { get; init; } = "410273";

    /// <summary>Application key of the ad network's revenue-tracking SDK: 32 hexadecimal digits.</summary>
    public string AdRevenueAppKey { get; init; } = "9894c9c8f8aa0f495a326f6bfb676dcb";

    /// <summary>API key of the install-attribution service.</summary>
    public string AttributionApiKey { get; init; } = "tallyo-desktop-attribution";

    /// <summary>The application's identifier in the Android store.</summary>
    public string GooglePlayBundleId { get; init; } = "com.orvane.tallyo";

    /// <summary>The application's identifier in the other platform's store.</summary>
    public string IosAppId { get; init; } = "1600000000";

    /// <summary>The other platform's review page of the application.</summary>
    public string IosReviewUrl { get; init; } = "https://apps.apple.com/app/id1600000000?action=write-review";

    /// <summary>Whether the event-analytics service may be started.</summary>
    public bool EventAnalyticsEnabled { get; init; } = true;

    /// <summary>Whether the game-analytics service may be started.</summary>
    public bool GameAnalyticsEnabled { get; init; } = true;

    /// <summary>Whether the install-attribution service may be started.</summary>
    public bool AttributionEnabled { get; init; } = true;
}
