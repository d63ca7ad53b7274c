namespace Tallyo.Platform.Ads;

/// <summary>One impression's revenue as handed to the ad network's revenue tracker.</summary>
/// <param name="AttributionServiceName">The install-attribution service whose identifier is attached.</param>
/// <param name="AttributionId">The device's identifier with that service.</param>
/// <param name="Info">The impression as the mediation service reported it.</param>
public sealed record AdRevenueRecord(string AttributionServiceName, string AttributionId, AdInfo Info);
