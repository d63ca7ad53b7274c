namespace Tallyo.Engine.Physics;

/// <summary>How a body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the end of each step; a fast, small body can pass through a thin wall.</summary>
    Discrete,
    /// <summary>The body's path through the step is swept, so that it stops at thin walls.</summary>
    Continuous,
    /// <summary>As <see cref="Continuous"/>; kept for scenes written against the phone engine's names.</summary>
    ContinuousDynamic,
    /// <summary>As <see cref="Continuous"/>; kept for scenes written against the phone engine's names.</summary>
    ContinuousSpeculative,
}
