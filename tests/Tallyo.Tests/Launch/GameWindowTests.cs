/*
 * Drives the game in a real window to check layout and mouse input together. The test resizes the
 * window to a tall and then a wide shape, compares the host's picture rectangle with the letterbox
 * calculation, and inspects a screenshot of each pixel by pixel. It then moves an X11 pointer to
 * the start button, using the picture rectangle left by the last resize, and expects the stage to
 * begin.
 */
using Orvane.Enums;
using Orvane.Launch;
using Orvane.Scene;
using Raylib_cs;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Engine.Tests.Hosting;
using Tallyo.Engine.UI;
using Tallyo.Platform;
using Tallyo.Tests;
using Tallyo.Tests.Screens;

namespace Orvane.Tests.Launch;

/// <summary>The game in its window, resized as a player would: the whole picture stays in view, and the mouse presses what is drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-game-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Resized_wide_and_tall_the_game_is_letterboxed_whole_and_a_click_on_the_drawn_start_button_starts()
    {
        DisplayFactAttribute.Require();
        using var mouse = new FakeX11Mouse();
        Assert.True(mouse.Available, "no X display to send the pointer to");
        // With the variable set, the screenshots outlive the test. Otherwise they land in the
        // temporary folder and are deleted with it.
        var shots = Environment.GetEnvironmentVariable("TALLYO_SHOTS") ?? _folder;
        using var world = new World();
        world.AddSystem(new StoreSystem(KeyValueStore.Open(Path.Combine(_folder, "prefs.json"))));
        var options = new LaunchOptions(_folder, Ads: AdServiceMode.Off, Seed: 3, Window: new WindowSize(540, 960));
        var scene = MainScene.Build(world, options);
        // Other windows open after this one in the test process: the shared UI pages must come back when it closes.
        using var host = new WindowHost(world, Launcher.WindowOptionsFor(options) with { VSync = false, LastWindow = false });
        host.Run(90);

        foreach (var (width, height) in new[] { (400, 1000), (1100, 700) })
        {
            Raylib.SetWindowSize(width, height);
            // A resize takes effect only after some frames, so this runs one at a time for up to
            // 120 until the size is reported. Run takes a total frame number, not an increment,
            // hence FramesRun + 1.
            for (var i = 0; i < 120 && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height); i++) host.Run(host.FramesRun + 1);
            host.Run(host.FramesRun + 30);
            var picture = host.Picture;
            Assert.Equal(PixelRect.Letterbox(width, height, 9, 16), picture);
            var path = Path.Combine(shots, $"tallyo-window-{width}x{height}.png");
            Assert.True(host.CaptureScreenshot(path));
            Screenshots.AssertDrawn(path);
            AssertBarsAreBlack(path, picture);
        }

        var start = scene.Screens.Home.nonVIPElements[0].GetComponent<Button>()!;
        var centre = start.GameObject.GetComponent<RectTransform>()!.ScreenCenter; // the picture's pixels, origin bottom-left
        var window = Raylib.GetWindowPosition();
        // The button's y counts up from the picture's bottom while the pointer's counts down from
        // the top, so it is flipped. In a picture 700 high at Y 0, a centre at 200 becomes 500.
        mouse.MoveTo((int)(window.X + host.Picture.X + centre.X), (int)(window.Y + host.Picture.Y + host.Picture.Height - centre.Y));
        host.Run(host.FramesRun + 2);
        // Frames must run between press and release, or the game would have no frame in which to
        // see the button held.
        mouse.Press();
        host.Run(host.FramesRun + 3);
        mouse.Release();
        host.Run(host.FramesRun + 5);

        Assert.Equal(SceneStateType.InGame, scene.App.SceneState.CurrentValue);
        Assert.Empty(world.Exceptions);
    }

    /// <summary>Outside the picture the window is black; inside, right at its edges, it is not.</summary>
    private static void AssertBarsAreBlack(string path, PixelRect picture)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var (w, h) = (image.Width, image.Height);
            // Picks the middle of each bar: left and right if the picture is inset sideways, else
            // top and bottom. With a window 1100 wide and a picture at X 353, 394 wide, the points
            // are x 176 and x 923.
            var outside = picture.X > 0 ? new[] { (picture.X / 2, h / 2), (picture.X + picture.Width + (w - picture.X - picture.Width) / 2, h / 2) }
                : new[] { (w / 2, picture.Y / 2), (w / 2, picture.Y + picture.Height + (h - picture.Y - picture.Height) / 2) };
            foreach (var (x, y) in outside)
            {
                var c = Raylib.GetImageColor(image, x, y);
                Assert.True(c.R + c.G + c.B == 0, $"({x}, {y}) outside the picture is not black in {path}");
            }
            var lit = 0;
            for (var y = picture.Y; y < picture.Y + picture.Height; y += 7)
            {
                var left = Raylib.GetImageColor(image, picture.X + 1, y);
                var right = Raylib.GetImageColor(image, picture.X + picture.Width - 2, y);
                if (left.R + left.G + left.B > 0) lit++;
                if (right.R + right.G + right.B > 0) lit++;
            }
            // Two pixels are sampled on every seventh row, so this asks for more than about half
            // to be lit. A picture 700 high gives 100 rows and 200 samples, of which at least 101
            // must not be black.
            Assert.True(lit > picture.Height / 7, $"the picture's edges are mostly black in {path}: it does not reach them");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
