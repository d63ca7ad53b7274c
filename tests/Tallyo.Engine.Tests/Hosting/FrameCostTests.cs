/*
 * Checks that the time a frame reports includes the time spent presenting it. One test runs a host
 * whose present busy-waits, the other a headless host; both collect the stats raised through
 * FrameCompleted and check the figures of each frame.
 */
using System.Diagnostics;
using Tallyo.Engine.Hosting;

namespace Tallyo.Engine.Tests.Hosting;

public sealed class FrameCostTests
{
    // Presents by waiting 4 ms, as a swap that waits for the rasteriser would.
    private sealed class SlowPresentHost(World world) : Host(world)
    {
        public int Presents;

        public override void Run(int? maxFrames = null)
        {
            // A null maxFrames makes the comparison false at once, so no frame runs; callers have
            // to pass a count.
            for (var i = 0; i < maxFrames; i++) RunFrame(1f / 60f, render: true);
        }

        protected override void Present()
        {
            Presents++;
            // Frequency is in ticks per second, so this is 4 ms ahead; the assertion's lower bound
            // of 3.5 leaves half a millisecond of slack.
            var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 4 / 1000;
            while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(100);
        }
    }

    [Fact]
    public void A_frame_costs_its_present_too_and_names_that_part()
    {
        using var world = new World();
        var host = new SlowPresentHost(world);
        var stats = new List<FrameStats>();
        host.FrameCompleted += stats.Add;

        host.Run(3);

        Assert.Equal(3, host.Presents);
        Assert.All(stats, s =>
        {
            Assert.InRange(s.PresentMilliseconds, 3.5, double.MaxValue);
            Assert.True(s.Milliseconds >= s.PresentMilliseconds, $"frame {s.Milliseconds} ms < its present {s.PresentMilliseconds} ms");
        });
    }

    [Fact]
    public void A_headless_frame_presents_nothing()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var stats = new List<FrameStats>();
        host.FrameCompleted += stats.Add;

        host.Step(2);

        Assert.All(stats, s => Assert.Equal(0, s.PresentMilliseconds));
    }
}
