namespace Tallyo.Platform.Ads;

/// <summary>The ad network's revenue-tracking SDK.</summary>
public interface IAdRevenueTracker
{
    /// <summary>True once initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the tracker with the application's id and key (settings; the key is never logged).</summary>
    void Initialize(string appId, string appKey);

    /// <summary>Tracks one impression's revenue; ignored before initialisation.</summary>
    void Track(AdRevenueRecord record);
}
