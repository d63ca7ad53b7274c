namespace Tallyo.Engine.Rendering;

/// <summary>Something that draws debugging shapes (raylib's 3D line and shape calls) in the main camera's view.</summary>
public interface IDebugDrawer
{
    /// <summary>Called inside the main camera's 3D pass, in world coordinates, once per drawn frame.</summary>
    void DrawDebug();
}
