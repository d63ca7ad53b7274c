using Tallyo.Platform.Ads;

namespace Tallyo.Tests.Platform;

/// <summary>Stands for the panel being on screen: records what it was asked to show.</summary>
internal sealed class RecordingAdPresenter : IAdPresenter
{
    public List<string> Calls { get; } = [];

    public void OpenFullScreen(AdSession session) => Calls.Add("open " + session.Format);

    public void CloseFullScreen(AdSession session) => Calls.Add("close " + session.Format);

    public void UpdateBanner(DesktopBanner banner) => Calls.Add("banner " + (banner.IsVisible ? "visible" : "hidden"));
}
