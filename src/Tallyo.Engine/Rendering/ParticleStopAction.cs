namespace Tallyo.Engine.Rendering;

/// <summary>What happens to a system that is not looping once its cycle is over and its last particle is gone.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing: it can be played again.</summary>
    None,

    /// <summary>Its object is deactivated.</summary>
    Disable,

    /// <summary>Its object is destroyed (one-shot effects).</summary>
    Destroy,
}
