using Orvane.Common;
using Orvane.Common.Utils;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Catching;

/// <summary>
/// A good that tumbles off the belt. Kept from spinning while over the belt, brought onto the cart's line as it
/// drops, it rides in the cart once it falls into it; touching the floor, or a good already lying there, it is
/// dropped.
/// </summary>
public sealed class CatchingItemBehaviour : ReactiveBehaviourBase
{
    /// <summary>Name of the trigger over the belt that keeps goods from spinning.</summary>
    public const string RotationSuppressorName = "Rotation Suppressor";

    /// <summary>Name of the trigger that brings falling goods onto the cart's line.</summary>
    public const string SnapTriggerName = "Snap Trigger";

    /// <summary>Name of the trigger inside the cart.</summary>
    public const string InCartName = "InCart";

    /// <summary>Name of the floor.</summary>
    public const string FloorName = "Floor";

    private const float SnapSeconds = 1f;

    private Rigidbody? _rigidbody;
    private Tween _snap;
    private bool _dropped;
    private bool _caught;

    /// <summary>Raised when the good fell into the cart.</summary>
    public event Action? OnCaught;

    /// <summary>Raised when the good reached the floor or a dropped good.</summary>
    public event Action? OnDropped;

    /// <summary>The good's body, looked up once.</summary>
    // Held in a field as well: the physics step reads it every step, and the lazy lookup builds its initialiser on each call.
    public Rigidbody? Rigidbody => _rigidbody ??= Lazy(() => GetComponent<Rigidbody>());

    /// <summary>True once the good has been dropped.</summary>
    public bool IsDropped => _dropped;

    /// <summary>True once the good rides in the cart.</summary>
    public bool IsCaught => _caught;

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Name == RotationSuppressorName && Rigidbody is { IsDestroyed: false } body) body.AngularVelocity = default;
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var name = other.GameObject.Name;
        if (name == SnapTriggerName)
        {
            if (Rigidbody is { IsDestroyed: false } body) body.Interpolation = RigidbodyInterpolation.None;
            _snap.Kill();
            _snap = Transform.TweenPositionZ(other.Transform.Position.Z, SnapSeconds).SetEase(Ease.Linear).SetLink(this);
        }
        // A good that has dropped has been counted as lost: the cart sliding over it later does not catch it.
        else if (name == InCartName && !_caught && !_dropped)
        {
            _caught = true;
            _snap.Kill();
            if (Rigidbody is { } body) Destroy(body);
            foreach (var collider in GameObject.GetComponents<Collider>()) Destroy(collider);
            Transform.SetParent(other.Transform.Parent, worldPositionStays: true);
            HapticUtil.PlayTransient(0.85f, 1f);
            OnCaught?.Invoke();
        }
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (_dropped || _caught) return;
        var other = collision.GameObject;
        if (other.Name != FloorName && other.GetComponentInParent<CatchingItemBehaviour>() is not { _dropped: true }) return;
        HapticUtil.PlayContinuous(1f, 0.1f, 0.15f);
        OnDropped?.Invoke();
        _dropped = true;
    }
}
