/*
 * Drives the game flow from title through play, result and rewards back to the title, and checks
 * what each step leaves behind. A FlowFixture supplies the ApplicationManager, two recording
 * mini-game controllers (checkout and curling), preferences, advertisements and analytics. Tests
 * set stars, win or lose, call the manager, and let the flow settle before reading states,
 * placements, reported events and coins. The fixture's pay for a stage is its number times the
 * stars, five-fold for a VIP, which explains most of the expected amounts.
 */
using Orvane.Common.Structs;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine.Storage;
using VeldraSDK.Common;

namespace Tallyo.Tests.Flow;

public sealed class ApplicationManagerTests
{
    /// <summary>How the flow is brought to the state an <c>InitializeTitle</c> case starts from.</summary>
    public enum Reach
    {
        Title,
        Settings,
        InGame,
        ChangeSkin,
        UpdateInterior,
        Defeat,
        Victory,
        /// <summary>
        /// Reached by the same steps as the daily reward; the stage number of the case decides
        /// which of the two opens.
        /// </summary>
        SkinReward,
        DailyReward,
    }

    // Standard stages: 1 plain, 2 skin reward, 3 end of day 1, 4 VIP, 5 skin reward ending day 2, 6 curling, 7 plain.
    public static TheoryData<string, int, Reach, int, SceneStateType, string[], int, bool> LeavingTowardsTheTitle => new()
    {
        { "ordinary defeat keeps the stage", 1, Reach.Defeat, 0, SceneStateType.Title, ["I:ResultToHome"], 1, true },
        { "VIP defeat advances", 4, Reach.Defeat, 0, SceneStateType.Title, ["I:ResultToHome"], 5, true },
        { "plain victory advances", 1, Reach.Victory, 0, SceneStateType.Title, ["I:ResultToHome"], 2, true },
        { "victory on a skin stage opens the skin reward", 2, Reach.Victory, 0, SceneStateType.SkinReward, ["I:ResultToSkinReward"], 2, false },
        { "victory at the end of a day opens the daily reward", 3, Reach.Victory, 0, SceneStateType.PromotionReward, ["I:ResultToSkinReward"], 3, false },
        { "skin reward back home", 2, Reach.SkinReward, 0, SceneStateType.Title, ["I:SkinRewardToHome"], 3, true },
        { "skin reward on to the daily reward", 5, Reach.SkinReward, 0, SceneStateType.PromotionReward, ["I:SkinRewardToDailyReward"], 5, false },
        { "daily reward back home", 3, Reach.DailyReward, 0, SceneStateType.Title, ["I:DailyRewardToHome"], 4, true },
        { "daily reward goes home even with an upgrade affordable", 3, Reach.DailyReward, 100, SceneStateType.Title, ["I:DailyRewardToHome"], 4, true },
        { "first upgrade after a defeat", 1, Reach.Defeat, 100, SceneStateType.UpdateInterior, ["I:ResultToHome"], 1, false },
        { "first upgrade after a victory", 1, Reach.Victory, 100, SceneStateType.UpdateInterior, ["I:ResultToHome"], 2, false },
        { "first upgrade after a skin reward", 2, Reach.SkinReward, 100, SceneStateType.UpdateInterior, ["I:SkinRewardToHome"], 3, false },
        { "title stays title", 1, Reach.Title, 100, SceneStateType.Title, [], 1, true },
        { "settings back", 1, Reach.Settings, 100, SceneStateType.Title, [], 1, true },
        { "in game back", 1, Reach.InGame, 100, SceneStateType.Title, [], 1, true },
        { "skin selection back", 1, Reach.ChangeSkin, 100, SceneStateType.Title, [], 1, true },
        { "upgrades back", 1, Reach.UpdateInterior, 100, SceneStateType.Title, [], 1, true },
    };

