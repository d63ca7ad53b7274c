namespace Tallyo.Platform.Ads;

/// <summary>The callbacks of rewarded ads: those of every format plus the reward.</summary>
public sealed class RewardedAdEvents : AdFormatEvents
{
    /// <summary>The ad was watched to the end; raised before <see cref="AdFormatEvents.Hidden"/>.</summary>
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    internal void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(unit, reward, info);
}
