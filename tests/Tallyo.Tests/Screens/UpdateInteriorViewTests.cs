/*
 * Drives the interior upgrades, the skin shelf and the settings on the full fixture, and compares
 * what the views show with what the managers hold. ScreensFixture.Tap presses a drawn button,
 * fails if it is disabled or covered, and runs three frames. Calling a view's handler directly
 * skips those checks and runs no frame, so what is read next is its immediate effect. After a GoTo
 * call, frames have to run before the new screen is read or tapped.
 */
using Orvane.Enums;
using Orvane.Views;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Screens;

// The flow fixture's tables: wallpaper levels 0..7 cost level × 100, decor 0..8 and goods 0..9 cost level × 10.
public sealed class UpdateInteriorViewTests
{
    /// <summary>
    /// The ad wins over the cost: a null cost means that no further level exists and reads MAX LV.,
    /// yet with byAd set it still reads FREE.
    /// </summary>
    [Theory]
    [InlineData(500, false, "500")]
    [InlineData(1400, false, "1,400")]
    [InlineData(null, false, "MAX LV.")]
    [InlineData(500, true, "FREE")]
    [InlineData(null, true, "FREE")]
    public void Cost_texts(int? cost, bool byAd, string text) => Assert.Equal(text, UpdateInteriorView.GetCostText(cost, byAd));

    [Fact]
    public void A_first_affordable_upgrade_must_be_bought_before_the_way_back_shows()
    {
        // With 15 coins the decor step to level 1 costs 1 × 10 and leaves 5, too little for any
        // step on the three tracks.
        using var f = new ScreensFixture(stageCount: 3, coins: 15).Start();
        var view = f.Screens.UpdateInterior;
        f.Flow.App.GoToUpdateInterior();
        f.Seconds(0.6f);
        Assert.True(ScreensFixture.Shown(view.GameObject));
        Assert.False(view.backButton.GameObject.ActiveInHierarchy);
        // The bill picture on and the ad picture off mark a step that is paid in coins.
        Assert.Equal(("LV.0", "10", true, false), (view.decorLevelText.Content, view.decorCostText.Content, view.decorBillImage.Enabled, view.decorPlayAdImage.Enabled));

        f.Tap(view.updateDecorButton.button!);

        Assert.Equal((1, 5), (f.Flow.Interior.DecorLevel.Value, f.Flow.Interior.CoinCount.Value));
        Assert.Equal("LV.1", view.decorLevelText.Content);
        Assert.True(view.backButton.GameObject.ActiveInHierarchy);
        Assert.Contains(f.Flow.PlayedClips, c => c == f.Flow.Audio.updatingAudioClip);
        // The two haptic pulses need time to play out. Only the last two records are compared, so
        // anything recorded before them does not matter.
        f.Seconds(0.3f);
        var h = f.Haptics;
        Assert.Equal([(0.8f, 0.3f), (0.8f, 0.6f)], new[] { h[h.Count - 2], h[h.Count - 1] }.Select(p => (p.Intensity, p.Sharpness)));

        f.Tap(view.backButton);
        Assert.Equal(SceneStateType.Title, f.State);
    }

