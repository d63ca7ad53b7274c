namespace Tallyo.Platform.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    /// <summary>Centred along the bottom edge.</summary>
    BottomCenter,

    /// <summary>Centred along the top edge.</summary>
    TopCenter,
}
