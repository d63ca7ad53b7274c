/*
 * Plays catching stages on stepped frames: the tests put the cart under or beside goods by touch
 * drags, or place a good's body by hand, and then read the lives, the count, the state and the
 * scene. CatchingFixture drives both the input and the clock, so nothing moves between its steps.
 * Start must come before a good can be awaited. Tests that spend lives ask for the third stage,
 * the second appearance of the kind, since its first appearance takes none.
 */
using System.Numerics;
using Orvane.Enums;
using Orvane.MiniGames.Catching;
using Tallyo.Engine.Physics;
using static Orvane.MiniGames.Catching.CatchingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Catching;

/// <summary>Catching on the headless host against its real play field: the cart through drags, and the rules of catching and dropping.</summary>
public sealed class CatchingPlayTests
{
    /// <summary>
    /// The root is rounded and then held within the limits: 1 gives 1, raised to 3; 16 gives
    /// exactly 4; 91 gives 9.54, rounded to 10; 500 gives 22.4, cut to 10.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(16, 4)]
    [InlineData(91, 10)]
    [InlineData(500, 10)]
    public void The_quota_is_the_rounded_root_of_the_appearances_from_3_to_10(int appearances, int quota) =>
        Assert.Equal(quota, QuotaFor(appearances));

    [Fact]
    public void A_drag_over_the_surface_slides_the_cart_sideways_and_one_above_it_does_not()
    {
        using var f = new CatchingFixture();
        f.Start();
        var cart = f.Stage.Cart;
        var start = cart.LocalPosition;

        // DragCartTo steps on after the finger's last move, as the cart lags behind it; reading
        // the position straight after the drag would find it short of 2.5.
        f.DragCartTo(2.5f);
        Assert.Equal(2.5f, cart.LocalPosition.X, 0.15f);
        Assert.Equal(start.Y, cart.LocalPosition.Y);
        Assert.Equal(start.Z, cart.LocalPosition.Z);

        // High on the screen, over the belt and the wall: outside the surface.
        var top = f.OnSurface(2.5f, 3.5f);
        // The drag runs 300 pixels to the left, far enough to show in the cart's position had the
        // surface taken it.
        f.Touches.Drag(top, top + new Vector2(-300f, 0f), 8);
        f.Step(12);
        Assert.Equal(2.5f, cart.LocalPosition.X, 0.15f);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_caught_good_rides_in_the_cart_without_a_body_and_counts()
    {
        using var f = new CatchingFixture();
        f.Start();
        // CatchNext takes the oldest good neither caught nor dropped, which is what NextGood
        // returns, so this reference and the good caught below are the same.
        var good = f.NextGood();
        Assert.True(f.CatchNext());
        Assert.Same(f.Stage.Cart, good.Transform.Parent);
        Assert.Null(good.GetComponent<Rigidbody>());
        Assert.Empty(good.GameObject.GetComponents<Collider>());
        Assert.Equal(1, f.Controller.correctCount);

        // The good's position is taken in stage space, not relative to the cart, so it has to
        // change by as much as the cart does.
        var before = f.Local(good.Transform);
        var cartBefore = f.Stage.Cart.LocalPosition.X;
        f.DragCartTo(cartBefore > 0f ? cartBefore - 2f : cartBefore + 2f);
        // The distance really covered is compared, not the 2 units asked for, because the drag
        // lands the cart only approximately.
        var moved = f.Stage.Cart.LocalPosition.X - cartBefore;
        Assert.Equal(before.X + moved, f.Local(good.Transform).X, 0.01f);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void Goods_on_the_floor_cost_a_life_and_so_does_one_on_a_dropped_good_but_not_one_on_a_caught_good()
    {
        using var f = new CatchingFixture(stageCount: 3);
        f.Start();
        var c = f.Controller;
        Assert.True(f.CatchNext());
        var caught = c.SpawnedItems[0];

        var floorGood = f.NextGood();
        // The cart is sent 4.2 units to the side, towards the middle and beyond, so the good meets
        // the bare floor.
        Assert.False(f.CatchNext(catchIt: false));
        Assert.True(floorGood.IsDropped);
        Assert.Equal(2, c.Life.Value);
        Assert.True(c.lifeHearts.IsShown);

        // The next good comes down on the one lying on the floor, well away from the cart.
        var onTop = f.NextGood();
        f.StepUntil(() => f.Local(onTop.Transform).Y > f.Stage.Tuning.BeltTopY - 0.5f, 4f, "the good on the belt");
        var lying = f.Local(floorGood.Transform);
        // Release sets the body 2.2 above the lying good with no speed, so it falls straight down
        // on it. The life goes from 2 to 1 although the floor itself was not what it met first.
        f.Release(onTop, lying + new Vector3(0f, 2.2f, 0f));
        Assert.False(f.WaitLanded(onTop));
        Assert.Equal(1, c.Life.Value);

        // And one that comes down onto the caught one falls into the cart.
        var intoCart = f.NextGood();
        f.StepUntil(() => f.Local(intoCart.Transform).Y > f.Stage.Tuning.BeltTopY - 0.5f, 4f, "the good on the belt");
        // The same drop over the caught good has the opposite outcome: the life stays at 1 and the
        // count goes from 1 to 2.
        f.Release(intoCart, f.Local(caught.Transform) + new Vector3(0f, 2.5f, 0f));
        Assert.True(f.WaitLanded(intoCart));
        Assert.Equal(1, c.Life.Value);
        Assert.Equal(2, c.correctCount);
    }

    [Fact]
    public void The_first_stage_loses_no_life_and_a_play_takes_three_kinds_of_goods()
    {
        using var f = new CatchingFixture();
        f.Start();
        // Three drops would use up all three lives in a later stage and open the offer; here the
        // life stays at 3 and play goes on.
        for (var i = 0; i < 3; i++) Assert.False(f.CatchNext(catchIt: false));
        Assert.Equal(3, f.Controller.Life.Value);
        Assert.Equal(CatchingState.InGame, f.State);
        Assert.False(f.Controller.lifeHearts.IsShown);

        var kinds = f.Controller.CurrentPrefabs.Select(static t => t.Name).ToList();
        Assert.Equal(3, kinds.Distinct().Count());
        // Names are compared because a spawned good is a copy that carries its prefab's name.
        Assert.All(f.Controller.SpawnedItems, g => Assert.Contains(g.Name, kinds));
    }

    [Fact]
    public void The_quota_wins_after_half_a_second_with_a_star_a_life_and_the_cart_still_moves_meanwhile()
    {
        // On its second appearance the kind has a quota of 3, the lower limit, so the two catches
        // below leave one to go.
        using var f = new CatchingFixture(stageCount: 3);
        f.Start();
        Assert.False(f.CatchNext(catchIt: false));
        Assert.True(f.CatchNext());
        Assert.True(f.CatchNext());
        var last = f.NextGood();
        f.StepUntil(() => f.Local(last.Transform).Y > f.Stage.Tuning.BeltTopY - 0.5f && f.Local(last.Transform).Z < f.Stage.Tuning.BeltFarZ - 1f, 4f, "the good on the belt");
        f.DragCartTo(f.Local(last.Transform).X);
        // The last catch is waited for by state, so that the steps after it begin inside the delay
        // between the quota and the result.
        f.StepUntil(() => f.State == CatchingState.Finishing, 8f, "the quota");
        var x = f.Stage.Cart.LocalPosition.X;
        // The finger stays down through the finishing delay; the cart must move by more than 0.2
        // while the scene is still in game.
        f.Touches.Drag(f.OnSurface(x), f.OnSurface(x + 1.5f), 4, release: false);
        f.Step(6);
        Assert.NotEqual(x, f.Stage.Cart.LocalPosition.X, 0.2f);
        Assert.Equal(SceneStateType.InGame, f.Scene);
        f.StepSeconds(0.5f);
        f.Touches.Release();
        f.Step();
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        // One of three lives was lost at the start, which leaves two lives and so two stars.
        Assert.Equal(2, f.Controller.StarCount.CurrentValue);
    }

    [Fact]
    public void The_last_life_opens_the_offer_the_belt_stops_continuing_gives_a_life_back_and_a_second_offer_opens_afresh()
    {
        using var f = new CatchingFixture(stageCount: 3);
        var continued = 0;
        f.Start();
        f.Controller.OnContinued += () => continued++;
        f.LoseAllLives();
        var offer = f.Controller.continueOffer;
        Assert.True(offer.IsShown);
        Assert.False(f.Stage.Belt.conveyorOn);
        Assert.False(offer.noThanksUI.ActiveSelf);
        // The refusal is hidden when the offer opens and has to be showing by 1.1 seconds; tapping
        // it sooner would find nothing to press.
        f.StepSeconds(1.1f);
        Assert.True(offer.noThanksUI.ActiveSelf);
        f.TapOn(offer.continueButton.GameObject);
        // The button just raises OnContinued and leaves the state alone, so the test has to call
        // ContinueInGame itself.
        Assert.Equal(1, continued);
        // The flow answers a watched ad with a continue.
        f.Controller.ContinueInGame();
        f.Step();
        Assert.Equal(CatchingState.InGame, f.State);
        Assert.Equal(1, f.Controller.Life.Value);
        Assert.True(f.Stage.Belt.conveyorOn);

        // A single life was given back, so one more drop opens the second offer. Its refusal must
        // be hidden again, not left showing from the first.
        f.LoseAllLives();
        Assert.False(offer.noThanksUI.ActiveSelf);
        f.StepSeconds(1.2f);
        f.TapOn(offer.noThanksUI);
        Assert.Equal(SceneStateType.ResultDefeat, f.Scene);
        Assert.Equal(CatchingState.Finished, f.State);
    }

    [Fact]
    public void An_offer_left_to_run_out_is_a_defeat_and_a_good_dropped_meanwhile_costs_nothing_but_shakes_the_camera()
    {
        // Goods come every 1.2 seconds instead of 3.2, so that one is still undecided when the
        // last life goes; the search below does not wait for one.
        using var f = new CatchingFixture(stageCount: 3, tuning: CatchingTuning.Default with { SpawnInterval = 1.2f });
        f.Start();
        f.LoseAllLives();
        var camera = f.Stage.Camera.Transform;
        var place = f.Stage.Tuning.CameraPosition;
        f.StepSeconds(0.2f);
        // The camera has to be at rest first, or the displacement checked later could stem from
        // the drop that took the last life.
        Assert.Equal(place, camera.LocalPosition);
        var waiting = f.Controller.SpawnedItems.First(static g => !g.IsDestroyed && !g.IsCaught && !g.IsDropped);
        // The good is let go on the side away from the cart, at the cart's depth, so that it
        // reaches the floor and not the cart.
        f.Release(waiting, new Vector3(f.Stage.Cart.LocalPosition.X > 0f ? -3.5f : 3.5f, 1.5f, f.Stage.Tuning.CartZ));
        f.StepUntil(() => waiting.IsDropped, 2f, "the good on the floor");
        f.Step();
        Assert.NotEqual(place, camera.LocalPosition);
        // The life stays at 0 and does not go below it.
        Assert.Equal(0, f.Controller.Life.Value);

        f.StepUntil(() => f.Scene != SceneStateType.InGame, 3.2f, "the end of the offer");
        Assert.Equal(SceneStateType.ResultDefeat, f.Scene);
        Assert.Equal(CatchingState.Finished, f.State);
        // The shake must leave no offset behind once the stage has ended.
        Assert.Equal(place, camera.LocalPosition);
    }

    [Fact]
    public void A_dropped_good_stays_lost_when_the_cart_comes_over_it()
    {
        using var f = new CatchingFixture(stageCount: 3);
        f.Start();
        var good = f.NextGood();
        Assert.False(f.CatchNext(catchIt: false));
        Assert.True(good.IsDropped);
        // Lifted into the cart as a bump of the cart might throw it: it was counted lost and is not counted again.
        f.Release(good, f.Local(f.Stage.Cart.Find(CatchingItemBehaviour.InCartName)!) + new System.Numerics.Vector3(0f, 0.3f, 0f));
        f.Step(10);
        // A good is settled once: being dropped rules out a later catch, so neither the count nor
        // the life changes a second time.
        Assert.False(good.IsCaught);
        Assert.Equal(0, f.Controller.correctCount);
        Assert.Equal(2, f.Controller.Life.Value);
    }
}
