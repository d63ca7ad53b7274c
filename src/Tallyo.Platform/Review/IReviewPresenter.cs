namespace Tallyo.Platform.Review;

/// <summary>Draws the desktop review sheet.</summary>
public interface IReviewPresenter
{
    /// <summary>The sheet came up; the player answers through <paramref name="sheet"/>.</summary>
    void Open(ReviewSheet sheet);

    /// <summary>The sheet is gone.</summary>
    void Close(ReviewSheet sheet);
}
