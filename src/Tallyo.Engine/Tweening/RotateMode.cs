namespace Tallyo.Engine.Tweening;

/// <summary>How a rotation tween given in Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180° about any axis).</summary>
    Fast,

    /// <summary>Through the Euler angles as given, so that 0 → 360 about y is a full turn.</summary>
    FastBeyond360,
}
