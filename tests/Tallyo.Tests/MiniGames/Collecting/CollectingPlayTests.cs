/*
 * Checks the car park at two levels: whole plays by the built-in player or a scripted finger, and
 * single rules by turning carts and handing trigger colliders straight to the controller.
 * CollectingFixture supplies the stage and its tuning, against which most expected values are
 * worked out, so a changed tuning moves both sides. Exceptions raised inside the world are
 * gathered in its list and not thrown, so tests have to look there.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.Collecting;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using State = Orvane.MiniGames.Collecting.CollectingMiniGameManager.CollectingState;

namespace Tallyo.Tests.MiniGames.Collecting;

/// <summary>The car park on the headless host: steering by the joystick, collecting from behind, the train, the placement.</summary>
public sealed class CollectingPlayTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(14)]
    public void The_player_collects_every_cart_with_touches_only_and_wins_three_stars(int seed)
    {
        // One seed feeds both the stage and the player, which makes each case a different layout
        // met by a differently seeded player.
        using var f = new CollectingFixture(seed: seed);
        f.AddPlayer(PlayerSkill.Casual, (ulong)seed);
        f.Start();
        f.StepUntil(() => f.Scene != SceneStateType.InGame, 120f, "the end of the stage");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        // The parent of the waiting carts ends up empty because a collected cart is moved under
        // the character.
        Assert.Equal((0, f.Tuning.CartsPerStage, 3), (f.Stage.CartsParent.ChildCount, f.Controller.CollectedCount.Value, f.Controller.StarCount.CurrentValue));
        Assert.Equal(f.MasterData.CurrentStage.CurrentValue.Pay3, f.Controller.Pay.CurrentValue);
        Assert.Equal(State.Finished, f.State);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(29)]
    public void Placed_carts_keep_the_forbidden_radius_between_them_inside_the_bounds(int seed)
    {
        using var f = new CollectingFixture(seed: seed);
        // Two steps without Start are enough: the carts are placed before play begins.
        f.Step(2);
        var t = f.Tuning;
        // Positions are brought into the controller's space, the one in which the bounds are
        // given.
        var placed = Enumerable.Range(0, f.Stage.CartsParent.ChildCount).Select(i => f.Controller.Transform.InverseTransformPoint(f.Stage.CartsParent.GetChild(i).Position)).ToList();
        Assert.Equal(t.CartsPerStage, placed.Count);
        foreach (var p in placed)
        {
            Assert.InRange(p.X, t.BoundLeft, t.BoundRight);
            Assert.InRange(p.Z, t.BoundBack, t.BoundForward);
            Assert.All(placed.Where(o => o != p), o => Assert.True(Vector3.Distance(o, p) >= t.ForbiddenRadius, $"{o} and {p}"));
        }
    }

    [Fact]
    public void A_lot_too_small_for_its_carts_fails_with_a_clear_error_instead_of_looping()
    {
        // The lot is 1 by 1, so two carts can be at most about 1.41 apart, less than the forbidden
        // radius. The first cart fits and the second cannot, hence cart 2 of 6 in the message.
        using var f = new CollectingFixture(tuning: CollectingTuning.Default with { BoundLeft = -0.5f, BoundRight = 0.5f, BoundBack = 2f, BoundForward = 3f });
        f.Step(2);
        Assert.Contains(f.World.Exceptions, e => e is InvalidOperationException { Message: var m } && m.Contains("Cannot place cart 2 of 6", StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit lies between 30 and 45 degrees and holds to either side; 180 is a cart met
    /// head-on.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(-30f, true)]
    [InlineData(45f, false)]
    [InlineData(90f, false)]
    [InlineData(180f, false)]
    public void A_cart_is_collected_only_when_met_at_its_back_and_lined_up(float headingDifference, bool collected)
    {
        using var f = new CollectingFixture();
        f.Start();
        var cart = f.Stage.CartsParent.GetChild(0).GameObject.GetComponent<Cart>()!;
        // Both headings start from 20 degrees, so the result has to come from the difference
        // between them and not from a world axis.
        cart.Transform.Rotation = EulerMath.FromEuler(0f, 20f + headingDifference, 0f);
        f.Stage.Character.Transform.Rotation = EulerMath.FromEuler(0f, 20f, 0f);
        var back = cart.Transform.Find("Back Trigger")!.GameObject.GetComponent<Collider>()!;
        var front = cart.Transform.Find("Front Trigger")!.GameObject.GetComponent<Collider>()!;

        // The front is tried first, while the cart is still free; even a lined-up cart must refuse
        // it.
        f.Controller.OnCharacterTriggered(f.Stage.Character, front);
        Assert.False(cart.IsCollected.Value);
        f.Controller.OnCharacterTriggered(f.Stage.Character, back);
        // The second touch of the same back must not count the cart twice.
        f.Controller.OnCharacterTriggered(f.Stage.Character, back);
        Assert.Equal((collected, collected ? 1 : 0), (cart.IsCollected.Value, f.Controller.CollectedCount.Value));
    }

    [Fact]
    public void Collected_carts_nest_one_span_apart_in_front_of_the_character_and_lengthen_its_reach()
    {
        using var f = new CollectingFixture();
        f.Start();
        var character = f.Stage.Character;
        var reach = f.Controller.CharacterBoxCollider;
        // The size is taken before the first cart, so each round compares the whole growth so far
        // and not one step of it.
        var size = reach.Size;
        for (var n = 1; n <= 3; n++)
        {
            // The first child is a new cart in each round, since the one collected before has left
            // this parent.
            var cart = f.Stage.CartsParent.GetChild(0).GameObject.GetComponent<Cart>()!;
            cart.Transform.Rotation = character.Transform.Rotation;
            f.Controller.OnCharacterTriggered(character, cart.Transform.Find("Back Trigger")!.GameObject.GetComponent<Collider>()!);
            f.Step(3);
            // Three steps in, the nesting tween is past its goal; 0.3 seconds later it has
            // settled.
            var overshoot = cart.Transform.LocalPosition.Z;
            f.StepSeconds(0.3f);
            var nest = character.Transform.GetChild(1).LocalPosition;
            // The row is measured from the character's second child: the first cart rests one span
            // ahead of it, the third three spans.
            Assert.Equal(nest.Z + f.Tuning.CartStackingSpan * n, cart.Transform.LocalPosition.Z, 3);
            Assert.True(overshoot > cart.Transform.LocalPosition.Z, "the cart overshoots before it settles");
            Assert.Same(character.Transform, cart.Transform.Parent);
            Assert.Null(cart.GetComponent<Rigidbody>());
            Assert.Equal(size.Z + f.Tuning.CartStackingSpan * n, reach.Size.Z, 3);
        }
        Assert.Empty(f.World.Exceptions);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void The_stick_pushes_alike_across_and_up_the_screen_never_past_the_top_speed_and_letting_go_brakes(float x, float y)
    {
        using var f = new CollectingFixture();
        f.Start();
        var start = new Vector2(f.World.Screen.Width * 0.5f, f.World.Screen.Height * 0.3f);
        // The offset is 40 pixels along either axis. Both are divided by the screen's height, so
        // on a screen that is not square they still give the same force.
        var offset = new Vector2(x, y) * 40f;
        f.Touches.Press(start);
        f.Step();
        f.Touches.MoveTo(start + offset);
        f.Step(2);
        var first = f.Controller.inputForceMagnitude;
        Assert.Equal(f.Tuning.ForceMultiplier * 40f / f.World.Screen.Height, first, 1);
        var top = 0f;
        for (var i = 0; i < 120; i++)
        {
            f.Step();
            // The dot product picks the speed along the push; up on the screen is forward,
            // positive Z, in the world.
            top = MathF.Max(top, Vector3.Dot(f.Controller.character.Velocity, new Vector3(x, 0f, y)));
        }
        Assert.True(top <= f.Tuning.MaxVelocity + 0.05f, $"{top} m/s");
        Assert.Equal(f.Tuning.CharacterDrag, f.Controller.character.Drag, 4);
        f.Touches.Release();
        f.Step(2);
        Assert.Equal(State.WaitForInput, f.State);
        // Letting go raises the drag tenfold, which is what brakes the character; while the stick
        // was held it had its plain value.
        Assert.Equal(f.Tuning.CharacterDrag * 10f, f.Controller.character.Drag, 4);
    }

    [Fact]
    public void The_pad_trails_the_knob_and_settles_its_radius_behind_a_resting_knob()
    {
        using var f = new CollectingFixture();
        f.Start();
        var start = new Vector2(f.World.Screen.Width * 0.5f, f.World.Screen.Height * 0.3f);
        f.Touches.Press(start);
        f.Step();
        var pad = f.Controller.pad.RectTransform;
        var stick = f.Controller.stick.RectTransform;
        // The factor is a quarter of the root of two: a square pad of side s has a diagonal of
        // 1.414 s, which makes the radius s / 2.
        var radius = 0.35355338f * pad.Size.Length();
        var knob = start;
        for (var i = 0; i < 90; i++)
        {
            // The knob goes about 3.6 pixels a frame, so the pad falls behind until a tenth of the
            // overshoot equals that pace, with some 32 pixels left over after each frame.
            knob += new Vector2(3f, 2f);
            f.Touches.MoveTo(knob);
            f.Step();
        }
        // A tenth of the overshoot a frame: the pad lags a moving knob, and closes to its radius once it rests.
        f.Touches.MoveTo(knob);
        // Sixty frames at nine tenths each leave about 0.2 percent of the overshoot, well within
        // the one pixel allowed.
        f.Step(60);
        Assert.InRange(Vector2.Distance(pad.AnchoredPosition, stick.AnchoredPosition), radius - 1f, radius + 1f);
        Assert.True(Vector2.Distance(pad.ScreenCenter, start) > 20f, "the pad moved along");
        // The drag's origin has to move with the pad, or the push would still be measured from
        // where the finger first came down.
        Assert.Equal(pad.ScreenCenter.X, f.Controller.DragOrigin.Value.X, 1);
    }
}
