namespace Tallyo.Engine.Physics;

/// <summary>
/// How the friction or bounciness of two touching colliders is combined. When the two differ the later one in
/// this list wins (Average &lt; Minimum &lt; Multiply &lt; Maximum).
/// </summary>
public enum PhysicsMaterialCombine
{
    /// <summary>The mean of the two values.</summary>
    Average,
    /// <summary>The smaller value.</summary>
    Minimum,
    /// <summary>The product of the two values.</summary>
    Multiply,
    /// <summary>The larger value.</summary>
    Maximum,
}
