namespace Tallyo.Platform.Ads;

/// <summary>
/// The lifecycle callbacks of one ad format. The service raises them on the main thread; each passes the
/// ad unit identifier first.
/// </summary>
public class AdFormatEvents
{
    /// <summary>An ad of the unit finished loading and can be shown.</summary>
    public event Action<string, AdInfo>? Loaded;

    /// <summary>A load request failed.</summary>
    public event Action<string, AdError>? LoadFailed;

    /// <summary>The ad came on screen.</summary>
    public event Action<string, AdInfo>? Displayed;

    /// <summary>A loaded ad could not be shown.</summary>
    public event Action<string, AdError, AdInfo>? DisplayFailed;

    /// <summary>The player tapped the ad.</summary>
    public event Action<string, AdInfo>? Clicked;

    /// <summary>The ad left the screen.</summary>
    public event Action<string, AdInfo>? Hidden;

    /// <summary>An impression earned revenue.</summary>
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);

    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);

    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);

    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);

    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
}
