namespace Tallyo.Engine;

/// <summary>The size of the screen (window or virtual) in pixels; set by the host.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>Sets the size; both sides are at least 1.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

/// <summary>Shortcut to the screen of the world running on this thread.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => World.Current.Screen.Width;

    /// <summary>Height in pixels.</summary>
    public static int Height => World.Current.Screen.Height;
}
