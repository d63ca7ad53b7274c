namespace Tallyo.Platform;

/// <summary>How the desktop ad service behaves (the command line's <c>--ads</c>).</summary>
public enum AdServiceMode
{
    /// <summary>Ads load after a short delay and show the game's own full-screen panel and banner strip.</summary>
    Overlay,

    /// <summary>Ads load and complete at once, without a panel (tests and the built-in player).</summary>
    Instant,

    /// <summary>The service starts but never has an ad to show.</summary>
    Off,
}
