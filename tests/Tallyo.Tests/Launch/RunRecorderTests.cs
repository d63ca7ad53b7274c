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

    // A host that shows its frames, with or without a loading picture over them.
    private sealed class ShowingHost(World world) : Host(world)
    {
        public bool Covered;

        public override bool ShowsLoadingPicture => Covered;

        public override void Run(int? maxFrames = null)
        {
        }

        public void Frame() => RunFrame(1f / 60f, render: true);
    }

    [Fact]
    public void The_title_is_interactive_from_the_first_shown_frame_whose_start_answers_with_nothing_over_it()
    {
        using var world = new World();
        var recorder = world.AddSystem(new RunRecorder());
        recorder.Launched(System.Diagnostics.Stopwatch.GetTimestamp());
        var host = new ShowingHost(world);
        recorder.Watch(host);
        recorder.SceneBuilt();

        // (start answers in this frame, loading picture over it, interactive after it)
        (bool Answers, bool Covered, bool Interactive)[] frames =
        [
            (false, true, false),
            (true, true, false), // the start is there, but not yet seen
            (false, false, false), // seen, but a frame in which it answered is needed
            (true, false, true),
        ];
        foreach (var (answers, covered, interactive) in frames)
        {
            host.Covered = covered;
            if (answers) recorder.TitleAnswers();
            host.Frame();
            Assert.Equal(interactive, recorder.Build().Startup.TitleInteractiveSeconds != null);
        }

        var startup = recorder.Build().Startup;
        double[] marks = [startup.LaunchedSeconds!.Value, startup.HostSeconds!.Value, startup.SceneSeconds!.Value, startup.FirstPresentSeconds!.Value, startup.GameFrameSeconds!.Value, startup.TitleInteractiveSeconds!.Value];
        Assert.True(marks[0] > 0, "counted from the process's start, before the recorder was made");
        Assert.Equal(marks.Order(), marks);
    }
}
