namespace Tallyo.Platform.Ads;

/// <summary>Draws what the desktop ad service shows: the full-screen panel and the banner strip.</summary>
public interface IAdPresenter
{
    /// <summary>A full-screen ad came on screen; read <paramref name="session"/> each frame for its countdown.</summary>
    void OpenFullScreen(AdSession session);

    /// <summary>The full-screen ad left the screen.</summary>
    void CloseFullScreen(AdSession session);

    /// <summary>The banner was created, loaded, refreshed, shown, hidden or recoloured.</summary>
    void UpdateBanner(DesktopBanner banner);
}
