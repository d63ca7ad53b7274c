using Orvane.Common;
using Orvane.Common.Utils;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// One of the two swinging arms beside the belt. Flipped, it stands across the belt; whatever body runs into
/// it loses its gravity and glides to the arm's bin. Its paddle shows the arm's colour (the renderer's second
/// material) and the colour's mark.
/// </summary>
public sealed class DistributingArmBehaviour : ReactiveBehaviourBase
{
    private const float SwingSeconds = 0.1f;
    private const float StartOfRun = 0.1f;
    private const float PushSeconds = 0.5f;
    private const float PulseIntensity = 0.85f;
    private const float PulseSharpness = 0.3f;

    /// <summary>Yaw in degrees while open (scene value).</summary>
    public float defaultAngleY;

    /// <summary>Yaw in degrees while across the belt (scene value).</summary>
    public float flippedAngleY;

    /// <summary>Where a pushed good goes: the middle of the arm's bin (scene value).</summary>
    public Transform flippedItemDestination = null!;

    /// <summary>The arm's drawn body: its second material carries the arm's colour (scene value).</summary>
    public MeshRenderer armRenderer = null!;

    private ReactiveProperty<bool>? _isFlipped;
    private Tween _swing;

    /// <summary>Whether the arm stands across the belt.</summary>
    public ReactiveProperty<bool> IsFlipped => _isFlipped ??= LazyRP(false);

    /// <summary>The arm's colour, shown on its paddle.</summary>
    public Color Color
    {
        set
        {
            if (armRenderer.GetMaterial(1) is { } paddle) paddle.Color = value;
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => IsFlipped.Value = false;

    /// <inheritdoc/>
    protected override void Start() => AddDisposable(IsFlipped.Subscribe(this, static (flipped, arm) => arm.Swing(flipped)));

    private void Swing(bool flipped)
    {
        var euler = Transform.LocalEulerAngles;
        euler.Y = flipped ? flippedAngleY : defaultAngleY;
        _swing.Kill();
        // At the very start of a run the arms are laid out, not swung.
        if (World.Clock.Time < StartOfRun) Transform.LocalEulerAngles = euler;
        else _swing = Transform.TweenLocalRotation(euler, SwingSeconds).SetLink(this);
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { IsDestroyed: false } body) return;
        body.UseGravity = false;
        // The glide sets the pose by hand from now on; a blend between physics steps would undo it.
        body.Interpolation = RigidbodyInterpolation.None;
        var target = flippedItemDestination.Position;
        var t = body.Transform;
        t.TweenPositionX(target.X, PushSeconds).SetEase(Ease.Linear).SetLink(body.GameObject);
        t.TweenPositionZ(target.Z, PushSeconds).SetEase(Ease.Linear).SetLink(body.GameObject);
        HapticUtil.PlayTransient(PulseIntensity, PulseSharpness);
    }
}
