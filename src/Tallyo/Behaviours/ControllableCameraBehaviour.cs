using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.Behaviours;

/// <summary>
/// The interior camera: a drag inside one of the touchable areas turns it within its limits and it coasts
/// on after release, the wheel (a pinch on a phone) zooms, and after a while without touches it sweeps
/// slowly from side to side. <see cref="LookAt"/> swings it to a point of interest and back.
/// </summary>
public sealed class ControllableCameraBehaviour : ReactiveBehaviourBase
{
    /// <summary>Seconds after launch before focus requests move the camera: placements made while the scene loads move nothing.</summary>
    public const float StartUpGuardSeconds = 1.0f;

    public Camera? targetCamera;
    public float leftmostRotationY = -30f;
    public float rightmostRotationY = 30f;
    public float topmostRotationX = 5f;
    public float bottommostRotationX = 60f;
    public float rotationSensitivity = 90f;
    public float rotationInertiaDecay = 0.9f;
    public float sensitivityCriterionFOV = 60f;
    public float minFOV = 40f;
    public float maxFOV = 120f;
    public float zoomPinchSensitivity = 0.1f;
    public float automaticShakeSpeed = 3f;
    public float automaticShakeCooldownTime = 5f;
    public List<RectTransform> touchableAreaRects = [];

    private bool _isInitialized;
    private Vector3 _initialDirection;
    private float _initialFoV;
    private float _lastMoved;
    private bool _moveLeft;
    private Vector2? _lastMousePosition;
    private Vector3? _lastDirectionDelta;
    private bool _isTouchMoving;
    private bool _isPinching;
    private Tween _lookAtTween;

    /// <summary>The camera's local rotation as Euler angles (pitch, yaw, roll), each in (-180, 180].</summary>
    public Vector3 Direction
    {
        get
        {
            var e = Camera.Transform.LocalEulerAngles;
            return new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
        }
        set => Camera.Transform.LocalEulerAngles = value;
    }

    /// <summary>The camera's field of view in degrees.</summary>
    public float FoV
    {
        get => Camera.FieldOfView;
        set => Camera.FieldOfView = value;
    }

    /// <summary>The direction the camera had when it started.</summary>
    public Vector3 InitialDirection => _initialDirection;

    /// <summary>The field of view the camera had when it started.</summary>
    public float InitialFoV => _initialFoV;

    /// <summary>Game time of the last manual move or focus.</summary>
    public float LastMoved => _lastMoved;

    /// <summary>True while a focus swing is playing.</summary>
    public bool IsFocusing => _lookAtTween.IsActive;

    /// <summary>The turn still coasting after a drag (degrees per frame), or none.</summary>
    public Vector3? Inertia => _lastDirectionDelta;

    private Camera Camera => targetCamera ??= GetComponent<Camera>()
        ?? throw new InvalidOperationException($"{nameof(ControllableCameraBehaviour)} on '{GameObject.Name}' has no camera.");

