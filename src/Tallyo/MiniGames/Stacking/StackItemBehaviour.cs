using Orvane.Common;
using Orvane.Common.Utils;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// A stackable good. It reports its contacts: every contact (<see cref="OnFell"/>), the first touch of the
/// floor (<see cref="OnDropped"/>) and coming to rest for the first time after its release (<see cref="OnSlept"/>).
/// Its body starts with frozen turns so that goods stack as they land; a good that reaches the floor is
/// set free, and so is a good that lands on a freed one, so that a collapsing stack tumbles as a whole.
/// </summary>
public sealed class StackItemBehaviour : ReactiveBehaviourBase
{
    /// <summary>The name of the object whose touch means the good is lost.</summary>
    public const string FloorName = "Floor";

    private const float HitImpulseFloor = 1f;
    private const float HitImpulseRange = 15f;
    private const float FloorHapticIntensity = 1f;
    private const float FloorHapticSharpness = 0.1f;
    private const float FloorHapticSeconds = 0.15f;
    private const float HitHapticSharpness = 1f;

    private bool _dropped;
    private bool _slept;
    private bool _released;
    private Rigidbody? _rigidbody;

    /// <summary>Raised on every contact of the good.</summary>
    public event Action<StackItemBehaviour>? OnFell;

    /// <summary>Raised once, when the good first touches the floor.</summary>
    public event Action<StackItemBehaviour>? OnDropped;

    /// <summary>Raised once, when the good first comes to rest after its release without having touched the floor.</summary>
    public event Action<StackItemBehaviour>? OnSlept;

    /// <summary>The good's body, looked up once.</summary>
    public Rigidbody Rigidbody => _rigidbody ??= Lazy(() => GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException($"The stack item '{Name}' has no rigid body."));

    /// <summary>Switches the pull of gravity on the good; switched on, the good is released and may come to rest.</summary>
    public bool UseGravity
    {
        set
        {
            Rigidbody.UseGravity = value;
            // Hanging still under the launcher is no rest: only a released good earns the praise for resting.
            _released |= value;
        }
    }

    /// <summary>Half the good's height as it hangs: how far its top is above its middle.</summary>
    public float HalfHeight { get; private set; }

    /// <summary>True once the good has touched anything since it was made.</summary>
    public bool HasLanded { get; private set; }

    /// <summary>True once the good has touched the floor.</summary>
    public bool IsDropped => _dropped;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (GetComponent<BoxCollider>() is { } shape) HalfHeight = shape.Size.Y * 0.5f;
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_dropped || _slept || !_released || !Rigidbody.IsSleeping) return;
        _slept = true;
        OnSlept?.Invoke(this);
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        HasLanded = true;
        if (_dropped)
        {
            OnFell?.Invoke(this);
            return;
        }
        var other = collision.GameObject;
        var body = Rigidbody;
        if (other.Name == FloorName)
        {
            if (Transform.Position.Y > other.Transform.Position.Y)
                HapticUtil.PlayContinuous(FloorHapticIntensity, FloorHapticSharpness, FloorHapticSeconds);
            OnDropped?.Invoke(this);
            OnFell?.Invoke(this);
            _dropped = true;
            body.Constraints = RigidbodyConstraints.None;
            OnFell?.Invoke(this);
            return;
        }
        if (Transform.Position.Y > other.Transform.Position.Y)
        {
            var intensity = Math.Clamp((collision.Impulse.Length() - HitImpulseFloor) / HitImpulseRange, 0f, 1f);
            if (intensity > 0f) HapticUtil.PlayTransient(intensity, HitHapticSharpness);
            if (other.GetComponent<StackItemBehaviour>() is { } below && below.Rigidbody.Constraints == RigidbodyConstraints.None)
                body.Constraints = RigidbodyConstraints.None;
        }
        OnFell?.Invoke(this);
    }
}
