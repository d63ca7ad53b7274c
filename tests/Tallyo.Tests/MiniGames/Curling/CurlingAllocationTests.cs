using Orvane.Bot;
using State = Orvane.MiniGames.Curling.CurlingMiniGameManager.CurlingJackpotStateType;

namespace Tallyo.Tests.MiniGames.Curling;

/// <summary>The curling frames of a throw, from the wait for a pull to the stop, on the headless host: the game's side of them allocates nothing.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class CurlingAllocationTests
{
    [Fact]
    public void Waiting_pulling_and_sliding_down_the_lane_allocate_nothing()
    {
        using var f = new CurlingFixture();
        f.AddPlayer(PlayerSkill.Expert);
        f.Start();
        // A first throw over the targets warms the physics' pools of volume pairs; the retry's throw is measured.
        f.StepUntil(() => f.State == State.Moving && f.StoneOnLane.Z > 13f && f.Stage.Stone.Rigidbody.Velocity.Length() < 1f, 10f, "the first throw slowing");
        f.Controller.Retry();
        f.StepUntil(() => f.State == State.WaitingInput, 3f, "the wait for the pull");
        var total = 0L;
        var frames = 0;
        var allocating = new List<string>();
        while (f.State is State.WaitingInput or State.Pulling or State.Moving && frames < 900)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var was = f.State;
            f.Host.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            // The frames that change state start the next step's work (the result's tweens); the steady frames must not allocate.
            if (bytes == 0 || f.State != was) continue;
            total += bytes;
            allocating.Add($"{bytes} B in {was} at {f.Time:0.00} s");
        }

        Assert.True(frames > 60, $"{frames} frames of play");
        Assert.True(total == 0, $"{total} B in {allocating.Count} frames: {string.Join(", ", allocating.Take(10))}");
    }
}
