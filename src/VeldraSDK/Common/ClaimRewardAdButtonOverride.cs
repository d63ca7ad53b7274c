namespace VeldraSDK.Common;

/// <summary>The remote "claim_reward_ad_button" record: how the result screen's multiplied-claim button behaves.</summary>
public sealed class ClaimRewardAdButtonOverride
{
    /// <summary>1 turns the button's sequence mode on; any other value off.</summary>
    public int mode;

    /// <summary>1 makes the sequence loop; any other value does not.</summary>
    public int loop;

    /// <summary>Factor applied to the gap time of the sequence.</summary>
    public int multiply;
}
