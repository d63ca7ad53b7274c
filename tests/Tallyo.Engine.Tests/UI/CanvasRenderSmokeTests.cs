/*
 * Draws canvases in a real window, saves a screenshot and examines its pixels. Both tests add
 * their systems to the world, build the UI, run a few frames, capture, and load the picture back
 * through Raylib. Expected areas come from the layout as screen rectangles with the origin at the
 * bottom left, while image rows run from the top, so Count and CountOutside flip y. Colour
 * predicates decide which pixels belong to a probe.
 */
using System.Numerics;
using Raylib_cs;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Tests.Hosting;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the window
/// tests in it from overlapping.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasRenderSmokeTests
{
    [WindowFact]
    public void A_canvas_with_every_widget_draws_text_and_icons_inside_their_rectangles()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var shots = new ShotFolder("ui-smoke");
        var path = shots.Of("canvas-540x960.png");
        using var world = new World();
        // Disposal runs in reverse order of declaration: the host goes first, then the world, and
        // the screenshot folder last.
        using var host = new WindowHost(world, new WindowOptions(540, 960, VSync: false));
        world.AddSystem(new UiSystem());
        var showcase = UiShowcase.Build();
        host.Run(maxFrames: 3);
        Assert.True(host.CaptureScreenshot(path));

        var image = Raylib.LoadImage(path);
        try
        {
            // The checks below use screen coordinates as pixel coordinates, which holds only if
            // the picture has exactly the window's size.
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 3)
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Keeps five bits per channel and packs them into one 15-bit key, so shades
                    // less than 8 levels apart mostly merge. For example (255, 128, 0) becomes 31,
                    // 16, 0 and the key 32256.
                    colours.Add(c.R >> 3 << 10 | c.G >> 3 << 5 | c.B >> 3);
                }
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the screen looks blank");

            // Cyan text only inside the label's rectangle, and plenty of it there.
            var textRect = showcase.ProbeText.RectTransform.GetScreenRect();
            var strip = showcase.ProbeStrip.RectTransform.GetScreenRect();
            Assert.True(Count(image, textRect, IsProbeCyan) > textRect.Width * textRect.Height * 0.08f, "the label's letters are missing");
            // The search stays within the strip, so the same colour in other widgets does not
            // count against the label.
            Assert.Equal(0, CountOutside(image, strip, textRect, IsProbeCyan));

            // The gold star only inside the icon's rectangle.
            var iconRect = showcase.ProbeIcon.RectTransform.GetScreenRect();
            Assert.True(Count(image, iconRect, IsGold) > iconRect.Width * iconRect.Height * 0.15f, "the star icon is missing");
            Assert.Equal(0, CountOutside(image, strip, iconRect, IsGold));
        }
        finally
        {
            // The pixels live in native memory that the garbage collector does not free, so they
            // are released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void In_a_window_wider_than_the_canvas_the_ui_is_pillarboxed_over_the_3d_picture()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var shots = new ShotFolder("ui-smoke");
        var path = shots.Of("canvas-800x900.png");
        using var world = new World();
        using var host = new WindowHost(world, new WindowOptions(800, 900, VSync: false));
        world.AddSystem(new Rendering.RenderSystem());
        world.AddSystem(new UiSystem());
        var camera = new GameObject("camera").AddComponent<Rendering.Camera>();
        camera.ClearFlags = Rendering.CameraClearFlags.SolidColor;
        // Pure red for the camera and pure blue for the panel let a single pixel tell which of the
        // two is showing.
        camera.BackgroundColor = new Engine.Color(1f, 0f, 0f);
        var canvas = UiFactory.CreateCanvas("ui");
        UiFactory.CreatePanel(canvas.Transform, "panel", new Engine.Color(0f, 0f, 1f));
        var label = UiFactory.CreateLabel(canvas.Transform, "label", "TALLYO!!", 140f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 200f));
        host.Run(maxFrames: 2);
        Assert.True(host.CaptureScreenshot(path));

        var viewport = canvas.Viewport;
        // The canvas keeps 1080 to 1920 at full height: 900 × 1080 / 1920 = 506.25 pixels wide.
        // That leaves about 147 pixels on either side, so x = 20 and x = 780 fall in the bars.
        Assert.Equal(900f * 1080f / 1920f, viewport.PixelRect.Width, 2);
        var image = Raylib.LoadImage(path);
        try
        {
            // Bars on both sides show the camera; the canvas covers the middle; the label is inside it.
            Assert.Equal((255, 0, 0), Rgb(image, 20, 450));
            Assert.Equal((255, 0, 0), Rgb(image, 780, 450));
            // Sampling four pixels inside the edge avoids a column the canvas covers only in part.
            Assert.Equal((0, 0, 255), Rgb(image, (int)viewport.PixelRect.X + 4, 60));
            Assert.Equal((0, 0, 255), Rgb(image, (int)viewport.PixelRect.XMax - 4, 840));
            var textRect = label.RectTransform.GetScreenRect();
            Assert.True(Count(image, textRect, c => c.R > 220 && c.G > 220 && c.B > 220) > textRect.Width * textRect.Height * 0.05f, "the label is missing");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Takes image coordinates from the top left, without the flip that Count does.
    /// </summary>
    private static (int, int, int) Rgb(Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    private static bool IsProbeCyan(Raylib_cs.Color c) => c.R < 90 && c.G > 190 && c.B > 190;

    /// <summary>
    /// Green has no upper limit, so yellow passes too; the low blue limit is what keeps white out.
    /// </summary>
    private static bool IsGold(Raylib_cs.Color c) => c.R > 200 && c.G > 120 && c.B < 90;

    // Pixels of a screen rectangle (origin bottom-left) in the image (origin top-left) that match.
    private static int Count(Raylib_cs.Image image, Engine.UI.Rect screen, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        // The upper bounds are exclusive and the fractions are cut off. Screen row 0 is the last
        // image row, so y = 0 in a picture 960 high reads row 959. Positions outside the picture
        // are skipped.
        for (var y = (int)screen.Y; y < (int)screen.YMax; y++)
            for (var x = (int)screen.X; x < (int)screen.XMax; x++)
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && match(Raylib.GetImageColor(image, x, image.Height - 1 - y))) n++;
        return n;
    }

    // Matching pixels inside the strip but clearly outside the rectangle (two pixels of slack for filtering).
    private static int CountOutside(Raylib_cs.Image image, Engine.UI.Rect strip, Engine.UI.Rect inner, Func<Raylib_cs.Color, bool> match)
    {
        var grown = inner.Inflate(2f);
        var n = 0;
        // One pixel is left off around the strip, where its edge may blend with what lies behind.
        // There is no check against the picture's size here, so the strip must lie inside it.
        for (var y = (int)strip.Y + 1; y < (int)strip.YMax - 1; y++)
            for (var x = (int)strip.X + 1; x < (int)strip.XMax - 1; x++)
                if (!grown.Contains(new Vector2(x + 0.5f, y + 0.5f)) && match(Raylib.GetImageColor(image, x, image.Height - 1 - y))) n++;
        return n;
    }
}
