namespace VeldraSDK.Common;

/// <summary>The remote "store_review_timing" record: when the store-review prompt is considered.</summary>
public sealed class StoreReviewTimingOverride
{
    /// <summary>1 also gates the prompt by days since it was last shown; any other value by stage count only.</summary>
    public int mode;

    /// <summary>The prompt is considered on stage counts divisible by this.</summary>
    public int intervalStageCount;

    /// <summary>In mode 1, more than this many days must have passed.</summary>
    public int intervalDay;
}
