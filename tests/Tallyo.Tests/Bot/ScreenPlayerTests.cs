/*
 * Lets a ScreenPlayer find its way round the game's screens by pressing the buttons it sees, and
 * checks how far it gets, what it pressed and which ad placements were met. The three play tests
 * follow one order: a ScreensFixture with its store seeded by Upgraded, Start, a player on the
 * fixture's world and touches, Watch on the screen roots, then PlayRounds. PlayRounds gives the
 * player its turn, decides the running stage in place of real play, and steps one frame. The last
 * test needs no fixture: it asks Classify about single buttons.
 */
using Orvane.Bot;
using Orvane.Enums;
using Tallyo.Tests.Flow;
using Tallyo.Tests.Screens;

namespace Tallyo.Tests.Bot;

public sealed class ScreenPlayerTests
{
    /// <summary>
    /// Goes round the loop by pressing what is drawn; the test stands in for the play itself and ends each
    /// stage (a loss now and then). Returns the labels pressed.
    /// </summary>
    // One upgrade bought already, so that no first affordable upgrade calls the player to a side screen.
    private static void Upgraded(Tallyo.Engine.Storage.KeyValueStore store)
    {
        // The stamp marks a returning player's store. Without it the first-run wipe would take the
        // decor level away again.
        store.SetString("Version", "v0.9.0");
        store.SetInt("DecorLevel", 1);
    }

    private static IReadOnlyList<string> PlayRounds(ScreensFixture f, ScreenPlayer player, int stages, int maxFrames = 20000)
    {
        // Wins and losses come from a generator of their own with a fixed seed, so what differs
        // between two runs comes from the player's seed.
        var random = new Tallyo.Engine.RandomSource(5);
        // Running out of frames ends the loop quietly, so callers must check StageCount
        // themselves. With stages at 7 the loop stops once the count reaches 8.
        for (var frame = 0; frame < maxFrames && f.Flow.StageCount <= stages; frame++)
        {
            // The player goes first in each frame; a stage is decided only when it found nothing
            // to press and the scene is in play.
            if (!player.TryAct() && f.State == SceneStateType.InGame)
            {
                var controller = (RecordingMiniGame)f.Flow.App.CurrentMiniGame.CurrentValue;
                var win = random.Range(0, 4) != 0;
                // Stars are in place before Win or Lose is called: 0 for a loss, at least 1 for a
                // win.
                controller.Stars.Value = win ? random.Range(1, 4) : 0;
                if (win) controller.Win();
                else controller.Lose();
            }
            f.Step();
        }
        return player.Pressed;
    }

    [Fact]
    public void The_player_goes_round_every_screen_by_pressing_what_is_drawn()
    {
        using var f = new ScreensFixture(seed: Upgraded).Start();
        var player = new ScreenPlayer(f.World, f.Touches, seed: 3);
        player.Watch(f.Screens.ScreenRoots);

        var pressed = PlayRounds(f, player, stages: 7);

        Assert.True(f.Flow.StageCount > 7, $"stuck on stage {f.Flow.StageCount} in {f.State} after {string.Join(", ", pressed)}");
        Assert.Empty(f.World.Exceptions);
        Assert.True(f.Flow.Prefs.CoinCount.Value > 0);
        // One upper-case string lets a part of a label match in any case, so "Claim 1,200" counts
        // as CLAIM.
        var labels = string.Join("|", pressed).ToUpperInvariant();
        Assert.Contains("START", labels);
        Assert.Contains("CLAIM", labels);
        Assert.True(labels.Contains("GET", StringComparison.Ordinal) || labels.Contains("NO THANKS", StringComparison.Ordinal), labels);
        var placements = f.Flow.Placements();
        Assert.Contains(placements, p => p.StartsWith("R:Claim", StringComparison.Ordinal));
        Assert.Contains("I:ResultToSkinReward", placements);
        Assert.Contains("I:DailyRewardToHome", placements);
    }

    [Fact]
    public void The_same_seed_presses_the_same_way_and_another_seed_differently()
    {
        IReadOnlyList<string> Run(ulong seed)
        {
            using var f = new ScreensFixture(seed: Upgraded).Start();
            var player = new ScreenPlayer(f.World, f.Touches, seed);
            player.Watch(f.Screens.ScreenRoots);
            // The labels are copied out because the fixture is disposed on return; each run has a
            // fresh fixture, so only the seed differs.
            return [.. PlayRounds(f, player, stages: 5)];
        }
        var first = Run(11);
        Assert.Equal(first, Run(11));
        Assert.NotEqual(first, Run(12));
    }

    [Fact]
    public void Without_ads_the_player_declines_what_needs_one_and_still_moves_on()
    {
        // Not started in the same expression as in the other tests: ad loading must be set to fail
        // before the screens start.
        using var f = new ScreensFixture(stageCount: 4, seed: Upgraded);
        f.Flow.Services.DesktopAds.FailLoads = true; // a VIP customer, whose start needs an ad, and no ad ever loads
        f.Start();
        var player = new ScreenPlayer(f.World, f.Touches, seed: 1, new ScreenPlayerOptions { AdChance = 1f });
        player.Watch(f.Screens.ScreenRoots);

        PlayRounds(f, player, stages: 6);

        // The count starts at 4 here, so passing 6 means it has grown by at least 3.
        Assert.True(f.Flow.StageCount > 6, $"stuck on stage {f.Flow.StageCount} in {f.State} after {string.Join(", ", player.Pressed)}");
        Assert.Contains(player.Pressed, p => p.Equals("NO THANKS", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The label alone does not decide: START and FREE change kind with the ad flag, and "1,400" is
    /// Buy on an ad button but None on a plain one. The rows also cover letter case, outer spaces
    /// and a line break inside the label.
    /// </summary>
    [Theory]
    [InlineData("START", false, ScreenButtonKind.Start)]
    [InlineData("START", true, ScreenButtonKind.AdStart)]
    [InlineData("CLAIM\n3X", true, ScreenButtonKind.ClaimAd)]
    [InlineData("Claim 1,200", false, ScreenButtonKind.ClaimPlain)]
    [InlineData("no thanks", false, ScreenButtonKind.Decline)]
    [InlineData(" NEXT ", false, ScreenButtonKind.Next)]
    [InlineData("SHOP", false, ScreenButtonKind.VisitShop)]
    [InlineData("1,400", true, ScreenButtonKind.Buy)]
    [InlineData("1,400", false, ScreenButtonKind.None)]
    [InlineData("FREE", true, ScreenButtonKind.BuyAd)]
    [InlineData("FREE", false, ScreenButtonKind.None)]
    [InlineData("MAX LV.", false, ScreenButtonKind.None)]
    [InlineData("CONTINUE", false, ScreenButtonKind.Close)]
    [InlineData("NOT NOW", false, ScreenButtonKind.Decline)]
    public void Buttons_are_known_by_their_labels(string label, bool ad, ScreenButtonKind kind)
    {
        // The canvas and button factories are given no world, so one has to exist before they are
        // called.
        using var world = new Tallyo.Engine.World();
        var canvas = Tallyo.Engine.UI.UiFactory.CreateCanvas("Canvas");
        var button = ad
            ? Orvane.Views.ScreenKit.AdButton(canvas.Transform, "B", label, default, new(400f, 150f), Orvane.Views.ScreenKit.Orange, () => { }, out _).button!
            : Orvane.Views.ScreenKit.Button(canvas.Transform, "B", label, default, new(400f, 150f), Orvane.Views.ScreenKit.Green, () => { });
        Assert.Equal(kind, ScreenPlayer.Classify(button));
    }
}
