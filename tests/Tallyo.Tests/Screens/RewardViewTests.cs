/*
 * Covers the screen that hands out a skin or tips after a stage: the gift opens, the get button
 * appears, a decline follows, and a watched ad grants and equips the reward. AtSkinReward wins a
 * stage and moves on to the screen; the test of an unfinished gauge sets the scene state directly
 * instead. The checks depend on the time since the screen opened, so the waits within a test add
 * up. What was granted is read from the skin manager and the saved preferences.
 */
using Orvane.Enums;
using Orvane.Schemas;
using Tallyo.Platform.Haptics;
using static Tallyo.Tests.Managers.GameDataFixture;

namespace Tallyo.Tests.Screens;

public sealed class RewardViewTests
{
    /// <summary>
    /// With the defaults, stage 2 completes the progress to ScannerGold. A test can replace the
    /// stages, the table or the saved data to get another reward. The caller disposes the returned
    /// fixture.
    /// </summary>
    private static ScreensFixture AtSkinReward(int stage = 2, string? group = null, string[]? stages = null, List<StageMasterDataSchema>? table = null,
        Action<Tallyo.Engine.Storage.KeyValueStore>? seed = null)
    {
        var f = new ScreensFixture(stageCount: stage, group: group, stages: stages, table: table, seed: seed).Start();
        f.PlayTo(win: true);
        f.Screens.ViewModel.TopCommand.Execute();
        Assert.Equal(SceneStateType.SkinReward, f.State);
        return f;
    }

    [Fact]
    public void A_completed_progress_opens_the_gift_offers_it_and_a_decline_follows_two_seconds_later()
    {
        using var f = AtSkinReward();
        var view = f.Screens.Reward;
        // The closed and the opened gift are two scales that swap: 1 and 0 on entry, 0 and 1 once
        // the opening has played.
        Assert.Equal(1f, view.BeforeOpenScale);
        Assert.Equal(0f, view.AfterOpenScale);
        Assert.Equal("NEW SCANNER!", view.earningTypeText.Content);
        Assert.Equal("ScannerGold", f.Screens.RewardScanner.ScannerName.Value);
        f.Step();
        Assert.True(f.Screens.RewardScanner.ScannersDictionary["ScannerGold"].ActiveInHierarchy);
        // Drops the pulses recorded on the way here, so that index 0 below is the first one of the
        // opening.
        f.Haptics.Clear();

        f.Seconds(1.8f);
        Assert.Equal(0f, view.BeforeOpenScale, 3);
        Assert.Equal(1f, view.AfterOpenScale, 3);
        Assert.True(view.lightImage.Enabled);
        Assert.True(view.scannerRotateBehaviour.Enabled);
        Assert.Equal(HapticPulseKind.Continuous, f.Haptics[0].Kind);
        // At 1.8 s the gift is open but not yet on offer; the get button is up by 2.3 s and the
        // decline by 4.3 s.
        Assert.False(view.GetButtonVisibility.Value);
        f.Seconds(0.5f);
        Assert.True(view.getButton.ActiveInHierarchy);
        Assert.True(view.backgroundGetButton.GameObject.ActiveInHierarchy);
        Assert.False(view.loseButtonEvil.ActiveInHierarchy);
        f.Seconds(2f);
        Assert.True(view.loseButtonEvil.ActiveInHierarchy);
        Assert.False(view.loseButtonConscientious.ActiveInHierarchy);

        view.OnLoseButtonPushed();
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.Equal(3, f.Flow.StageCount);
        // A decline moves on to stage 3 but leaves the skin unowned.
        Assert.False(f.Flow.Skins.IsAcquiredScannerSkin("ScannerGold"));
    }

    [Fact]
    public void Taking_the_reward_before_the_decline_is_due_grants_and_equips_it_and_the_decline_never_comes()
    {
        using var f = AtSkinReward(group: "K");
        var view = f.Screens.Reward;
        // Late enough for the get button and still before the decline, so the reward is taken
        // while the decline is pending.
        f.Seconds(2.4f);
        Assert.False(view.backgroundGetButton.GameObject.ActiveInHierarchy); // inert background for group K
        f.Tap(view.getButton.GetComponent<Tallyo.Engine.UI.Button>()!);
        f.FinishAd();

        Assert.True(f.Flow.Skins.IsAcquiredScannerSkin("ScannerGold"));
        Assert.Equal("ScannerGold", f.Flow.Prefs.ScannerSkinName.Value);
        Assert.True(view.doneButton.ActiveInHierarchy);
        Assert.False(view.getButton.ActiveInHierarchy);
        // Runs past the time at which the decline would have come; taking the reward must have
        // cancelled it for both variants.
        f.Seconds(3f);
        Assert.False(view.loseButtonConscientious.ActiveInHierarchy);
        Assert.False(view.loseButtonEvil.ActiveInHierarchy);
        Assert.Contains("R:SkinReward", f.Flow.Placements());

        view.OnDoneButtonPushed();
        Assert.Equal(SceneStateType.Title, f.State);
    }

