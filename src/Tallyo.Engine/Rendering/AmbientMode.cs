namespace Tallyo.Engine.Rendering;

/// <summary>Where the light that reaches every surface regardless of the main light comes from.</summary>
public enum AmbientMode
{
    /// <summary>One flat colour from all sides (<see cref="RenderSettings.AmbientLight"/>).</summary>
    Flat,

    /// <summary>A gradient by the surface's facing: sky colour from above, equator colour from the sides, ground colour from below.</summary>
    SkyGradient,
}
