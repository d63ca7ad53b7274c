/*
 * Plays the goods-sorting stage by finger drags and checks where the goods end up, read from the
 * child transforms of the four slots in each of four boxes. Tests mostly call Start, then Arrange
 * to replace the random lay-out with one string per box, then Drag, which presses, moves, lifts
 * and steps enough frames for the touches to be handled. Goods glide to their slot, so positions
 * are compared only after a further wait of some tenths of a second. Sorted flags, check marks and
 * the state are read from the controller, and one test lets the built-in player do the dragging.
 */
using System.Numerics;
using Orvane.Enums;
using Orvane.MiniGames.Sorting;
using State = Orvane.MiniGames.Sorting.SortingMiniGameManager.SortingState;

namespace Tallyo.Tests.MiniGames.Sorting;

/// <summary>The sorting stage on the headless host: lay-out, pick-up and drop, sorted boxes, the finish and the built-in player.</summary>
public sealed class SortingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void Each_lay_out_scatters_three_kinds_four_each_with_four_slots_empty_and_no_box_sorted(int seed)
    {
        using var f = new SortingFixture(stageCount: 2, seed: seed);
        f.Step(2);
        for (var round = 0; round < 4; round++)
        {
            // Laid out again straight away, as the flow may do: the goods of the last lay-out must not linger in their slots.
            f.Controller.StartTitle();
            // The index v walks all sixteen slots, with v / 4 as the box and v % 4 as the slot, so
            // v = 6 is slot 2 of box 1.
            var goods = Enumerable.Range(0, 16).Select(v => f.Good(v / 4, v % 4)).ToList();

            Assert.Equal(4, goods.Count(static g => g == null));
            // OfType drops the nulls of the empty slots, leaving twelve names that must form three
            // groups of four.
            Assert.Equal([4, 4, 4], goods.OfType<string>().GroupBy(static g => g).Select(static g => g.Count()));
            // A box counts as sorted when all four slots hold the name found in slot 0. The null
            // test keeps a wholly empty box from being taken for a sorted one.
            for (var b = 0; b < 4; b++)
                Assert.False(Enumerable.Range(0, 4).All(s => f.Good(b, s) == f.Good(b, 0) && f.Good(b, 0) != null), $"box {b} starts sorted");
            Assert.All(f.Controller.checkMarks, static m => Assert.False(m.ActiveSelf));
            Assert.False(f.Controller.animationFinger.ActiveSelf);
            f.Step();
        }
    }

    [Fact]
    public void A_drag_moves_a_good_into_an_empty_slot_with_the_drop_sound_and_two_pulses()
    {
        using var f = new SortingFixture(services: true);
        f.Start();
        // The drag takes the B from slot 2 of box 0 to the free last slot of box 1, and no box is
        // completed by it, so no sounds or pulses of a sorted box mix into the counts.
        f.Arrange("AAB.", "BBC.", "CCA.", "ABC.");
        Assert.True(f.Controller.animationFinger.ActiveSelf);
        var clips = f.PlayedClips.Count;
        var pulses = f.Services!.Haptics.TotalCount;

        f.Drag((0, 2), (1, 3));
        f.StepSeconds(0.3f);

        Assert.Null(f.Good(0, 2));
        // Index 1 is the prefab Arrange uses for the letter B, and a placed good is recognised by
        // its prefab's name.
        Assert.Equal(f.Controller.itemPrefabs[1].Name, f.Good(1, 3));
        Assert.True(Vector3.Distance(f.Slot(1, 3).Position, f.Slot(1, 3).GetChild(0).Position) < 0.01f);
        // Both counters were read before the finger went down, so these totals cover the whole
        // drag, pick-up included, and not the drop alone.
        Assert.Equal(2, f.PlayedClips.Count - clips);
        Assert.Equal(3, f.Services.Haptics.TotalCount - pulses);
        Assert.Equal((0.85f, 0.3f), (f.Services.Haptics.Last!.Value.Intensity, f.Services.Haptics.Last.Value.Sharpness));
        Assert.False(f.Controller.animationFinger.ActiveSelf);
    }

    /// <summary>
    /// The last column is the expected "box,slot" after the drop, which the test splits at the
    /// comma and parses.
    /// </summary>
    public static TheoryData<string, (int, int), (int, int), string> Drops() => new()
    {
        // what, from, to, the slot the good ends in
        { "onto an occupied slot", (0, 0), (1, 0), "0,0" },
        { "back into its own slot", (0, 0), (0, 0), "0,0" },
        { "into a slot of another box", (0, 0), (2, 3), "2,3" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drop_lands_in_an_empty_slot_only_and_otherwise_the_good_goes_back(string what, (int, int) from, (int, int) to, string expected)
    {
        using var f = new SortingFixture();
        f.Start();
        f.Arrange("ABC.", "ABC.", "ABC.", "ABC.");
        var name = f.Good(from.Item1, from.Item2);

        f.Drag(from, to);
        f.StepSeconds(0.4f);

        var end = expected.Split(',').Select(int.Parse).ToArray();
        Assert.True(name == f.Good(end[0], end[1]), what);
        // Good gives null for a slot with two children as well as for an empty one, so the count
        // of twelve also fails if a good was dropped on top of another.
        Assert.Equal(12, Enumerable.Range(0, 16).Count(v => f.Good(v / 4, v % 4) != null));
        Assert.Equal(0, f.Controller.holdingTransform.ChildCount);
    }

    [Fact]
    public void A_drop_outside_every_slot_returns_the_good_to_where_it_came_from()
    {
        using var f = new SortingFixture();
        f.Start();
        f.Arrange("ABC.", "ABC.", "ABC.", "ABC.");
        var name = f.Good(0, 1);
        // The target lies eight pixels in from two screen edges, still on the screen but away from
        // the slots.
        f.Drag(f.ScreenOf(0, 1), new Vector2(8f, f.World.Screen.Height - 8f));
        f.StepSeconds(0.4f);

        Assert.Equal(name, f.Good(0, 1));
        // Being a child of the old slot again is not enough: the good must also have travelled
        // back to its place.
        Assert.True(Vector3.Distance(f.Slot(0, 1).Position, f.Slot(0, 1).GetChild(0).Position) < 0.01f);
    }

    [Theory]
    [InlineData("AAAA", true)]
    [InlineData("AAAB", false)]
    [InlineData("AABB", false)]
    public void Only_four_goods_of_one_kind_sort_a_box_and_a_sorted_box_cannot_be_picked_from(string firstBox, bool sorted)
    {
        using var f = new SortingFixture();
        f.Start();
        // The other boxes cannot be sorted as they stand, and box 3 keeps its last slot free, so
        // the drag below fails only if box 0 refuses the pick-up.
        f.Arrange(firstBox, "BCC.", "BCC.", "BC..");
        f.Step();

        Assert.Equal(sorted, f.Controller.Sorted[0].CurrentValue);
        Assert.Equal(sorted, f.Controller.checkMarks[0].ActiveSelf);
        var name = f.Good(0, 3);
        f.Drag((0, 3), (3, 3));
        f.StepSeconds(0.4f);
        // From the sorted "AAAA" the good stays and its name is still there. From "AAAB" or "AABB"
        // it moves away and the slot reads null.
        Assert.Equal(sorted ? name : null, f.Good(0, 3));
    }

    [Fact]
    public void Empty_slots_show_a_white_outline_and_the_empty_slot_under_a_held_good_a_green_one()
    {
        using var f = new SortingFixture();
        f.Start();
        f.Arrange("ABC.", "ABC.", "ABC.", "ABC.");
        var holder = f.Slot(1, 3).GameObject.GetComponent<FrameReferenceHolder>()!;
        Assert.True(holder.Frame.Enabled);
        Assert.False(f.Slot(1, 0).GameObject.GetComponent<FrameReferenceHolder>()!.Frame.Enabled);
        Assert.Same(f.Controller.transparentWhiteFrameMaterial, holder.Frame.Material);

        // The finger is pressed and moved but not lifted, so the good is still held over slot 3 of
        // box 1 when the outlines are read.
        f.Touches.Press(f.ScreenOf(0, 0));
        f.Touches.MoveTo(f.ScreenOf(1, 3));
        f.Step(3);
        Assert.Same(f.Controller.greenFrameMaterial, holder.Frame.Material);
        // Picking the good up has emptied its old slot, which therefore shows an outline too.
        Assert.True(f.Slot(0, 0).GameObject.GetComponent<FrameReferenceHolder>()!.Frame.Enabled);
        f.Touches.Release();
        f.Step(2);
        // The good now fills the slot, so the outline must go.
        Assert.False(holder.Frame.Enabled);
    }

    [Fact]
    public void The_third_sorted_box_wins_half_a_second_later_once_with_confetti_and_three_stars()
    {
        using var f = new SortingFixture(stageCount: 2);
        var victories = 0;
        f.Step(2);
        f.App.StartInGame();
        f.Step();
        f.Controller.OnVictoried += () => victories++;
        // Two boxes are complete and the third lacks one C, which waits alone in box 3. The state
        // check below shows that two sorted boxes do not end the stage.
        f.Arrange("AAAA", "BBBB", "CCC.", "C...");
        f.Step();
        Assert.Equal(State.WaitForInput, f.State);

        f.Drag((3, 0), (2, 3));
        Assert.Equal(State.BeforeFinishing, f.State);
        Assert.All(f.Controller.checkMarks.Take(3), static m => Assert.True(m.ActiveSelf));
        // After 0.4 s the finish must still be pending, and a further 0.2 s carries the clock past
        // the half second.
        f.StepSeconds(0.4f);
        Assert.Equal(State.BeforeFinishing, f.State);
        Assert.False(f.Controller.confetti.ActiveSelf);
        f.StepSeconds(0.2f);

        Assert.Equal(State.Finished, f.State);
        Assert.True(f.Controller.confetti.ActiveSelf);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        // A further second is played so that a victory raised twice would show in the count.
        f.StepSeconds(1f);
        Assert.Equal(1, victories);
        Assert.Equal(3, f.Controller.StarCount.CurrentValue);
        Assert.Equal(f.MasterData.CurrentStage.CurrentValue.Pay3, f.Controller.Pay.CurrentValue);
        Assert.Empty(f.World.Exceptions);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_player_sorts_the_boxes_through_touches_alone_and_wins(int seed)
    {
        using var f = new SortingFixture(stageCount: 2, seed: seed);
        var player = (SortingPlayer)f.AddPlayer(seed: (ulong)seed);
        f.Start();
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 90f, "the victory");

        // Twelve goods, four of each kind, fill three sorted boxes and leave the fourth empty.
        Assert.Equal(3, f.Controller.Sorted.Count(static s => s.CurrentValue));
        // No box starts sorted and a move brings one good into one box, so three sorted boxes take
        // at least three moves.
        Assert.True(player.Moves >= 3, $"{player.Moves} moves");
        Assert.Empty(f.World.Exceptions);
    }
}
