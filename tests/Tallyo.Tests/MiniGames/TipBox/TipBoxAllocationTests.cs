using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.TipBox;
using Tallyo.Engine.Physics;
using static Orvane.MiniGames.TipBox.TipBoxMiniGameManager;

namespace Tallyo.Tests.MiniGames.TipBox;

/// <summary>The tip box's frames in steady play, on the headless host: the player's drops and the falling coins allocate nothing.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class TipBoxAllocationTests
{
    [Fact]
    public void The_players_play_allocates_nothing_between_the_moments_something_happens()
    {
        using var f = new TipBoxFixture(tuning: TipBoxTuning.Default with { Jars = ["4,3,2,1"] }, seed: 3);
        var player = f.AddTipBoxPlayer(PlayerSkill.Casual, 3);
        f.Start();
        // Warm up: a first jar filled, then another from the start, so the physics has made the contacts a full jar needs.
        f.StepUntil(() => f.State == TipBoxState.Waiting, 40f, "the first jar filled");
        f.Controller.Retry();
        f.StepUntil(() => player.Drops >= 13, 20f, "the first coins of the second jar");

        var events = 0;
        var last = (f.State, f.Stage.Coins.ChildCount, f.Stage.LimitLine.IsStaying, f.View.Fountain.ParticleCount);
        var bodies = new Dictionary<Rigidbody, (Vector3 Velocity, bool Sleeping)>();
        var (bytes, where) = SteadyPlayAllocation.Measure(f, () =>
        {
            // A drop, a coin taken out, the line touched or cleared, a change of state, the fountains, a touch, and a coin knocking
            // another or coming to rest (the physics makes or lets go of contacts) are events.
            var now = (f.State, f.Stage.Coins.ChildCount, f.Stage.LimitLine.IsStaying, f.View.Fountain.ParticleCount);
            var happened = now != last || f.World.Input.RawBegan || f.World.Input.RawEnded;
            last = now;
            foreach (var coin in f.Coins)
            {
                var rb = coin.GetComponent<Rigidbody>()!;
                var body = (rb.Velocity, rb.IsSleeping);
                happened |= bodies.TryGetValue(rb, out var before) && ((body.Velocity - before.Velocity).Length() > 0.2f || body.IsSleeping != before.Sleeping);
                bodies[rb] = body;
            }
            return happened ? ++events : events;
        });

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(bytes == 0, where);
    }
}
