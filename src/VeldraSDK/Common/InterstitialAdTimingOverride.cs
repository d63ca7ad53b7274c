namespace VeldraSDK.Common;

/// <summary>The remote "interstitial_ad_timing" record: seconds of game clock between full-screen ads.</summary>
public sealed class InterstitialAdTimingOverride
{
    /// <summary>Interval for every placement but "ResultToHome".</summary>
    public int time1;

    /// <summary>Interval for the placement "ResultToHome".</summary>
    public int time2;
}
