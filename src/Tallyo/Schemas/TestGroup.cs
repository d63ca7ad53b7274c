using Orvane.Schemas;

namespace Orvane;

/// <summary>One master-data set on offer to new players, with the weight of its draw and its interstitial interval.</summary>
public sealed class TestGroup(float weight, int interstitialAdInterval, MasterData masterData)
{
    /// <summary>Relative chance that a new player is given this group.</summary>
    public float Weight { get; } = weight;

    /// <summary>The interstitial interval recorded for this group's players.</summary>
    public int InterstitialAdInterval { get; } = interstitialAdInterval;

    /// <summary>The group's tables.</summary>
    public MasterData MasterData { get; } = masterData;

    /// <inheritdoc/>
    public override string ToString() => MasterData.Name;
}
