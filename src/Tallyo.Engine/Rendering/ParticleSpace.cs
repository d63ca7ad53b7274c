namespace Tallyo.Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>In the emitter's space: they follow it as it moves.</summary>
    Local,

    /// <summary>In the world: they stay behind when the emitter moves.</summary>
    World,
}
