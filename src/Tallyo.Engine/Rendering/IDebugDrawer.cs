namespace Tallyo.Engine.Rendering;

/// <summary>Something that draws debug geometry (wire shapes, lines) in world space during the 3D pass.</summary>
public interface IDebugDrawer
{
    /// <summary>Draws with raylib's 3D calls; called between the 3D pass's begin and end, with its camera set.</summary>
    void DrawDebug();
}