    [Fact]
    public void A_track_at_its_top_reads_max_and_is_greyed_out()
    {
        // Level 7 is the last in the wallpaper table, so it is the missing next level and not a
        // lack of coins that closes the track.
        using var f = new ScreensFixture(coins: 10_000, seed: s => s.SetInt("WallpaperLevel", 7)).Start();
        var view = f.Screens.UpdateInterior;
        f.Flow.App.GoToUpdateInterior();
        f.Seconds(0.6f);

        Assert.Equal(("LV.7", "MAX LV."), (view.wallpaperLevelText.Content, view.wallpaperCostText.Content));
        Assert.False(view.updateWallpaperButton.button!.Interactable);
        Assert.True(view.wallpaperSoftMask.ShowMaskGraphic);
        Assert.False(view.decorSoftMask.ShowMaskGraphic);
        // Tap would refuse the disabled button, so the handler is called directly: it must itself
        // leave the level and the coins alone.
        view.OnUpdateWallpaperButtonPushed();
        Assert.Equal((7, 10_000), (f.Flow.Interior.WallpaperLevel.Value, f.Flow.Interior.CoinCount.Value));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void A_step_beyond_the_coins_is_free_for_an_ad_and_bought_only_once_it_is_watched(bool watch, int levelAfter)
    {
        // Wallpaper level 3 costs 3 × 100 = 300, more than the 50 coins, which is what turns the
        // step into an ad offer.
        using var f = new ScreensFixture(coins: 50, seed: s => s.SetInt("WallpaperLevel", 2)).Start();
        var view = f.Screens.UpdateInterior;
        f.Flow.App.GoToUpdateInterior();
        f.Seconds(0.6f);
        Assert.Equal(("FREE", false, true), (view.wallpaperCostText.Content, view.wallpaperBillImage.Enabled, view.wallpaperPlayAdImage.Enabled));
        Assert.True(view.updateWallpaperButton.button!.Interactable);

        f.Tap(view.updateWallpaperButton.button!);
        // The tap only opens the ad; the level may not move before the reward is earned.
        Assert.Equal(2, f.Flow.Interior.WallpaperLevel.Value);
        f.FinishAd(watch);

        Assert.Equal(levelAfter, f.Flow.Interior.WallpaperLevel.Value);
        // The coins stay at 50 either way, since a step paid for by an ad is not charged.
        Assert.Equal(50, f.Flow.Interior.CoinCount.Value);
        // Two ad steps in a row are never offered.
        Assert.Equal(watch ? ("400", false) : ("FREE", true), (view.wallpaperCostText.Content, view.updateWallpaperButton.button!.Interactable));
    }

    [Fact]
    public void The_skin_shelf_always_opens_on_the_first_page_of_scanners_and_pages_in_a_fifth_of_a_second()
    {
        using var f = new ScreensFixture(catalogueSkins: true).Start();
        var view = f.Screens.ChangeSkin;
        var showroom = f.Screens.SkinShowroom;
        f.Flow.App.GoToChangeScannerSkin();
        f.Seconds(0.6f);
        // The shelf's resting place is kept, because the later positions are measured from it.
        var home = showroom.Shelf.Transform.Position;
        Assert.True(ScreensFixture.Shown(view.GameObject) && showroom.Root.ActiveInHierarchy);
        Assert.Equal((false, true), (view.leftButton.ActiveInHierarchy, view.rightButton.ActiveInHierarchy));
        Assert.True(showroom.ScannerGroup.ActiveInHierarchy && !showroom.CartGroup.ActiveInHierarchy);

        f.Tap(view.rightButton.GetComponent<Button>()!);
        Assert.True(view.leftButton.ActiveInHierarchy, $"page {view.ShelfPage.Value} state {f.State}");
        Assert.False(view.rightButton.ActiveInHierarchy);
        // The arrows change within the frames of the tap, but the shelf is still sliding; the
        // tap's three frames and this quarter second outlast the fifth of a second it needs, so
        // its position can be compared exactly.
        f.Seconds(0.25f);
        Assert.Equal(home + view.shelfPageFeedAmount, showroom.Shelf.Transform.Position);

        view.OnCartsButtonPushed();
        // No frame has run since the switch to carts, so the shelf must jump home and not slide.
        // The carts fill a single page, hence neither arrow.
        Assert.Equal(home, showroom.Shelf.Transform.Position);
        Assert.Equal((false, false), (view.leftButton.ActiveInHierarchy, view.rightButton.ActiveInHierarchy));
        Assert.True(showroom.CartGroup.ActiveInHierarchy && !showroom.ScannerGroup.ActiveInHierarchy);

        view.OnBackButtonPushed();
        f.Step();
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.False(showroom.Root.ActiveInHierarchy);
        f.Flow.App.GoToChangeScannerSkin();
        f.Step();
        // The screen was left on the carts, so finding scanners and page 0 here shows that opening
        // it resets both.
        Assert.Equal((0, SkinType.Scanner), (view.ShelfPage.Value, view.Type.Value));
        Assert.True(showroom.ScannerGroup.ActiveInHierarchy);
    }

    [Fact]
    public void Tapping_an_owned_skin_on_the_shelf_puts_it_to_use()
    {
        // Owned skins are stored as one string of names separated by commas.
        using var f = new ScreensFixture(stageCount: 3, catalogueSkins: true, seed: s => s.SetString("AcquiredScannerSkinNames", "ScannerNormal,ScannerGold")).Start();
        f.Flow.App.GoToChangeScannerSkin();
        f.Seconds(0.6f);
        var gold = f.Screens.SkinShowroom.Scanners.Single(e => e.Name == "ScannerGold");
        // A 3D model has no button to hand to ScreensFixture.Tap, so the showroom's camera turns
        // the position of the entry's second child into a screen point, which the scripted finger
        // then touches.
        var screen = f.Screens.SkinShowroom.Camera.WorldToScreenPoint(gold.Transform.GetChild(1).Position);
        f.Touches.Tap(new System.Numerics.Vector2(screen.X, screen.Y));
        f.Step(3);
        Assert.Equal("ScannerGold", f.Flow.Prefs.ScannerSkinName.Value);
    }

    [Fact]
    public void Sound_and_vibration_switch_with_their_pictures()
    {
        using var f = new ScreensFixture().Start();
        var view = f.Screens.Settings;
        f.Flow.App.GoToSettings();
        f.Step();
        Assert.True(view.soundOnImage.Enabled && !view.soundOffImage.Enabled);

        view.OnSoundButtonPushed();
        view.OnHapticButtonPushed();
        // Nothing is stepped between the pushes and these checks: the preferences and their
        // pictures must change together, at once.
        Assert.Equal((false, false), (f.Flow.Prefs.IsSoundActive.Value, f.Flow.Prefs.IsHapticActive.Value));
        Assert.True(view.soundOffImage.Enabled && !view.soundOnImage.Enabled);
        Assert.True(view.hapticOffImage.Enabled && !view.hapticOnImage.Enabled);

        view.OnContinueButtonPushed();
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.False(view.GameObject.ActiveInHierarchy);
    }
}
