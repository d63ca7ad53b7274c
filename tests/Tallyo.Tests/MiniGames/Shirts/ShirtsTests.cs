/*
 * Exercises the shirt-sorting stage by real taps, reading the result from the piles' child
 * transforms and the controller's observable state. Each test builds its own fixture, starts the
 * stage or deals directly with StartTitle, and usually replaces the random deal by Arrange, which
 * takes one string of design letters per pile, bottom shirt first. A tap on a pile lifts its top
 * shirt into HeldShirt and the next tap puts it down, so tests tap in pairs and then step the
 * clock for the movement to end. Sorted flags, check marks and the state change are read straight
 * after the taps, before time is stepped.
 */
using System.Numerics;
using Orvane.Enums;
using Orvane.MiniGames.Shirts;
using State = Orvane.MiniGames.Shirts.ShirtsMiniGameManager.ShirtsState;

namespace Tallyo.Tests.MiniGames.Shirts;

/// <summary>The shirts stage on the headless host: dealing, lifting and putting down, sorted piles, the finish and the built-in player.</summary>
public sealed class ShirtsTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Dealing_never_piles_all_three_of_a_design_together_and_leaves_the_white_border_out_the_first_time(int stageCount, bool whiteBorderMayCome)
    {
        // Both cases use the same seed, so the stage count alone separates a deal with the white
        // border from one without it.
        using var f = new ShirtsFixture(stageCount: stageCount, seed: 3);
        f.Step(2);
        var whiteBorderSeen = false;
        for (var round = 0; round < 12; round++)
        {
            f.Controller.StartTitle();
            var piles = Enumerable.Range(0, 4).Select(f.Letters).ToList();
            var all = string.Concat(piles);

            Assert.Equal(9, all.Length);
            // Nine letters in three groups of three mean exactly three designs, three shirts of
            // each.
            Assert.Equal([3, 3, 3], all.GroupBy(static c => c).Select(static g => g.Count()));
            // A pile may be three or more high as long as no letter occurs three times in it:
            // "AAB" passes, "AAA" and "ABAA" do not.
            Assert.DoesNotContain(piles, p => p.GroupBy(static c => c).Any(static g => g.Count() == 3));
            Assert.All(f.Controller.Sorted, static s => Assert.False(s.CurrentValue));
            Assert.All(Enumerable.Range(0, 4), i =>
            {
                var pile = f.Pile(i);
                // Shirt s must lie s thicknesses above the pile's own position, so the first lies
                // at the pile itself and the third two thicknesses up.
                for (var s = 0; s < pile.ChildCount; s++)
                    Assert.True(Vector3.Distance(pile.Position + Vector3.UnitY * (f.Controller.thickness * s), pile.GetChild(s).Position) < 1e-4f);
            });
            // The letter E stands for the white border. The flag gathers over all twelve deals:
            // one sighting fails the first case, and none at all fails the second.
            whiteBorderSeen |= all.Contains('E');
            f.Step();
        }
        Assert.Equal(whiteBorderMayCome, whiteBorderSeen);
    }

    [Fact]
    public void A_tap_lifts_the_top_shirt_above_every_pile_and_the_next_tap_puts_it_on_top_of_the_pile_tapped()
    {
        using var f = new ShirtsFixture(services: true);
        f.Start();
        // Pile 1 is made the tallest on purpose, so a height measured from the tapped pile alone
        // would give a wrong result.
        f.Arrange("AAB", "CCCC", "", "B");
        var t = f.Controller.thickness;
        var top = f.Pile(0).GetChild(2);

        f.Tap(0);
        Assert.Same(top, f.Controller.HeldShirt);
        Assert.False(f.Controller.animationFinger.ActiveSelf);
        f.StepSeconds(0.4f);
        // Four shirts reach 4t above the base of pile 1, and the held shirt must hang 2t over
        // that, 6t in all, while keeping the X of the pile it came from.
        var highest = f.Pile(1).Position.Y + 4 * t;
        Assert.Equal(highest + 2f * t, top.Position.Y, 3);
        Assert.Equal(f.Pile(0).Position.X, top.Position.X, 3);

        // Read after the lift, so the two pulses counted below belong to putting the shirt down.
        var pulses = f.Services!.Haptics.TotalCount;
        f.Tap(2);
        f.StepSeconds(0.4f);
        Assert.Null(f.Controller.HeldShirt);
        Assert.Equal("B", f.Letters(2));
        // Pile 2 was empty, so its first shirt must come to lie at the pile's own position.
        Assert.True(Vector3.Distance(f.Pile(2).Position, top.Position) < 1e-3f);
        Assert.Equal(2, f.Services.Haptics.TotalCount - pulses);
        Assert.Equal((0.85f, 0.3f), (f.Services.Haptics.Last!.Value.Intensity, f.Services.Haptics.Last.Value.Sharpness));
    }

    [Fact]
    public void Taps_on_nothing_or_on_an_empty_pile_change_nothing_and_a_shirt_may_go_back_where_it_came_from()
    {
        using var f = new ShirtsFixture();
        f.Start();
        f.Arrange("AB", "", "C", "ABC");
        var before = Enumerable.Range(0, 4).Select(f.Letters).ToList();

        f.Tap(new Vector2(4f, 4f));
        f.Tap(1);
        Assert.Null(f.Controller.HeldShirt);
        Assert.Equal(before, Enumerable.Range(0, 4).Select(f.Letters));

        // The first tap lifts the C from pile 3 and the second returns it, so all four strings
        // must read as before.
        f.Tap(3);
        f.Tap(3);
        f.StepSeconds(0.4f);
        Assert.Equal(before, Enumerable.Range(0, 4).Select(f.Letters));
    }

    /// <summary>
    /// The three cases set full piles against empty ones in front, behind, and on both sides, where
    /// tall front piles come closest to covering those behind.
    /// </summary>
    [Theory]
    [InlineData("ABCABCABC", "")]
    [InlineData("", "ABCABCABC")]
    [InlineData("ABCABCABC", "ABCABCABC")]
    public void A_tap_on_the_drawn_top_of_any_pile_reaches_that_pile_and_no_other(string front, string back)
    {
        using var f = new ShirtsFixture();
        f.Start();
        // Piles 1 and 2 stand in front, 3 and 4 behind them.
        f.Arrange(front, front, back, back);
        for (var i = 0; i < 4; i++)
        {
            var height = i < 2 ? front.Length : back.Length;
            f.Tap(i);
            Assert.Equal(height > 0, f.Controller.HeldShirt != null);
            // Only the tapped pile may be one lower, and only if it held something. With nine
            // shirts everywhere and i = 2 the counts must be 9, 9, 8, 9.
            Assert.Equal(new[] { front.Length, front.Length, back.Length, back.Length }.Select((n, p) => p == i && n > 0 ? n - 1 : n),
                Enumerable.Range(0, 4).Select(p => f.Pile(p).ChildCount));
            if (height == 0) continue;
            // Putting the shirt back restores the full heights, which the expected counts of the
            // next round rely on.
            f.Tap(i);
            f.StepSeconds(0.4f);
            Assert.Equal(height, f.Pile(i).ChildCount);
        }
    }

    [Theory]
    [InlineData("AAA", true)]
    [InlineData("AAAA", false)]
    [InlineData("AAB", false)]
    public void Only_exactly_three_of_one_design_sort_a_pile(string pile, bool sorted)
    {
        using var f = new ShirtsFixture();
        f.Start();
        // Pile 0 gets a single shirt to lift and return, so pile 3 is judged without being touched
        // itself.
        f.Arrange("B", "C", "", pile);
        // A tap that lifts and puts back runs the sorted test.
        f.Tap(0);
        f.Tap(0);

        Assert.Equal(sorted, f.Controller.Sorted[3].CurrentValue);
        Assert.Equal(sorted, f.Controller.checkMarks[3].ActiveSelf);
    }

    [Fact]
    public void The_third_sorted_pile_wins_half_a_second_later_once_with_confetti()
    {
        using var f = new ShirtsFixture(stageCount: 2);
        var victories = 0;
        f.Start();
        f.Controller.OnVictoried += () => victories++;
        // Two piles are complete from the start, and moving the lone C onto "CC" completes the
        // third.
        f.Arrange("AAA", "BBB", "CC", "C");

        f.Tap(3);
        f.Tap(2);
        Assert.Equal(State.BeforeFinishing, f.State);
        // The two waits straddle the half second: 0.3 s is too early for the confetti, 0.6 s is
        // past it.
        f.StepSeconds(0.3f);
        Assert.False(f.Controller.resultConfetti.ActiveSelf);
        f.StepSeconds(0.3f);

        Assert.Equal(State.Finished, f.State);
        Assert.True(f.Controller.resultConfetti.ActiveSelf);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        f.StepSeconds(1f);
        Assert.Equal(1, victories);
        Assert.Equal(f.MasterData.CurrentStage.CurrentValue.Pay3, f.Controller.Pay.CurrentValue);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 7)]
    [InlineData(2, 19)]
    public void The_player_sorts_the_piles_with_taps_alone_and_wins(int stageCount, int seed)
    {
        using var f = new ShirtsFixture(stageCount: stageCount, seed: seed);
        var player = (ShirtsPlayer)f.AddPlayer(seed: (ulong)seed);
        f.Start();
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 120f, "the victory");

        // Three sorted piles of exactly three use up all nine shirts, so the fourth pile ends
        // empty.
        Assert.Equal(3, f.Controller.Sorted.Count(static s => s.CurrentValue));
        // No deal begins with a sorted pile, and one move costs two taps, a lift and a put-down,
        // so fewer than two cannot win.
        Assert.True(player.Taps >= 2, $"{player.Taps} taps");
        Assert.Empty(f.World.Exceptions);
    }
}
