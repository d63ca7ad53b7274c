using System.Numerics;
using Orvane.Common;
using Orvane.Constants;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Tweening;

namespace Orvane;

/// <summary>
/// One good at the checkout, the root of the good's object. It rides the belt under physics until it is
/// taken in hand; from then on it floats where it is put, glides between places and, once scanned, is
/// scheduled for removal, after which it ignores every call and shows no barcode.
/// </summary>
public sealed class Item : ReactiveBehaviourBase
{
    private bool _destroyed;
    private Tween _parentTween;
    private Tween _lookTween;
    private Barcode? _barcode;

    /// <summary>The first barcode among the item's descendants; none once the item is scheduled for removal.</summary>
    public Barcode? Barcode => _destroyed ? null : _barcode ??= Lazy(() => GetComponentInChildren<Barcode>(includeInactive: true));

    /// <summary>True once the item has been scheduled for removal.</summary>
    public bool IsScheduledForDestruction => _destroyed;

    /// <summary>
    /// Taking the item in hand: it no longer collides, and every body on it, above it or below it stops
    /// and floats with its position held (it may still turn). Items are never given back to physics.
    /// </summary>
    public bool IsHolding
    {
        set
        {
            if (!value || _destroyed) return;
            var collider = GetComponentInChildren<Collider>(includeInactive: true);
            if (collider != null) collider.IsTrigger = true;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Rigidbody>() is { } above) Float(above);
            foreach (var body in GetComponentsInChildren<Rigidbody>(includeInactive: true)) Float(body);
        }
    }

    /// <summary>Moves the item under <paramref name="value"/> where it stands, then glides it onto that place.</summary>
    public Transform Parent
    {
        set
        {
            if (_destroyed) return;
            Transform.SetParent(value, worldPositionStays: true);
            _parentTween.Kill();
            _parentTween = Transform.TweenPosition(value.Position, Values.ConveyorToRotatorTime).SetLink(GameObject);
        }
    }

    /// <summary>
    /// Turns a side face towards <paramref name="target"/> over <paramref name="duration"/> seconds, keeping
    /// the side that is up on top: an upside-down item stays upside down.
    /// </summary>
    public void LookAt(Vector3 target, float duration)
    {
        if (_destroyed) return;
        var position = Transform.Position;
        var upsideDown = Vector3.Dot(Transform.Up, Vector3.UnitY) < 0f;
        var horizontal = target - position;
        horizontal.Y = 0f;
        if (horizontal.LengthSquared() < 1e-10f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (upsideDown ? 90f : -90f) * EulerMath.Deg2Rad);
        var lookPoint = position + Vector3.Transform(horizontal, turn);
        _lookTween.Kill();
        _lookTween = Transform.TweenLookAt(lookPoint, duration, upsideDown ? -Vector3.UnitY : Vector3.UnitY).SetLink(GameObject);
    }

    /// <summary>Schedules the item's removal after <paramref name="delay"/> seconds; only the first call counts.</summary>
    public void Destroy(float delay)
    {
        if (_destroyed) return;
        _destroyed = true;
        Destroy(GameObject, delay);
    }

    private static void Float(Rigidbody body)
    {
        // Its pose is set by hand from now on; a blend between physics steps would undo it.
        body.Interpolation = RigidbodyInterpolation.None;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePosition;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
