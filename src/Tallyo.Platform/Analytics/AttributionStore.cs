namespace Tallyo.Platform.Analytics;

/// <summary>The store an install is attributed to.</summary>
public enum AttributionStore
{
    /// <summary>The Android store.</summary>
    GooglePlay,

    /// <summary>The other platform's store.</summary>
    AppStore,
}
