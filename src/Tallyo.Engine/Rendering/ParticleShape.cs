namespace Tallyo.Engine.Rendering;

/// <summary>Where particles start and which way they fly off.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin, up its +Y axis within <see cref="ParticleSystem.ShapeAngle"/> degrees (fountains).</summary>
    Cone,

    /// <summary>From anywhere in a sphere of <see cref="ParticleSystem.ShapeRadius"/>, outwards (bursts).</summary>
    Sphere,

    /// <summary>From anywhere in a box of <see cref="ParticleSystem.ShapeBoxSize"/>, up its +Y axis (confetti from above).</summary>
    Box,
}
