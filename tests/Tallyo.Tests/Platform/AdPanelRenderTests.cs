/*
 * Loads a rewarded ad and a banner in overlay mode, opens the ad, then runs the same world in a
 * raylib window and checks that the screenshot is of a plausible size. The pixels themselves are
 * not compared.
 */
using Orvane.Managers;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.UI;
using Tallyo.Platform;
using Tallyo.Platform.Ads;

namespace Tallyo.Tests.Platform;

/// <summary>Draws the ad panel and banner in a real window (raylib has one window per process: runs alone).</summary>
[Collection(LogCaptureCollection.Name)]
public sealed class AdPanelRenderTests
{
    [DisplayFact]
    public void The_rewarded_panel_and_the_banner_are_drawn()
    {
        DisplayFactAttribute.Require();
        using var display = new Tallyo.Engine.Tests.Hosting.DisplayLock();
        var options = new DesktopAdOptions { InitializeSeconds = 0, LoadSeconds = 0 };
        using var f = new ServicesFixture(AdServiceMode.Overlay, adOptions: options, beforeScene: s =>
        {
            s.Context.World!.AddSystem(new UiSystem());
            s.AttachCanvasPresenters();
        });
        f.StartAds();
        // Both have to be up before the window opens, because the one screenshot is meant to hold
        // the panel and the banner together.
        Assert.True(f.StepUntil(() => f.DesktopAds.IsRewardedAdReady(AdManager.RewardedAdUnitId) && f.DesktopAds.Banner?.IsVisible == true));
        Assert.True(AdManager.StartRewardedAd("Claim3X", null, null));
        var shot = Path.Combine(f.Folder, "ad-panel.png");
        using (var window = new WindowHost(f.World, new WindowOptions(540, 960, VSync: false)))
        {
            window.Run(30);
            Assert.True(window.CaptureScreenshot(shot));
        }
        // Set this variable to an existing folder to keep a copy for viewing; File.Copy throws
        // when the folder is missing.
        var keep = Environment.GetEnvironmentVariable("TALLYO_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, "ad-panel.png"), overwrite: true);
        Assert.True(new FileInfo(shot).Length > 4000, "the screenshot looks blank");
    }
}
