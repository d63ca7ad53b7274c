using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// A directional light (the sun or the shop's ceiling lights as one): it shines along its object's forward
/// axis. The first enabled light in the scene lights it; switching it off leaves only the ambient light.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The shadows this light casts (capped by <see cref="RenderSettings.ShadowQuality"/>).</summary>
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>How dark shadows are, 0 (invisible) to 1 (only ambient light in the shadow).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>Depth bias against shadow acne, in shadow-map texels.</summary>
    public float ShadowBias { get; set; } = 1.5f;

    /// <summary>Distance receivers are pushed along their normal before the shadow look-up, in shadow-map texels.</summary>
    public float ShadowNormalBias { get; set; } = 1.5f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderSystem.Of(World).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderSystem.Of(World).Unregister(this);
}