    /// <summary>
    /// Each case names the stage and coins to start with, the screen to leave, and what leaving it
    /// must bring: the next state, the advertisements shown, the stage count and whether the title
    /// was started. The cases with 100 coins can afford an upgrade, those with 0 cannot.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeavingTowardsTheTitle))]
    public void Leaving_a_screen_follows_the_transition_table(string because, int stage, Reach from, int coins,
        SceneStateType expectedState, string[] expectedPlacements, int expectedStage, bool titleStarted)
    {
        using var f = new FlowFixture(stageCount: stage, coins: coins).StartAds();
        ReachState(f, from);
        // Reaching the screen may already have shown advertisements and called the controller, so
        // both counts are taken here and only what leaving adds is judged.
        var shownBefore = f.Placements().Count;
        var callsBefore = f.Checkout.Calls.Count;

        // The one call under test: the manager itself picks the destination from its current state
        // and stage.
        f.App.InitializeTitle();
        f.Settle();

        Assert.True(expectedState == f.State, because);
        Assert.Equal(expectedPlacements, f.Placements()[shownBefore..]);
        Assert.Equal(expectedStage, f.StageCount);
        // All cases end on a stage played at the checkout, so the current controller must not have
        // changed.
        Assert.Same(f.Checkout, f.App.CurrentMiniGame.CurrentValue);
        // A last call of StartTitle is not enough, since it could date from before; there must
        // also be a new call.
        Assert.Equal(titleStarted, f.Checkout.Calls.Count > callsBefore && f.Checkout.Calls[^1] == "StartTitle");
    }

    [Fact]
    public void An_unknown_scene_state_is_an_error()
    {
        using var f = new FlowFixture();
        f.Step();
        // C# lets any integer be cast to an enum, which is how a value outside the transition
        // table gets in.
        f.App.WriteableSceneState.Value = (SceneStateType)42;
        Assert.Throws<ArgumentOutOfRangeException>(f.App.InitializeTitle);
    }

