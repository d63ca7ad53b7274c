/*
 * Plays curling stages frame by frame on the headless host and checks the states, score, pay and
 * scene they lead to. A test builds its own CurlingFixture, starts it, and lets StepUntil advance
 * frames until a condition holds or the given seconds run out. Throws come from a built-in player
 * added to the fixture or from Throw, which pulls and lifts a touch. Where one rule is wanted
 * without a slide down the lane, the test calls the controller's own entry points, such as the
 * target triggers or StartTitle, and reads the result straight away.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MiniGames.Curling;
using Orvane.Scene.Catalogue;
using R3;
using Tallyo.Engine;
using static Orvane.MiniGames.Curling.CurlingMiniGameManager;
using State = Orvane.MiniGames.Curling.CurlingMiniGameManager.CurlingJackpotStateType;

namespace Tallyo.Tests.MiniGames.Curling;

/// <summary>Curling on the headless host: throws by touch down the real lane, what they pay, and the lane in the shop.</summary>
public sealed class CurlingPlayTests
{
    [Fact]
    public void The_player_wins_with_touches_only_and_the_stage_pays_the_score_of_the_target_it_stops_on()
    {
        using var f = new CurlingFixture();
        var player = (CurlingPlayer)f.AddPlayer(PlayerSkill.Expert);
        f.Start();
        f.StepUntil(() => f.Scene != SceneStateType.InGame, 20f, "the end of the stage");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal((SceneStateType.ResultVictory, 1), (f.Scene, player.Throws));
        // Single fails unless exactly one target holds the stone, so a jackpot and the band around
        // it may not both claim it.
        var target = f.Stage.Targets.Single(t => t.ContainsStone.Value);
        // 3000 is the least score that earns three stars, as the table of Stars and Grade below
        // shows.
        Assert.True(target.Score >= 3000, $"an exact player stopped on {target.Score}");
        Assert.Equal(target.Score, f.Controller.Score.CurrentValue);
        Assert.Equal(target.Score, f.Controller.Pay.CurrentValue);
        Assert.Equal(State.Finished, f.State);
    }

    /// <summary>
    /// The rows stand on both sides of the steps: 999 gives one star and 1000 gives two, 2999 gives
    /// two and 3000 gives three. Grade runs the other way, from 4 for the lowest scores down to 0
    /// at 5000.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(999, 1, 4)]
    [InlineData(1000, 2, 3)]
    [InlineData(2000, 2, 2)]
    [InlineData(2999, 2, 2)]
    [InlineData(3000, 3, 1)]
    [InlineData(5000, 3, 0)]
    public void Stars_and_praise_follow_the_score(int score, int stars, int grade) =>
        Assert.Equal((stars, grade), (CurlingMiniGameManager.Stars(score), CurlingMiniGameManager.Grade(score)));

    [Fact]
    public void A_pull_too_short_to_reach_a_target_still_wins_with_one_star_and_no_coins()
    {
        using var f = new CurlingFixture();
        f.AddPlayer(PlayerSkill.Hopeless);
        f.Start();
        f.StepUntil(() => f.Scene != SceneStateType.InGame, 10f, "the end of the stage");

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        // A score of 0 still earns one star, which is why a throw that reaches nothing ends in
        // victory; only the pay is empty.
        Assert.Equal((0, 1, 0), (f.Controller.Score.CurrentValue, f.Controller.StarCount.CurrentValue, f.Controller.Pay.CurrentValue));
        Assert.DoesNotContain(f.Stage.Targets, t => t.ContainsStone.Value);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_pull_that_starts_above_the_pull_area_is_ignored()
    {
        using var f = new CurlingFixture();
        f.Start();
        f.StepUntil(() => f.State == State.WaitingInput, 1f, "the wait for a pull");
        // Screen y grows upwards, so 0.9 of the height is near the top and the pull subtracts from
        // y. The 200 pixels are the length that throws the stone in the rail test, so the starting
        // place must be what refuses this pull.
        var top = new Vector2(f.World.Screen.Width * 0.5f, f.World.Screen.Height * 0.9f);
        f.Touches.Press(top);
        f.Touches.MoveTo(top - new Vector2(0f, 200f));
        f.Step(30);
        f.Touches.Release();
        f.Step(10);

        Assert.Equal(State.WaitingInput, f.State);
        // Y is cleared before comparing because only the place along and across the lane matters,
        // not the height at which the stone rests.
        Assert.Equal(Vector3.Zero, f.StoneOnLane with { Y = 0f });
    }

    [Fact]
    public void A_throw_into_the_rail_tumbles_the_cart_away_and_the_stage_still_ends()
    {
        using var f = new CurlingFixture();
        f.Start();
        // A wall report before the throw changes nothing.
        f.StepUntil(() => f.State == State.WaitingInput, 1f, "the wait for a pull");
        f.Controller.OnWallTriggerEnter();
        Assert.Equal(State.WaitingInput, f.State);

        var seen = new List<State>();
        // Subscribing delivers the current WaitingInput at once, and Skip(1) drops it below.
        // Distinct then keeps the first sight of each state in order, so the list checks the
        // sequence and not how often a state was set.
        using var watch = f.Controller.State.Subscribe(seen.Add);
        // Throw lifts the finger once the swinging aim is within 1.5 degrees of 26, which is far
        // enough aside to meet the rail.
        f.Throw(200f, angle: 26f);
        f.StepUntil(() => f.Scene != SceneStateType.InGame, 20f, "the end of the stage");

        Assert.Equal([State.Pulling, State.Moving, State.WallCollided, State.AlmostStopped, State.Stopped, State.Finished], seen.Skip(1).Distinct());
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        // After the hit the slick collider is off and gravity is on, so the cart falls and rolls
        // as a loose body instead of gliding.
        Assert.True(f.Stage.Stone.SlickCollider.Enabled == false && f.Stage.Stone.Rigidbody.UseGravity);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void Leaving_the_jackpot_inside_its_band_gives_the_stone_back_to_the_band()
    {
        using var f = new CurlingFixture();
        f.Start();
        var jackpot = f.Stage.Targets.Single(t => t.IsJackpot);
        var band = f.Stage.Targets.Single(t => t.Score == 3000);
        // The triggers are called by hand in the order a stone meets them: the band first, then
        // the jackpot inside it. The band has not been left when the jackpot takes over, so the
        // controller must still know it when the jackpot is left.
        f.Controller.OnTargetTriggerEnter(band);
        f.Controller.OnTargetTriggerEnter(jackpot);
        Assert.Equal((false, true), (band.ContainsStone.Value, jackpot.ContainsStone.Value));
        f.Controller.OnTargetTriggerExit(jackpot);
        Assert.Equal((true, false), (band.ContainsStone.Value, jackpot.ContainsStone.Value));
        Assert.Same(band, f.Controller.ContainerTarget);
        // The band's floor and text swap colours while it holds the stone, and swap back after.
        Assert.Equal(band.TextColor, band.floorRenderer.Material!.Color);
        f.Controller.OnTargetTriggerExit(band);
        Assert.Equal(band.FloorColor, band.floorRenderer.Material!.Color);
        Assert.Null(f.Controller.ContainerTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_jackpot_slides_its_band_through_and_the_rest_of_the_result_runs_for_every_scoring_stop(bool jackpot)
    {
        using var f = new CurlingFixture();
        f.Start();
        // The best pull lands on the jackpot; a shorter one on a band before it.
        var pixels = (jackpot ? f.Tuning.BestForce : f.Tuning.BestForce * 0.8f) * f.World.Screen.Width / f.Tuning.ThrowingForceMultiplier.Y;
        // The force comes back as pixels / screen width * ThrowingForceMultiplier.Y, so this pull
        // gives BestForce, or 0.8 of it, on a screen of any width.
        f.Throw(pixels);
        var jackpotShown = false;
        var bonusShown = false;
        var rainbow = new HashSet<Tallyo.Engine.Color>();
        var disc = f.Stage.Targets.Single(t => t.IsJackpot);
        // The condition doubles as a sampler. The texts only pass through the middle and the
        // disc's colour keeps changing, so they have to be looked at after each step; a check
        // after the end would miss them.
        f.StepUntil(() =>
        {
            jackpotShown |= MathF.Abs(f.Controller.resultJackpotTextTransform.Left) < 1f;
            bonusShown |= MathF.Abs(f.Controller.resultBonusAmountTextTransform.Left) < 1f;
            if (disc.ContainsStone.Value) rainbow.Add(disc.floorRenderer.Material!.Color);
            return f.Scene != SceneStateType.InGame;
        }, 20f, "the end of the stage");

        Assert.Equal(jackpot, f.Controller.ContainerTarget!.IsJackpot);
        Assert.Equal((jackpot, true), (jackpotShown, bonusShown));
        Assert.Equal(string.Format("+{0:#,0}", f.Controller.Score.CurrentValue), f.Controller.resultBonusAmountText.Content);
        if (jackpot) Assert.True(rainbow.Count > 5, $"{rainbow.Count} colours of the rainbow");
        Assert.Equal(-ResultUIOverhung, f.Controller.resultRedBackgroundImageTransform.Left);
    }

    /// <summary>
    /// Produce decides first, whichever wall is up; the wall matters only when the produce slot is
    /// empty. The expected place is given as a property name because attribute arguments must be
    /// constants, and the switch below turns it into the tuning's value.
    /// </summary>
    [Theory]
    [InlineData(true, "Wall1", nameof(CurlingTuning.LaneZWithProduce))]
    [InlineData(true, "Wall2", nameof(CurlingTuning.LaneZWithProduce))]
    [InlineData(false, "Wall1", nameof(CurlingTuning.LaneZWithWall1))]
    [InlineData(false, "Wall2", nameof(CurlingTuning.LanePosition))]
    public void The_lane_stands_where_the_shop_interior_leaves_room(bool produce, string wall, string where)
    {
        using var f = new CurlingFixture();
        f.Step(2);
        var produceSlot = f.Controller.vegetableShelfParent!;
        var wallSlot = f.Controller.wallParent!;
        produceSlot.GameObject.DestroyChildren();
        wallSlot.GameObject.DestroyChildren();
        f.Step();
        if (produce) new GameObject("VegetableStand", produceSlot);
        new GameObject(wall, wallSlot);
        // The lane is placed from what hangs in the two slots, so StartTitle has to run after they
        // are emptied, stepped and filled again.
        f.Controller.StartTitle();

        var z = where switch
        {
            nameof(CurlingTuning.LaneZWithProduce) => f.Tuning.LaneZWithProduce,
            nameof(CurlingTuning.LaneZWithWall1) => f.Tuning.LaneZWithWall1,
            _ => f.Tuning.LanePosition.Z,
        };
        Assert.Equal(new Vector3(f.Tuning.LanePosition.X, f.Tuning.LanePosition.Y, z), f.Controller.Transform.LocalPosition);
    }

    [Fact]
    public void The_stone_wears_the_cart_skin_at_once_and_the_ceiling_decor_is_down_only_on_curling_stages()
    {
        using var f = new CurlingFixture(stages: ["1:Curling", "1:Scanning", "2:Scanning"]);
        f.Step(2);
        Assert.Equal([CartCatalogue.DefaultName], ShownLooks(f));
        // No step follows the change of skin, so the look must swap within the assignment itself.
        f.Prefs.CartSkinName.Value = "Cart3";
        Assert.Equal(["Cart3"], ShownLooks(f));

        var decor = f.Stage.CeilingBinder!.ceilDecorParents;
        Assert.Equal(3, decor.Count);
        Assert.All(decor, d => Assert.False(d.ActiveSelf));
        // Stage 2 of the table given above is a scanning stage, so the decor has to come back up.
        f.Prefs.StageCount.Value = 2;
        f.Step();
        Assert.All(decor, d => Assert.True(d.ActiveSelf));
    }

    /// <summary>
    /// Names the active children under StoneLooks in child order. A result of one name also proves
    /// that no second look is left showing.
    /// </summary>
    private static string[] ShownLooks(CurlingFixture f)
    {
        var looks = f.Stage.StoneLooks.Transform;
        return [.. Enumerable.Range(0, looks.ChildCount).Select(looks.GetChild).Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name)];
    }
}
