/*
 * Checks how quotas, the limit line, the clock and the state act on each other. A quota falls with
 * each drop and rises when its coin comes back; once all are zero and the line is clear, the state
 * goes from InGame to Waiting, then Finishing and victory. Tests of play build a fixture, often
 * with a small jar of their own, call Start, and then alternate taps with steps of game time,
 * since a tap shows its result only after a step.
 */
using System.Numerics;
using Orvane.Enums;
using Orvane.MiniGames.TipBox;
using R3;
using static Orvane.MiniGames.TipBox.TipBoxMiniGameManager;

namespace Tallyo.Tests.MiniGames.TipBox;

/// <summary>The tip box's rules on its real play field, driven by taps on its buttons and on the jar.</summary>
public sealed class TipBoxRulesTests
{
    // One jar, and a limit line low enough that two coins reach it: the second coin rests across the line.
    private static readonly TipBoxTuning LowLine = TipBoxTuning.Default with { Jars = ["1,1,0,0"], LimitHeight = 0.33f };

    /// <summary>
    /// The easier jar takes one from the second number only: "3,2,0,1" gives 3, 1, 0, 1, while
    /// "2,0,1,1" stays as it is because its second number is already 0. Spaces around numbers are
    /// ignored, and numbers left out count as 0, so "5" gives 5, 0, 0, 0.
    /// </summary>
    [Theory]
    [InlineData("3,2,0,1", false, new[] { 3, 2, 0, 1 })]
    [InlineData("3,2,0,1", true, new[] { 3, 1, 0, 1 })]
    [InlineData(" 4, 1,2 ,0", true, new[] { 4, 0, 2, 0 })]
    [InlineData("2,0,1,1", true, new[] { 2, 0, 1, 1 })]
    [InlineData("5", false, new[] { 5, 0, 0, 0 })]
    public void A_jars_name_is_its_quotas_and_the_easier_jar_never_asks_for_fewer_than_none(string name, bool easier, int[] quotas) =>
        Assert.Equal(quotas, QuotasOf(name, easier));

    [Theory]
    [InlineData("A", 1, 1)]
    [InlineData("K", 1, 1)]
    [InlineData("F", 1, 0)]
    [InlineData("A", 2, 0)]
    public void Outside_group_F_the_first_jar_asks_for_one_coin_fewer_of_the_second_kind(string group, int stageCount, int fewer)
    {
        using var f = new TipBoxFixture(stageCount, TipBoxTuning.Default with { Jars = ["3,2,2,1"] }, group: group);
        // No Start here: the quotas must already be set before play begins.
        f.Step(2);
        Assert.Equal(new[] { 3, 2 - fewer, 2, 1 }, f.Quotas);
    }

