namespace Tallyo.Platform.Ads;

/// <summary>The reward a rewarded ad reports when it was watched to the end.</summary>
/// <param name="Label">The reward's name as set up with the ad unit.</param>
/// <param name="Amount">How much of it.</param>
public sealed record AdReward(string Label, int Amount);
