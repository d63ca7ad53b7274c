using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.MessageArgs;
using Orvane.MiniGames.Stacking;
using R3;
using Tallyo.Engine.Reactive;

namespace Tallyo.Tests.MiniGames.Stacking;

/// <summary>The stacking stage's frames in steady play, on the headless host: the swing, the fall and the count allocate nothing.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class StackingAllocationTests
{
    [Fact]
    public void The_players_play_allocates_nothing_between_the_moments_something_happens()
    {
        using var f = new StackingFixture(stageCount: 16, seed: 3);
        f.AddStackingPlayer(PlayerSkill.Casual, 3);
        var words = 0;
        using var praise = MessageBroker.Default.Receive<ShowPraiseMessageArgs>().Subscribe(_ => words++);
        f.Start();
        // Warm up: the first good of the kind built and the first words shown.
        f.StepUntil(() => f.Controller.SpawnedItems.Count >= 2, 10f, "the second good");
        f.StepSeconds(0.5f);

        var events = 0;
        var last = (f.State, f.Controller.SpawnedItems.Count, words, f.View.CountDown.Content);
        var bodies = new Dictionary<StackItemBehaviour, (Vector3 Velocity, bool Sleeping)>();
        var (bytes, where) = SteadyPlayAllocation.Measure(f, () =>
        {
            // A drop, a landing, a new good, a word, a new number, a touch, and a good knocking another or coming to
            // rest (the physics makes or lets go of contacts) are events.
            var now = (f.State, f.Controller.SpawnedItems.Count, words, f.View.CountDown.Content);
            var happened = now != last || f.World.Input.RawBegan || f.World.Input.RawEnded;
            last = now;
            foreach (var item in f.Controller.SpawnedItems)
            {
                var body = (item.Rigidbody.Velocity, item.Rigidbody.IsSleeping);
                happened |= bodies.TryGetValue(item, out var before) && ((body.Velocity - before.Velocity).Length() > 0.2f || body.IsSleeping != before.Sleeping);
                bodies[item] = body;
            }
            return happened ? ++events : events;
        });

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(bytes == 0, where);
    }
}
