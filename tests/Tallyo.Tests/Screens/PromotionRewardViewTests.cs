/*
 * Plays the daily reward screen from its entry to its exit, by decline or by watched ad.
 * AtDailyReward brings a fixture to the screen by winning stage 3 and running TopCommand; the
 * tests then advance the clock by fixed amounts and check what is shown, paid or still pressable.
 * The waits add up from the moment the screen opens, so changing one shifts the later checks in
 * the same test.
 */
using System.Numerics;
using Orvane.Enums;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Screens;

public sealed class PromotionRewardViewTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The state is asserted here, so a
    /// wrong route to the screen fails in the setup and not in some later check.
    /// </summary>
    private static ScreensFixture AtDailyReward(string group)
    {
        var f = new ScreensFixture(stageCount: 3, group: group).Start();
        f.PlayTo(win: true);
        f.Screens.ViewModel.TopCommand.Execute();
        Assert.Equal(SceneStateType.PromotionReward, f.State);
        return f;
    }

    // The get button comes 2.25 s in; the decline with it or 2 s later; the background may trigger the reward.
    [Theory]
    [InlineData("H", false, true, true)]
    [InlineData("K", true, true, false)]
    [InlineData("M", true, false, false)]
    [InlineData("A", false, false, true)]
    [InlineData("Q", false, false, true)]
    public void The_test_group_decides_which_decline_comes_when_and_whether_the_background_takes_the_reward(
        string group, bool conscientious, bool delayed, bool backgroundTakes)
    {
        using var f = AtDailyReward(group);
        var view = f.Screens.PromotionReward;
        Assert.False(view.getButton.GameObject.ActiveInHierarchy);
        // 0.1 s past the moment the get button is due.
        f.Seconds(2.35f);
        Assert.True(view.getButton.GameObject.ActiveInHierarchy);
        Assert.Equal(backgroundTakes, view.backgroundEarnDailyRewardButton.Interactable);
        // Only one of the two decline buttons belongs to a group; the other must stay hidden even
        // after the wait.
        var lose = conscientious ? view.loseButtonConscientious : view.loseButtonEvil;
        var other = conscientious ? view.loseButtonEvil : view.loseButtonConscientious;
        // At 2.35 s the decline is up only in the group without the delay, M. The next wait
        // reaches 4.35 s, just past the 4.25 s at which the delayed one is due.
        Assert.Equal(!delayed, lose.GameObject.ActiveInHierarchy);
        f.Seconds(2f);
        Assert.True(lose.GameObject.ActiveInHierarchy);
        Assert.False(other.GameObject.ActiveInHierarchy);

        f.Tap(lose);
        Assert.Equal(SceneStateType.Title, f.State);
        // Declining still moves the player on from stage 3 to stage 4.
        Assert.Equal(4, f.Flow.StageCount);
    }

    [Fact]
    public void The_titles_slide_over_and_a_watched_ad_pays_the_day_counts_it_down_and_leaves_three_seconds_later()
    {
        using var f = AtDailyReward("A");
        var view = f.Screens.PromotionReward;
        var titles = f.Screens.PromotionTitleProvider;
        Assert.Equal(titles.GetTitle(1).Name, view.oldTitleText.Content);
        Assert.Equal(titles.GetTitle(2).Name, view.newTitleText.Content);
        // The new title waits 1000 units to the right. Both titles then move by the same 1000
        // units, so the old one ends at -1000 and the new one at 0.
        Assert.Equal(1000f, view.newTitleText.Transform.LocalPosition.X);
        Assert.Equal("300", view.earningAmountText.Content);
        f.Seconds(1.3f);
        Assert.Equal(-1000f, view.oldTitleText.Transform.LocalPosition.X);
        Assert.Equal(0f, view.newTitleText.Transform.LocalPosition.X);

        f.Tap(view.earnDailyRewardButton); // the gift itself can be tapped
        f.FinishAd(); // the game stands still during the ad; about 0.7 s have passed since the reward
        Assert.Equal(300, f.Flow.Prefs.CoinCount.Value);
        Assert.False(view.loseButtonEvil.GameObject.ActiveInHierarchy);
        Assert.False(view.earnDailyRewardButton.Interactable);
        // About 2.7 s after the reward: the shown amount has run down from 300 to 0, but the three
        // seconds are not over and the screen is still up.
        f.Seconds(2f);
        Assert.Equal("0", view.earningAmountText.Content);
        Assert.Equal(SceneStateType.PromotionReward, f.State);
        // About 3.2 s after the reward, so the screen has left.
        f.Seconds(0.5f);
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.Contains("R:DailyReward", f.Flow.Placements());
    }

    // Each control that grants the reward, pressed again after the grant and before the screen leaves.
    [Fact]
    public void Once_taken_the_reward_cannot_be_taken_again_by_any_of_its_controls()
    {
        using var f = AtDailyReward("A"); // the background also takes the reward in this group
        var view = f.Screens.PromotionReward;
        f.Seconds(2.35f);
        f.Tap(view.getButton);
        f.FinishAd();
        Assert.Equal(300, f.Flow.Prefs.CoinCount.Value);

        // The background is pressed at a corner, clear of the gift and the buttons.
        var corner = new Vector2(20f, f.World.Screen.Height - 20f);
        (string Name, Button Button, Vector2 At)[] controls =
        [
            ("get", view.getButton, view.getButton.GameObject.GetComponent<RectTransform>()!.ScreenCenter),
            ("gift", view.earnDailyRewardButton, view.earnDailyRewardButton.GameObject.GetComponent<RectTransform>()!.ScreenCenter),
            ("background", view.backgroundEarnDailyRewardButton, corner),
        ];
        // Taps go to screen positions and not to the button objects, so they take the same way as
        // a player's touch.
        foreach (var (_, _, at) in controls)
        {
            f.Touches.Tap(at);
            f.Step(3);
            // If a tap did open another ad, it is watched to the end, so that a second payment
            // would show up in the coin count below.
            if (f.Flow.Services.DesktopAds.CurrentSession != null) f.FinishAd();
        }
        // The screen must still be up; otherwise the taps would have hit nothing and the checks
        // below would prove little.
        Assert.Equal(SceneStateType.PromotionReward, f.State);
        Assert.Equal(300, f.Flow.Prefs.CoinCount.Value);
        // Counts the ad placements as well as the coins, so a second ad that paid nothing would
        // also fail.
        Assert.Single(f.Flow.Placements(), p => p == "R:DailyReward");
        Assert.All(controls, c => Assert.False(c.Button.IsInteractableInHierarchy, c.Name + " can still be pressed"));
    }
}
