using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.Managers;

/// <summary>The environment settings of the world running on this thread, as the engine holds them.</summary>
public sealed class EngineEnvironmentSettings : IEnvironmentSettings
{
    /// <inheritdoc/>
    public Vector3 Gravity
    {
        get => Physics.Gravity;
        set => Physics.Gravity = value;
    }

    /// <inheritdoc/>
    public float DefaultContactOffset
    {
        get => Physics.DefaultContactOffset;
        set => Physics.DefaultContactOffset = value;
    }

    /// <inheritdoc/>
    public float FixedDeltaTime
    {
        get => World.Current.Clock.FixedDeltaTime;
        set => World.Current.Clock.FixedDeltaTime = value;
    }

    /// <inheritdoc/>
    public bool ShadowsEnabled
    {
        get => RenderSettings.Current.ShadowQuality != ShadowQuality.Disable;
        // Wanted shadows are full ones, hard and soft as each light asks.
        set => RenderSettings.Current.ShadowQuality = value ? ShadowQuality.All : ShadowQuality.Disable;
    }

    /// <inheritdoc/>
    public AmbientMode AmbientMode
    {
        get => RenderSettings.Current.AmbientMode;
        set => RenderSettings.Current.AmbientMode = value;
    }
}
