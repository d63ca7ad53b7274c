namespace Tallyo.Engine.Physics;

/// <summary>The local axis a <see cref="CapsuleCollider"/> runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>Along local X.</summary>
    XAxis,
    /// <summary>Along local Y (upright).</summary>
    YAxis,
    /// <summary>Along local Z.</summary>
    ZAxis,
}
