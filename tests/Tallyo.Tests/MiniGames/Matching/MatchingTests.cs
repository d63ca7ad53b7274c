/*
 * Runs the matching stage frame by frame through a scripted finger and checks what the goods,
 * slots, hint and result do. Each test builds its own MatchingFixture and brings the pile to rest,
 * then picks goods with Top and carries them with DragInto before reading the controller. Goods
 * start to appear while the title is still up, so the pile can be awaited before or after play
 * starts. The waits between steps are part of the checks: collecting, throwing back and winning
 * each take a stretch of game time, and an assertion made too early reads the state before.
 */
using System.Numerics;
using Orvane.Enums;
using Orvane.MiniGames.Matching;
using State = Orvane.MiniGames.Matching.MatchingMiniGameManager.CatchingState;

namespace Tallyo.Tests.MiniGames.Matching;

/// <summary>The matching stage on the headless host: the pile, holding and snapping, the pair check, collection, throwing back, the hint and the player.</summary>
public sealed class MatchingTests
{
    /// <summary>
    /// The number of pairs equals the appearance between a floor of 3 and a ceiling of 18:
    /// appearance 1 is raised to 3, 5 gives 5, and 20 is held at 18.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 5)]
    [InlineData(18, 18)]
    [InlineData(20, 18)]
    public void Pairs_follow_the_appearances_from_3_to_18_and_appear_one_by_one_twins_in_a_row(int stage, int pairs)
    {
        using var f = new MatchingFixture(stageCount: stage);
        f.Step(2);
        f.Controller.StartTitle();
        var interval = f.Controller.spawnInterval;

        // Two and a half intervals end midway between the second good and the third, so a frame of
        // rounding cannot change the count of two.
        f.StepSeconds(interval * 2.5f);
        Assert.Equal(2, f.Controller.spawnedItems.Count);
        // Each good takes one interval, so three pairs need six of them; the extra second is
        // slack.
        f.StepUntil(() => f.Controller.SpawnsDue == 0, 2 * pairs * interval + 1f, "every good appearing");
        var names = f.Controller.spawnedItems.Select(static g => g.Name).ToList();
        Assert.Equal(2 * pairs, names.Count);
        Assert.Equal(pairs, names.Distinct().Count());
        // Twins sit at indexes 2k and 2k+1. Together with the distinct count above, this shows
        // that no name is used for two pairs.
        for (var k = 0; k < pairs; k++) Assert.Equal(names[2 * k], names[2 * k + 1]);
    }

    [Fact]
    public void The_goods_tumble_onto_the_pile_and_a_second_lay_out_straight_after_brings_no_goods_of_the_first()
    {
        // The fourth appearance lays out four pairs, hence the eight goods expected below.
        using var f = new MatchingFixture(stageCount: 4);
        f.Step(2);
        f.Controller.StartTitle();
        f.StepSeconds(0.35f);
        // Starts again while the first lay-out is still under way. Goods left from it, or spawns
        // still due, would push the count above eight.
        f.Controller.StartTitle();
        f.WaitForThePile();

        Assert.Equal(8, f.Controller.spawnedItems.Count);
        // Counted on the pile as well as in the list, since a good dropped from the list could
        // still hang in the scene.
        Assert.Equal(8, f.Pile.ChildCount);
        // Loose goods fall and never fly up: all of them lie low in the bin, none floats where it appeared.
        Assert.All(f.Controller.spawnedItems, g => Assert.InRange(g.Transform.Position.Y, f.Pile.Parent!.Position.Y, f.Pile.Parent.Position.Y + 2.5f));
    }