    /// <summary>
    /// Swings the camera towards <paramref name="target"/> (or back to its first direction without one) and
    /// to <paramref name="fov"/> (or its first field of view) over <paramref name="focusInDuration"/>, holds for
    /// <paramref name="focusHoldDuration"/>, and returns over <paramref name="focusOutDuration"/>. A focus-in of
    /// 0 or less jumps and stays. Ignored during the first second after launch.
    /// </summary>
    public void LookAt(Vector3? target, float? fov, float focusInDuration, float focusHoldDuration, float focusOutDuration)
    {
        _lookAtTween.Kill();
        var now = World.Clock.Time;
        // Before the camera has started there is no first view to come back to.
        if (World.Clock.TimeSinceFirstFrame < StartUpGuardSeconds || !_isInitialized) return;
        _lastMoved = now;
        _lastDirectionDelta = null;

        var camera = Camera;
        var transform = camera.Transform;
        var f = fov ?? _initialFoV;
        var initialRotation = EulerMath.FromEuler(_initialDirection);
        if (focusInDuration <= 0f)
        {
            if (target is { } point) transform.LookAt(point);
            else transform.LocalRotation = initialRotation;
            camera.FieldOfView = f;
            return;
        }
        var sequence = Tween.Sequence()
            .Append(target is { } p ? transform.TweenLookAt(p, focusInDuration) : transform.TweenLocalRotation(initialRotation, focusInDuration))
            .Join(camera.TweenFieldOfView(f, focusInDuration))
            .AppendInterval(focusHoldDuration)
            .Append(transform.TweenLocalRotation(initialRotation, focusOutDuration))
            .Join(camera.TweenFieldOfView(_initialFoV, focusOutDuration))
            .SetLink(this);
        _lookAtTween = sequence;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!_isInitialized) return;
        // Coming back to the screen starts from the authored view.
        LookAt(null, null, 0f, 0f, 0f);
        _lastMoved = 0f;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _isInitialized = true;
        _initialDirection = Direction;
        _initialFoV = FoV;
    }

    /// <inheritdoc/>
    protected override void OnDestroying() => _lookAtTween.Kill();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_isInitialized) return;
        var input = World.Input;
        var now = World.Clock.Time;
        var dt = World.Clock.DeltaTime;
        var p = input.TouchPosition;
        var inArea = IsInTouchableArea(p);
        var pressed = input.TouchHeld;

        if (inArea && pressed)
        {
            _lookAtTween.Kill();
            _lastMoved = now;
            _lastDirectionDelta = null;
        }
        else if (now - _lastMoved > automaticShakeCooldownTime)
        {
            var d = Direction;
            var yaw = d.Y + dt * automaticShakeSpeed * (_moveLeft ? -1f : 1f);
            if (yaw < leftmostRotationY) _moveLeft = false;
            if (yaw > rightmostRotationY) _moveLeft = true;
            Direction = d with { Y = yaw };
        }

        if (input.ScrollDelta != 0f)
        {
            // The platform reports one touch, so there is no finger distance to follow: the wheel stands in for the pinch.
            _isPinching = true;
            FoV = Math.Clamp(FoV - input.ScrollDelta, minFOV, maxFOV);
            return;
        }

        if (!pressed || _isPinching)
        {
            _isTouchMoving = false;
            _lastMousePosition = null;
            _isPinching = false;
            if (_lastDirectionDelta is { } inertia)
            {
                var step = inertia * rotationInertiaDecay;
                var before = Direction;
                var after = before with
                {
                    X = Math.Clamp(before.X + step.X, topmostRotationX, bottommostRotationX),
                    Y = Math.Clamp(before.Y + step.Y, leftmostRotationY, rightmostRotationY),
                };
                _lastDirectionDelta = after - before;
                Direction = after;
            }
            return;
        }

        if (input.TouchBegan && inArea) _isTouchMoving = true;
        if (_isTouchMoving && _lastMousePosition is { } last)
        {
            var k = FoV * rotationSensitivity / (sensitivityCriterionFOV * World.Screen.Height);
            var before = Direction;
            var after = before with
            {
                X = Math.Clamp(before.X + k * (p.Y - last.Y), topmostRotationX, bottommostRotationX),
                Y = Math.Clamp(before.Y - k * (p.X - last.X), leftmostRotationY, rightmostRotationY),
            };
            _lastDirectionDelta = after - before;
            Direction = after;
        }
        _lastMousePosition = p;
    }

    private bool IsInTouchableArea(Vector2 screenPoint)
    {
        for (var i = 0; i < touchableAreaRects.Count; i++)
        {
            var rect = touchableAreaRects[i];
            if (rect.IsActiveAndEnabled && rect.ContainsScreenPoint(screenPoint)) return true;
        }
        return false;
    }

    private static float Signed(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 180f ? d - 360f : d;
    }
}
