namespace Tallyo.Engine.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons) acting over the next fixed step; depends on mass.</summary>
    Force,
    /// <summary>An acceleration acting over the next fixed step; ignores mass.</summary>
    Acceleration,
    /// <summary>An instant push (newton-seconds); depends on mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange,
}
