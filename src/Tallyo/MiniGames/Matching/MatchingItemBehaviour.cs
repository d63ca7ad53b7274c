using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Matching;

/// <summary>
/// One good of the matching pile. Held under the finger it floats (no gravity, heavy drag) and is pulled
/// towards the point under the finger on each physics step, harder the further it is; let go, it falls back
/// onto the pile. Snapped into a slot it is kinematic and settles into its slot pose; thrown back, it flies
/// out of the slot and cannot be snapped again for a second. A loose good never flies up.
/// </summary>
public sealed class MatchingItemBehaviour : ReactiveBehaviourBase
{
    private const float HeldDrag = 7.5f;
    private const float LooseDrag = 1f;
    private const float PullStrength = 7.5f;
    private const float SnapSeconds = 0.25f;
    private const float PurgeSpeed = 25f;
    private const float PurgeSeconds = 1f;
    private const float CollectedLifetime = 3f;
    private const float PulseIntensity = 0.85f;

    /// <summary>The local position the good takes in a slot.</summary>
    public Vector3 positionCorrection;

    /// <summary>The world rotation (Euler degrees) the good takes in a slot.</summary>
    public Vector3 rotationCorrection;

    private Vector3? _attractingCenter;
    private int _lastAttracted = -1;
    private int _lastUpdated = -2;
    private float _purgeEndsAt = float.NegativeInfinity;
    private float _snapPulseAt = float.PositiveInfinity;
    private float _purgePulseAt = float.PositiveInfinity;
    private ReactiveProperty<bool>? _isHolding;
    private ReactiveProperty<bool>? _isSnapped;
    private Rigidbody? _rigidbody;
    private Collider? _collider;

    /// <summary>The local position the good takes in a slot.</summary>
    public Vector3 Offset => positionCorrection;

    /// <summary>True for a second after the good was thrown back.</summary>
    public bool IsPurging => World.Clock.Time < _purgeEndsAt;

    /// <summary>The good's collider.</summary>
    public Collider? Collider => _collider ??= Lazy(() => GetComponent<Collider>());

    /// <summary>The good's rigid body.</summary>
    public Rigidbody? Rigidbody => _rigidbody ??= Lazy(() => GetComponent<Rigidbody>());

    /// <summary>
    /// True while a finger holds the good: it floats with heavy drag. A new good starts loose, so that it
    /// tumbles onto the pile; one that started held would hang in the air where it appeared.
    /// </summary>
    public ReactiveProperty<bool> IsHolding => _isHolding ??= LazyRP(false, holding =>
    {
        if (Rigidbody is not { } body) return;
        body.UseGravity = !holding;
        body.Drag = holding ? HeldDrag : LooseDrag;
    });

    /// <summary>True while the good sits in a slot: it is kinematic.</summary>
    public ReactiveProperty<bool> IsSnapped => _isSnapped ??= LazyRP(false, snapped =>
    {
        if (Rigidbody is { } body) body.IsKinematic = snapped;
    });

    /// <summary>Pulls the good towards <paramref name="centre"/> on this frame's physics steps.</summary>
    public void AttractTo(Vector3 centre)
    {
        _attractingCenter = centre;
        _lastAttracted = World.Clock.FrameCount;
    }

    /// <summary>Puts the good into <paramref name="slot"/>: kinematic, it settles into its slot pose.</summary>
    public void SnapTo(MatchingSlotBehaviour slot)
    {
        IsSnapped.Value = true;
        Transform.SetParent(slot.Transform);
        Transform.KillTweens();
        Transform.TweenLocalPosition(positionCorrection, SnapSeconds);
        Transform.TweenRotation(EulerMath.FromEuler(rotationCorrection), SnapSeconds);
        HapticUtil.PlayTransient(PulseIntensity, 0f);
        _snapPulseAt = World.Clock.Time + SnapSeconds;
    }

    /// <summary>Takes the good out of play: no collider, no body, no behaviour; the object goes 3 s later.</summary>
    public void Collect()
    {
        if (Collider is { } collider) Destroy(collider);
        if (Rigidbody is { } body) Destroy(body);
        Destroy(GameObject, CollectedLifetime);
        Destroy(this);
    }

    /// <summary>Throws the good out of its slot, forward, back under <paramref name="newParent"/>.</summary>
    public void Purge(Transform newParent)
    {
        Transform.KillTweens();
        Transform.SetParent(newParent);
        IsHolding.Value = false;
        IsSnapped.Value = false;
        if (Rigidbody is { } body) body.Velocity = Vector3.UnitZ * PurgeSpeed;
        _purgeEndsAt = World.Clock.Time + PurgeSeconds;
        HapticUtil.PlayContinuous(PulseIntensity, 0.6f, 0.033f);
        _purgePulseAt = World.Clock.Time + 0.05f;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        // Apply the starting state to the body now, not on first use.
        _ = IsHolding;
        _ = IsSnapped;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        _lastUpdated = World.Clock.FrameCount;
        var now = World.Clock.Time;
        // The pulses that follow a snap and a throw, timed here rather than by delayed actions.
        if (now >= _snapPulseAt)
        {
            _snapPulseAt = float.PositiveInfinity;
            HapticUtil.PlayTransient(PulseIntensity, 0.3f);
        }
        if (now >= _purgePulseAt)
        {
            _purgePulseAt = float.PositiveInfinity;
            HapticUtil.PlayContinuous(PulseIntensity, 0.6f, 0.033f);
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (Rigidbody is not { } body || body.IsKinematic) return;
        if (_attractingCenter is { } centre)
        {
            // Only a pull the finger renewed this frame counts; a stale one lets the good go.
            if (_lastAttracted == _lastUpdated)
            {
                var d = centre - body.Position;
                body.AddForce(PullStrength * d.Length() * d);
                return;
            }
            _attractingCenter = null;
        }
        var velocity = body.Velocity;
        if (velocity.Y > 0f) body.Velocity = velocity with { Y = 0f };
    }
}
