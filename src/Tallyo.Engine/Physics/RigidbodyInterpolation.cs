namespace Tallyo.Engine.Physics;

/// <summary>How a body's transform is placed between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last fixed step.</summary>
    None,
    /// <summary>The transform blends from the previous to the last fixed step's pose (smooth, one step behind).</summary>
    Interpolate,
    /// <summary>The transform runs ahead of the last fixed step's pose at the body's velocity.</summary>
    Extrapolate,
}
