using Orvane.Bot;
using State = Orvane.MiniGames.Collecting.CollectingMiniGameManager.CollectingState;

namespace Tallyo.Tests.MiniGames.Collecting;

/// <summary>The car park's frames of steering, on the headless host: the game's side of them allocates nothing frame by frame.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class CollectingAllocationTests
{
    [Fact]
    public void Steering_round_the_car_park_allocates_nothing_between_collections()
    {
        using var f = new CollectingFixture();
        f.AddPlayer(PlayerSkill.Casual);
        f.Start();
        // Two first plays warm the physics' pools of contacts and volume pairs and the nesting tween's pieces;
        // the third play is measured.
        for (var warm = 0; warm < 2; warm++)
        {
            f.StepUntil(() => f.Controller.CollectedCount.Value >= 5, 90f, "five carts");
            f.Controller.Retry();
            f.Step();
        }
        var total = 0L;
        var measured = 0;
        var lastCollected = f.Time;
        var count = f.Controller.CollectedCount.Value;
        var allocating = new List<string>();
        for (var frame = 0; frame < 60 * 20 && f.State is State.WaitForInput or State.Dragging; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f.Controller.CollectedCount.Value != count)
            {
                count = f.Controller.CollectedCount.Value;
                lastCollected = f.Time;
            }
            // A collection starts its nesting tween and ends it with sparks: those frames do work once.
            if (f.Time - lastCollected < 0.4f) continue;
            measured++;
            if (bytes == 0) continue;
            total += bytes;
            allocating.Add($"{bytes} B at {f.Time:0.00} s");
        }

        Assert.True(measured > 300, $"{measured} frames measured");
        // The physics keeps pools of contact and volume pairs that grow the first time the carts crowd as never
        // before, which may still happen now and then in a third play; anything allocated frame after frame fails.
        Assert.True(allocating.Count * 100 < measured, $"{total} B in {allocating.Count} of {measured} frames: {string.Join(", ", allocating.Take(10))}");
    }
}
