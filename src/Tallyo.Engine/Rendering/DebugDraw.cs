namespace Tallyo.Engine.Rendering;

/// <summary>
/// The registry of debug drawers. The renderer calls each of <see cref="Drawers"/> inside the main camera's 3D
/// pass; systems register their drawer when they start and remove it when they shut down. Safe to use from any
/// thread (tests run worlds on several).
/// </summary>
public static class DebugDraw
{
    private static readonly Lock Gate = new();

    // Copied on write: drawing walks a snapshot without locking or allocating.
    private static volatile IDebugDrawer[] _drawers = [];

    /// <summary>The registered drawers, in registration order.</summary>
    public static IReadOnlyList<IDebugDrawer> Drawers => _drawers;

    /// <summary>Adds a drawer (once).</summary>
    public static void Register(IDebugDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        lock (Gate)
        {
            if (Array.IndexOf(_drawers, drawer) >= 0) return;
            _drawers = [.. _drawers, drawer];
        }
    }

    /// <summary>Removes a drawer.</summary>
    public static void Unregister(IDebugDrawer drawer)
    {
        lock (Gate)
        {
            var i = Array.IndexOf(_drawers, drawer);
            if (i < 0) return;
            var copy = new List<IDebugDrawer>(_drawers);
            copy.RemoveAt(i);
            _drawers = [.. copy];
        }
    }
}
