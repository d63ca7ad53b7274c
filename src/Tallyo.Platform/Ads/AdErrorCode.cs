namespace Tallyo.Platform.Ads;

/// <summary>Error codes of the mediation service, numbered as the phone SDK numbers them.</summary>
public enum AdErrorCode
{
    /// <summary>No error.</summary>
    None = 0,

    /// <summary>No network had an ad to fill the request.</summary>
    NoFill = 204,

    /// <summary>The request could not reach the network.</summary>
    NetworkError = -1000,

    /// <summary>A full-screen ad is already on screen.</summary>
    FullscreenAdAlreadyShowing = -23,

    /// <summary>Show was called with no ad loaded.</summary>
    FullscreenAdNotReady = -24,

    /// <summary>The ad was loaded but could not be displayed.</summary>
    AdDisplayFailed = -4205,

    /// <summary>The service was used before it reported itself initialised.</summary>
    NotInitialized = -5601,

    /// <summary>The ad unit identifier is not one the service knows.</summary>
    InvalidAdUnitId = -5603,
}
