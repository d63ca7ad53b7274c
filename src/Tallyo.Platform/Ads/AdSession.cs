namespace Tallyo.Platform.Ads;

/// <summary>
/// The full-screen ad on screen: its countdown in real seconds, whether it can be closed and, for a rewarded
/// ad, whether the reward was earned. The panel reads it every frame and calls <see cref="Close"/> and
/// <see cref="Click"/>.
/// </summary>
public sealed class AdSession
{
    private readonly DesktopAdService _service;

    internal AdSession(DesktopAdService service, AdFormat format, string adUnitId, AdInfo info, double duration)
    {
        _service = service;
        Format = format;
        AdUnitId = adUnitId;
        Info = info;
        Duration = duration;
    }

    /// <summary>Interstitial or rewarded.</summary>
    public AdFormat Format { get; }

    /// <summary>The ad unit shown.</summary>
    public string AdUnitId { get; }

    /// <summary>The ad's information.</summary>
    public AdInfo Info { get; }

    /// <summary>Length of the countdown in real seconds.</summary>
    public double Duration { get; }

    /// <summary>Real seconds the ad has been on screen.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Seconds left in the countdown (0 once it has run out).</summary>
    public double Remaining => Math.Max(0, Duration - Elapsed);

    /// <summary>True for a rewarded ad.</summary>
    public bool IsRewarded => Format == AdFormat.Rewarded;

    /// <summary>True once a rewarded ad has been watched to the end.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>
    /// True when the close control works: an interstitial after its countdown, a rewarded ad at any time
    /// (closing it early forfeits the reward).
    /// </summary>
    public bool CanClose => !IsClosed && (IsRewarded || Elapsed >= Duration);

    /// <summary>True once the ad has been closed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Closes the ad when <see cref="CanClose"/>; true when it closed.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        _service.OnSessionClosed(this);
        return true;
    }

    /// <summary>The player tapped the advertisement itself.</summary>
    public void Click()
    {
        if (!IsClosed) _service.OnSessionClicked(this);
    }

    internal void Advance(double realSeconds, out bool rewardJustEarned)
    {
        rewardJustEarned = false;
        if (IsClosed) return;
        Elapsed += realSeconds;
        if (IsRewarded && !RewardEarned && Elapsed >= Duration)
        {
            RewardEarned = true;
            rewardJustEarned = true;
        }
    }

    internal void FinishAtOnce()
    {
        Elapsed = Duration;
        if (IsRewarded) RewardEarned = true;
        IsClosed = true;
    }
}
