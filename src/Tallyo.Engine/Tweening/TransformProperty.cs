namespace Tallyo.Engine.Tweening;

/// <summary>What a <see cref="TransformTween"/> moves.</summary>
internal enum TransformProperty : byte
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
    LookAt,
}
