using Orvane.Enums;

namespace Tallyo.Tests.Screens;

public sealed class PromotionRewardViewTests
{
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
        f.Seconds(2.35f);
        Assert.True(view.getButton.GameObject.ActiveInHierarchy);
        Assert.Equal(backgroundTakes, view.backgroundEarnDailyRewardButton.Interactable);
        var lose = conscientious ? view.loseButtonConscientious : view.loseButtonEvil;
        var other = conscientious ? view.loseButtonEvil : view.loseButtonConscientious;
        Assert.Equal(!delayed, lose.GameObject.ActiveInHierarchy);
        f.Seconds(2f);
        Assert.True(lose.GameObject.ActiveInHierarchy);
        Assert.False(other.GameObject.ActiveInHierarchy);

        f.Tap(lose);
        Assert.Equal(SceneStateType.Title, f.State);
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
        f.Seconds(2f);
        Assert.Equal("0", view.earningAmountText.Content);
        Assert.Equal(SceneStateType.PromotionReward, f.State);
        f.Seconds(0.5f);
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.Contains("R:DailyReward", f.Flow.Placements());
    }
}
