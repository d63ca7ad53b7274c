/*
 * Runs a real raylib window for five frames and checks the loop, the screenshot and the saved
 * store together. HalfRed gives the picture a known content, the host captures it while its window
 * is open, and the file is then decoded and sampled. Everything is written below a temporary
 * folder that Dispose deletes.
 */
using Raylib_cs;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;

namespace Tallyo.Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Fills the left half of the window red.</summary>
    private sealed class HalfRed : EngineSystem
    {
        protected internal override void Render() =>
            Raylib.DrawRectangle(0, 0, World.Screen.Width / 2, World.Screen.Height, new Raylib_cs.Color(255, 0, 0, 255));
    }

    [WindowFact]
    public void The_window_runs_the_loop_captures_what_was_drawn_and_saves_the_store_on_quit()
    {
        // Needed although WindowFact already skips: on Linux this call also opens the idle
        // connection that keeps the display server up between windows.
        if (!WindowCollection.HasDisplay()) return;
        var prefs = Path.Combine(_folder, "prefs.json");
        var shot = Path.Combine(_folder, "shots", "last.png");
        using var world = new World();
        world.AddSystem(new HalfRed());
        var store = world.AddSystem(new StoreSystem(KeyValueStore.Open(prefs))).Store;
        var frames = 0;
        using (var host = new WindowHost(world, new WindowOptions(200, 300)))
        {
            host.FrameCompleted += _ => frames++;
            store.SetInt("coins", 5);
            host.Run(5);
            Assert.Equal(5, frames);
            Assert.Equal(200, world.Screen.Width);
            Assert.True(File.Exists(prefs)); // written when the loop ended, before the world is gone
            Assert.True(host.CaptureScreenshot(shot));
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(200, image.Width);
            Assert.Equal(300, image.Height);
            // The red ends at x = 100 of 200, so 50 and 150 sample the middle of each half, well
            // away from the edge.
            var left = Raylib.GetImageColor(image, 50, 150);
            var right = Raylib.GetImageColor(image, 150, 150);
            Assert.Equal((255, 0, 0), (left.R, left.G, left.B));
            Assert.Equal((0, 0, 0), (right.R, right.G, right.B));
        }
        finally
        {
            // The decoded pixels are unmanaged memory, so they are released even when an assertion
            // throws.
            Raylib.UnloadImage(image);
        }
    }
}
