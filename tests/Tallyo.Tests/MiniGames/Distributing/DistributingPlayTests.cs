/*
 * Plays distributing stages on the headless host, mostly through taps, and checks how sorted goods
 * change the count, lives, stars and scene. SortNext carries most tests: it waits for the next
 * good, taps only if the wanted arm is not yet across, and returns true when the good reached its
 * own bin. The fixture's default stage never takes a life, so tests about lives or the continue
 * offer ask for stageCount 3, which starts with three. Once the belt has stopped no arm can route
 * a good, and DropInto places it in a bin instead.
 */
using Orvane.Enums;
using Orvane.MiniGames.Distributing;
using Orvane.MiniGames.Shared;
using static Orvane.MiniGames.Distributing.DistributingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Distributing;

/// <summary>Distributing on the headless host against its real play field: the rules through taps, and the built-in player.</summary>
public sealed class DistributingPlayTests
{
    /// <summary>
    /// The root is rounded, then held between 3 and 10: 12 gives 3.46 and so 3, 13 gives 3.61 and
    /// so 4, 90 gives 9.49 and so 9, 91 gives 9.54 and so 10. 1 is raised to 3 and 400, whose root
    /// is 20, is cut to 10.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(12, 3)]
    [InlineData(13, 4)]
    [InlineData(30, 5)]
    [InlineData(90, 9)]
    [InlineData(91, 10)]
    [InlineData(400, 10)]
    public void The_quota_is_the_rounded_root_of_the_appearances_from_3_to_10(int appearances, int quota) =>
        Assert.Equal(quota, QuotaFor(appearances));

