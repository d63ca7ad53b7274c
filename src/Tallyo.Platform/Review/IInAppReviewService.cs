namespace Tallyo.Platform.Review;

/// <summary>
/// The store's in-app review: request the review information, then launch the sheet with it. The store
/// decides whether the sheet is shown; the game never learns whether the player rated.
/// </summary>
public interface IInAppReviewService
{
    /// <summary>Asks for the review information; faults (with a <see cref="ReviewErrorCode"/>) when there is no store.</summary>
    PlatformTask<ReviewInfo> RequestReviewFlow();

    /// <summary>Launches the sheet; completes when it is gone.</summary>
    PlatformTask<bool> LaunchReviewFlow(ReviewInfo info);
}
