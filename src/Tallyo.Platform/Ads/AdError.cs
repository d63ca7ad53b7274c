namespace Tallyo.Platform.Ads;

/// <summary>Why a load or a display failed.</summary>
/// <param name="Code">The service's error code.</param>
/// <param name="Message">A description for the log.</param>
public sealed record AdError(AdErrorCode Code, string Message);
