/*
 * Plays sales on the headless fixture, from the customer walking in through Storing, Changing and
 * Finishing to the result scene. Touches are aimed at where the camera shows a piece or
 * compartment at that moment, so the drawer has to settle before its compartments are tapped. Most
 * tests fix a single sale, so that the amounts paid and due are known exactly, and check the
 * controller's values together with the pieces lying under the stage's transforms. Exceptions
 * raised during frames are collected by the world, which is why tests end by asserting that it
 * holds none.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.Register;
using static Orvane.MiniGames.Register.RegisterMiniGameManager;

namespace Tallyo.Tests.MiniGames.Register;

/// <summary>A sale at the register played through touches: storing the cash, giving change, the display and the end.</summary>
public sealed class RegisterPlayTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void The_player_wins_a_whole_sale_with_touches_only_and_the_stage_pays_three_stars(int seed)
    {
        using var f = new RegisterFixture(seed: seed);
        var player = (RegisterPlayer)f.AddPlayer(PlayerSkill.Casual, (ulong)seed);
        f.Start();
        // Waiting for either result lets a lost sale fail on the scene assertion below instead of
        // running out the 60 seconds.
        f.StepUntil(() => f.Scene is SceneStateType.ResultVictory or SceneStateType.ResultDefeat, 60f, "the end of the sale");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal((RegisterState.Finished, 0m), (f.State, f.Change));
        Assert.True(f.Stage.Destination.ChildCount > 0, "no change reached the customer's side");
        Assert.Equal(0, f.Stage.Halfway.ChildCount);
        Assert.Equal(3, f.Controller.StarCount.CurrentValue);
        Assert.Equal(f.MasterData.CurrentStage.CurrentValue.Pay3, f.Controller.Pay.CurrentValue);
        Assert.True(player.Moves > 0);
    }

    [Fact]
    public void The_display_follows_the_sale_from_empty_through_paid_to_change_due_and_done()
    {
        // 3.00 paid with a five: two dollars change, one tap on the ones twice.
        using var f = RegisterFixture.WithSale("3,5x1");
        var c = f.Controller;
        f.Start();
        // No price or label may show before the cash is laid out, although the stage has already
        // started.
        Assert.Equal(("", ""), (c.labelText.Content, c.valueText.Content));
        f.StepUntil(() => f.State == RegisterState.Storing, 10f, "storing");
        Assert.Equal(("$3.00", "PAID:", "$0.00"), (c.priceText.Content, c.labelText.Content, c.valueText.Content));
        // Storing is awaited by hand here, because the display is checked at the moment it begins;
        // the drawer's bounce still has to end before anything is tapped.
        f.StepSeconds(1.1f);

        f.StoreAllByTaps();
        Assert.Equal(("CHANGE:", "$2.00"), (c.labelText.Content, c.valueText.Content));
        // The amount is green while change is due and turns white once it reaches zero.
        Assert.Equal(new Tallyo.Engine.Color(0f, 1f, 0f, 1f), c.valueText.Color);
        Assert.True(c.whiteFrame.ActiveSelf);

        f.TapCompartment("1");
        Assert.Equal("$1.00", c.valueText.Content);
        f.TapCompartment("1");
        // The second one brings 2.00 down to 0, and the state leaves Changing within the tap's own
        // few frames; the victory follows later.
        Assert.Equal(("CHANGE:", "$0.00", RegisterState.Finishing), (c.labelText.Content, c.valueText.Content, f.State));
        Assert.Equal(Tallyo.Engine.Color.White, c.valueText.Color);
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 3f, "the victory");
        Assert.False(c.whiteFrame.ActiveSelf);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_quick_tap_stores_a_piece_a_slow_press_puts_it_back_and_a_drag_drops_it_into_its_compartment()
    {
        using var f = RegisterFixture.WithSale("2.50,1x3");
        f.StartAndWaitForStoring();
        // The list is a snapshot: stored pieces leave the counter, but the indexes used below keep
        // naming the same pieces.
        var pieces = f.LaidOut();
        Assert.Equal(3, pieces.Count);

        // Held still for longer than a tap: back where it was, nothing stored.
        var slow = pieces[0];
        // Taken before the press, since a held piece may move and this is where it has to return.
        var origin = slow.Position;
        f.Touches.Press(f.ScreenOf(origin));
        f.StepSeconds(0.6f);
        f.Touches.Release();
        f.StepSeconds(0.5f);
        Assert.Equal((0m, 3), (f.Controller.Paid.Value, f.Stage.Halfway.ChildCount));
        Assert.True(System.Numerics.Vector3.Distance(origin, slow.Position) < 1e-3f, $"the piece is at {slow.Position}, not back at {origin}");

        f.Touches.Tap(f.ScreenOf(pieces[1].Position));
        f.Step(2);
        Assert.Equal((1m, 2), (f.Controller.Paid.Value, f.Stage.Halfway.ChildCount));

        // A drag across the counter into the ones' compartment drops the piece there before the finger lifts.
        f.Touches.Drag(f.ScreenOf(pieces[2].Position), f.ScreenOf(f.Compartment("1").Position), 20, release: false);
        f.Step(24);
        Assert.Equal((2m, 1), (f.Controller.Paid.Value, f.Stage.Halfway.ChildCount));
        // The finger is still down, so it is the compartment that ended the drag, not the release.
        Assert.Null(f.Controller.DraggingCash);
        f.Touches.Release();

        // This is the piece that was put back after the slow press; storing it now shows that it
        // stayed usable. Three ones against 2.50 leave 0.50 due.
        f.Touches.Tap(f.ScreenOf(pieces[0].Position));
        f.StepUntil(() => f.State == RegisterState.Changing, 3f, "the change to be due");
        Assert.Equal((3m, 0.50m), (f.Controller.Paid.Value, f.Change));
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_piece_larger_than_the_change_due_is_refused_with_sound_shake_and_haptics_and_nothing_is_taken()
    {
        // 4.75 paid with a five: a quarter due, so a dime fits and a dollar does not.
        using var f = RegisterFixture.WithSale("4.75,5x1", services: true);
        f.StartAndWaitForStoring();
        f.StoreAllByTaps();
        var camera = f.Stage.Camera.Transform;
        var rest = camera.LocalPosition;
        // Sounds played while storing are skipped by this count, so only one played after the
        // press can satisfy the check.
        var clips = f.PlayedClips.Count;

        // A press without a release: the refusal has to come on touching down, and two frames
        // later the camera is still caught mid-shake.
        f.Touches.Press(f.ScreenOf(f.Compartment("1").Position));
        f.Step(2);
        Assert.Null(f.Controller.DraggingCash);
        Assert.Equal(0.25m, f.Change);
        Assert.Contains(f.Audio.awwAudioClip, f.PlayedClips.Skip(clips));
        Assert.NotEqual(rest, camera.LocalPosition);
        f.Touches.Release();
        f.StepSeconds(0.7f);
        // Compared exactly, so a shake that left even a small offset behind would fail.
        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(0, f.Stage.Destination.ChildCount);

        f.TapCompartment("0.1");
        // 0.25 less the dime leaves 0.15, which also shows that the refused dollar did not block
        // the next piece.
        Assert.Equal(0.15m, f.Change);
        Assert.Equal(1, f.Stage.Destination.ChildCount);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void Retry_while_giving_change_lays_out_a_new_sale_and_the_first_ones_timers_end_nothing()
    {
        using var f = RegisterFixture.WithSale("0.90,1x1");
        f.StartAndWaitForStoring();
        f.StoreAllByTaps();
        // Of the 0.10 due, 0.05 is given, so the retry comes in the middle of Changing with a
        // piece already on the customer's side.
        f.TapCompartment("0.05");
        Assert.True(f.Controller.IsRetryable.CurrentValue);

        f.App.Retry();
        f.Step();
        // One frame after the retry the price and the paid amount are back at zero, and they stay
        // there until the new sale is laid out.
        Assert.Equal((RegisterState.Walking, 0m, 0m), (f.State, f.Controller.Price.Value, f.Controller.Paid.Value));
        Assert.Equal(0, f.Stage.Destination.ChildCount);
        f.StepUntil(() => f.State == RegisterState.Storing, 10f, "storing again");
        // Time for anything still pending from the first sale to fire. Had it survived, the scene,
        // the state or the single laid-out piece would have changed.
        f.StepSeconds(3f);
        Assert.Equal((SceneStateType.InGame, RegisterState.Storing, 1), (f.Scene, f.State, f.Stage.Halfway.ChildCount));
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void On_the_title_the_customer_walks_in_and_after_a_second_stands_idle_at_the_counter_facing_the_cashier()
    {
        using var f = new RegisterFixture();
        // Start is not called: the customer comes in on the title, before any sale begins.
        f.Step(2);
        var customer = f.Controller.Customer!;
        var from = customer.Transform.Position;
        f.StepSeconds(0.5f);
        Assert.Equal(RegisterState.Walking, f.State);
        Assert.True(Vector3.Distance(from, customer.Transform.Position) > 0.3f, "the customer is not walking in");

        // With the half second above this passes one second, by which time the walk has to be
        // over.
        f.StepSeconds(0.6f);
        Assert.Equal(RegisterState.Waiting, f.State);
        var c = f.Controller;
        Assert.True(Vector3.Distance(c.customerDestination.Position, customer.Transform.Position) < 1e-3f);
        // Height is dropped and the vector normalised again, so only the turn about the vertical
        // counts; a dot product above 0.99 allows about 8 degrees.
        var facing = Vector3.Normalize(c.customerFinallyLookAt.Position - customer.Transform.Position) with { Y = 0f };
        Assert.True(Vector3.Dot(customer.Transform.Forward, Vector3.Normalize(facing)) > 0.99f);
        var standing = customer.Transform.Position;
        f.StepSeconds(1f);
        Assert.Equal(standing, customer.Transform.Position);
        Assert.Equal((0m, 0m, -10f), (c.Price.Value, c.Paid.Value, c.priceTag.LocalX));
    }
}
