/*
 * Checks the linking stage without a window: how pairs are drawn, what a drag does, how the stage
 * is won, and that dragging allocates nothing. The fixture turns a drag into touches and steps,
 * and the tests then read the controller's pairs, its IsLinked flags, LinkingOrigin and the lines
 * on its canvas. LinkingOrigin is set only while an unfinished drag is under way, so it tells a
 * band at the finger from a finished link. A second class measures memory while a player keeps
 * dragging wrongly.
 */
using System.Numerics;
using Orvane;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.Linking;
using static Orvane.MiniGames.Linking.LinkingMiniGameManager.LinkingState;

namespace Tallyo.Tests.MiniGames.Linking;

/// <summary>The linking stage on the headless host: pairs drawn per play, drags that link or drop, and the built-in player.</summary>
public sealed class LinkingTests
{
    [Fact]
    public void Each_title_draws_which_left_picture_goes_with_which_right_one_and_which_half_stands_on_which_side()
    {
        using var f = new LinkingFixture();
        f.Step(2);
        var pairings = new HashSet<string>();
        var straight = 0;
        var turned = 0;
        var pictures = new HashSet<SpritePair>();
        // Sixteen plays give the draw room to vary; the checks after the loop ask only for a few
        // different results, not for an even spread.
        for (var play = 0; play < 16; play++)
        {
            f.Controller.StartTitle();
            var pairs = f.Controller.Pairs;
            Assert.Equal(3, pairs.Select(p => p.Left).Distinct().Count());
            Assert.Equal(3, pairs.Select(p => p.Right).Distinct().Count());
            Assert.All(pairs, p => Assert.True(f.Controller.leftChoices.Contains(p.Left) && f.Controller.rightChoices.Contains(p.Right)));
            // Writes each pair as left index and right index, such as 00,12,21. Sorting makes the
            // text independent of the order of the pairs, so the set counts real pairings, of
            // which three cards a side allow six.
            pairings.Add(string.Join(",", pairs.Select(p => $"{f.Controller.leftChoices.IndexOf(p.Left)}{f.Controller.rightChoices.IndexOf(p.Right)}").Order()));
            var shown = new HashSet<SpritePair>();
            foreach (var (left, right) in pairs)
            {
                // The two cards of a pair show the two halves of one picture, either way round.
                var pair = f.Controller.spritePairs.Single(s => s.Left == left.ShownSprite || s.Right == left.ShownSprite);
                // Counts which half stands on the left; both ways must turn up over the plays.
                if (pair.Left == left.ShownSprite && pair.Right == right.ShownSprite) straight++;
                else if (pair.Right == left.ShownSprite && pair.Left == right.ShownSprite) turned++;
                else Assert.Fail("the two cards of a pair show halves of different pictures");
                shown.Add(pair);
                pictures.Add(pair);
            }
            // No picture may appear twice in one play, or a card would have two fitting partners.
            Assert.Equal(3, shown.Count);
        }
        Assert.True(pairings.Count >= 3, $"{pairings.Count} pairings in 16 plays");
        Assert.True(straight > 0 && turned > 0);
        Assert.True(pictures.Count > 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_that_reaches_the_partner_links_at_once_and_its_line_stays_from_dot_to_dot(bool fromLeft)
    {
        // The haptics are read through the fixture's services, which are therefore asked for here.
        using var f = new LinkingFixture(services: true);
        f.Start();
        var (left, right) = f.Controller.Pairs[1];
        var (from, to) = fromLeft ? (left, right) : (right, left);
        var haptics = f.Services!.Haptics;
        // Emptied after the start so that only the drag's own pulses and sounds are counted.
        haptics.Clear();
        f.PlayedClips.Clear();

        f.DragHeld(LinkingFixture.At(from), LinkingFixture.At(to));
        // The finger is still down, which shows that reaching the partner makes the link without
        // waiting for a lift.
        Assert.True(f.World.Input.TouchHeld);
        Assert.Equal([false, true, false], f.Controller.IsLinked);
        Assert.Null(f.Controller.LinkingOrigin);
        // One sound for taking hold of the card and one for the link, in that order, with one
        // haptic pulse to match each.
        Assert.Equal([f.Audio.scanningAudioClip!, f.Audio.okAudioClip!], f.PlayedClips);
        Assert.Equal(2, haptics.Count);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal((0.8f, 0.8f), (haptics[i].Intensity, haptics[i].Sharpness)));
        Assert.True(f.Controller.fountain.ParticleCount > 0);

        f.Lift();
        var line = Assert.Single(f.Controller.lineCanvas.Lines!);
        // The finished line runs from left dot to right dot in both cases, even when the drag
        // began on the right.
        Assert.Equal(f.Controller.ToLocal(left.DotCenter), line[0]);
        Assert.Equal(f.Controller.ToLocal(right.DotCenter), line[1]);
        f.StepSeconds(1.1f);
        Assert.Equal(0, f.Controller.fountain.ParticleCount);
        Assert.Equal(InGame, f.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_onto_a_wrong_picture_links_nothing_its_band_ends_at_the_finger_and_goes_with_it(bool fromLeft)
    {
        using var f = new LinkingFixture();
        f.Start();
        var from = fromLeft ? f.Controller.leftChoices[0] : f.Controller.rightChoices[2];
        var wrong = f.WrongFor(from);
        f.DragHeld(LinkingFixture.At(from), LinkingFixture.At(wrong));

        // The drag stays open over a wrong card, so its origin is still set.
        Assert.Equal(from, f.Controller.LinkingOrigin);
        var band = Assert.Single(f.Controller.lineCanvas.Lines!);
        Assert.Equal(f.Controller.ToLocal(from.DotCenter), band[0]);
        // The band ends at the finger itself and does not snap to the wrong card's dot.
        Assert.Equal(f.Controller.ToLocal(f.World.Input.TouchPosition), band[1]);
        f.Lift();
        Assert.Empty(f.Controller.lineCanvas.Lines!);
        Assert.Equal([false, false, false], f.Controller.IsLinked);

        // Carried on over the partner after the lift, the same finger starts nothing.
        f.Touches.MoveTo(LinkingFixture.At(f.PartnerOf(from)));
        f.Step(2);
        Assert.Equal([false, false, false], f.Controller.IsLinked);
    }

    [Fact]
    public void A_drag_from_a_linked_picture_or_from_the_board_between_them_starts_nothing()
    {
        using var f = new LinkingFixture(services: true);
        f.Start();
        var (left, right) = f.Controller.Pairs[0];
        f.DragHeld(LinkingFixture.At(left), LinkingFixture.At(right));
        f.Lift();
        var haptics = f.Services!.Haptics;
        haptics.Clear();

        var board = new Vector2(f.World.Screen.Width * 0.5f, f.World.Screen.Height * 0.93f);
        // Both cards of the linked pair and an empty spot are tried, each dragged to a card that
        // is still free, so only the start can be what refuses the drag.
        foreach (var start in new[] { LinkingFixture.At(right), LinkingFixture.At(left), board })
        {
            f.DragHeld(start, LinkingFixture.At(f.Controller.Pairs[2].Right));
            Assert.Null(f.Controller.LinkingOrigin);
            // The one line is the link made earlier; a band from this drag would be a second.
            Assert.Single(f.Controller.lineCanvas.Lines!);
            f.Lift();
        }
        Assert.Equal(0, haptics.Count);
        Assert.Equal([true, false, false], f.Controller.IsLinked);
    }

    [Fact]
    public void The_third_link_finishes_and_wins_with_three_stars_half_a_second_later_keeping_the_lines()
    {
        using var f = new LinkingFixture();
        f.Start();
        f.LinkAll();
        Assert.Equal(Finishing, f.State);
        // After 0.3 seconds the scene has not changed yet; after 0.6 it has, which brackets the
        // half second.
        f.StepSeconds(0.3f);
        Assert.Equal(SceneStateType.InGame, f.Scene);
        f.StepSeconds(0.3f);
        Assert.Equal((Finished, SceneStateType.ResultVictory, 3), (f.State, f.Scene, f.App.StarCount.CurrentValue));
        Assert.Equal(3, f.Controller.lineCanvas.Lines!.Count);

        // A new title lays out new pictures without lines.
        f.Controller.StartTitle();
        // The canvas is read after a frame has run on the new title.
        f.Step();
        Assert.Empty(f.Controller.lineCanvas.Lines!);
        Assert.Equal(BeforeInGame, f.State);
        Assert.Equal([false, false, false], f.Controller.IsLinked);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void The_player_links_the_halves_through_touches_and_a_hopeless_one_never_links_nor_loses()
    {
        using (var f = new LinkingFixture())
        {
            var player = (LinkingPlayer)f.AddPlayer();
            f.Start();
            f.StepUntil(() => f.Scene != SceneStateType.InGame, 20f, "the end of the stage");
            Assert.Equal((SceneStateType.ResultVictory, 3), (f.Scene, f.App.StarCount.CurrentValue));
            // Three pairs need at least one drag each; more are allowed, since a player may miss.
            Assert.True(player.Drags >= 3);
            Assert.Empty(f.World.Exceptions);
        }
        using (var f = new LinkingFixture())
        {
            var player = (LinkingPlayer)f.AddPlayer(PlayerSkill.Hopeless);
            f.Start();
            f.StepSeconds(15f);
            Assert.Equal((SceneStateType.InGame, InGame), (f.Scene, f.State));
            Assert.Equal([false, false, false], f.Controller.IsLinked);
            // Equal counts mean that not one drag was right, and at least four show that the
            // player was really trying.
            Assert.True(player.WrongDrags >= 4 && player.WrongDrags == player.Drags, $"{player.WrongDrags} of {player.Drags}");
        }
    }
}

/// <summary>The linking stage's frames while the player drags allocate nothing.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class LinkingAllocationTests
{
    [Fact]
    public void Dragging_lines_between_the_pictures_allocates_nothing_per_frame()
    {
        using var f = new LinkingFixture();
        // A player who is wrong every time keeps dragging without end, so every frame is steady play.
        f.AddPlayer(PlayerSkill.Hopeless);
        f.Start();
        // The first three seconds are left out of the measurement, so what is set up once at the
        // start does not count.
        f.StepSeconds(3f);
        // The signal is constant, so no change in it marks a moment to be left out.
        var (bytes, where) = SteadyPlayAllocation.Measure(f, () => 0, maxSeconds: 40f);
        // Still in play, so the measured frames did not run into the end of the stage.
        Assert.Equal(InGame, f.State);
        Assert.Empty(f.World.Exceptions);
        Assert.True(bytes == 0, where);
    }
}
