using System.Numerics;
using Orvane.Common;
using Orvane.Constants;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// Turning the good in hand. It floats on a carrier in front of the camera; a drag turns it about the
/// world's axes, and when the finger lifts it coasts to a stop. The barcode can be read when a ray from
/// the camera meets the barcode label before anything else, and the good counts as ready to scan (OK)
/// while that holds and the good is (almost) at rest. On the title the good slowly tumbles by itself.
/// </summary>
public sealed class RotationManager : ReactiveBehaviourBase
{
    /// <summary>Degrees per frame below which the good counts as at rest.</summary>
    public const float RestTurn = 0.1f;

    private const float TitleTumblePitch = 50f;
    private const float TitleTumbleYaw = 100f;

    public ApplicationManager applicationManager = null!;
    public ScanningMiniGameManager scanningMiniGameManager = null!;

    /// <summary>The camera whose position is the origin of the barcode test.</summary>
    public Transform mainCamera = null!;

    /// <summary>The fixed place in front of the camera where the good in hand floats.</summary>
    public Transform rotatorParent = null!;

    /// <summary>The carrier the good in hand is attached to.</summary>
    public Transform rotator = null!;

    /// <summary>Degrees of turn per screen width of drag (scene value).</summary>
    public float sensitivity;

    /// <summary>Factor applied to the turn each frame after the finger is lifted (scene value).</summary>
    public float inertiaDecay;

    private readonly ReactiveProperty<bool> _isRotating = new(false);
    private readonly ReactiveProperty<bool> _isOK = new(false);
    private Item? _holdingItem;
    private Vector3? _lastTouchPosition;
    private Vector3? _lastDeltaRotation;
    private ReadOnlyReactiveProperty<SceneStateType>? _sceneState;
    private ReactiveProperty<ScanningMiniGameManager.ScanningState>? _state;

    /// <summary>The fixed place in front of the camera.</summary>
    public Transform RotatorParent => rotatorParent;

    /// <summary>
    /// The good in hand. Taking one turns the carrier to the good's rotation and glides the good onto it;
    /// either way, no turn carries over to the next good.
    /// </summary>
    public Item? HoldingItem
    {
        get => _holdingItem;
        set
        {
            _holdingItem = value;
            if (value != null)
            {
                rotator.Rotation = value.Transform.Rotation;
                value.IsHolding = true;
                value.Parent = rotator;
            }
            _lastDeltaRotation = null;
        }
    }

    /// <summary>True while a finger is down in play.</summary>
    public ReadOnlyReactiveProperty<bool> IsRotating => _isRotating;

    /// <summary>True while the barcode of the good in hand can be read and the good is at rest.</summary>
    public ReadOnlyReactiveProperty<bool> IsOK => _isOK;

    /// <summary>The barcode of the good in hand; none without a good, without a barcode, or once the good is on its way out.</summary>
    public Barcode? BarcodeTransform => _holdingItem is { IsDestroyed: false } item ? item.Barcode : null;

    /// <summary>True when a ray from the camera towards the barcode meets the barcode first: nothing of the good hides it.</summary>
    public bool CanScanRotation => BarcodeTransform is { } barcode && IsFacingCamera(barcode);

    /// <summary>Removes everything attached to the carrier.</summary>
    public void ClearInRotator()
    {
        for (var i = rotator.ChildCount - 1; i >= 0; i--) Destroy(rotator.GetChild(i).GameObject);
    }

    /// <inheritdoc/>
    protected override void Start() => AddDisposables(_isRotating, _isOK);

    /// <summary>
    /// Follows the hand and turns the good: tumbling on the title, by the finger in play. The controller runs
    /// it at the end of its own frame, so the scan is decided on the turn of the frame before.
    /// </summary>
    public void Step()
    {
        rotator.Position = rotatorParent.Position;
        _sceneState ??= applicationManager.SceneState;
        var scene = _sceneState.CurrentValue;
        if (scene == SceneStateType.Title) Tumble();
        else if (scene == SceneStateType.InGame) Turn();
    }

    private void Tumble()
    {
        if (_holdingItem is not { IsDestroyed: false } item) return;
        var dt = World.Clock.DeltaTime;
        var time = World.Clock.Time;
        item.Transform.Rotate(new Vector3(dt * TitleTumblePitch * MathF.Sin(time), dt * TitleTumbleYaw * MathF.Cos(time), 0f), worldSpace: true);
    }

    private void Turn()
    {
        var barcode = BarcodeTransform;
        if (barcode != null) barcode.IsHighlighted = false;

        var input = World.Input;
        bool ok;
        bool rotating;
        if (input.TouchHeld)
        {
            var touch = new Vector3(input.TouchPosition, 0f);
            if (_lastTouchPosition is { } last)
            {
                var d = (touch - last) / World.Screen.Width * sensitivity;
                var turn = new Vector3(d.Y, -d.X, 0f);
                _lastDeltaRotation = turn;
                Apply(turn);
                ok = turn.Length() < RestTurn && CanScanRotation;
            }
            else
            {
                _lastDeltaRotation = null;
                ok = false;
            }
            _lastTouchPosition = touch;
            rotating = true;
        }
        else
        {
            ok = false;
            if (_lastDeltaRotation is { } delta)
            {
                // Letting go with the barcode in view stops the good at once instead of letting it coast past.
                if (input.TouchEnded && CanScanRotation) delta = Vector3.Zero;
                else delta *= inertiaDecay;
                if (delta.Length() < RestTurn) delta = Vector3.Zero;
                _lastDeltaRotation = delta;
                Apply(delta);
                if (delta.Length() < RestTurn) ok = CanScanRotation;
            }
            _lastTouchPosition = null;
            rotating = false;
        }
        _isRotating.Value = rotating;
        _isOK.Value = ok;

        _state ??= scanningMiniGameManager.State;
        if (barcode != null && _state.Value == ScanningMiniGameManager.ScanningState.Holding && IsFacingCamera(barcode))
            barcode.IsHighlighted = true;
    }

    private void Apply(Vector3 turn)
    {
        if (_holdingItem is { IsDestroyed: false } item && turn != Vector3.Zero) item.Transform.Rotate(turn, worldSpace: true);
    }

    private bool IsFacingCamera(Barcode barcode)
    {
        var origin = mainCamera.Position;
        return Physics.Raycast(origin, barcode.Transform.Position - origin, out var hit) && hit.Collider.CompareTag(Tags.Barcode);
    }
}
