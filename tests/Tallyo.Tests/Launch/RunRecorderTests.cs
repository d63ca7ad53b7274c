using Orvane.Launch;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;

namespace Tallyo.Tests.Launch;

public sealed class RunRecorderTests
{
    // Allocates a lot on its first frame (a scene being built) and a fixed amount on every later one.
    private sealed class Allocator : Component
    {
        public static int Steady;
        private bool _loaded;
        public object? Kept;

        protected override void Update()
        {
            Kept = _loaded ? new byte[Steady] : new byte[4_000_000];
            _loaded = true;
        }
    }

    [Theory]
    [InlineData(600, 1000)] // ten seconds: the steady part starts after three
    [InlineData(60, 1000)] // one second, too short to settle: all but the loading frame
    public void Steady_allocation_leaves_out_the_loading_frames_that_dominate_the_mean(int frames, int steadyBytes)
    {
        Allocator.Steady = steadyBytes;
        using var world = new World();
        var recorder = world.AddSystem(new RunRecorder(frames));
        var host = new HeadlessHost(world);
        recorder.Watch(host);
        new GameObject("Loader").AddComponent<Allocator>();

        host.Step(frames);
        var allocation = recorder.Build().AllocatedBytesPerFrame;

        Assert.True(allocation.Mean > 4_000_000.0 / frames, $"mean {allocation.Mean}");
        // An array of n bytes costs n plus its header; the loop itself adds nothing in an empty world.
        Assert.InRange(allocation.SteadyMedian, steadyBytes, steadyBytes + 64);
        Assert.InRange(allocation.SteadyP99, steadyBytes, steadyBytes + 64);
    }

    [Theory]
    [InlineData(500, null, 500)]
    [InlineData(null, 20, 20 * RunRecorder.FramesPerStage)]
    [InlineData(null, null, RunRecorder.FramesPerStage)]
    [InlineData(null, int.MaxValue, int.MaxValue)]
    public void The_recorder_is_sized_for_frame_and_stage_limits(int? frames, int? stages, int expected) =>
        Assert.Equal(expected, RunRecorder.ExpectedFrames(frames, stages));
}
