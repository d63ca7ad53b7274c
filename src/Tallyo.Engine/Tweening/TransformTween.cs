/*
 * Moves one property of a transform between two endpoints. The factories fill in the target
 * fields, then the base class calls Startup once, when the tween leaves its delay or From is
 * called, to fix both endpoints. From then on Apply blends between them for each new time.
 * Rotation and look-at use the quaternion pair, the remaining properties the vector pair. Reset
 * readies the instance for its pool.
 */
using System.Numerics;

namespace Tallyo.Engine.Tweening;

/// <summary>A tween of a transform's position, scale or rotation; only the axes in <see cref="Axes"/> are written.</summary>
internal sealed class TransformTween : TweenCore
{
    /// <summary>
    /// Bit 0 is X, bit 1 is Y and bit 2 is Z, as Merge tests them.
    /// </summary>
    internal const byte AllAxes = 0b111;

    internal Transform Transform = null!;
    internal TransformProperty Property;
    internal byte Axes = AllAxes;
    internal Vector3 GivenVector;
    internal Quaternion GivenRotation = Quaternion.Identity;
    internal Vector3 LookUp = Vector3.UnitY;
    private Vector3 _fromVector;
    private Vector3 _toVector;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;

    protected override void Startup()
    {
        switch (Property)
        {
            case TransformProperty.Rotation:
            case TransformProperty.LocalRotation:
            {
                var current = Property == TransformProperty.Rotation ? Transform.Rotation : Transform.LocalRotation;
                // Multiplying on the right applies the given turn first, so a relative turn is
                // about the object's own axes.
                var given = IsRelative ? current * GivenRotation : GivenRotation;
                (_fromRotation, _toRotation) = IsFrom ? (given, current) : (current, given);
                break;
            }
            case TransformProperty.LookAt:
            {
                var current = Transform.Rotation;
                // Measured once, so the tween does not follow later movement of the transform.
                var direction = GivenVector - Transform.Position;
                // Closer than about 1e-6 units there is no usable direction, so the current
                // rotation is kept.
                var given = direction.LengthSquared() < 1e-12f ? current : EulerMath.LookRotation(direction, LookUp);
                (_fromRotation, _toRotation) = IsFrom ? (given, current) : (current, given);
                break;
            }
            default:
            {
                var current = Read();
                // With only Y tweened, current (1, 2, 3) and given (0, 5, 0) lead to (1, 5, 3), or
                // (1, 7, 3) when relative.
                var given = IsRelative ? current + GivenVector : Merge(current, GivenVector);
                (_fromVector, _toVector) = IsFrom ? (given, current) : (current, given);
                break;
            }
        }
    }

    protected override void Apply(float eased, float linear)
    {
        switch (Property)
        {
            case TransformProperty.Rotation:
            case TransformProperty.LookAt:
                Transform.Rotation = Quaternion.Slerp(_fromRotation, _toRotation, eased);
                break;
            case TransformProperty.LocalRotation:
                Transform.LocalRotation = Quaternion.Slerp(_fromRotation, _toRotation, eased);
                break;
            default:
                // Not clamped, so an ease that leaves 0 to 1 overshoots the endpoints.
                var value = _fromVector + (_toVector - _fromVector) * eased;
                // Untweened axes are read afresh on each call, so tweens on separate axes of one
                // property can run together.
                Write(Axes == AllAxes ? value : Merge(Read(), value));
                break;
        }
    }

    internal override void Reset()
    {
        base.Reset();
        // Dropped so that a pooled tween does not keep the transform alive.
        Transform = null!;
        Axes = AllAxes;
        GivenVector = default;
        GivenRotation = Quaternion.Identity;
        LookUp = Vector3.UnitY;
    }

    private Vector3 Read() => Property switch
    {
        TransformProperty.Position => Transform.Position,
        TransformProperty.LocalPosition => Transform.LocalPosition,
        TransformProperty.Scale => Transform.LocalScale,
        TransformProperty.EulerAngles => Transform.EulerAngles,
        _ => Transform.LocalEulerAngles,
    };

    /// <summary>
    /// Must pair with Read: a property missing from either switch falls through to the local Euler
    /// angles.
    /// </summary>
    private void Write(Vector3 value)
    {
        switch (Property)
        {
            case TransformProperty.Position: Transform.Position = value; break;
            case TransformProperty.LocalPosition: Transform.LocalPosition = value; break;
            case TransformProperty.Scale: Transform.LocalScale = value; break;
            case TransformProperty.EulerAngles: Transform.EulerAngles = value; break;
            default: Transform.LocalEulerAngles = value; break;
        }
    }

    /// <summary><paramref name="value"/> on the tweened axes, <paramref name="current"/> on the others.</summary>
    private Vector3 Merge(Vector3 current, Vector3 value) =>
        Axes == AllAxes
            ? value
            : new Vector3((Axes & 1) != 0 ? value.X : current.X, (Axes & 2) != 0 ? value.Y : current.Y, (Axes & 4) != 0 ? value.Z : current.Z);
}
