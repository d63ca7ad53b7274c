namespace Tallyo.Engine.Rendering;

/// <summary>The drawers called inside the main camera's 3D pass, after the scene (collider outlines, rays).</summary>
public static class DebugDraw
{
    private static readonly List<IDebugDrawer> DrawerList = [];

    /// <summary>The registered drawers, in the order they were added.</summary>
    internal static IReadOnlyList<IDebugDrawer> Drawers => DrawerList;

    /// <summary>Adds a drawer (once).</summary>
    public static void Register(IDebugDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!DrawerList.Contains(drawer)) DrawerList.Add(drawer);
    }

    /// <summary>Removes a drawer.</summary>
    public static void Unregister(IDebugDrawer drawer) => DrawerList.Remove(drawer);
}
