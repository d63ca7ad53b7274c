namespace Tallyo.Platform.Ads;

/// <summary>Timing and revenue of the desktop ad service.</summary>
public sealed record DesktopAdOptions
{
    /// <summary>Real seconds from <c>Initialize</c> to the initialised callback.</summary>
    public double InitializeSeconds { get; init; } = 0.5;

    /// <summary>Real seconds a load takes.</summary>
    public double LoadSeconds { get; init; } = 1.5;

    /// <summary>Countdown of an interstitial before it can be closed.</summary>
    public double InterstitialSeconds { get; init; } = 5;

    /// <summary>How long a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 10;

    /// <summary>Real seconds between banner refreshes (and retries after a failed banner load).</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    /// <summary>Revenue of one interstitial impression, in US dollars.</summary>
    public double InterstitialRevenue { get; init; } = 0.0125;

    /// <summary>Revenue of one rewarded impression, in US dollars.</summary>
    public double RewardedRevenue { get; init; } = 0.021;

    /// <summary>Revenue of one banner impression, in US dollars.</summary>
    public double BannerRevenue { get; init; } = 0.0004;

    /// <summary>The network named in the ads' information.</summary>
    public string NetworkName { get; init; } = "Tallyo House Ads";
}
