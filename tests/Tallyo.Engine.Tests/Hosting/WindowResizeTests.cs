/*
 * Drives live windows through changes of size, place and focus, and checks the host's picture,
 * pointer and clock against what raylib reports. FakeX11Mouse supplies the pointer and focus
 * changes from outside the host, so input takes the real route through the display server. Window
 * changes arrive some frames after they are asked for, which is why each request is followed by
 * more frames before anything is asserted. Boxes reads a screenshot back, so that positions are
 * compared with drawn pixels and not just with the layout.
 */
using System.Numerics;
using Raylib_cs;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.Hosting;

/// <summary>A live window changed in size: the picture follows at once, and the mouse lands where things are drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowResizeTests : IDisposable
{
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Red = new(1f, 0f, 0f);
    private readonly string _folder = Directory.CreateTempSubdirectory("tallyo-resize-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void After_a_resize_the_picture_is_letterboxed_and_clicks_land_on_the_button_where_it_is_drawn()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var mouse = new FakeX11Mouse();
        Assert.True(mouse.Available, "no X display to send the pointer to");
        using var world = new World();
        UiSystem.Of(world);
        var canvas = UiFactory.CreateCanvas("Canvas");
        UiFactory.CreatePanel(canvas.Transform, "Picture", Green);
        // Off the centre, so that a wrong offset or scale misses it.
        var image = UiFactory.CreateImage(canvas.Transform, "Button", new Vector2(0.25f, 0.75f), Vector2.Zero, new Vector2(240f, 240f), Red);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        using var host = new WindowHost(world, new WindowOptions(270, 480, VSync: false, Aspect: (9, 16)));
        host.Run(2);
        Raylib.SetWindowSize(1100, 700);
        // The resize is only a request to the window system, so frames run one at a time until it
        // shows, 120 at most. Run is given a running total: FramesRun + 1 means one more frame.
        for (var i = 0; i < 120 && Raylib.GetScreenWidth() != 1100; i++) host.Run(host.FramesRun + 1);
        host.Run(host.FramesRun + 2);
        Assert.Equal((1100, 700), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

        // 9:16 in 700 rows: 394 columns, centred.
        Assert.Equal(new PixelRect(353, 0, 394, 700), host.Picture);
        Assert.Equal((394, 700), (world.Screen.Width, world.Screen.Height));
        var shot = Path.Combine(_folder, "resized.png");
        Assert.True(host.CaptureScreenshot(shot));
        var (picture, red) = Boxes(shot);
        // Boxes returns inclusive corners, so the last column is 353 + 394 - 1 = 746 and the last
        // row 700 - 1 = 699.
        Assert.Equal((353, 0, 746, 699), picture);
        // The + 1 makes up for the inclusive corners: columns 10 to 19 cover 10 up to 20, with
        // their centre at 15.
        var centre = new Vector2((red.X0 + red.X1 + 1) / 2f, (red.Y0 + red.Y1 + 1) / 2f);
        // Drawn where the layout has it: its rectangle in the picture's pixels (origin bottom-left), placed in the window.
        var laidOut = image.RectTransform.GetScreenRect().Center;
        Assert.InRange(centre.X, 353 + laidOut.X - 1.5f, 353 + laidOut.X + 1.5f);
        // The layout counts y upwards and the screenshot downwards, hence 700 - Y; no bar is added
        // because the picture starts at row 0.
        Assert.InRange(centre.Y, 700 - laidOut.Y - 1.5f, 700 - laidOut.Y + 1.5f);
        Assert.InRange(centre.X, 353f, 353f + 394f / 2f); // in the picture's left half, as anchored

        var window = Raylib.GetWindowPosition();
        // The fake mouse works in screen coordinates, so the window's own position is added to a
        // point inside it.
        void MoveTo(float x, float y) => mouse.MoveTo((int)(window.X + x), (int)(window.Y + y));

        // A held click on the drawn button, then a touchpad's tap (press and release before one frame runs).
        MoveTo(centre.X, centre.Y);
        host.Run(host.FramesRun + 2);
        mouse.Press();
        host.Run(host.FramesRun + 3);
        mouse.Release();
        host.Run(host.FramesRun + 3);
        Assert.Equal(1, clicks);
        // Press and release both come between two frames, so a reading of the button's state alone
        // would miss them; the click must still count.
        mouse.QuickTap();
        host.Run(host.FramesRun + 3);
        Assert.Equal(2, clicks);

        // Where the button would be if the picture filled the window (the old fault): the bar, no click.
        MoveTo(laidOut.X * 1100f / 394f, 700f - laidOut.Y);
        // With the button's centre a quarter of the way across, 98.5 of 394, the pointer is now at
        // x = 275, on the left bar that ends at 353.
        host.Run(host.FramesRun + 2);
        mouse.Press();
        host.Run(host.FramesRun + 2);
        mouse.Release();
        host.Run(host.FramesRun + 2);
        Assert.Equal(2, clicks);

        // Full screen and back: the picture follows both ways.
        host.ToggleFullScreen();
        for (var i = 0; i < 120 && Raylib.GetScreenWidth() == 1100; i++) host.Run(host.FramesRun + 1);
        host.Run(host.FramesRun + 2);
        // The height matches the monitor's only where the monitor is wider than 9:16, so that the
        // bars stand left and right.
        Assert.Equal(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), world.Screen.Height);
        host.ToggleFullScreen();
        for (var i = 0; i < 120 && Raylib.GetScreenWidth() != 1100; i++) host.Run(host.FramesRun + 1);
        host.Run(host.FramesRun + 2);
        Assert.Equal((394, 700), (world.Screen.Width, world.Screen.Height));
    }

    [WindowFact]
    public void A_first_window_fills_the_screens_height_in_portrait_and_a_remembered_place_is_kept_only_while_it_fits()
    {
        if (!WindowCollection.HasDisplay()) return;
        var (screenWidth, screenHeight) = (0, 0);
        // Each call opens a fresh world and window and reads the placement before they are
        // disposed. The monitor's size is stored in the outer variables, because raylib can tell
        // it only while a window is open; they stay zero until the first call.
        WindowPlacement Open(WindowOptions options)
        {
            using var world = new World();
            using var host = new WindowHost(world, options with { VSync = false, Aspect = (9, 16) });
            host.Run(3);
            (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
            return host.Placement;
        }

        var fitted = Open(new WindowOptions(FitToScreen: true));
        // On a 1600 × 900 screen this gives 506 × 900 at x = 547, y = 0.
        var expected = PixelRect.Letterbox(screenWidth, screenHeight, 9, 16);
        Assert.Equal(new WindowPlacement(expected.X, expected.Y, expected.Width, expected.Height), fitted);

        // 300 × 520 is not exactly 9:16, so getting it back unchanged shows that a remembered size
        // is not refitted. It needs a screen of at least 400 × 580 to fit.
        var remembered = new WindowPlacement(100, 60, 300, 520);
        Assert.Equal(remembered, Open(new WindowOptions(Remembered: remembered)));
        // Left where a monitor no longer is: fitted again.
        Assert.Equal(fitted, Open(new WindowOptions(Remembered: remembered with { X = screenWidth + 200 })));
    }

    [WindowFact]
    public void Out_of_focus_the_window_draws_on_but_its_world_stands_still_until_the_focus_comes_back()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var mouse = new FakeX11Mouse();
        Assert.True(mouse.Available, "no X display to move the focus on");
        using var world = new World();
        using var host = new WindowHost(world, new WindowOptions(270, 480, VSync: false));
        var window = host.X11Window;
        Assert.NotEqual(0, window);
        host.Run(2);
        var f0 = Raylib.IsWindowFocused();
        // The focus is set explicitly, so the test does not depend on the window getting it when
        // it opens; f0 serves only the failure message.
        mouse.FocusWindow(window);
        host.Run(5);
        Assert.True(host.Focused, $"window {window:x} focused at start {f0}, now {Raylib.IsWindowFocused()}");

        mouse.FocusWindow(0);
        host.Run(host.FramesRun + 3);
        Assert.False(host.Focused);
        // Taken after three frames, so that the loss of focus has reached the host. FramesRun goes
        // on counting during the next 30 frames while the world's FrameCount must not, hence the
        // exact comparison.
        var (time, frame) = (world.Clock.UnscaledTimeAsDouble, world.Clock.FrameCount);
        host.Run(host.FramesRun + 30);
        Assert.Equal((time, frame), (world.Clock.UnscaledTimeAsDouble, world.Clock.FrameCount));

        mouse.FocusWindow(window);
        host.Run(host.FramesRun + 5);
        Assert.True(host.Focused);
        Assert.True(world.Clock.FrameCount > frame);
    }

    /// <summary>The bounding boxes of the green picture and the red button in a screenshot (pixels, origin top-left).</summary>
    private static ((int X0, int Y0, int X1, int Y1) Picture, (int X0, int Y0, int X1, int Y1) Red) Boxes(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            (int X0, int Y0, int X1, int Y1) picture = (int.MaxValue, int.MaxValue, -1, -1), red = (int.MaxValue, int.MaxValue, -1, -1);
            // The boxes start inverted, so the first matching pixel sets all four sides; a colour
            // that is never found leaves -1 in the far corner.
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R + c.G + c.B < 60) continue; // the bars
                    picture = (Math.Min(picture.X0, x), Math.Min(picture.Y0, y), Math.Max(picture.X1, x), Math.Max(picture.Y1, y));
                    // A red pixel widens both boxes, since the button lies on the picture; edge
                    // pixels blended with the green fall outside these limits.
                    if (c.R > 200 && c.G < 60) red = (Math.Min(red.X0, x), Math.Min(red.Y0, y), Math.Max(red.X1, x), Math.Max(red.Y1, y));
                }
            }
            return (picture, red);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