    [Fact]
    public void A_won_day_end_with_a_skin_goes_through_both_rewards_and_advances_once_onto_the_next_kind()
    {
        // Stage 5 both rewards a skin and ends a day, so leaving the result leads through two
        // reward screens in turn.
        using var f = new FlowFixture(stageCount: 5).StartAds();
        f.Play(win: true);
        f.App.InitializeTitle();
        f.Settle();
        Assert.Equal(SceneStateType.SkinReward, f.State);
        f.App.InitializeTitle();
        f.Settle();
        Assert.Equal(SceneStateType.PromotionReward, f.State);
        // Two screens have been left and the stage still stands: it advances only on the way to
        // the title, or the rewards would be looked up for the wrong stage.
        Assert.Equal(5, f.StageCount);
        f.App.InitializeTitle();
        f.Settle();

        Assert.Equal(SceneStateType.Title, f.State);
        Assert.Equal(6, f.StageCount);
        // Each of the four transitions shows one interstitial with a placement of its own.
        Assert.Equal(["I:InGameToResult", "I:ResultToSkinReward", "I:SkinRewardToDailyReward", "I:DailyRewardToHome"], f.Placements());
        // The title now shows the curling stage: its controller is laid out and shown, the checkout hidden.
        Assert.Same(f.Curling, f.App.CurrentMiniGame.CurrentValue);
        Assert.Equal(["StartTitle"], f.Curling.Calls);
        Assert.True(f.Curling.GameObject.ActiveSelf);
        Assert.False(f.Checkout.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_first_stage_reports_start_play_and_end_in_order_and_keeps_its_record_on_disk()
    {
        using var f = new FlowFixture().StartAds();
        f.App.StartInGame();
        Assert.Equal(SceneStateType.InGame, f.State);
        Assert.Equal(["StartTitle", "StartInGame"], f.Checkout.Calls);
        // The stored mark is 1 once the first stage has begun and 2 once it has ended, so the file
        // itself tells the two apart.
        Assert.Equal(1, ReadStoredFirstStage(f));

        // The stars are set before the win, because the pay reported at the end is worked out from
        // them.
        f.Checkout.Stars.Value = 3;
        f.Checkout.Win();
        f.Settle();

        Assert.Equal(SceneStateType.ResultVictory, f.State);
        Assert.Equal(1, f.Prefs.LastCompletedStageCount.Value);
        Assert.Equal(2, ReadStoredFirstStage(f));
        Assert.Equal([f.Audio.completedAudioClip!], f.PlayedClips);
        // The mini-game's lines are nested within the stage's, and the stage's closing number is
        // the pay: three stars on stage 1 give 3.
        Assert.Equal(["Start Stage_00000001", "Start Scanning", "Complete Scanning 0", "Complete Stage_00000001 3"], f.Progressions());
        Assert.Equal(["Victory 3"], f.CoinSources());
        // The first play adds the two first events and the clear event to the ordinary start and
        // end.
        Assert.Equal(["stage_start", "stage_first_start", "stage_clear_001", "stage_end", "stage_first_end"], f.StageEvents());
        Assert.Equal(["I:InGameToResult"], f.Placements());

        // A second play of stage 1 (after a defeat) is no longer a first.
        f.App.InitializeTitle();
        // The win moved the count on to 2, so it is set back by hand and the title is laid out
        // again for stage 1.
        f.Prefs.StageCount.Value = 1;
        f.App.InitializeTitle();
        f.Play(win: false);
        // The first play left five events, so the slice holds the second play alone; likewise the
        // four progressions skipped below.
        Assert.Equal(["stage_start", "stage_end"], f.StageEvents()[5..]);
        Assert.Equal(["Start Stage_00000001", "Start Scanning", "Fail Scanning 0", "Fail Stage_00000001 0"], f.Progressions()[4..]);
        Assert.Equal(2, ReadStoredFirstStage(f));
    }

    [Fact]
    public void A_stage_is_ended_once()
    {
        using var f = new FlowFixture(stageCount: 2).StartAds();
        f.Play(win: true);
        // Play has already ended the stage, so these further calls must add neither a second end
        // event nor anything else to the list.
        f.App.StageEnd();
        f.App.StageEnd();
        f.Settle();
        Assert.Equal(["stage_start", "stage_end"], f.StageEvents());
    }

    [Fact]
    public void A_VIP_stage_reports_its_own_kind_and_the_coins_it_credits_as_their_source()
    {
        using var f = new FlowFixture(stageCount: 4).StartAds();
        f.Play(win: true, stars: 3);
        // Stage 4 pays 4, 8, 12; a VIP customer five times that.
        Assert.Equal(60, f.App.MiniGamePay.CurrentValue);
        // The mini-game's name carries the VIP suffix, while the stage's own name does not.
        Assert.Equal(["Start Stage_00000004", "Start ScanningVIP", "Complete ScanningVIP 0", "Complete Stage_00000004 60"], f.Progressions());
        // The pay is already five-fold: the source is what the plain claim credits, not five times that.
        Assert.Equal(["Victory_VIP 60"], f.CoinSources());
        // The difference is taken around the claim, so the check does not depend on what the
        // player owned before.
        var before = f.Prefs.CoinCount.Value;
        f.App.EarnPay();
        Assert.Equal(60, f.Prefs.CoinCount.Value - before);
    }

    [Fact]
    public void Each_played_stage_is_reported_as_it_ends()
    {
        // Advertisements are not started here; the outcomes are reported without them.
        using var f = new FlowFixture(stageCount: 4);
        f.Step();
        var outcomes = new List<StageOutcome>();
        using var report = f.App.StageEnded.Subscribe(outcomes.Add);
        f.App.StartInGame();
        // Thirty-two steps of play are the 2 seconds expected below, so one step lasts a sixteenth
        // of a second.
        f.Step(32);
        f.Checkout.Stars.Value = 3;
        f.Checkout.Win();
        f.App.InitializeTitle();
        f.App.StartInGame();
        // No stars and a defeat make the second outcome differ from the first in every field.
        f.Checkout.Stars.Value = 0;
        f.Checkout.Lose();

        Assert.Equal(2, outcomes.Count);
        Assert.Equal((4, MiniGameStateType.ScanningVIP, true, 3, 60), (outcomes[0].Stage, outcomes[0].MiniGame, outcomes[0].IsVictory, outcomes[0].Stars, outcomes[0].Pay));
        Assert.Equal(2f, outcomes[0].Seconds, 3);
        // No step lies between start and defeat, so the second stage lasted 0 seconds; the time of
        // the first must not carry over.
        Assert.Equal((5, MiniGameStateType.Scanning, false, 0, 0, 0f), (outcomes[1].Stage, outcomes[1].MiniGame, outcomes[1].IsVictory, outcomes[1].Stars, outcomes[1].Pay, outcomes[1].Seconds));
    }

    [Fact]
    public void The_result_screen_sees_the_victory_before_the_completed_stage_is_recorded()
    {
        using var f = new FlowFixture(stageCount: 3).StartAds();
        // Stays at -1 if the victory state is never seen, so a missing notification cannot be
        // mistaken for the expected 0.
        var completedWhenShown = -1;
        // The handler runs at the moment the state changes, which is the only point where the old
        // record can still be observed.
        using var watch = f.App.SceneState.Subscribe(s =>
        {
            if (s == SceneStateType.ResultVictory) completedWhenShown = f.Prefs.LastCompletedStageCount.Value;
        });
        f.Play(win: true);
        // The screen can thus compare the win with the earlier record; stage 3 is written down
        // only afterwards, as the next line shows.
        Assert.Equal(0, completedWhenShown);
        Assert.Equal(3, f.Prefs.LastCompletedStageCount.Value);
    }

    [Fact]
    public void A_won_stage_left_unfinished_on_the_result_screen_is_not_played_again()
    {
        // Both fixtures work on this folder, which stands for one player closing the game and
        // opening it again.
        var folder = Directory.CreateTempSubdirectory("tallyo-flow-").FullName;
        try
        {
            // The inner scope ends the first run completely before the second opens the same
            // store.
            using (var first = new FlowFixture(stageCount: 2, folder: folder))
            {
                first.Step();
                first.Play(win: true);
                // The save happens on the result screen, when stage 2 is completed but the stage
                // count has not moved on.
                first.Store.Save();
            }
            using var next = new FlowFixture(folder: folder);
            next.Step();
            // The new run was given no stage count; it finds stage 2 completed in the store and
            // continues at 3.
            Assert.Equal(3, next.StageCount);
        }
        finally
        {
            // After the second run's end, which saves its store once more.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Declining_a_VIP_customer_moves_to_the_next_stage_on_the_title()
    {
        // Stage 4 is the VIP stage and the flow is at the title, where the customer can be
        // declined without playing.
        using var f = new FlowFixture(stageCount: 4).StartAds();
        f.App.SkipVIP();
        f.Settle();
        Assert.Equal(SceneStateType.Title, f.State);
        Assert.Equal(5, f.StageCount);
        Assert.Equal(["I:VIPNoThanks"], f.Placements());
        // Declining is reported as a failed stage with no pay, and the next stage is reported as
        // started at once.
        Assert.Equal(["Fail Stage_00000004 0", "Start Stage_00000005"], f.Progressions());
        // The title was started once for the VIP customer and once more for stage 5.
        Assert.Equal(["StartTitle", "StartTitle"], f.Checkout.Calls);
    }

    [Fact]
    public void Retry_restarts_the_play_after_an_ad_only_while_the_play_can_be_retried()
    {
        using var f = new FlowFixture().StartAds();
        f.App.StartInGame();
        f.Settle();
        var progressions = f.Progressions().Count;

        // The controller does not allow a retry yet, so this call must pass without advertisement,
        // report or restart.
        f.App.Retry();
        f.Settle();
        Assert.Equal(["StartTitle", "StartInGame"], f.Checkout.Calls);
        Assert.Empty(f.Placements());
        Assert.Equal(progressions, f.Progressions().Count);

        // From here the same call is accepted, which shows that this flag alone made the
        // difference.
        f.Checkout.Retryable.Value = true;
        f.App.Retry();
        f.Settle();
        Assert.Equal(SceneStateType.InGame, f.State);
        Assert.Equal(["StartTitle", "StartInGame", "StartTitle", "StartInGame"], f.Checkout.Calls);
        Assert.Equal(["I:Retry"], f.Placements());
        // Only the mini-game is reported as started again; the stage goes on, so its own start
        // stays single.
        Assert.Equal(["Start Stage_00000001", "Start Scanning", "Start Scanning"], f.Progressions());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_continue_is_a_rewarded_ad_named_after_the_controller_and_only_a_watched_one_resumes_play(bool watched)
    {
        // Stage 6 is the curling stage, and the placement and progression names below are taken
        // from that kind.
        using var f = new FlowFixture(stageCount: 6).StartAds();
        f.App.StartInGame();
        f.Curling.AskToContinue();
        // The advertisement needs a moment to open; the assertion makes sure that there is a
        // session to close or to watch.
        f.Step(2);
        Assert.NotNull(f.Services.DesktopAds.CurrentSession);
        // Closing the session early stands for a player who turns the advertisement away;
        // otherwise the steps below let it run to its end.
        if (!watched) f.Services.DesktopAds.CurrentSession!.Close();
        f.Step(12);

        // A refused continue does not end the stage by itself: both cases remain in play, but only
        // the watched one calls ContinueInGame.
        Assert.Equal(SceneStateType.InGame, f.State);
        Assert.Equal(["R:ContinueCurling"], f.Placements());
        Assert.Equal(watched ? ["StartTitle", "StartInGame", "ContinueInGame"] : ["StartTitle", "StartInGame"], f.Curling.Calls);
        Assert.Equal(["Start Stage_00000006", "Start Curling", "Start Continue_00000006",
            watched ? "Complete Continue_00000006 0" : "Fail Continue_00000006 0"], f.Progressions());
    }

    [Fact]
    public void Creation_labels_analytics_with_the_test_group_rebuilds_the_reminders_and_wipes_only_a_first_run()
    {
        // The seed writes a foreign key before the manager is created, which makes a wipe of the
        // store visible.
        using (var fresh = new FlowFixture(seed: store => store.SetInt("Leftover", 1)))
        {
            fresh.StartAds();
            fresh.App.StartInGame();
            // Seven reminders in total, not added to an earlier set, are what a rebuild should
            // leave.
            Assert.Equal(7, fresh.Services.DesktopNotifications.Scheduled.Count);
            Assert.False(fresh.Store.HasKey("Leftover"));
            Assert.StartsWith("v", fresh.Store.GetString("Version"));
            // The newest line is read, since earlier ones may have been written before the labels
            // were set.
            var line = fresh.GameAnalytics()[^1];
            Assert.Equal(("0060", "A"), (line.GetProperty("dimension01").GetString(), line.GetProperty("dimension02").GetString()));
        }
        // A stage count of 3 marks a player who has been here before, so the same seeded key must
        // survive.
        using var returning = new FlowFixture(stageCount: 3, seed: store => store.SetInt("Leftover", 1));
        returning.Step();
        Assert.True(returning.Store.HasKey("Leftover"));
        Assert.Equal(3, returning.StageCount);
    }

    [Fact]
    public void A_new_player_whose_ads_are_ready_starts_the_first_stage_without_the_title()
    {
        // Consent given before the start makes the advertisements ready in time for the first
        // step, which then goes straight into play.
        using var f = new FlowFixture(consentBeforeStart: true);
        f.Step();
        Assert.Equal(SceneStateType.InGame, f.State);
        Assert.Equal(["StartTitle", "StartInGame"], f.Checkout.Calls);
    }

    [Fact]
    public void A_returning_player_or_one_without_ads_sees_the_title()
    {
        // Consent is the same as for the new player above; stage 2 alone keeps this one on the
        // title.
        using (var returning = new FlowFixture(stageCount: 2, consentBeforeStart: true))
        {
            returning.Step();
            Assert.Equal(SceneStateType.Title, returning.State);
        }
        using var fresh = new FlowFixture();
        // The consent is static and the previous fixture had granted it, so its absence is made
        // certain before the second half relies on it.
        Assert.False(Veldra.UserConsent);
        fresh.Step();
        Assert.Equal(SceneStateType.Title, fresh.State);
        Assert.Equal(["StartTitle"], fresh.Checkout.Calls);
    }

    /// <summary>
    /// Stage 1 pays 1, 2 or 3 by stars. Stage 4 is a VIP: three stars are worth 12 and are paid
    /// five-fold as 60. Zero stars pay nothing on either.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(1, 3, 3)]
    [InlineData(1, 0, 0)]
    [InlineData(4, 3, 60)]
    [InlineData(4, 0, 0)]
    public void The_pay_follows_the_stars_and_a_VIP_stage_pays_five_fold(int stage, int stars, int pay)
    {
        using var f = new FlowFixture(stageCount: stage);
        f.Step();
        // The pay follows the property directly; the stage need not be started or won for it.
        f.Checkout.Stars.Value = stars;
        Assert.Equal(pay, f.App.MiniGamePay.CurrentValue);
        Assert.Equal(stars, f.App.StarCount.CurrentValue);
    }

    [Fact]
    public void A_star_count_out_of_range_is_reported_and_leaves_the_pay_as_it_was()
    {
        using var f = new FlowFixture();
        f.Step();
        var shown = new List<int>();
        // Subscribed before the stars change, so the list begins with the pay of 0 for no stars.
        using var resultScreen = f.App.MiniGamePay.Subscribe(shown.Add);
        f.Checkout.Stars.Value = 2;
        f.Checkout.Stars.Value = 4;
        // The error does not reach the code that set the stars; the world collects it, and exactly
        // one is expected.
        var error = Assert.IsType<ArgumentOutOfRangeException>(Assert.Single(f.World.Exceptions));
        Assert.Equal("StarCount: 4", error.ParamName);
        Assert.Equal(2, f.App.MiniGamePay.CurrentValue);
        // The count of 4 sent nothing on, not even a repeated 2, so the result screen keeps its
        // last good value.
        Assert.Equal([0, 2], shown);
    }

    [Fact]
    public void Earnings_are_credited_from_the_pay_and_the_daily_reward()
    {
        using var f = new FlowFixture(stageCount: 4, coins: 5);
        f.Step();
        f.Checkout.Stars.Value = 3;
        f.App.EarnPay();
        // The 5 coins at hand plus the VIP pay of 60.
        Assert.Equal(65, f.Prefs.CoinCount.Value);
        // The factor applies to the whole pay: 65 + 60 × 4 = 305.
        f.App.EarnPayWithRewardedAd(4);
        Assert.Equal(305, f.Prefs.CoinCount.Value);
        // The stored count is compared as well, since each credit must reach the store and not
        // just the property.
        Assert.Equal(305, f.Store.GetInt("CoinCount"));

        f.App.EarnDailyReward();
        // Stage 4 does not end a day, so its daily reward is zero and the claim changes nothing.
        Assert.Equal(305, f.Prefs.CoinCount.Value);
        // Stage 3 closes day 1 and carries a reward of 300, which brings the coins to 605.
        f.Prefs.StageCount.Value = 3;
        Assert.Equal(300, f.App.DailyRewardAmount.CurrentValue);
        f.App.EarnDailyReward();
        Assert.Equal(605, f.Prefs.CoinCount.Value);

        f.Checkout.Stars.Value = 0;
        f.App.EarnPay();
        Assert.Equal(605, f.Prefs.CoinCount.Value);
    }

    [Fact]
    public void Coins_stop_at_the_largest_count_instead_of_wrapping_into_debt()
    {
        // There is room for 30 more coins, so a plain addition of the pay would overflow to a
        // negative count.
        using var f = new FlowFixture(stageCount: 4, coins: int.MaxValue - 30); // the pay is 60
        f.Step();
        f.Checkout.Stars.Value = 3;
        f.App.EarnPay();
        Assert.Equal(int.MaxValue, f.Prefs.CoinCount.Value);
        f.App.EarnPayWithRewardedAd(int.MaxValue); // the multiplied pay itself is past the range
        // Stage 3 has a daily reward, which tries the limit on the third way of earning too.
        f.Prefs.StageCount.Value = 3;
        f.App.EarnDailyReward();
        Assert.Equal(int.MaxValue, f.Prefs.CoinCount.Value);
        // The store must hold the capped number too, or the next run would start from another one.
        Assert.Equal(int.MaxValue, f.Store.GetInt("CoinCount"));
    }

    [Fact]
    public void A_stored_debt_is_corrected_to_no_coins()
    {
        using var f = new FlowFixture(coins: -2147483000);
        f.Step();
        Assert.Equal(0, f.Prefs.CoinCount.Value);
        // The correction is written back, so the negative number does not return with the next
        // start.
        Assert.Equal(0, f.Store.GetInt("CoinCount"));
    }

    [Fact]
    public void The_pay_shown_is_the_current_controllers_even_when_a_former_one_recomputes()
    {
        using var f = new FlowFixture(stageCount: 6);
        f.Step();
        // Curling is the current controller on stage 6, and two stars there are worth 12.
        f.Curling.Stars.Value = 2;
        Assert.Equal(12, f.App.MiniGamePay.CurrentValue);
        // Stage 7 is a checkout again; the curling controller still follows the stage's pays.
        f.Prefs.StageCount.Value = 7;
        // Proves that the former controller really did recompute, to 7 × 2 = 14; without that the
        // next two checks would show nothing.
        Assert.Equal(14, f.Curling.Pay.CurrentValue);
        // The checkout has no stars yet, so 0 shows that the manager has let go of the curling
        // values.
        Assert.Equal(0, f.App.MiniGamePay.CurrentValue);
        Assert.Equal(0, f.App.StarCount.CurrentValue);
    }

    [Fact]
    public void The_stage_properties_follow_the_current_stage()
    {
        using var f = new FlowFixture(stageCount: 2);
        f.Step();
        // Stage 2 is the second of three customers on day 1; the fraction is read as position over
        // number of customers.
        Assert.Equal((1, 2, 3), (f.App.DayCount.CurrentValue, f.App.HumanCountFraction.CurrentValue.Numerator, f.App.HumanCountFraction.CurrentValue.Denominator));
        Assert.Equal(0, f.App.DailyRewardAmount.CurrentValue);
        Assert.Equal(2, f.App.GetUserNowStage());
        f.Prefs.StageCount.Value = 5;
        // Day 2 has stages 4 and 5, yet stage 5 is customer 1 of 1, because the VIP on stage 4 is
        // not counted.
        Assert.Equal((2, 1, 1), (f.App.DayCount.CurrentValue, f.App.HumanCountFraction.CurrentValue.Numerator, f.App.HumanCountFraction.CurrentValue.Denominator));
        Assert.False(f.App.IsVIP.CurrentValue);
        // Going back one stage shows that the properties follow the count in both directions.
        f.Prefs.StageCount.Value = 4;
        Assert.True(f.App.IsVIP.CurrentValue);
    }

    /// <summary>
    /// Takes the shortest way from the title to the wanted screen. Title has no case, since the
    /// flow is already there. The stage count must fit the target, as no case checks which screen
    /// was actually reached.
    /// </summary>
    private static void ReachState(FlowFixture f, Reach from)
    {
        switch (from)
        {
            case Reach.Settings: f.App.GoToSettings(); break;
            case Reach.ChangeSkin: f.App.GoToChangeScannerSkin(); break;
            case Reach.UpdateInterior: f.App.GoToUpdateInterior(); break;
            case Reach.InGame: f.App.StartInGame(); break;
            case Reach.Defeat: f.Play(win: false); break;
            case Reach.Victory: f.Play(win: true); break;
            case Reach.SkinReward:
            // Both rewards come from leaving a victory: stages 2 and 5 open the skin reward, stage
            // 3 the daily one.
            case Reach.DailyReward:
                f.Play(win: true);
                f.App.InitializeTitle();
                break;
        }
        // Lets pending transitions and advertisements finish, so the caller's counts do not pick
        // up late arrivals.
        f.Settle();
    }

    /// <summary>
    /// Opens the preferences file as a second store, so the answer comes from disk and not from the
    /// running fixture's memory. A missing key reads as -1, which differs from both marks the tests
    /// expect.
    /// </summary>
    private static int ReadStoredFirstStage(FlowFixture f)
    {
        var onDisk = KeyValueStore.Open(Path.Combine(f.Folder, "prefs.json"));
        return onDisk.GetInt(ApplicationManager.UserFirstStageKey, -1);
    }
}
