using Orvane.Bot;

namespace Tallyo.Tests.MiniGames.Measuring;

/// <summary>The measuring gate's frames in steady play, on the headless host, allocate nothing.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class MeasuringAllocationTests
{
    private const int OneOffs = 2;

    [Fact]
    public void Customers_walking_up_waiting_and_leaving_allocate_nothing_between_the_decisions()
    {
        // The first appearance never ends, so a player deciding wrongly keeps the customers coming.
        using var f = new MeasuringFixture(appearance: 1);
        var player = (Orvane.MiniGames.Measuring.MeasuringPlayer)f.AddPlayer(PlayerSkill.Hopeless);
        f.Start();
        f.StepSeconds(40f);
        var decided = player.Decisions;

        var allocating = new List<string>();
        var total = 0L;
        var steady = 0;
        var sinceEvent = 0;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            var state = f.State;
            var figures = Shown(f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A tap, the play moving on, a customer coming or going or a stamp shown or put away is an event; what it starts
            // wakes on the next frame or two.
            var input = f.World.Input;
            sinceEvent = input.RawBegan || input.RawEnded || f.State != state || Shown(f) != figures ? 0 : sinceEvent + 1;
            if (sinceEvent < 3) continue;
            steady++;
            if (bytes == 0) continue;
            total += bytes;
            allocating.Add($"{bytes} B at {f.World.Clock.Time:0.00} s in {f.State}");
        }

        Assert.True(steady > 1000, $"only {steady} steady frames");
        Assert.True(player.Decisions - decided >= 3, $"{player.Decisions - decided} decisions while measured");
        // A frame's own work that allocates does so on every frame it runs; what the runtime does once on the thread
        // (a method moving up a tier, a pool growing to a new high) lands on a frame or two of a run at random.
        Assert.True(allocating.Count <= OneOffs, $"{total} B in {allocating.Count} of {steady} frames: {string.Join(", ", allocating.Take(12))}");
    }

    private static int Shown(MeasuringFixture f)
    {
        var c = f.Controller;
        var stamps = (c.approvedImage.GameObject.ActiveSelf ? 1 : 0) + (c.deniedImage.GameObject.ActiveSelf ? 2 : 0)
            + (c.wronglyApprovedImage.GameObject.ActiveSelf ? 4 : 0) + (c.wronglyDeniedImage.GameObject.ActiveSelf ? 8 : 0);
        return c.Transform.ChildCount * 16 + stamps;
    }
}
