/*
 * Checks the stacking stage's rules: how many goods it asks for, what a miss costs, the countdown,
 * the continue offer, retry and the stars. Most tests start a fixture, drop goods with DropOnStack
 * or DropOnFloor, which wait for the moving launcher and then tap, and step until the state leaves
 * Falling. A landing leads back to WaitForInput, or to CountingDown once enough goods are stacked.
 * The stage count matters throughout: the fixture's table has stacking stages only, so it equals
 * the number of appearances, and the first appearance takes no lives. SpawnedItems keeps fallen
 * goods in order of spawning, while SpawnedCount leaves them out.
 */
using Orvane.Enums;
using Orvane.MessageArgs;
using Orvane.MiniGames.Stacking;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Reactive;
using static Orvane.MiniGames.Stacking.StackingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Stacking;

/// <summary>The stacking stage's rules on its real play field, driven by taps that drop the hanging good.</summary>
public sealed class StackingRulesTests
{
    /// <summary>
    /// The cases sit on both sides of each rounding step: the root of 12 is 3.46 and gives 3, that
    /// of 13 is 3.61 and gives 4, that of 90 is 9.49 and gives 9, that of 91 is 9.54 and gives 10.
    /// For 0 and 1 the lower bound of 3 applies, and for 10,000, whose root is 100, the upper bound
    /// of 10.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(12, 3)]
    [InlineData(13, 4)]
    [InlineData(20, 4)]
    [InlineData(21, 5)]
    [InlineData(30, 5)]
    [InlineData(90, 9)]
    [InlineData(91, 10)]
    [InlineData(10_000, 10)]
    public void Goods_to_stack_are_the_rounded_root_of_the_appearances_kept_to_3_to_10(int appearances, int goods) =>
        Assert.Equal(goods, SpawnCountFor(appearances));

