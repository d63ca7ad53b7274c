namespace Tallyo.Platform.Ads;

/// <summary>The ad formats of the mediation service.</summary>
public enum AdFormat
{
    /// <summary>Full-screen ad shown between screens.</summary>
    Interstitial,

    /// <summary>Full-screen ad that grants a reward when watched to the end.</summary>
    Rewarded,

    /// <summary>Strip at the edge of the screen.</summary>
    Banner,

    /// <summary>Medium rectangle (300 × 250) inside a screen.</summary>
    MediumRectangle,
}
