namespace Tallyo.Engine.Hosting;

/// <summary>Where a window stood and how large it was, in screen pixels (origin top-left of the desktop).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>True when the whole window, <paramref name="frame"/> pixels of title bar above it included, lies in <paramref name="area"/>.</summary>
    public bool FitsIn(PixelRect area, int frame = 0) =>
        Width > 0 && Height > 0 && X >= area.X && Y - frame >= area.Y && X + Width <= area.X + area.Width && Y + Height <= area.Y + area.Height;
}
