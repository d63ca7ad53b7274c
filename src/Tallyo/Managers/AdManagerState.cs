/*
 * Plain mutable fields with no validation, locking or change notification; a new instance starts
 * from the initializers below, and whoever writes a field must keep related ones consistent.
 */
namespace Orvane.Managers;

/// <summary>The class-wide state of <see cref="AdManager"/>, one set per world.</summary>
internal sealed class AdManagerState
{
    public AdManager? Instance;
    public Func<int>? StageCount;
    public Action<bool>? PauseSound;
    /// <summary>
    /// The three intervals share only their starting value of 10; changing one leaves the others as
    /// they are.
    /// </summary>
    public float InterstitialInterval = 10f;
    public float Interstitial_Interval_Time = 10f;
    public float Interstitial_Interval_Time_R2H = 10f;
    public bool ClaimRewardAdButtonSequenceMode = true;
    public bool ClaimRewardAdButtonSequenceLoop = true;
    public int ClaimRewardAdButtonDurationMultiply = 1;
    public float LastInterstitialDisplayed;
    public int InterstitialRetryAttempt;
    public int RewardedRetryAttempt;
    /// <summary>
    /// Plain assignment to this or the next field replaces the callback held before, so the two
    /// must be set as a pair.
    /// </summary>
    public Action? OnRewardedAdCompleted;
    public Action? OnRewardedAdCancelled;
    public string? LastInterstitialAdLocationName;
    public string? LastRewardedAdLocationName;
    public float LastInterstitialLoadTried;
    public float LastRewardedAdLoadTried;
    public bool IsAdInitialized;
}