    /// <summary>
    /// The slider shows what is left: 100 minus the progress. Stage 1 is one of two stages to the
    /// first skin, so 50; stages 3 and 4 are one and two thirds of the way to the next. The text is
    /// rounded to the nearest percent, so two thirds read 67%.
    /// </summary>
    [Theory]
    [InlineData(1, 50f, "50%")]
    [InlineData(3, 100f - 100f / 3f, "33%")]
    [InlineData(4, 100f - 200f / 3f, "67%")]
    public void Before_the_progress_is_complete_only_the_way_on_is_offered_with_the_gauge_at_the_progress(int stage, float slider, string text)
    {
        using var f = new ScreensFixture(stageCount: stage).Start();
        f.Flow.App.WriteableSceneState.Value = SceneStateType.SkinReward;
        var view = f.Screens.Reward;
        Assert.Equal(slider, view.scannerSkinRewardProgressionBoxGaugeSlider.Value, 3);
        Assert.Equal(text, view.scannerSkinRewardProgressionText.Content);
        Assert.True(view.inProgressObjects.TrueForAll(ScreensFixture.Shown));
        // The waits bracket the done button: hidden at 0.6 s, up at 0.85 s.
        f.Seconds(0.6f);
        Assert.False(view.doneButton.ActiveInHierarchy);
        f.Seconds(0.25f);
        Assert.True(view.doneButton.ActiveInHierarchy);
        f.Seconds(3f);
        Assert.False(view.getButton.ActiveInHierarchy);
        Assert.False(view.loseButtonEvil.ActiveInHierarchy);
        // The gift stays closed at full scale, since nothing has been earned yet.
        Assert.Equal(1f, view.BeforeOpenScale);
    }

    [Fact]
    public void An_owned_skin_stage_gives_tips_instead_which_taking_credits()
    {
        using var f = AtSkinReward(stage: 7, stages: ["1:Scanning", "1:Scanning", "1:Scanning", "1:Scanning", "1:Scanning", "1:Scanning", "1:Scanning:ScannerGold"],
            seed: s => s.SetString("AcquiredScannerSkinNames", "ScannerNormal,ScannerGold"));
        var view = f.Screens.Reward;
        Assert.Equal("REWARD!", view.earningTypeText.Content);
        // Stage 7 is worth 7 × 1000 coins, shown with a thousands separator.
        Assert.Equal("TIPS\n7,000", view.coinRewardAmountText.Content);
        Assert.False(view.scannerRotateBehaviour.GameObject.ActiveInHierarchy);
        Assert.False(view.cartRotateBehaviour.GameObject.ActiveInHierarchy);
        Assert.Equal("", f.Screens.RewardScanner.ScannerName.Value);
        // The tips are measured as a difference, so coins held before the claim do not matter.
        var before = f.Flow.Prefs.CoinCount.Value;
        f.Seconds(2.4f);
        view.OnGetButtonPushed();
        f.FinishAd();
        Assert.Equal(before + 7000, f.Flow.Prefs.CoinCount.Value);
        // Tips equip nothing: the scanner in use stays the same although the stage names
        // ScannerGold.
        Assert.Equal("ScannerNormal", f.Flow.Prefs.ScannerSkinName.Value);
    }

    [Fact]
    public void A_cart_stage_offers_the_cart_on_its_turntable()
    {
        // The custom table gives stage 1 a cart and no scanner; a plain second stage follows it.
        using var f = AtSkinReward(stage: 1, table: [Stage(1, 1, MiniGameStateType.Scanning, "", "Cart1"), Stage(2, 1)]);
        var view = f.Screens.Reward;
        Assert.Equal("NEW CART!", view.earningTypeText.Content);
        Assert.Equal("Cart1", f.Screens.RewardCart.CartName.Value);
        // The turntable shows the named cart only after a step, although the name itself is set on
        // entry.
        f.Step();
        Assert.True(f.Screens.RewardCart.CartsDictionary["Cart1"].ActiveInHierarchy);
        Assert.False(view.coinRewardParent.ActiveInHierarchy);
        f.Seconds(2.4f);
        view.OnGetButtonPushed();
        f.FinishAd();
        Assert.True(f.Flow.Skins.IsAcquiredCartSkin("Cart1"));
        Assert.Equal("Cart1", f.Flow.Prefs.CartSkinName.Value);
    }
}
