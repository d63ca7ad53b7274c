/*
 * Plays the shelving stage through a ShelvingFixture, which stocks shelves from rows of letters
 * and turns shelf and place numbers into touches. There are four shelves of three places, and a
 * shelf counts as sorted when its three goods are of one kind. With nine goods of three kinds,
 * three sorted shelves win and the fourth ends empty. Tests that need a certain position call
 * Arrange after Start, so that it replaces the stage's own lay-out.
 */
using Orvane.Enums;
using Orvane.MiniGames.Shelving;
using State = Orvane.MiniGames.Shelving.ShelvingMiniGameManager.SortingState;

namespace Tallyo.Tests.MiniGames.Shelving;

/// <summary>The shelving stage on the headless host: where it differs from sorting (three places a shelf, the price rail), its finish and its player.</summary>
public sealed class ShelvingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Each_lay_out_stocks_three_kinds_three_each_with_three_places_empty_and_no_shelf_sorted(int seed)
    {
        using var f = new ShelvingFixture(stageCount: 2, seed: seed);
        f.Step(2);
        for (var round = 0; round < 4; round++)
        {
            // Going back to the title deals a new lay-out at once, as the goods are read before
            // the next step.
            f.Controller.StartTitle();
            // Numbers the twelve places in a row: v = 7 is shelf 2, place 1.
            var goods = Enumerable.Range(0, 12).Select(v => f.Good(v / 3, v % 3)).ToList();

            Assert.Equal(3, goods.Count(static g => g == null));
            Assert.Equal([3, 3, 3], goods.OfType<string>().GroupBy(static g => g).Select(static g => g.Count()));
            Assert.All(f.Controller.Sorted, static s => Assert.False(s.CurrentValue));
            f.Step();
        }
    }

    [Fact]
    public void A_shelf_of_three_of_a_kind_is_sorted_and_cannot_be_picked_from_though_its_price_rail_is_no_place()
    {
        using var f = new ShelvingFixture();
        f.Start();
        f.Arrange("AAA", "BB.", "CC.", "BC.");
        f.Step();

        Assert.True(f.Controller.Sorted[0].CurrentValue);
        Assert.True(f.Controller.checkMarks[0].ActiveSelf);
        // Tries to move a good from the sorted shelf to an empty place. The wait lets any movement
        // end, after which the good must be where it was and the target still empty.
        f.Drag((0, 2), (1, 2));
        f.StepSeconds(0.4f);
        Assert.Equal(f.Controller.itemPrefabs[0].Name, f.Good(0, 2));
        Assert.Null(f.Good(1, 2));
        // A shelf with two of a kind and one other may be picked from.
        f.Drag((3, 0), (1, 2));
        f.StepSeconds(0.4f);
        Assert.Equal(f.Controller.itemPrefabs[1].Name, f.Good(1, 2));
        Assert.True(f.Controller.Sorted[1].CurrentValue);
    }

    [Fact]
    public void The_price_rail_takes_no_outline_and_no_green_and_the_empty_place_under_a_held_good_turns_green()
    {
        using var f = new ShelvingFixture();
        f.Start();
        f.Arrange("AB.", "BC.", "CA.", "ABC");
        // Children 0 to 2 of a shelf are its places and child 3 is the rail, so code that walks
        // all the children must expect one without a frame holder.
        var rail = f.Controller.boxes[0].Transform.GetChild(3);
        Assert.Null(rail.GameObject.GetComponent<FrameReferenceHolder>());
        var holder = f.Place(1, 2).GameObject.GetComponent<FrameReferenceHolder>()!;

        f.Touches.Press(f.ScreenOf(0, 0));
        f.Touches.MoveTo(f.ScreenOf(1, 2));
        f.Step(3);
        Assert.Same(f.Controller.greenFrameMaterial, holder.Frame.Material);
        Assert.True(holder.Frame.Enabled);
        f.Touches.Release();
        f.Step(2);
        Assert.False(holder.Frame.Enabled);
        // A search for frames that tripped over the rail would leave its exception here.
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void The_third_sorted_shelf_wins_half_a_second_later_once()
    {
        using var f = new ShelvingFixture(stageCount: 2);
        var victories = 0;
        f.Start();
        f.Controller.OnVictoried += () => victories++;
        // Two shelves are sorted already and the third lacks one C, so a single drag wins.
        f.Arrange("AAA", "BBB", "CC.", "C..");
        f.Drag((3, 0), (2, 2));
        // The drag has run its last frames, but the half second before the finish has not passed
        // yet.
        Assert.Equal(State.BeforeFinishing, f.State);
        f.StepSeconds(0.6f);

        Assert.Equal(State.Finished, f.State);
        Assert.True(f.Controller.confetti.ActiveSelf);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        // Another second of frames gives a repeated victory the chance to show up in the count.
        f.StepSeconds(1f);
        Assert.Equal(1, victories);
        Assert.Equal(f.MasterData.CurrentStage.CurrentValue.Pay3, f.Controller.Pay.CurrentValue);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(13)]
    public void The_player_stocks_the_shelves_through_touches_alone_and_wins(int seed)
    {
        using var f = new ShelvingFixture(stageCount: 2, seed: seed);
        var player = (ShelvingPlayer)f.AddPlayer(seed: (ulong)seed);
        f.Start();
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 90f, "the victory");

        Assert.Equal(3, f.Controller.Sorted.Count(static s => s.CurrentValue));
        // No shelf starts sorted, so a win needs real moves; the lower limit guards against a
        // victory that came without the player.
        Assert.True(player.Moves >= 2, $"{player.Moves} moves");
        Assert.Empty(f.World.Exceptions);
    }
}