    [Fact]
    public void Goods_take_the_arms_colours_and_a_tap_swings_both_arms_one_across_one_open()
    {
        using var f = new DistributingFixture();
        f.Start();
        var c = f.Controller;
        // The arms' bins take palette entries 1 and 2, and entry 0 is left for the end bin.
        Assert.Equal(c.palette[1], c.destinations[0].Color);
        Assert.Equal(c.palette[2], c.destinations[1].Color);
        Assert.Equal(c.palette[0], c.destinations[2].Color);
        Assert.True(c.arms[1].IsFlipped.Value);
        Assert.False(c.arms[0].IsFlipped.Value);
        var yaw0 = c.arms[0].Transform.LocalEulerAngles.Y;

        f.Tap();
        // The flags change with the tap but the arm takes time to turn, so its angle is read only
        // after 0.2 s.
        f.StepSeconds(0.2f);
        Assert.True(c.arms[0].IsFlipped.Value);
        Assert.False(c.arms[1].IsFlipped.Value);
        Assert.Equal(c.arms[0].flippedAngleY, c.arms[0].Transform.LocalEulerAngles.Y, 1);
        Assert.NotEqual(yaw0, c.arms[0].Transform.LocalEulerAngles.Y, 1);
        Assert.Contains(f.PlayedClips, clip => clip == f.Audio.backAudioClip);

        // Every good of a play (goods sent astray are replaced) takes one of the arms' colours, never the end bin's.
        for (var i = 0; i < 6; i++) f.SortNext(right: i is 1 or 3);
        // Only two of the six goods went right, fewer than the smallest quota of three, so the
        // play could not end during the loop.
        Assert.True(c.SpawnedItems.Count >= 6);
        Assert.All(c.SpawnedItems, g => Assert.Contains(g.Color, new[] { c.palette[1], c.palette[2] }));
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_good_in_its_own_bin_counts_one_in_another_costs_a_life_and_one_past_both_arms_reaches_the_end_bin()
    {
        using var f = new DistributingFixture(stageCount: 3);
        f.Start();
        var c = f.Controller;
        Assert.True(f.SortNext());
        Assert.True(c.correctCount == 1, $"correct {c.correctCount} of {c.quota}, {c.state}, {string.Join(", ", c.SpawnedItems.Select(g => $"{g.Name} {g.IsSorted}"))}");
        Assert.Equal(3, c.Life.Value);

        Assert.False(f.SortNext(right: false));
        Assert.Equal(2, c.Life.Value);
        // Stars follow the lives left, and hearts go out from the last one: with two lives, index
        // 2 is the lost heart.
        Assert.Equal(2, c.StarCount.CurrentValue);
        Assert.True(c.lifeHearts.IsShown);
        Assert.Equal(LifeHearts.Lost, c.lifeHearts.heartImages[2].Color);

        var good = f.NextGood();
        Assert.False(f.SendToEnd(good));
        var at = f.Local(good.Transform);
        // Z falls as a good rides along. An X near 0 shows that neither arm pushed it aside, and a
        // Z near BeltNearZ that it got to the far end of its ride.
        Assert.True(MathF.Abs(at.X) < 1f && at.Z < f.Stage.Tuning.BeltNearZ + 0.5f, $"the good went on down the belt to the end bin: {at}");
        Assert.Equal(1, c.Life.Value);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void The_first_stage_loses_no_life_and_shows_no_hearts()
    {
        using var f = new DistributingFixture();
        f.Start();
        // Three wrong goods would use up three lives on a later stage, so a stage still in play
        // after them proves that none is taken.
        Assert.False(f.SortNext(right: false));
        Assert.False(f.SortNext(right: false));
        Assert.False(f.SortNext(right: false));
        Assert.Equal(3, f.Controller.Life.Value);
        Assert.Equal(DistributingState.InGame, f.State);
        Assert.False(f.Controller.lifeHearts.IsShown);
    }

    [Fact]
    public void The_quota_wins_after_half_a_second_with_a_star_a_life_and_taps_still_swing_the_arms_meanwhile()
    {
        using var f = new DistributingFixture(stageCount: 3);
        f.Start();
        // One life is given up first, so that the two stars at the end can be told from a full
        // three.
        Assert.False(f.SortNext(right: false));
        for (var i = 0; i < 2; i++) Assert.True(f.SortNext());
        // The third right good fills the quota. It is routed by hand so that stepping stops on the
        // frame where Finishing begins, leaving the half second before the victory to be tested.
        var last = f.NextGood();
        f.SetAcross(f.ArmOf(last));
        f.StepUntil(() => f.State == DistributingState.Finishing, 10f, "the quota");
        var flipped = f.Controller.IsFlipped.Value;
        f.Tap();
        Assert.NotEqual(flipped, f.Controller.IsFlipped.Value);
        Assert.Equal(SceneStateType.InGame, f.Scene);
        f.StepSeconds(0.55f);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(DistributingState.Finished, f.State);
        Assert.Equal(2, f.Controller.StarCount.CurrentValue);
    }

    [Fact]
    public void The_last_life_opens_the_offer_the_belt_stops_and_continuing_gives_one_life_back_then_a_second_offer_opens_afresh()
    {
        using var f = new DistributingFixture(stageCount: 3);
        var continued = 0;
        f.Start();
        f.Controller.OnContinued += () => continued++;
        f.LoseAllLives();
        var offer = f.Controller.continueOffer;
        Assert.True(offer.IsShown);
        // The offer halts the belt, and its refusal button stays hidden at first; it is showing by
        // 1.1 s.
        Assert.False(f.Stage.Belt.conveyorOn);
        Assert.False(offer.noThanksUI.ActiveSelf);
        Assert.Equal(0, f.Controller.StarCount.CurrentValue);
        f.StepSeconds(1.1f);
        Assert.True(offer.noThanksUI.ActiveSelf);

        // The tap only has to raise OnContinued once. The test then plays the flow's part and
        // calls ContinueInGame, which restores the life and restarts the belt.
        f.TapOn(offer.continueButton.GameObject);
        Assert.Equal(1, continued);
        // The flow answers a watched ad with a continue.
        f.Controller.ContinueInGame();
        f.Step();
        Assert.Equal(DistributingState.InGame, f.State);
        Assert.Equal(1, f.Controller.Life.Value);
        Assert.True(f.Stage.Belt.conveyorOn);
        Assert.False(offer.IsShown);

        // Continuing gave back a single life, so one more wrong good opens the second offer. Its
        // refusal button must be hidden again, which shows that the delay starts anew.
        f.LoseAllLives();
        Assert.True(offer.IsShown);
        Assert.False(offer.noThanksUI.ActiveSelf);
        f.StepSeconds(1.2f);
        f.TapOn(offer.noThanksUI);
        Assert.Equal(SceneStateType.ResultDefeat, f.Scene);
        Assert.Equal(DistributingState.Finished, f.State);
        Assert.False(offer.IsShown);
    }

    [Fact]
    public void An_offer_left_to_run_out_is_a_defeat_and_a_wrong_good_meanwhile_costs_nothing_but_still_shakes_the_camera()
    {
        using var f = new DistributingFixture(stageCount: 3);
        f.Start();
        f.LoseAllLives();
        var camera = f.Stage.Camera.Transform;
        var place = f.Stage.Tuning.CameraPosition;
        // The lost life shakes the camera too. Waiting until it is back in place makes sure that
        // the movement seen below comes from the good dropped next.
        f.StepSeconds(0.6f);
        Assert.Equal(place, camera.LocalPosition);
        var waiting = f.GoodOnBelt();
        f.DropInto(waiting, f.ArmOf(waiting) == 0 ? 1 : 0);
        Assert.Equal(0, f.Controller.Life.Value);
        Assert.NotEqual(place, camera.LocalPosition);

        // The offer has now been open for 0.6 s, the three frames of DropInto and 1.6 s, about 2.2
        // s, and must still stand. Another 1.2 s takes it past its end.
        f.StepSeconds(1.6f);
        Assert.Equal(SceneStateType.InGame, f.Scene);
        f.StepSeconds(1.2f);
        Assert.Equal(SceneStateType.ResultDefeat, f.Scene);
        Assert.Equal(DistributingState.Finished, f.State);
        Assert.Equal(place, camera.LocalPosition);
    }

    [Fact]
    public void Each_colour_carries_its_own_mark_on_its_arm_its_bin_and_its_goods()
    {
        using var f = new DistributingFixture(stageCount: 1, tuning: DistributingTuning.Default);
        f.Start();
        var c = f.Controller;
        // Goods sent astray cost nothing on this stage and never fill the quota, so the belt keeps
        // bringing more to look at.
        for (var i = 0; i < 4; i++) f.SortNext(right: false);
        // Gathers the distinct mark indices on the active parts of a piece; a single entry means
        // that its marks agree with one another.
        static int[] MarksOn(Tallyo.Engine.GameObject piece) =>
            [.. piece.GetComponentsInChildren<ColourMark>(includeInactive: false).Select(static m => m.Index).Distinct()];

        Assert.Equal([1], MarksOn(c.arms[0].GameObject));
        Assert.Equal([2], MarksOn(c.arms[1].GameObject));
        Assert.Equal([1], MarksOn(c.destinations[0].Transform.Parent!.GameObject));
        Assert.Equal([2], MarksOn(c.destinations[1].Transform.Parent!.GameObject));
        Assert.Equal([0], MarksOn(c.destinations[2].Transform.Parent!.GameObject));
        foreach (var good in c.SpawnedItems.Where(static g => !g.IsDestroyed))
            Assert.Equal([c.palette.IndexOf(good.Color)], MarksOn(good.GameObject));
        // Three colours, three shapes.
        Assert.Equal(3, new[] { ColourMark.ShapeOf(0), ColourMark.ShapeOf(1), ColourMark.ShapeOf(2) }.Distinct().Count());
    }

    [Fact]
    public void A_good_that_comes_into_a_bin_again_counts_once()
    {
        using var f = new DistributingFixture(stageCount: 3);
        f.Start();
        var good = f.GoodOnBeltSoon();
        var events = 0;
        good.OnCorrect += () => events++;
        good.OnIncorrect += () => events++;
        // The wrong bin is chosen on purpose: if a second entry counted, it would show as another
        // life lost as well as another event.
        var bin = f.ArmOf(good) == 0 ? 1 : 0;
        f.DropInto(good, bin);
        Assert.Equal(1, events);
        // Bounced out over the rim and back in before it goes: still the one wrong bin, one life.
        f.DropInto(good, 2);
        f.DropInto(good, bin);
        Assert.Equal(1, events);
        // Three entries into wrong bins, the end bin among them, have cost one life of three.
        Assert.Equal(2, f.Controller.Life.Value);
    }
}
