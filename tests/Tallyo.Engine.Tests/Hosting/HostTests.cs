using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;

namespace Tallyo.Engine.Tests.Hosting;

public sealed class HostTests
{
    private sealed class FocusHost(World world) : Host(world)
    {
        public override void Run(int? maxFrames = null) { }

        public void SetFocus(bool focused) => OnFocusChanged(focused);
    }

    [Fact]
    public void Losing_the_focus_saves_the_store_before_telling_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("tallyo-focus-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.json");
            using var world = new World();
            var store = world.AddSystem(new StoreSystem(KeyValueStore.Open(path)) { AutosaveSeconds = 1000f }).Store;
            var host = new FocusHost(world);
            var seen = new List<(bool Focused, bool Saved)>();
            host.FocusChanged += f => seen.Add((f, File.Exists(path)));
            store.SetInt("coins", 9);

            host.SetFocus(true); // already focused: nothing to tell
            host.SetFocus(false);
            host.SetFocus(true);

            Assert.Equal([(false, true), (true, true)], seen);
            Assert.Equal(9, KeyValueStore.Open(path).GetInt("coins"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Builds something the size of a play field on the frames it is told to, and keeps only the last.
    private sealed class Loader : Component
    {
        public HashSet<int> LoadOn = [];
        public byte[]? Field;

        protected internal override void Update()
        {
            if (LoadOn.Contains(World.Clock.FrameCount)) Field = new byte[Host.LoadingFrameBytes + 1];
        }
    }

    [Theory]
    [InlineData(false, 0)] // the default: tests run many worlds at once and a collection would pause them all
    [InlineData(true, 2)] // the game: once after each load (frames 2–3 and 9), when a frame allocates little again
    public void After_loading_the_host_compacts_once_when_frames_allocate_little_again(bool compact, int expected)
    {
        using var world = new World();
        var host = new HeadlessHost(world) { CompactAfterLoading = compact };
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.LoadOn = [2, 3, 9];

        host.Step(8);
        Assert.Equal(compact ? 1 : 0, host.CompactionsAfterLoading);
        host.Step(12);
        Assert.Equal(expected, host.CompactionsAfterLoading);
        Assert.NotNull(loader.Field); // what is still held survives the collection
    }

    [Fact]
    public void Headless_host_steps_fixed_sixtieths_and_reports_each_frame()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var stats = new List<FrameStats>();
        host.FrameCompleted += stats.Add;

        host.StepSeconds(0.5f);
        Assert.Equal(30, stats.Count);
        Assert.Equal(0.5, world.Clock.TimeAsDouble, 5);
        Assert.Equal(Enumerable.Range(1, 30), stats.Select(s => s.Frame));
        Assert.True(host.StepUntil(() => world.Clock.FrameCount == 40, 100));
        world.RequestQuit();
        host.Run(1000);
        Assert.Equal(40, host.FramesRun);
    }
}
