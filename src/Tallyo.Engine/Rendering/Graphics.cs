namespace Tallyo.Engine.Rendering;

/// <summary>
/// Whether a GPU context exists for the calling thread (a window is open on it). Headless runs, and threads
/// other than the window's, draw nothing and upload nothing.
/// </summary>
public static class Graphics
{
    [ThreadStatic] private static bool _available;
    private static int _contextGeneration;

    /// <summary>True while a window with an OpenGL context is open on this thread; set by the window host.</summary>
    public static bool IsAvailable
    {
        get => _available;
        internal set
        {
            if (value && !_available) Interlocked.Increment(ref _contextGeneration);
            if (!value && _available) ContextClosing?.Invoke(); // the context is still current here
            _available = value;
        }
    }

    /// <summary>
    /// Ends this thread's context: GPU objects whose only copy is there are first read back, unless
    /// <paramref name="keepGpuOnlyData"/> is false because no window follows and they would never be drawn again.
    /// </summary>
    internal static void Close(bool keepGpuOnlyData)
    {
        if (!_available) return;
        if (keepGpuOnlyData) ContextClosing?.Invoke(); // the context is still current here
        _available = false;
    }

    /// <summary>Raised on the window's thread just before its context closes, while GPU objects can still be read.</summary>
    internal static event Action? ContextClosing;

    /// <summary>
    /// Counts the contexts opened so far. GPU objects remember the generation they were made in and are made
    /// again in a later context, where their old handles mean nothing.
    /// </summary>
    internal static int ContextGeneration => Volatile.Read(ref _contextGeneration);
}
