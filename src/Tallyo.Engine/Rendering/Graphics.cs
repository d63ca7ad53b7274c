namespace Tallyo.Engine.Rendering;

/// <summary>Whether a GPU context exists (a window is open). Headless runs draw nothing and upload nothing.</summary>
public static class Graphics
{
    /// <summary>True while a window with an OpenGL context is open; set by the window host.</summary>
    public static bool IsAvailable { get; internal set; }
}
