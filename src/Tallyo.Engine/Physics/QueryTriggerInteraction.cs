namespace Tallyo.Engine.Physics;

/// <summary>Whether a query (ray cast) hits trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsSystem.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    /// <summary>Never hit triggers.</summary>
    Ignore,
    /// <summary>Always hit triggers.</summary>
    Collide,
}
