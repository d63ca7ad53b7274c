using Orvane.Bot;

namespace Tallyo.Tests.MiniGames.Measuring;

/// <summary>The measuring gate's frames in steady play, on the headless host, allocate nothing.</summary>
public sealed class MeasuringAllocationTests
{
    [Fact]
    public void Customers_walking_up_waiting_and_leaving_allocate_nothing_between_the_decisions()
    {
        // The first appearance never ends, so a player deciding wrongly keeps the customers coming.
        using var f = new MeasuringFixture(appearance: 1);
        f.AddPlayer(PlayerSkill.Hopeless);
        f.Start();
        f.StepSeconds(40f);

        var allocating = new List<string>();
        var total = 0L;
        var steady = 0;
        var sinceEvent = 0;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            var state = f.State;
            var figures = f.Controller.Transform.ChildCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A tap, the play moving on or a customer coming or going is an event; what it starts wakes on the next frame or two.
            var input = f.World.Input;
            sinceEvent = input.RawBegan || input.RawEnded || f.State != state || f.Controller.Transform.ChildCount != figures ? 0 : sinceEvent + 1;
            if (sinceEvent < 3) continue;
            steady++;
            if (bytes == 0) continue;
            total += bytes;
            allocating.Add($"{bytes} B at {f.World.Clock.Time:0.00} s in {f.State}");
        }

        Assert.True(steady > 1000, $"only {steady} steady frames");
        Assert.True(total == 0, $"{total} B in {allocating.Count} frames: {string.Join(", ", allocating.Take(12))}");
    }
}
