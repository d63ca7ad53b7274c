using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Orvane.Managers;

/// <summary>
/// The scene-wide physics and lighting settings that the flow hands to the mini-game on show. The
/// engine's own settings stand behind it (<see cref="EngineEnvironmentSettings"/>).
/// </summary>
public interface IEnvironmentSettings
{
    /// <summary>Global gravity, metres per second squared.</summary>
    Vector3 Gravity { get; set; }

    /// <summary>Distance at which colliders start to generate contacts, metres.</summary>
    float DefaultContactOffset { get; set; }

    /// <summary>Seconds of game time per physics step.</summary>
    float FixedDeltaTime { get; set; }

    /// <summary>True when shadows are drawn (hard and soft), false for none.</summary>
    bool ShadowsEnabled { get; set; }

    /// <summary>Flat ambient colour or sky gradient.</summary>
    AmbientMode AmbientMode { get; set; }
}
