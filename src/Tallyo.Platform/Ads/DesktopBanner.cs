using Tallyo.Engine;

namespace Tallyo.Platform.Ads;

/// <summary>The banner of the desktop ad service, as the strip at the bottom draws it.</summary>
public sealed class DesktopBanner
{
    private readonly DesktopAdService _service;

    internal DesktopBanner(DesktopAdService service, string adUnitId, BannerPosition position)
    {
        _service = service;
        AdUnitId = adUnitId;
        Position = position;
    }

    /// <summary>The banner's ad unit.</summary>
    public string AdUnitId { get; }

    /// <summary>Where it sits.</summary>
    public BannerPosition Position { get; }

    /// <summary>The colour behind it.</summary>
    public Color BackgroundColor { get; internal set; } = Color.Black;

    /// <summary>True once an ad has loaded into it.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while the game wants it shown.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>True when it is on screen: shown and loaded.</summary>
    public bool IsVisible => IsShown && IsLoaded;

    /// <summary>How many ads it has loaded (one per refresh).</summary>
    public int LoadCount { get; internal set; }

    /// <summary>The latest ad's information, once loaded.</summary>
    public AdInfo? Info { get; internal set; }

    /// <summary>The player tapped the banner.</summary>
    public void Click()
    {
        if (IsVisible) _service.OnBannerClicked(this);
    }
}
