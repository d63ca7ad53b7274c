namespace Tallyo.Platform.Review;

/// <summary>The permission to launch one review sheet; used once.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object owner) => Owner = owner;

    internal object Owner { get; }

    internal bool Used { get; set; }
}
