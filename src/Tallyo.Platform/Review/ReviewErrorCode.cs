namespace Tallyo.Platform.Review;

/// <summary>Errors of the in-app review service.</summary>
public enum ReviewErrorCode
{
    /// <summary>No error.</summary>
    NoError,

    /// <summary>The store application is not on the device.</summary>
    PlayStoreNotFound,

    /// <summary>The review information could not be obtained.</summary>
    ErrorRequestingFlow,

    /// <summary>The review sheet could not be launched.</summary>
    ErrorLaunchingFlow,

    /// <summary>The review information was already used or does not belong to this service.</summary>
    InvalidReviewInfo,
}
