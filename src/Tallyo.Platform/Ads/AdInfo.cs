namespace Tallyo.Platform.Ads;

/// <summary>What the mediation service tells about one ad: its unit, format, the network that served it and its revenue.</summary>
/// <param name="AdUnitIdentifier">The ad unit the ad belongs to.</param>
/// <param name="Format">The format's short name ("INTER", "REWARDED", "BANNER", "MREC").</param>
/// <param name="NetworkName">The ad network that served the impression.</param>
/// <param name="NetworkPlacement">The network's own placement identifier.</param>
/// <param name="Placement">The placement given when showing, if any.</param>
/// <param name="Revenue">Revenue of the impression in US dollars.</param>
/// <param name="RevenuePrecision">How exact <paramref name="Revenue"/> is ("exact", "estimated", …).</param>
public sealed record AdInfo(
    string AdUnitIdentifier,
    string Format,
    string NetworkName,
    string NetworkPlacement,
    string? Placement,
    double Revenue,
    string RevenuePrecision);
