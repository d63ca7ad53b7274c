/*
 * Plays the measuring gate from the first customer to the result and checks what each decision
 * costs or earns. Some tests hand the controls to the built-in player, Expert to win and Hopeless
 * to decide wrongly; others wait for a customer and tap the buttons themselves. The appearance
 * given to the fixture matters: on the first one mistakes are free, so tests about lives use a
 * later one. Quota, lives, stamps and lamps are read from the controller.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.Measuring;
using static Orvane.MiniGames.Measuring.MeasuringMiniGameManager;

namespace Tallyo.Tests.MiniGames.Measuring;

/// <summary>Customers at the thermometer gate, let in or sent away through the controls: the quota, the lives and the end.</summary>
public sealed class MeasuringPlayTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(16, 4)]
    public void The_player_reaches_the_quota_with_touches_only_and_wins(int appearance, int norma)
    {
        using var f = new MeasuringFixture(appearance);
        var player = (MeasuringPlayer)f.AddPlayer(PlayerSkill.Expert);
        f.Start();
        Assert.Equal(norma, f.Controller.Norma.Value);
        // Waits for either result, so that a defeat fails at once on the assertions below and not
        // by running out of time.
        f.StepUntil(() => f.Scene is SceneStateType.ResultVictory or SceneStateType.ResultDefeat, 90f, "the end of the stage");

        Assert.Empty(f.World.Exceptions);
        Assert.Equal((SceneStateType.ResultVictory, MeasuringState.Finished), (f.Scene, f.State));
        // As many decisions as the quota means that the expert made no mistake, which also earns
        // all three stars.
        Assert.Equal((norma, norma, 3), (f.Controller.CorrectCount.CurrentValue, player.Decisions, f.Controller.StarCount.CurrentValue));
    }

    /// <summary>
    /// Appearance 1 has root 1 and is raised to 3; 31 has root 5.57 and rounds up to 6, where
    /// cutting off would give 5; 200 has root 14.1 and is held at 6.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(9, 3)]
    [InlineData(16, 4)]
    [InlineData(25, 5)]
    [InlineData(31, 6)]
    [InlineData(200, 6)]
    public void The_quota_is_the_rounded_root_of_the_appearances_from_three_to_six(int appearance, int norma) =>
        Assert.Equal(norma, NormaFor(appearance));

    [Theory]
    [InlineData(0.85f, true, true)]
    [InlineData(0.85f, false, false)]
    [InlineData(1f, true, false)]
    [InlineData(1f, false, true)]
    [InlineData(1.15f, false, true)]
    public void A_decision_is_right_when_a_temperature_below_the_threshold_is_let_in_and_any_other_sent_away(float share, bool approve, bool right)
    {
        // The second appearance is the earliest on which a wrong decision costs a life.
        using var f = new MeasuringFixture(appearance: 2);
        f.Start();
        f.WaitForCustomer();
        // The reading a test arranges: exactly at the threshold counts as fever.
        f.Controller.Temperature.Value = share * f.Controller.temperatureThreshold;
        // The face and the steam follow the reading, and are checked after a frame has run.
        f.Step();
        Assert.Equal(share < 1f, f.Controller.okFaceImage.ActiveSelf);
        Assert.Equal(share >= 1f, f.Controller.steamParticle.ActiveSelf);

        f.Tap(approve ? f.Stage.ApproveButton : f.Stage.DenyButton);
        // A right decision adds one to the count and keeps three lives; a wrong one, such as
        // denying at 0.85 of the threshold, leaves the count at 0 and two lives.
        Assert.Equal((right ? 1 : 0, right ? 3 : 2), (f.Controller.CorrectCount.CurrentValue, f.Controller.Life.Value));
        // The stamp depends on both the button and the verdict, so each of the four pairings has
        // an image of its own.
        var stamp = (approve, right) switch
        {
            (true, true) => f.Controller.approvedImage,
            (false, true) => f.Controller.deniedImage,
            (true, false) => f.Controller.wronglyApprovedImage,
            _ => f.Controller.wronglyDeniedImage,
        };
        Assert.True(stamp.GameObject.ActiveSelf);
        // Once the customer is decided on, both lamps go dark.
        Assert.False(f.Controller.OKMaterial.EmissionEnabled || f.Controller.NGMaterial.EmissionEnabled);
        f.StepSeconds(1.1f);
        Assert.False(stamp.GameObject.ActiveSelf);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void The_lamp_at_the_gate_shows_the_reading_green_or_red()
    {
        using var f = new MeasuringFixture(seed: 3);
        f.Start();
        // Three right decisions are exactly the first appearance's quota, so a fourth round would
        // wait for a customer in vain.
        for (var customer = 0; customer < 3; customer++)
        {
            f.WaitForCustomer();
            var normal = f.Controller.CanApprove.CurrentValue;
            Assert.Equal((normal, !normal), (f.Controller.OKMaterial.EmissionEnabled, f.Controller.NGMaterial.EmissionEnabled));
            f.Tap(normal ? f.Stage.ApproveButton : f.Stage.DenyButton);
        }
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void Three_wrong_decisions_lose_the_stage_with_no_stars_and_no_continue()
    {
        using var f = new MeasuringFixture(appearance: 4);
        var player = (MeasuringPlayer)f.AddPlayer(PlayerSkill.Hopeless);
        f.Start();
        var hearts = f.Stage.View.hearts;
        f.StepUntil(() => f.Controller.Life.Value == 2, 30f, "the first life lost");
        Assert.True(hearts.IsShown);
        // Hearts empty from the end of the row: with two lives left, the third is the one that
        // loses its colour.
        Assert.Equal(new[] { true, true, false }, LifeHeartsTint(hearts));
        f.StepUntil(() => f.Scene is SceneStateType.ResultVictory or SceneStateType.ResultDefeat, 60f, "the end of the stage");

        Assert.Equal((SceneStateType.ResultDefeat, 0, 0), (f.Scene, f.Controller.StarCount.CurrentValue, f.Controller.Pay.CurrentValue));
        // Three lives, three decisions, all wrong on purpose: the stage ends with the very
        // decision that takes the last life.
        Assert.Equal((3, 3), (player.Decisions, player.WrongOnPurpose));
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void On_the_first_appearance_wrong_decisions_cost_nothing_and_the_stage_cannot_be_lost()
    {
        using var f = new MeasuringFixture(appearance: 1);
        var player = (MeasuringPlayer)f.AddPlayer(PlayerSkill.Hopeless);
        f.Start();
        // Five mistakes are more than the three lives, so the stage would be over by now if they
        // counted.
        f.StepUntil(() => player.Decisions >= 5, 60f, "five wrong decisions");

        Assert.Equal((3, 0, SceneStateType.InGame), (f.Controller.Life.Value, f.Controller.CorrectCount.CurrentValue, f.Scene));
        Assert.False(f.Stage.View.hearts.IsShown);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_customer_sent_away_is_pushed_off_and_gone_five_seconds_later_while_the_next_walks_in()
    {
        using var f = new MeasuringFixture(appearance: 2);
        f.Start();
        f.WaitForCustomer();
        var sent = f.Controller.customer!;
        f.Tap(f.Stage.DenyButton);
        // The next customer exists within the tap's own three frames, without waiting for the
        // first to leave.
        var next = f.Controller.customer;
        Assert.NotNull(next);
        Assert.NotSame(sent, next);
        Assert.Equal(MeasuringState.Walking, f.State);

        var nextFrom = next!.Transform.Position;
        f.StepSeconds(1.1f);
        Assert.True(Vector3.Distance(sent.Transform.Position, f.Controller.denyPoint.Position) < 0.05f);
        Assert.True(Vector3.Distance(nextFrom, next.Transform.Position) > 0.5f, "the next customer is not walking");
        f.StepSeconds(3.5f);
        // About 4.6 seconds after the tap the customer is still there, and 0.6 later gone, which
        // brackets the five seconds from both sides.
        Assert.False(sent.IsDestroyed);
        f.StepSeconds(0.6f);
        Assert.True(sent.IsDestroyed);
        Assert.Empty(f.World.Exceptions);
    }

    /// <summary>
    /// Gives one flag per heart, in the order of the images, true where the colour is that of a
    /// full heart.
    /// </summary>
    private static bool[] LifeHeartsTint(Orvane.MiniGames.Shared.LifeHearts hearts) =>
        [.. hearts.heartImages.Select(static h => h.Color == Orvane.MiniGames.Shared.LifeHearts.Full)];
}
