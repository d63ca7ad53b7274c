using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>One live particle, in the space its system simulates in.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 Position;

    /// <summary>How fast it moves, per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in total.</summary>
    public float Lifetime;

    /// <summary>Size when emitted, before the size-over-life factor.</summary>
    public float StartSize;

    /// <summary>Size now.</summary>
    public float Size;

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation;

    /// <summary>Turn speed, degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Colour when emitted, before the colour-over-life factor.</summary>
    public Color StartColor;

    /// <summary>Colour now.</summary>
    public Color Color;

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
