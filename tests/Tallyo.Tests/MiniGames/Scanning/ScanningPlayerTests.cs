/*
 * Lets the built-in player work the checkout through simulated touches and checks that it wins,
 * copes with different reaction times and keeps a correct idea of how far a drag turns a good.
 * That idea is DegreesPerPixel, compared here with the true value, Tuning.Sensitivity divided by
 * the screen width. The player corrects it by watching the good while dragging, so some tests
 * mislead it with a bad first guess or a good that moves by itself. Switching Enabled off and on
 * hands the finger over and back.
 */
using System.Numerics;
using Orvane.Enums;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>The built-in player wins a whole checkout stage through touches alone.</summary>
public sealed class ScanningPlayerTests
{
    [Fact]
    public void The_player_wins_a_whole_stage_with_touches_only()
    {
        using var f = new CheckoutFixture();
        var bot = f.AddPlayer();
        f.Start();
        // Either result ends the wait, so a lost stage fails at the scene check with its outcome
        // instead of running into the time limit.
        f.StepUntil(() => f.Scene is SceneStateType.ResultVictory or SceneStateType.ResultDefeat, 120f, "the end of the stage");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(10, f.Controller.ScannedCount.CurrentValue);
        Assert.Equal(10, bot.GoodsHandled);
        // Spawned goods equal scanned goods: the stage releases no surplus, which is also why the
        // belt is empty afterwards.
        Assert.Equal(10, f.Controller.SpawnedCount);
        Assert.Equal(0, f.Stage.SpawnParent.ChildCount);
        Assert.True(f.Controller.StarCount.CurrentValue >= 1, $"{f.Controller.Score.CurrentValue} points");
    }

    [Theory]
    [InlineData(4, 0.8f)]
    [InlineData(16, 0.2f)]
    [InlineData(17, 0.65f)]
    [InlineData(21, 2.5f)]
    public void Stage_after_stage_with_quick_and_slow_hands_every_good_reaches_the_hand(int seed, float reactionTime)
    {
        // The loop below plays the first three entries, so it ends with the VIP stage; the fourth
        // gives the title something to go on to.
        using var f = new CheckoutFixture(stages: ["1:Scanning", "1:Scanning", "1:ScanningVIP", "2:Scanning"], seed: seed);
        f.AddPlayer().reactionTime = reactionTime;
        f.Step(2);
        for (var stage = 1; stage <= 3; stage++)
        {
            f.App.StartInGame();
            f.StepUntil(() => f.Scene != SceneStateType.InGame, 90f, $"the end of stage {stage}");
            Assert.Equal((SceneStateType.ResultVictory, 10), (f.Scene, f.Controller.ScannedCount.CurrentValue));
            // Through the day's reward screens, when due, back to the title.
            for (var leave = 0; leave < 3 && f.Scene != SceneStateType.Title; leave++)
            {
                f.StepSeconds(1f);
                // One call may lead to a reward screen instead of the title, so leaving is tried
                // up to three times.
                f.App.InitializeTitle();
                f.Step(2);
            }
            Assert.Equal(SceneStateType.Title, f.Scene);
        }
        Assert.Empty(f.World.Exceptions);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_good_swinging_by_itself_when_the_finger_comes_back_teaches_the_player_nothing_of_the_drag(float side)
    {
        using var f = new CheckoutFixture();
        var player = f.AddPlayer();
        f.Start();
        f.FaceBarcodeAway();
        var truth = f.Tuning.Sensitivity / f.World.Screen.Width;
        // The player has to be within 2% of the truth first, so that any error found later comes
        // from the swing.
        f.StepUntil(() => MathF.Abs(player.DegreesPerPixel - truth) < 0.02f * truth, 2f, "the player learning the drag");

        // As in a scan that began when the finger was lifted: the good swings round by itself, and the player,
        // seeing the label away, takes it up and drags while it swings.
        player.Enabled = false;
        f.Step();
        f.FaceBarcodeAway();
        var item = f.Rotation.HoldingItem!;
        // The half-second swing fills the 30 frames watched below, and the sign of side makes it
        // go one way or the other.
        item.LookAt(item.Transform.Position + new Vector3(side, 0f, 0.3f), 0.5f);
        player.Enabled = true;
        var dragged = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            f.Step();
            if (f.World.Input.TouchHeld) dragged++;
        }

        // Without enough frames of dragging during the swing, the next check would pass with
        // nothing put to the test.
        Assert.True(dragged > 10, $"the finger was down {dragged} frames of the swing");
        // Had the swing been taken for the drag's effect, the estimate would have been pulled away
        // from the truth.
        Assert.InRange(player.DegreesPerPixel, 0.9f * truth, 1.1f * truth);
    }

    [Fact]
    public void A_guess_of_the_drag_far_too_small_is_cut_to_the_screen_and_put_right_by_watching()
    {
        using var f = new CheckoutFixture();
        var player = f.AddPlayer();
        // A guess so small that every planned drag is longer than half the screen is wide.
        player.initialDegreesPerPixel = 0.05f;
        // With the guess of 0.05 degrees a pixel, one frame's largest turn of 24 degrees already
        // asks for 24 / 0.05 = 480 pixels.
        player.maxTurnPerFrame = 24f;
        f.Start();
        // The label a quarter turn to the side: the way round is a drag sideways, where the screen is narrowest.
        f.FaceBarcodeToCamera();
        var item = f.Rotation.HoldingItem!.Transform;
        // Multiplied from the left, so the quarter turn is about the world's upright axis and the
        // barcode ends up facing sideways.
        item.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * item.Rotation;
        f.StepUntil(() => f.Controller.ScannedCount.CurrentValue == 1, 4f, "the first scan");

        var truth = f.Tuning.Sensitivity / f.World.Screen.Width;
        // The wider 20% band allows for an estimate corrected in the course of a single scan.
        Assert.InRange(player.DegreesPerPixel, 0.8f * truth, 1.2f * truth);
    }

    [Fact]
    public void Handing_the_finger_over_lifts_it_and_the_player_takes_up_the_good_again_after()
    {
        using var f = new CheckoutFixture();
        var player = f.AddPlayer();
        f.Start();
        f.FaceBarcodeAway();
        f.StepUntil(() => f.World.Input.TouchHeld, 2f, "the player's finger on the good");
        player.Enabled = false;
        f.Step(2);
        Assert.False(f.World.Input.TouchHeld);
        // With the barcode turned away and no finger to move it, a full second must bring no scan;
        // the one that follows is then the player's own doing.
        f.StepSeconds(1f);
        Assert.Equal(0, f.Controller.ScannedCount.CurrentValue);
        player.Enabled = true;
        f.StepUntil(() => f.Controller.ScannedCount.CurrentValue == 1, 3f, "the scan after taking over again");
    }
}
