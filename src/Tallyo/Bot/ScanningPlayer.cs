using System.Numerics;
using Orvane.Constants;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Bot;

/// <summary>
/// Plays the checkout the way a person does, with one finger. It looks at what is on the screen: whether
/// the score bar is up (the stage is in play), the good floating in front of the camera and which way its
/// barcode label faces. It puts the finger on the good and drags so that the label turns towards the
/// camera, holds still once it faces the camera, and lets go when the good has gone; a drag that runs into
/// the screen's edge is lifted and begun again. It calls no game code: every move is a touch fed to
/// <see cref="touches"/>, and it learns how far a drag turns the good by watching the good turn.
/// </summary>
public sealed class ScanningPlayer : Component
{
    private const float InitialDegreesPerPixel = 0.5f;
    private const float EdgeMargin = 0.08f;
    private const float MinDegreesPerPixel = 0.05f;
    private const float MaxDegreesPerPixel = 5f;
    private const float StillPatience = 0.6f;

    /// <summary>Where the player's touches go (the world's touch source).</summary>
    public ScriptedTouchSource touches = null!;

    /// <summary>The camera the checkout is seen through.</summary>
    public Camera camera = null!;

    /// <summary>The place in front of the camera where the good in hand floats.</summary>
    public Transform carrier = null!;

    /// <summary>The score bar of the checkout display: up exactly while the stage is in play.</summary>
    public GameObject scoreBar = null!;

    /// <summary>Seconds the player takes to react to a new good in hand.</summary>
    public float reactionTime = 0.2f;

    /// <summary>Share of the remaining turn the player tries to make each frame.</summary>
    public float turnShare = 0.35f;

    /// <summary>The largest turn the player makes in one frame, in degrees.</summary>
    public float maxTurnPerFrame = 12f;

    /// <summary>Degrees between the label's facing and the camera within which the player holds still.</summary>
    public float facingTolerance = 20f;

    private Transform? _good;
    private float _goodSince;
    private Quaternion _lastRotation;
    private Vector2 _lastMove;
    private float _degreesPerPixel = InitialDegreesPerPixel;
    private bool _down;
    private Vector2 _finger;
    private float _stillSince = float.PositiveInfinity;
    private int _queuedFrame = -1;
    private float _tolerance;

    /// <summary>Goods this player has handled so far.</summary>
    public int GoodsHandled { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var good = scoreBar.ActiveInHierarchy && carrier.ChildCount > 0 ? carrier.GetChild(0) : null;
        if (good != _good)
        {
            _good = good;
            _goodSince = World.Clock.Time;
            _lastMove = Vector2.Zero;
            _stillSince = float.PositiveInfinity;
            _tolerance = facingTolerance;
            if (good != null)
            {
                GoodsHandled++;
                _lastRotation = good.Rotation;
            }
        }
        if (good == null || World.Clock.Time - _goodSince < reactionTime || FindLabel(good) is not { } label)
        {
            Lift();
            return;
        }

        var outward = Vector3.Transform(-Vector3.UnitZ, label.Rotation);
        var toCamera = Vector3.Normalize(camera.Transform.Position - label.Position);
        var error = MathF.Acos(Math.Clamp(Vector3.Dot(outward, toCamera), -1f, 1f)) * EulerMath.Rad2Deg;
        var now = World.Clock.Time;
        if (_stillSince <= now)
        {
            // Holding still with the label shown: the scan takes the good from here (it turns by itself and
            // leaves). Only when nothing happens for a while does the label seem hidden: aim closer.
            _lastRotation = good.Rotation;
            if (now - _stillSince < StillPatience)
            {
                Hold(Vector2.Zero);
                return;
            }
            _tolerance *= 0.5f;
            _stillSince = float.PositiveInfinity;
        }
        Learn(good.Rotation);
        if (!_down)
        {
            Press(good.Position);
            return;
        }
        if (error < _tolerance)
        {
            _stillSince = now;
            Hold(Vector2.Zero);
            return;
        }

        // The turn that brings the label round to the camera, split into the two turns a drag makes:
        // up and down about the world's X axis, left and right about its Y axis.
        var axis = Vector3.Cross(outward, toCamera);
        axis = axis.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(axis);
        var turn = axis * MathF.Min(error * turnShare, maxTurnPerFrame);
        var move = new Vector2(-turn.Y, turn.X) / _degreesPerPixel;
        var next = _finger + move;
        if (!OnScreen(next))
        {
            Lift();
            return;
        }
        Hold(move);
    }

    /// <summary>Lifts the finger when another player takes over, unless that one has already put its own down.</summary>
    protected override void OnDisable()
    {
        // Only this player's own reading of this frame may still wait in the queue; anything else is the new owner's.
        var onlyMine = touches.Pending == 0 || (touches.Pending == 1 && _queuedFrame == World.Clock.FrameCount);
        if (_down && onlyMine) touches.Enqueue(new TouchSample(false, _finger));
        _down = false;
        _lastMove = Vector2.Zero;
        _stillSince = float.PositiveInfinity;
    }

    private static Transform? FindLabel(Transform good)
    {
        if (good.GameObject.CompareTag(Tags.Barcode)) return good;
        for (var i = 0; i < good.ChildCount; i++)
            if (FindLabel(good.GetChild(i)) is { } found) return found;
        return null;
    }

    /// <summary>Compares how far the good turned with how far the finger moved, and settles on the ratio.</summary>
    private void Learn(Quaternion rotation)
    {
        var delta = rotation * Quaternion.Inverse(_lastRotation);
        _lastRotation = rotation;
        var pixels = _lastMove.Length();
        if (pixels < 2f) return;
        var degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * EulerMath.Rad2Deg;
        if (degrees <= 0f) return;
        _degreesPerPixel = Math.Clamp(float.Lerp(_degreesPerPixel, degrees / pixels, 0.5f), MinDegreesPerPixel, MaxDegreesPerPixel);
    }

    private void Press(Vector3 goodPosition)
    {
        var onScreen = camera.WorldToScreenPoint(goodPosition);
        _finger = new Vector2(onScreen.X, onScreen.Y);
        if (!OnScreen(_finger)) _finger = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f);
        _down = true;
        _lastMove = Vector2.Zero;
        Queue(new TouchSample(true, _finger));
    }

    private void Hold(Vector2 move)
    {
        _finger += move;
        _lastMove = move;
        Queue(new TouchSample(true, _finger));
    }

    private void Lift()
    {
        _lastMove = Vector2.Zero;
        if (!_down) return;
        _down = false;
        Queue(new TouchSample(false, _finger));
    }

    private void Queue(TouchSample sample)
    {
        touches.Enqueue(sample);
        _queuedFrame = World.Clock.FrameCount;
    }

    private bool OnScreen(Vector2 point)
    {
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        return point.X > w * EdgeMargin && point.X < w * (1f - EdgeMargin) && point.Y > h * EdgeMargin && point.Y < h * 0.7f;
    }
}
