/*
 * Throws single coins at the glass and the bottom, then lets the built-in player fill a whole jar,
 * and checks where the coins end up. Each test builds its own fixture, so no coin carries over.
 * The first makes coins through the drop buttons and then overwrites the body's position and
 * velocity; the second waits for the bodies to sleep before it compares positions.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.MiniGames.TipBox;
using Tallyo.Engine.Physics;
using static Orvane.MiniGames.TipBox.TipBoxMiniGameManager;

namespace Tallyo.Tests.MiniGames.TipBox;

/// <summary>How coins fall, hit the glass and come to rest in the jar, at the stage's 0.01 s physics step.</summary>
public sealed class TipBoxPhysicsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_coin_flung_at_the_glass_or_the_bottom_stays_in_the_jar(int kind)
    {
        using var f = new TipBoxFixture(tuning: TipBoxTuning.Default with { Jars = ["2,2,2,2"] });
        f.Start();
        var t = TipBoxTuning.Default;
        var inner = t.JarInnerRadius;
        var centre = f.Stage.Jars.Position;
        // At 0.01 s a step, a speed of 14 carries a coin 0.14 units between two collision checks
        // and 16 carries it 0.16; the diagonal throw is about 12.7 fast.
        foreach (var fling in new[] { new Vector3(14f, 0f, 0f), new Vector3(-9f, 0f, -9f), new Vector3(0f, -16f, 0f), new Vector3(0f, 0f, 14f) })
        {
            f.TapDrop(kind);
            var coin = f.Coins[^1];
            var body = coin.GetComponent<Rigidbody>()!;
            body.Position = centre + new Vector3(0f, 0.8f, 0f);
            body.Velocity = fling;
            // A hard hit may press the coin into the glass for a step; it must never come out on the other side.
            for (var step = 0; step < 90; step++)
            {
                f.Step();
                var p = coin.Transform.Position - centre;
                Assert.True(new Vector2(p.X, p.Z).Length() < inner + t.JarWallThickness, $"the coin flung at {fling} passed the glass at {p}");
                Assert.True(p.Y > 0f, $"the coin flung at {fling} passed the bottom at {p}");
            }
            var rest = coin.Transform.Position - centre;
            Assert.True(new Vector2(rest.X, rest.Z).Length() < inner && rest.Y > t.JarBottomThickness, $"the coin flung at {fling} came to rest at {rest}");
            // Tapping the coin out gives its quota back. Without this the third of the four throws
            // would find the quota of 2 used up and no new coin to throw.
            f.Touches.Tap(f.OnScreen(coin));
            f.Step(2);
        }
        Assert.Equal(new[] { 2, 2, 2, 2 }, f.Quotas);
    }

    [Fact]
    public void A_filled_jar_comes_to_rest_and_stays_still()
    {
        using var f = new TipBoxFixture(tuning: TipBoxTuning.Default with { Jars = ["4,3,2,1"] });
        f.AddTipBoxPlayer(PlayerSkill.Expert);
        f.Start();
        f.StepUntil(() => f.State == TipBoxState.Waiting, 40f, "the jar filled");
        var coins = f.Coins;
        // 4 + 3 + 2 + 1 coins.
        Assert.Equal(10, coins.Count);
        f.StepSeconds(0.7f);
        var bodies = coins.Select(static c => c.GetComponent<Rigidbody>()!).ToList();
        f.StepUntil(() => bodies.All(static b => b.IsSleeping), 3f, "every coin asleep");
        var before = coins.Select(static c => c.Transform.Position).ToList();
        f.StepSeconds(1f);
        // Compared without tolerance: a sleeping coin must not creep at all.
        Assert.Equal(before, coins.Select(static c => c.Transform.Position));
        Assert.All(before, p => Assert.InRange(p.Y, TipBoxTuning.Default.JarBottomThickness, TipBoxTuning.Default.LimitHeight));
    }
}