    [Fact]
    public void A_drop_button_is_disabled_at_zero_and_enabled_again_when_a_tapped_or_fallen_coin_comes_back()
    {
        using var f = new TipBoxFixture(tuning: TipBoxTuning.Default with { Jars = ["1,1,1,1"] });
        f.Start();
        var button = f.Controller.spawnButtons[2];
        Assert.True(button.Interactable);
        f.TapDrop(2);
        Assert.Equal((0, false, "0"), (f.Quotas[2], button.Interactable, f.Controller.countTexts[2].Content));
        // The button is disabled now, so this second tap must neither add a coin nor take the
        // quota below zero.
        f.TapDrop(2);
        Assert.Single(f.Coins);
        f.Settle();

        f.Touches.Tap(f.OnScreen(f.Coins[0]));
        f.Step(2);
        Assert.Equal((1, true, "1"), (f.Quotas[2], button.Interactable, f.Controller.countTexts[2].Content));
        Assert.Empty(f.Coins);

        // A coin that bounced out lands on the counter beside the jar: its quota comes back once, it goes a second later.
        f.TapDrop(2);
        var coin = f.Coins[0];
        // Moved sideways out of the jar by hand, so the test does not depend on a real bounce.
        coin.Transform.Position += new Vector3(1.4f, 0f, 0f);
        f.StepUntil(() => f.Quotas[2] == 1, 3f, "the fallen coin counted");
        Assert.True(button.Interactable);
        // The two waits bracket the one-second removal: 0.5 s after the count the coin still
        // exists and its quota has not been given back twice, and at 1.1 s it is gone.
        f.StepSeconds(0.5f);
        Assert.Equal(1, f.Quotas[2]);
        Assert.False(coin.GameObject.IsDestroyed);
        f.StepSeconds(0.6f);
        Assert.True(coin.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_filled_jar_with_a_coin_across_the_line_is_not_done_and_taking_that_coin_out_unfills_it()
    {
        using var f = new TipBoxFixture(tuning: LowLine);
        f.Start();
        f.TapDrop(0);
        f.Settle();
        f.TapDrop(1);
        // Every coin dropped, but the last still on its way down: not done yet.
        Assert.Equal(TipBoxState.InGame, f.State);
        f.Settle();
        Assert.Equal(new int[4], f.Quotas);
        Assert.True(f.Stage.LimitLine.IsStaying);
        Assert.True(f.Stage.LimitLine.staying.ActiveSelf);
        // Zero quotas alone are not enough; the touched line keeps the jar from being done.
        Assert.False(f.Controller.IsOK);
        Assert.Equal(TipBoxState.InGame, f.State);

        // Left so a while, the finger comes to point at the lowest coin.
        Assert.False(f.View.Finger.IsShown);
        f.StepSeconds(3.2f);
        Assert.True(f.View.Finger.IsShown);
        var lowest = f.Coins.OrderBy(static c => c.Transform.Position.Y).First();
        Assert.InRange(Vector2.Distance(f.View.Finger.ScreenPoint, f.OnScreen(lowest)), 0f, 12f);

        // The top coin is the one of kind 1 dropped last, so taking it out gives back only the
        // second quota, and the line and the finger's hint clear with it.
        var top = f.Coins.OrderBy(static c => c.Transform.Position.Y).Last();
        f.Touches.Tap(f.OnScreen(top));
        f.Step(3);
        Assert.Equal(new[] { 0, 1, 0, 0 }, f.Quotas);
        Assert.False(f.Stage.LimitLine.IsStaying);
        Assert.False(f.View.Finger.IsShown);
        Assert.Equal(TipBoxState.InGame, f.State);
    }

    [Fact]
    public void The_jar_must_stay_done_for_half_a_second_a_coin_rolling_onto_the_line_meanwhile_puts_it_back_in_play()
    {
        using var f = new TipBoxFixture(tuning: TipBoxTuning.Default with { Jars = ["1,1,0,0"] });
        f.Start();
        f.TapDrop(0);
        f.Settle();
        f.TapDrop(1);
        f.StepUntil(() => f.State == TipBoxState.Waiting, 3f, "the jar done");
        // Shorter than the half second the jar must hold, so the state is still Waiting when the
        // coin is disturbed.
        f.StepSeconds(0.3f);
        Assert.Equal(TipBoxState.Waiting, f.State);
        // The top coin knocked up onto the line, where it stays a moment.
        var coin = f.Coins.OrderBy(static c => c.Transform.Position.Y).Last();
        var body = coin.GetComponent<Tallyo.Engine.Physics.Rigidbody>()!;
        body.Position = f.Stage.LimitLine.Transform.Position;
        body.Velocity = new Vector3(0f, 2f, 0f);
        f.StepUntil(() => f.State == TipBoxState.InGame, 0.3f, "the jar back in play");

        var doneAt = 0f;
        // Subscribed while the state is InGame, so only a new entry into Waiting sets the time. If
        // the coin crosses the line more than once, the last entry counts.
        using var entries = f.Controller.State.Subscribe(s => { if (s == TipBoxState.Waiting) doneAt = f.Time; });
        f.StepUntil(() => f.State == TipBoxState.Finishing, 4f, "the finish");
        // The wait starts over after the interruption; the 0.3 s already held is not credited. The
        // extra 0.05 s leaves room for whole frames.
        Assert.InRange(f.Time - doneAt, 0.5f, 0.55f);
        // Half a second on, a fountain of sparks over each coin, one after the other.
        f.StepSeconds(0.58f);
        Assert.True(f.View.Fountain.ParticleCount > 0);
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 2f, "the victory");
        Assert.Equal(3, f.Controller.StarCount.CurrentValue);
    }

    [Fact]
    public void A_finger_held_on_the_jar_stops_the_coins_and_lifting_it_lets_them_fall_on()
    {
        using var f = new TipBoxFixture(tuning: TipBoxTuning.Default with { Jars = ["1,1,1,1"] });
        f.Start();
        f.TapDrop(3);
        f.StepSeconds(0.15f);
        var coin = f.Coins[0];
        // A point on the jar off to one side of its middle; a press on the coin itself could take
        // it out instead of stopping time.
        var glass = f.Stage.Camera.WorldToScreenPoint(f.Stage.Jars.Position + new Vector3(-0.45f, 0.5f, -0.6f));
        f.Touches.Press(new Vector2(glass.X, glass.Y));
        f.Step();
        Assert.Equal(0f, f.World.Clock.TimeScale);
        var held = coin.Transform.Position;
        for (var i = 0; i < 30; i++) f.Touches.MoveTo(new Vector2(glass.X, glass.Y));
        f.Step(30);
        // Exact equality, since a time scale of 0 must leave the coin where it was however many
        // frames pass.
        Assert.Equal(held, coin.Transform.Position);
        Assert.Single(f.Coins);

        f.Touches.Release();
        f.Step(10);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.True(coin.Transform.Position.Y < held.Y - 0.05f, "the coin falls on");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_title_restores_the_time_a_finger_on_the_jar_had_stopped(bool byRetry)
    {
        using var f = new TipBoxFixture();
        f.Start();
        var glass = f.Stage.Camera.WorldToScreenPoint(f.Stage.Jars.Position + new Vector3(-0.45f, 0.5f, -0.6f));
        f.Touches.Press(new Vector2(glass.X, glass.Y));
        f.Step();
        Assert.Equal(0f, f.World.Clock.TimeScale);

        if (byRetry) f.Controller.Retry();
        else f.Controller.StartTitle();
        // Checked without a step in between and with the finger still down, so the call itself
        // must restore the time scale. Retry then goes straight on to InGame, while the title
        // waits in BeforeInGame.
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Equal(byRetry ? TipBoxState.InGame : TipBoxState.BeforeInGame, f.State);
    }

    [Fact]
    public void The_title_leaves_a_pause_it_did_not_make_alone()
    {
        using var f = new TipBoxFixture();
        f.Step(2);
        // As a full-screen ad does while it is up.
        f.World.Clock.TimeScale = 0f;
        // Only a stop made by a finger on the jar may be undone here; setting the scale to 1
        // regardless would let the game run on behind the ad.
        f.Controller.StartTitle();
        Assert.Equal(0f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void In_play_the_physics_steps_a_hundred_times_a_second_under_the_scenes_own_gravity()
    {
        using var f = new TipBoxFixture();
        var physics = f.World.GetOrAddSystem(static () => new Tallyo.Engine.Physics.PhysicsSystem());
        // Read before Start, so the comparison shows that entering play leaves gravity unchanged.
        var gravity = physics.Gravity;
        f.Start();
        Assert.Equal((gravity, 0.01f), (physics.Gravity, f.World.Clock.FixedDeltaTime));
    }

    [Fact]
    public void Retry_is_offered_only_while_filling_or_waiting()
    {
        // One coin fills this jar, so a single drop leads through every state checked below.
        using var f = new TipBoxFixture(tuning: TipBoxTuning.Default with { Jars = ["1,0,0,0"] });
        Assert.False(f.Controller.IsRetryable.CurrentValue);
        f.Start();
        Assert.True(f.Controller.IsRetryable.CurrentValue);
        f.TapDrop(0);
        f.StepUntil(() => f.State == TipBoxState.Waiting, 3f, "the jar done");
        Assert.True(f.Controller.IsRetryable.CurrentValue);
        f.StepUntil(() => f.State == TipBoxState.Finishing, 3f, "the finish");
        Assert.False(f.Controller.IsRetryable.CurrentValue);
        Assert.False(f.View.Buttons.ActiveSelf);
    }
}
