namespace Tallyo.Engine.Rendering;

/// <summary>
/// The scene-wide look: ambient light, the sky behind cameras that clear to it, shadow quality and fog.
/// Each world has its own (<see cref="RenderSystem.Settings"/>); <see cref="Current"/> is the current world's.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the world running on this thread.</summary>
    public static RenderSettings Current => RenderSystem.Of(World.Current).Settings;

    /// <summary>Flat colour or sky gradient.</summary>
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    /// <summary>The flat ambient colour.</summary>
    public Color AmbientLight { get; set; } = new(0.44f, 0.46f, 0.52f);

    /// <summary>Ambient light from above, in the sky-gradient mode.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.52f, 0.58f, 0.7f);

    /// <summary>Ambient light from the sides, in the sky-gradient mode.</summary>
    public Color AmbientEquatorColor { get; set; } = new(0.44f, 0.44f, 0.46f);

    /// <summary>Ambient light from below, in the sky-gradient mode.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.32f, 0.3f, 0.28f);

    /// <summary>Multiplier of the ambient light.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Sky colour straight up, behind cameras that clear to the sky.</summary>
    public Color SkyTopColor { get; set; } = new(0.33f, 0.62f, 0.95f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.82f, 0.92f, 1f);

    /// <summary>Colour below the horizon.</summary>
    public Color SkyBottomColor { get; set; } = new(0.62f, 0.66f, 0.72f);

    /// <summary>The cap on shadows.</summary>
    public ShadowQuality ShadowQuality { get; set; } = ShadowQuality.All;

    /// <summary>How far from the main camera shadows are drawn, in world units.</summary>
    public float ShadowDistance { get; set; } = 30f;

    /// <summary>Side of the square shadow map in texels.</summary>
    public int ShadowResolution { get; set; } = 2048;

    /// <summary>Linear fog by distance from the camera.</summary>
    public bool FogEnabled { get; set; }

    /// <summary>Colour things fade to.</summary>
    public Color FogColor { get; set; } = new(0.8f, 0.88f, 0.96f);

    /// <summary>Distance where fog begins.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; } = 120f;

    /// <summary>
    /// Merged geometry is drawn with only its members in view and its faces towards the camera (on by default;
    /// tests turn it off to compare pictures).
    /// </summary>
    internal bool SelectVisibleTriangles { get; set; } = true;
}
