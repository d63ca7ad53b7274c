namespace Tallyo.Engine;

/// <summary>A rectangle of whole pixels; where the game's picture lies in the framebuffer (origin bottom-left, as OpenGL's viewport).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The largest rectangle of <paramref name="aspectWidth"/> : <paramref name="aspectHeight"/> that fits a <paramref name="width"/> × <paramref name="height"/> area, centred in it.</summary>
    public static PixelRect Letterbox(int width, int height, int aspectWidth, int aspectHeight)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0) throw new ArgumentOutOfRangeException(nameof(aspectWidth), "The aspect ratio must be positive.");
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        // Whole pixels on both sides, so the picture is drawn 1:1 and stays sharp.
        var w = Math.Min(width, (int)Math.Round(height * (double)aspectWidth / aspectHeight));
        var h = Math.Min(height, (int)Math.Round(width * (double)aspectHeight / aspectWidth));
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        return new PixelRect((width - w) / 2, (height - h) / 2, w, h);
    }

    /// <summary>True when the point (in the same units and origin) lies inside.</summary>
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// The size of the game's screen in pixels, set by the host: the whole virtual screen headless, the
/// letterboxed picture inside a window. Everything the game lays out, draws and reads touches in uses these
/// pixels with the origin at the picture's lower-left corner; <see cref="Viewport"/> says where the picture lies
/// in the framebuffer.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Where the picture is drawn in the framebuffer, in framebuffer pixels (origin bottom-left).</summary>
    public PixelRect Viewport { get; private set; } = new(0, 0, 540, 960);

    /// <summary>Sets the size; both sides are at least 1. The picture fills the framebuffer.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Viewport = new PixelRect(0, 0, Width, Height);
    }

    /// <summary>Sets the size and where the picture lies in a framebuffer (which may have more pixels per screen pixel).</summary>
    public void Resize(int width, int height, PixelRect viewport)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Viewport = viewport with { Width = Math.Max(1, viewport.Width), Height = Math.Max(1, viewport.Height) };
    }

    /// <summary>Framebuffer pixels per screen pixel across.</summary>
    public float ViewportScaleX => Viewport.Width / (float)Width;

    /// <summary>Framebuffer pixels per screen pixel up.</summary>
    public float ViewportScaleY => Viewport.Height / (float)Height;
}

/// <summary>Shortcut to the screen of the world running on this thread.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => World.Current.Screen.Width;

    /// <summary>Height in pixels.</summary>
    public static int Height => World.Current.Screen.Height;
}