    [Fact]
    public void A_snapped_good_still_counts_in_its_slot_and_its_twin_in_the_other_collects_the_pair_with_a_good_word()
    {
        using var f = new MatchingFixture(services: true);
        f.Start();
        f.WaitForThePile();
        var first = f.Top();
        // The twin is the good with the same name; without the exclusion, Top could return the
        // first good again.
        var twin = f.Top(first.Name, not: first);

        f.DragInto(first, f.Controller.leftSlot);
        f.StepSeconds(0.1f);
        Assert.True(first.IsSnapped.Value);
        // Forgotten when handed over to be snapped, learnt again from the kinematic good's new entry.
        Assert.Same(first, f.Controller.leftSlot.Item);

        f.DragInto(twin, f.Controller.rightSlot);
        f.StepSeconds(0.7f);
        Assert.DoesNotContain(first, f.Controller.spawnedItems);
        Assert.DoesNotContain(twin, f.Controller.spawnedItems);
        // The first appearance has three pairs, so six goods less the collected two leave four.
        Assert.Equal(4, f.Controller.spawnedItems.Count);
        Assert.Null(f.Controller.leftSlot.Item);
        Assert.Null(f.Controller.rightSlot.Item);
        // Collected goods leave the list and the slots at once, but their objects live on for a
        // while, so destruction is checked only after a longer wait.
        f.StepSeconds(3f);
        Assert.True(first.GameObject.IsDestroyed && twin.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_wrong_second_good_is_thrown_back_onto_the_pile_and_cannot_snap_for_a_second()
    {
        using var f = new MatchingFixture();
        f.Start();
        f.WaitForThePile();
        var first = f.Top();
        // Any good of another name makes a wrong pair; ordering by Reachable puts one first that
        // the finger can really pick up.
        var other = f.Controller.spawnedItems.Where(g => g.Name != first.Name).OrderByDescending(f.Reachable).First();

        f.DragInto(first, f.Controller.leftSlot);
        f.DragInto(other, f.Controller.rightSlot);
        // IsPurging marks the throw. It must be caught while it lasts, because it is over again by
        // the check after the next wait.
        f.StepUntil(() => other.IsPurging, 1f, "the throw");
        Assert.Same(f.Pile, other.Transform.Parent);
        Assert.False(other.IsSnapped.Value);
        // Only the second good is rejected; the first keeps its place in the left slot.
        Assert.Same(f.Controller.leftSlot.Transform, first.Transform.Parent);
        f.StepSeconds(1.5f);

        Assert.False(other.IsPurging);
        Assert.Null(f.Controller.rightSlot.Item);
        Assert.Equal(6, f.Controller.spawnedItems.Count);
        var bin = f.Pile.Parent!.Position;
        // Measured from the bin, the pile's parent: the thrown good has to land between the walls
        // and low down, not beyond them or in the air.
        Assert.InRange(other.Transform.Position.Z - bin.Z, -5.2f, 5.2f);
        Assert.InRange(other.Transform.Position.Y - bin.Y, 0f, 2.5f);
    }

    [Fact]
    public void A_good_let_go_outside_the_slots_falls_back_and_a_touch_beside_every_good_holds_nothing()
    {
        using var f = new MatchingFixture();
        f.Start();
        f.WaitForThePile();
        var good = f.Top();
        var from = f.ScreenOf(good.Transform.Position);

        f.Touches.Press(from);
        for (var i = 0; i < 30; i++)
        {
            // The finger climbs two pixels a frame, from 0 to 58, so the good is carried rather
            // than tapped.
            f.Touches.MoveTo(from + new Vector2(0f, 2f * i));
            f.Step();
        }
        Assert.Same(good, f.Controller.holdingItem);
        // Loose goods lie within 2.5 of the bin's height, so more than 3 above it can only be a
        // good that is held.
        Assert.True(good.Transform.Position.Y > f.Pile.Parent!.Position.Y + 3f, "held goods float at the pile's height");
        f.Touches.Release();
        f.StepSeconds(1.5f);
        Assert.Null(f.Controller.holdingItem);
        Assert.InRange(good.Transform.Position.Y - f.Pile.Parent.Position.Y, 0f, 2.5f);

        f.Touches.Tap(new Vector2(3f, 3f));
        f.Step(3);
        Assert.Null(f.Controller.holdingItem);
    }

    [Fact]
    public void The_last_pair_wins_a_second_later_once_and_never_while_goods_are_still_to_come()
    {
        // Goods slow to come: the first pair is collected long before the second appears.
        using var f = new MatchingFixture(tuning: MatchingTuning.Default with { SpawnInterval = 4f });
        var victories = 0;
        f.Start();
        f.Controller.OnVictoried += () => victories++;
        // At four seconds a good, the first pair is complete after about eight, inside the limit
        // of nine.
        f.StepUntil(() => f.Controller.spawnedItems.Count == 2, 9f, "the first pair");
        f.StepSeconds(1.2f);
        var first = f.Top();
        f.DragInto(first, f.Controller.leftSlot);
        f.DragInto(f.Top(first.Name, not: first), f.Controller.rightSlot);
        f.StepSeconds(0.7f);
        Assert.Empty(f.Controller.spawnedItems);
        f.StepSeconds(1f);
        // An empty list is not enough to win: goods are still due, so play must go on.
        Assert.Equal(State.InGame, f.State);

        while (f.Controller.SpawnsDue > 0 || f.Controller.spawnedItems.Count > 0)
        {
            // Ends either with a pair that has nearly stopped moving, or with nothing left and
            // nothing due. Two intervals take eight seconds, which leaves four for settling.
            f.StepUntil(() => f.Controller.spawnedItems.Count == 2 && f.Controller.spawnedItems.All(static g => g.Rigidbody!.Velocity.Length() < 0.5f) || f.Controller.SpawnsDue == 0 && f.Controller.spawnedItems.Count == 0, 12f, "the next pair at rest");
            // Top throws when there is no good to pick, so the loop must end here.
            if (f.Controller.spawnedItems.Count == 0) break;
            var next = f.Top();
            f.DragInto(next, f.Controller.leftSlot);
            f.DragInto(f.Top(next.Name, not: next), f.Controller.rightSlot);
            f.StepSeconds(0.7f);
        }
        Assert.Equal(State.Finishing, f.State);
        f.StepSeconds(1.1f);
        Assert.Equal(State.Finished, f.State);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        // One more second gives a repeated victory time to show up in the count.
        f.StepSeconds(1f);
        Assert.Equal(1, victories);
        Assert.Equal(3, f.Controller.StarCount.CurrentValue);
    }

    [Fact]
    public void The_hint_shows_in_play_until_the_first_pair_and_points_from_the_twin_of_a_good_in_a_slot_to_the_empty_slot()
    {
        using var f = new MatchingFixture();
        f.Step(2);
        f.WaitForThePile();
        // The pile is complete but the title is still up, so the hint has to stay hidden until
        // play starts.
        Assert.False(f.Controller.fingerGuide.ActiveSelf);
        f.App.StartInGame();
        f.Step(2);
        Assert.True(f.Controller.fingerGuide.ActiveSelf);
        var guide = f.Stage.Guide;
        Assert.Same(f.Controller.leftSlot.Transform, guide.Destination);
        // With both slots empty, the hint leads from the good closest to the left slot, measured
        // in world space.
        var nearest = f.Controller.spawnedItems.OrderBy(g => Vector3.Distance(g.Transform.Position, f.Controller.leftSlot.Transform.Position)).First();
        Assert.Same(nearest.Transform, guide.Origin);

        var first = f.Top();
        var twin = f.Top(first.Name, not: first);
        f.DragInto(first, f.Controller.leftSlot);
        // One slot is filled now, so the hint turns to the other and starts from the twin,
        // wherever it lies.
        Assert.Same(f.Controller.rightSlot.Transform, guide.Destination);
        Assert.Same(twin.Transform, guide.Origin);
        f.DragInto(twin, f.Controller.rightSlot);
        f.StepSeconds(0.7f);
        Assert.False(f.Controller.fingerGuide.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(6, 8)]
    // Lay-outs in which a fast good once fell through the bin's floor, slipped through a wall, or lay against
    // the near wall where a taller-than-drawn collider hid it from the finger.
    [InlineData(1, 10)]
    [InlineData(1, 23)]
    [InlineData(1, 25)]
    [InlineData(1, 34)]
    public void The_player_collects_every_pair_through_touches_alone_and_wins(int stage, int seed)
    {
        using var f = new MatchingFixture(stageCount: stage, seed: seed);
        var player = (MatchingPlayer)f.AddPlayer(seed: (ulong)seed);
        f.Start();
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 120f, "the victory");

        Assert.Empty(f.Controller.spawnedItems);
        // Each good needs at least one drag of its own: six for the three pairs of stage 1, twelve
        // for the six of stage 6.
        Assert.True(player.Drags >= 2 * Math.Max(3, stage), $"{player.Drags} drags");
        Assert.Empty(f.World.Exceptions);
    }
}