    /// <summary>
    /// Stage 16 is the sixteenth appearance, whose root is 4. Stage 1 is raised to the minimum of
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(16, 4)]
    public void The_stage_asks_for_as_many_goods_as_its_appearances_give_and_is_won_with_them(int stageCount, int goods)
    {
        using var f = new StackingFixture(stageCount);
        f.Start();
        Assert.Equal(goods, f.Controller.MaxSpawnCount);
        for (var i = 0; i < goods; i++)
        {
            // The state must be back at WaitForInput before each drop, so the countdown cannot
            // have begun before the last good has landed.
            Assert.Equal(StackingState.WaitForInput, f.State);
            f.DropOnStack();
            f.StepUntil(() => f.State != StackingState.Falling, 3f, $"good {i + 1} landing");
        }
        Assert.Equal(StackingState.CountingDown, f.State);
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 4.5f, "the victory");
        Assert.Equal((StackingState.Finished, 3), (f.State, f.Controller.StarCount.CurrentValue));
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void In_play_the_stage_has_five_times_the_gravity_a_half_unit_contact_offset_and_a_hundred_physics_steps_a_second()
    {
        using var f = new StackingFixture();
        var physics = f.World.GetOrAddSystem(static () => new PhysicsSystem());
        // Read before the start of play, so the test checks the factor of five and not a fixed
        // gravity.
        var gravity = physics.Gravity;
        f.Start();
        Assert.Equal(gravity * 5f, physics.Gravity);
        Assert.Equal((0.5f, 0.01f), (physics.DefaultContactOffset, f.World.Clock.FixedDeltaTime));
    }

    /// <summary>
    /// Opacity climbs over the first two spacings, so one spacing gives 0.5, and is still full at
    /// 4.9. The later values fit a straight fall from 5 to 12, where 8.5 gives (12 - 8.5) / 7 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(4.9f, 1f)]
    [InlineData(8.5f, 0.5f)]
    [InlineData(12f, 0f)]
    public void The_guide_arrows_fade_in_under_the_good_and_out_further_down(float spacings, float alpha) =>
        Assert.Equal(alpha, GuideLineBehaviour.Alpha(spacings), 4);

    [Fact]
    public void The_guide_arrows_run_down_and_start_again_at_the_top()
    {
        using var f = new StackingFixture();
        f.Step(2);
        var line = f.Stage.Launcher.GameObject.GetComponentInChildren<GuideLineBehaviour>()!;
        // Inactive children are left out, so the count compares only the arrows in use with
        // arrowQty.
        var arrows = Enumerable.Range(0, line.Transform.ChildCount).Select(line.Transform.GetChild).Where(static a => a.GameObject.ActiveSelf).ToList();
        Assert.Equal(line.arrowQty, arrows.Count);
        // The run is one interval per arrow. Each arrow must stay between the top at 0 and this
        // depth in every one of the 200 frames, with a little room for rounding at the top.
        var span = line.arrowInterval * line.arrowQty;
        for (var i = 0; i < 200; i++)
        {
            f.Step();
            Assert.All(arrows, a => Assert.InRange(a.LocalPosition.Y, -span, 0.001f));
        }
    }

    [Fact]
    public void A_good_on_the_floor_costs_a_life_shows_a_miss_and_is_replaced_at_once()
    {
        // The second appearance is used because the first takes no lives.
        using var f = new StackingFixture(stageCount: 2);
        var words = new List<ShowPraiseMessageArgs>();
        using var _ = MessageBroker.Default.Receive<ShowPraiseMessageArgs>().Subscribe(words.Add);
        f.Start();
        Assert.True(f.View.Hearts.IsShown);

        f.DropOnFloor();
        // The lost good stays first in SpawnedItems after its replacement is hung, but
        // SpawnedCount is 1 afterwards because it counts the replacement alone.
        var lost = f.Controller.SpawnedItems[0];
        f.StepUntil(() => lost.IsDropped, 3f, "the good on the floor");
        // The contact comes in the frame's physics step; the frame's update hangs the replacement.
        Assert.Equal((2, 1, StackingState.WaitForInput), (f.Controller.Life.Value, f.Controller.SpawnedCount, f.State));
        Assert.NotNull(f.Hanging);
        Assert.NotSame(lost, f.Hanging);
        Assert.Contains(words, w => w.Text is "OOPS!" or "OUCH!" or "OMG!");
        // A good on the floor has its constraints lifted, so it may roll and tip over.
        Assert.Equal(RigidbodyConstraints.None, lost.Rigidbody.Constraints);
        // Hearts go dark from the right: with two lives left only the third is black.
        Assert.Equal([Color.White, Color.White, Color.Black], f.View.Hearts.heartImages.Select(static h => h.Color));
    }

    [Fact]
    public void On_the_first_appearance_a_good_on_the_floor_costs_nothing_and_the_hearts_stay_hidden()
    {
        using var f = new StackingFixture(stageCount: 1);
        f.Start();
        // Four misses are one more than the three lives, so a cost per miss would end in the
        // continue offer. Each fallen good is moved aside to keep it out of the way of the next.
        for (var i = 0; i < 4; i++) f.DropOnFloorAndClear();
        // The last item is the good still hanging, which has not been dropped.
        Assert.All(f.Controller.SpawnedItems.SkipLast(1), static item => Assert.True(item.IsDropped));
        Assert.Equal(StackingState.WaitForInput, f.State);
        Assert.Equal((3, 1), (f.Controller.Life.Value, f.Controller.SpawnedCount));
        Assert.False(f.View.Hearts.IsShown);
    }

    [Fact]
    public void A_good_lost_during_the_countdown_brings_a_replacement_and_the_count_starts_again_after_it_lands()
    {
        using var f = new StackingFixture(stageCount: 2);
        f.Start();
        // A second appearance asks for three goods, so the third landing starts the countdown.
        for (var i = 0; i < 3; i++)
        {
            f.DropOnStack();
            f.StepUntil(() => f.State != StackingState.Falling, 3f, "the landing");
        }
        Assert.Equal(StackingState.CountingDown, f.State);
        // The count is let run for half its length, so that a count resumed later can be told from
        // one started anew.
        f.StepSeconds(1.5f);
        // The top good knocked off the stack onto the floor, as a careless drop would.
        var top = f.Controller.SpawnedItems[^1];
        top.Rigidbody.Position = top.Transform.Position + new System.Numerics.Vector3(4f, 0f, 0f);
        f.StepUntil(() => f.State == StackingState.WaitForInput, 2f, "the count broken off");
        // Of the three goods stacked, the fallen one no longer counts, and its replacement is not
        // yet among them: it still has to be dropped.
        Assert.Equal(2, f.Controller.SpawnedCount);

        f.DropOnStack();
        f.StepUntil(() => f.State == StackingState.CountingDown, 3f, "the replacement landing");
        var again = f.Time;
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 4.5f, "the victory");
        // At least three seconds must pass after the replacement lands. A count carried on from
        // where it broke off would need only about half of that.
        Assert.InRange(f.Time - again, 3f, 3.7f);
        // One lost life costs one star, even though the stack was completed in the end.
        Assert.Equal(2, f.Controller.StarCount.CurrentValue);
    }

    [Fact]
    public void The_offer_shows_its_decline_after_one_second_and_counts_as_declined_once_its_gauge_is_empty()
    {
        using var f = new StackingFixture(stageCount: 2);
        f.Start();
        f.LoseAllLives();
        var offer = f.View.Offer;
        Assert.True(offer.IsShown);
        Assert.False(f.Controller.IsRetryable.CurrentValue, "retry while asking");
        // The checks at 0.9 s and 1.1 s enclose the moment the decline appears.
        f.StepSeconds(0.9f);
        Assert.False(offer.noThanksUI.ActiveSelf, "the decline before one second");
        f.StepSeconds(0.2f);
        Assert.True(offer.noThanksUI.ActiveSelf);
        // After 1.1 s of a gauge lasting about three seconds, 1 - 1.1 / 3 = 0.63 of it is left.
        Assert.InRange(offer.gauge.FillAmount, 0.55f, 0.7f);
        f.StepUntil(() => f.Scene == SceneStateType.ResultDefeat, 2.1f, "the defeat");
        Assert.Equal((StackingState.Finished, 0), (f.State, f.Controller.StarCount.CurrentValue));
    }

    [Fact]
    public void Declining_the_offer_by_touch_loses_the_stage()
    {
        using var f = new StackingFixture(stageCount: 2);
        f.Start();
        f.LoseAllLives();
        // The decline cannot be touched before it appears after one second. About two seconds of
        // the gauge then remain, so the defeat seen three frames after the tap comes from the
        // touch and not from the offer running out.
        f.StepSeconds(1.1f);
        f.TapControl(f.View.Offer.noThanksUI);
        Assert.Equal((SceneStateType.ResultDefeat, StackingState.Finished), (f.Scene, f.State));
    }

    [Fact]
    public void Continuing_by_touch_asks_for_the_ad_and_a_granted_continue_plays_on_with_one_life_for_one_star()
    {
        using var f = new StackingFixture(stageCount: 2);
        var asked = 0;
        f.Start();
        // The stage only raises this event when the button is touched. Play goes on when
        // ContinueInGame is called from outside, which the test does itself.
        f.Controller.OnContinued += () => asked++;
        f.LoseAllLives();
        f.TapControl(f.View.Offer.continueButton.GameObject);
        Assert.Equal(1, asked);
        // What the flow does once the ad has been watched.
        f.Controller.ContinueInGame();
        f.Step();
        Assert.Equal((1, StackingState.WaitForInput), (f.Controller.Life.Value, f.State));
        Assert.False(f.View.Offer.IsShown);

        // The loop runs until the countdown instead of a set number of drops, so it does not
        // depend on how many goods still count after the continue.
        while (f.State != StackingState.CountingDown)
        {
            f.DropOnStack();
            f.StepUntil(() => f.State != StackingState.Falling, 3f, "the landing");
        }
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 4.5f, "the victory");
        // A win after a continue earns one star, although no further life was lost.
        Assert.Equal(1, f.Controller.StarCount.CurrentValue);
    }

    [Fact]
    public void Retry_is_offered_only_while_waiting_for_the_touch_or_while_the_good_falls()
    {
        using var f = new StackingFixture(stageCount: 2);
        // Each state is stored with the retry flag seen on entering it, and a later visit
        // overwrites an earlier one. Subscribing before Start also records the state before play,
        // as the property passes on its current value at once.
        var seen = new Dictionary<StackingState, bool>();
        using var _ = f.Controller.State.Subscribe(s => seen[s] = f.Controller.IsRetryable.CurrentValue);
        f.Start();
        for (var i = 0; i < 3; i++)
        {
            f.DropOnStack();
            f.StepUntil(() => f.State != StackingState.Falling, 3f, "the landing");
        }
        f.StepUntil(() => f.State == StackingState.Finished, 4.5f, "the end");
        // The dictionaries must match as a whole, so an unexpected extra state fails the test as
        // much as a wrong flag does.
        Assert.Equal(
            new Dictionary<StackingState, bool>
            {
                [StackingState.BeforeInGame] = false,
                [StackingState.WaitForInput] = true,
                [StackingState.Falling] = true,
                [StackingState.CountingDown] = false,
                [StackingState.Finishing] = false,
                [StackingState.Finished] = false,
            },
            seen);
    }

    [Fact]
    public void Retry_while_a_good_falls_lays_the_stage_out_afresh_with_one_good_hanging()
    {
        using var f = new StackingFixture(stageCount: 2);
        f.Start();
        // One good is stacked before the next is dropped, so the retry has both a standing and a
        // falling good to remove.
        f.DropOnStack();
        f.StepUntil(() => f.State != StackingState.Falling, 3f, "the landing");
        // DropOnFloor returns as soon as the state leaves WaitForInput, so the good is still in
        // the air when Retry is called.
        f.DropOnFloor();
        Assert.Equal(StackingState.Falling, f.State);
        f.Controller.Retry();
        f.Step(2);
        Assert.Equal((StackingState.WaitForInput, 3, 1), (f.State, f.Controller.Life.Value, f.Controller.SpawnedCount));
        // SpawnedItems normally keeps old goods, so a single entry shows that the list was emptied
        // and refilled with the hanging one.
        Assert.Single(f.Controller.SpawnedItems);
        Assert.Equal(1, f.Stage.Holder.ChildCount);
    }

    [Fact]
    public void A_good_landing_on_a_fallen_one_is_set_free_while_goods_on_the_stack_keep_their_turns_frozen()
    {
        // On the first appearance misses cost nothing, so two goods can go to the floor without a
        // loss of lives getting in the way.
        using var f = new StackingFixture(stageCount: 1);
        f.Start();
        f.DropOnStack();
        f.StepUntil(() => f.State == StackingState.WaitForInput, 3f, "the landing");
        f.DropOnFloor();
        f.StepUntil(() => f.State == StackingState.WaitForInput, 3f, "the fallen good");
        f.StepSeconds(1f);
        // The first fallen good was not cleared away, and this drop aims at the same spot, so the
        // third good comes down on it after it has had a second to settle.
        f.DropOnFloor();
        f.StepUntil(() => f.State == StackingState.WaitForInput, 3f, "the good on the fallen one");
        var (stacked, fallen, onFallen) = (f.Controller.SpawnedItems[0], f.Controller.SpawnedItems[1], f.Controller.SpawnedItems[2]);
        Assert.Equal(StackingGoods.HeldConstraints, stacked.Rigidbody.Constraints);
        Assert.Equal(RigidbodyConstraints.None, fallen.Rigidbody.Constraints);
        Assert.Equal(RigidbodyConstraints.None, onFallen.Rigidbody.Constraints);
    }

    [Fact]
    public void The_countdown_counts_three_two_one_from_orange_to_green()
    {
        // The hue is 0.11 for each step from 4, so 3 gives 0.11, 2 gives 0.22 and 1 gives 0.33.
        Assert.Equal(Color.FromHsv(0.33f, 1f, 1f), CountDownColor(1));
        Assert.Equal(Color.FromHsv(0.22f, 1f, 1f), CountDownColor(2));
        Assert.Equal(Color.FromHsv(0.11f, 1f, 1f), CountDownColor(3));

        using var f = new StackingFixture(stageCount: 1);
        f.Start();
        for (var i = 0; i < 3; i++)
        {
            f.DropOnStack();
            f.StepUntil(() => f.State != StackingState.Falling, 3f, "the landing");
        }
        var shown = new List<string>();
        // The condition doubles as a sampler: while the fixture steps towards the end of the
        // count, it notes the text whenever it is enabled and differs from the last one noted, so
        // many frames of the same number give one entry.
        f.StepUntil(() =>
        {
            var text = f.View.CountDown;
            if (text.Enabled && (shown.Count == 0 || shown[^1] != text.Content)) shown.Add(text.Content);
            return f.State != StackingState.CountingDown;
        }, 4f, "the end of the count");
        Assert.Equal(["3", "2", "1"], shown);
    }
}
